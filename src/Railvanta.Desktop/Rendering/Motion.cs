using System.Numerics;
using System.Runtime.InteropServices;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Track;
using EngineCamera = Railvanta.Engine.Media.Camera;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// Where the moving models and the camera stood after each of the last two game steps, so a picture drawn
/// between two steps shows them part way (a 144 Hz screen sees a smoother drive, not a faster one).
/// Something seen for the first time, or again after a gap, is drawn where it is.
/// </summary>
sealed class Motion
{
    struct Pose
    {
        public Matrix4x4 Before, Now;
        public float TravelledBefore, TravelledNow;
        public long Step;
    }

    readonly Dictionary<MeshRenderer, Pose> _poses = new();
    Scene? _scene;
    long _step;
    EngineCamera? _camera;
    long _cameraStep;
    Vector3 _eyeBefore, _eyeNow, _forwardBefore, _forwardNow, _upBefore, _upNow;
    float _fovBefore, _fovNow;

    /// <summary>Takes the state a step left, keeping the one before it.</summary>
    public void Record(GameRuntime rt)
    {
        if (_scene != rt.CurrentScene)
        {
            _poses.Clear();
            _camera = null;
            _scene = rt.CurrentScene;
        }
        _step++;
        foreach (var r in rt.ComponentsOfType<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled) continue;
            ref var pose = ref CollectionsMarshal.GetValueRefOrAddDefault(_poses, r, out bool known);
            var world = r.Transform.WorldMatrix;
            var travelled = r.Owner.GetInParent<SplineFollower>()?.Position ?? 0f;
            bool continues = known && pose.Step == _step - 1;
            pose.Before = continues ? pose.Now : world;
            pose.TravelledBefore = continues ? pose.TravelledNow : travelled;
            pose.Now = world;
            pose.TravelledNow = travelled;
            pose.Step = _step;
        }
        var cam = EngineCamera.Shown(rt);
        if (cam == null) return;
        bool same = cam == _camera && _cameraStep == _step - 1;
        (_eyeBefore, _forwardBefore, _upBefore, _fovBefore) = same
            ? (_eyeNow, _forwardNow, _upNow, _fovNow)
            : (cam.ShownPosition, cam.Transform.Forward, cam.Transform.Up, cam.ShownFieldOfView);
        (_eyeNow, _forwardNow, _upNow, _fovNow) = (cam.ShownPosition, cam.Transform.Forward, cam.Transform.Up, cam.ShownFieldOfView);
        _camera = cam;
        _cameraStep = _step;
    }

    /// <summary>The model's placement at blend (0: the step before the last, 1: the last); as it is when not followed.</summary>
    public Matrix4x4 WorldOf(MeshRenderer r, float blend) =>
        Followed(r, out var pose) ? Matrix4x4.Lerp(pose.Before, pose.Now, blend) : r.Transform.WorldMatrix;

    /// <summary>How far along its line the model's vehicle had run at blend (its wheels turn with it).</summary>
    public float TravelledOf(MeshRenderer r, SplineFollower? follower, float blend) =>
        Followed(r, out var pose) ? pose.TravelledBefore + (pose.TravelledNow - pose.TravelledBefore) * blend : follower?.Position ?? 0f;

    /// <summary>The camera's eye, view and field of view at blend; as it is when another camera took over since.</summary>
    public (Vector3 Eye, Vector3 Forward, Vector3 Up, float FieldOfView) View(EngineCamera cam, float blend)
    {
        // a cut (another camera, or this one turned about) is shown as it is, not swept through
        if (cam != _camera || _cameraStep != _step || Vector3.Dot(_forwardBefore, _forwardNow) < 0.5f)
            return (cam.ShownPosition, cam.Transform.Forward, cam.Transform.Up, cam.ShownFieldOfView);
        return (Vector3.Lerp(_eyeBefore, _eyeNow, blend), Vector3.Normalize(Vector3.Lerp(_forwardBefore, _forwardNow, blend)),
            Vector3.Normalize(Vector3.Lerp(_upBefore, _upNow, blend)), _fovBefore + (_fovNow - _fovBefore) * blend);
    }

    bool Followed(MeshRenderer r, out Pose pose) => _poses.TryGetValue(r, out pose) && pose.Step == _step;
}

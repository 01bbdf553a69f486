using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Physics;
using Railvanta.Game.Core;

namespace Railvanta.Game.Gameplay;

/// <summary>The viewpoint camera: glides between three viewpoints on the train once the engine has started; also sounds the horn.</summary>
[KeptName]
public class ChaseCam : ViewpointCamera
{
    // how far before a tunnel's portal the camera starts to come down into the bore
    const float BoreApproach = 30f;
    /// <summary>How near a driver's seat the gliding camera drops into it: about where it passes into the cab.</summary>
    const float SeatReach = 2f;

    TunnelBores? _bores;
    Transform? _rig;
    Vector3 _offset;

    static readonly (string MoveTo, string LookAt)[] Viewpoints =
    {
        ("Cam2", "LookAt2"),
        ("Target", "Body"),
        ("Cam3", "Body"),
    };

    protected override void Start()
    {
        Index = 0;
        MoveTo = FindWithTag("Cam2")?.Transform;
        LookAt = FindWithTag("LookAt2")?.Transform;
        _bores = TunnelBores.Of(Runtime.ComponentsOfType<SceneryBatch>());
    }

    protected override void Update()
    {
        if (!GameplayManager.start) return;
        Aim(Viewpoints);
        if (Index >= 3) Index = 0;
    }

    /// <summary>
    /// The glide runs in a frame that travels with the rig the viewpoints ride on: the train's speed adds no lag
    /// (a cab view stays in the cab), while a bend or a change of viewpoint still swings the camera round. Over
    /// a tunnel both the goal and the camera are kept in the bore.
    /// </summary>
    protected override Vector3 Glide(Transform moveTo, float dt)
    {
        var goal = _bores?.Keep(moveTo.Position, BoreApproach) ?? moveTo.Position;
        var rig = moveTo.Parent;
        if (rig == null) return Kept(MathUtil.SmoothDamp(Transform.Position, goal, ref mVelocity, ChaseTime, dt));
        if (rig != _rig) (_rig, _offset) = (rig, Transform.Position - rig.Position);
        var position = Kept(rig.Position + MathUtil.SmoothDamp(_offset, goal - rig.Position, ref mVelocity, ChaseTime, dt));
        // the last stretch into a driver's seat is taken at once: creeping in, the camera would see the
        // inside of the cab's windscreen from just behind it
        if (Vector3.DistanceSquared(position, goal) < SeatReach * SeatReach && moveTo.Owner.Get<CabSeat>() != null)
            (position, mVelocity) = (goal, Vector3.Zero);
        _offset = position - rig.Position;
        return position;
    }

    Vector3 Kept(Vector3 position) => _bores?.Keep(position) ?? position;

    [KeptName]
    public void CamChangeMethod() => Index += 1;

    [KeptName]
    public void PlayHorn() => SoundHorn();
}

using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;

namespace Railvanta.Game.Gameplay;

/// <summary>
/// A camera gliding between tagged viewpoints with the critically damped smoothing step, and the horn.
/// The driving camera and the showroom camera differ only in their viewpoints and how they cycle.
/// </summary>
public abstract class ViewpointCamera : Component
{
    public string? clip = "horn";
    public Transform? MoveTo;
    public Transform? LookAt;
    public Transform? RollTo;
    public float ChaseTime = 0.5f;
    public int Index;
    public Vector3 mVelocity;
    public Vector3 mRollVelocity;

    /// <summary>Takes the targets of a viewpoint; one without an active object keeps its previous target.</summary>
    protected void Aim((string MoveTo, string LookAt)[] viewpoints)
    {
        if (Index < 0 || Index >= viewpoints.Length) return;
        var (move, look) = viewpoints[Index];
        MoveTo = FindWithTag(move)?.Transform ?? MoveTo;
        LookAt = FindWithTag(look)?.Transform ?? LookAt;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (MoveTo != null) Transform.Position = Glide(MoveTo, dt);
        if (LookAt == null) return;
        var up = RollTo != null ? MathUtil.SmoothDamp(Transform.Up, RollTo.Up, ref mRollVelocity, ChaseTime, dt) : Vector3.UnitY;
        Transform.LookAt(LookAt.Position, up);
    }

    /// <summary>The position one glide step nearer the viewpoint.</summary>
    protected virtual Vector3 Glide(Transform moveTo, float dt) => MathUtil.SmoothDamp(Transform.Position, moveTo.Position, ref mVelocity, ChaseTime, dt);

    /// <summary>The horn plays once through the audio source of the camera that is shown.</summary>
    protected void SoundHorn()
    {
        if (clip == null) return;
        ShownCameraAudio()?.PlayOneShot(clip, 1f);
        SoundCaptions.Heard(Runtime, CaptionCue.Horn);
    }

    AudioSource? ShownCameraAudio()
    {
        Camera? shown = null;
        foreach (var c in Runtime.ComponentsOfType<Camera>())
            if (c.IsActiveAndEnabled && (shown == null || c.Depth > shown.Depth)) shown = c;
        return shown?.Owner.Get<AudioSource>() ?? FindWithTag("MainCamera")?.Get<AudioSource>();
    }
}

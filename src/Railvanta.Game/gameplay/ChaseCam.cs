using System.Numerics;
using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>The viewpoint camera: glides between three viewpoints on the train; also sounds the horn.</summary>
public class ChaseCam : Component
{
    public string clip = "horn";
    public Transform? MoveTo;
    public Transform? LookAt;
    public Transform? RollTo;
    public float ChaseTime = 0.5f;
    public int Index;
    public Vector3 mVelocity;
    public Vector3 mRollVelocity;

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
    }

    protected override void Update()
    {
        if (!GameplayManager.start) return;
        if (Index >= 0 && Index < Viewpoints.Length)
        {
            // a viewpoint without an active object keeps its previous target
            var (move, look) = Viewpoints[Index];
            MoveTo = FindWithTag(move)?.Transform ?? MoveTo;
            LookAt = FindWithTag(look)?.Transform ?? LookAt;
        }
        if (Index >= 3) Index = 0;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (MoveTo != null) Transform.Position = MathUtil.SmoothDamp(Transform.Position, MoveTo.Position, ref mVelocity, ChaseTime, dt);
        if (LookAt == null) return;
        if (RollTo != null)
        {
            var up = MathUtil.SmoothDamp(Transform.Up, RollTo.Up, ref mRollVelocity, ChaseTime, dt);
            Transform.LookAt(LookAt.Position, up);
        }
        else Transform.LookAt(LookAt.Position, Vector3.UnitY);
    }

    public void CamChangeMethod() => Index += 1;

    /// <summary>The horn plays through the audio source of the camera that is shown.</summary>
    public void PlayHorn() => ShownCameraAudio()?.PlayOneShot(clip, 1f);

    AudioSource? ShownCameraAudio()
    {
        Camera? shown = null;
        foreach (var c in Runtime.ComponentsOfType<Camera>())
            if (c.IsActiveAndEnabled && (shown == null || c.Depth > shown.Depth)) shown = c;
        return shown?.Owner.Get<AudioSource>() ?? FindWithTag("MainCamera")?.Get<AudioSource>();
    }
}

using System.Numerics;
using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>The showroom's view camera: five tagged viewpoints round the locomotive, cycled both ways, and the horn.</summary>
public class TrainSelectionCam : Component
{
    static readonly (string MoveTo, string LookAt)[] Viewpoints =
    [
        ("Target", "Body"), ("Cam2", "LookAt2"), ("Cam3", "LookAt3"), ("Cam4", "LookAt4"), ("Cam5", "LookAt5"),
    ];

    public string? clip;
    public Transform? MoveTo;
    public Transform? LookAt;
    public Transform? RollTo;
    public float ChaseTime = 0.5f;
    public int Index;
    public Vector3 mVelocity;
    public Vector3 mRollVelocity;

    protected override void Start() => Index = 0;

    protected override void Update()
    {
        if (Index >= 0 && Index < Viewpoints.Length)
        {
            var (moveTo, lookAt) = Viewpoints[Index];
            MoveTo = FindWithTag(moveTo)?.Transform ?? MoveTo;
            LookAt = FindWithTag(lookAt)?.Transform ?? LookAt;
        }
        if (Index > 4) Index = 0;
        else if (Index < 0) Index = 4;
    }

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        if (MoveTo != null) Transform.Position = MathUtil.SmoothDamp(Transform.Position, MoveTo.Position, ref mVelocity, ChaseTime, dt);
        if (LookAt == null) return;
        var up = Vector3.UnitY;
        if (RollTo != null) up = MathUtil.SmoothDamp(Transform.Up, RollTo.Up, ref mRollVelocity, ChaseTime, dt);
        Transform.LookAt(LookAt.Position, up);
    }

    public void CamChangeMethod() => Index += 1;

    public void CamChangeMethodDec() => Index -= 1;

    public void PlayHorn()
    {
        if (clip == null) return;
        FindWithTag("MainCamera")?.Get<AudioSource>()?.PlayOneShot(clip, 1f);
    }
}

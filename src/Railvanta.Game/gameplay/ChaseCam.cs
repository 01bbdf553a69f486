namespace Railvanta.Game;

/// <summary>The viewpoint camera: glides between three viewpoints on the train once the engine has started; also sounds the horn.</summary>
public class ChaseCam : ViewpointCamera
{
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
        Aim(Viewpoints);
        if (Index >= 3) Index = 0;
    }

    public void CamChangeMethod() => Index += 1;

    public void PlayHorn() => SoundHorn();
}

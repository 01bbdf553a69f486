using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>The loading screen: a bar that fills per frame and the load of the target scene 12 s after start.</summary>
public partial class Loading
{
    public Image loadingbar = null!;

    protected override void Start()
    {
        Device.NeverSleep = true;
        Time.TimeScale = 1f;
        loadingbar.Fill = 0f;
        // counted from the start of the frame in which the screen started, so the target loads 12 s after it appeared
        Invoke(LoadDelay, 10f - Time.DeltaTime);
    }

    protected override void Update() => loadingbar.Fill += 0.0035f;

    void LoadDelay() => Invoke(LoadScene, 2f);

    public void LoadScene() => Runtime.LoadScene(LeveltoLoad);
}

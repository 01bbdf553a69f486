using Railvanta.Engine.Device;
using Railvanta.Engine.Ui;

namespace Railvanta.Game.Core;

/// <summary>
/// The loading screen: a bar that fills per frame and the load of the target scene 12 s after start; with
/// quick loading chosen, the target loads once the screen has been seen, the bar showing how far that is.
/// </summary>
[KeptName]
public partial class Loading
{
    [KeptName]
    public Image loadingbar = null!;

    /// <summary>Updates of the screen before a quick load goes on: the first has been drawn by the second, whichever way the engine orders a new scene's first picture.</summary>
    const int QuickUpdates = 2;

    bool _quick;
    int _updates;

    protected override void Start()
    {
        Device.NeverSleep = true;
        Time.TimeScale = 1f;
        loadingbar.Fill = 0f;
        _quick = LiveOptions.Values(Runtime).QuickLoading;
        // counted from the start of the frame in which the screen started, so the target loads 12 s after it appeared
        if (!_quick) Invoke(LoadDelay, 10f - Time.DeltaTime);
    }

    protected override void Update()
    {
        if (!_quick)
        {
            loadingbar.Fill += 0.0035f;
            return;
        }
        _updates++;
        loadingbar.Fill = (float)_updates / QuickUpdates;
        if (_updates == QuickUpdates) LoadScene();
    }

    void LoadDelay() => Invoke(LoadScene, 2f);

    [KeptName]
    public void LoadScene() => Runtime.LoadScene(LeveltoLoad);
}

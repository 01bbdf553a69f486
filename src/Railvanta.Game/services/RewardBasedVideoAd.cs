namespace Railvanta.Game.Services;

/// <summary>
/// The primary network's app-wide rewarded-video object: load, ask, show, and the seven events it raises.
/// The events are raised on the main thread, inside the frame loop, by the network's own update.
/// </summary>
public sealed class RewardBasedVideoAd
{
    readonly PrimaryVideoNetwork _network;

    internal RewardBasedVideoAd(PrimaryVideoNetwork network) => _network = network;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdStarted;
    /// <summary>Reward type and amount.</summary>
    public event Action<string, double>? OnAdRewarded;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public void LoadAd(AdRequest request, string adUnitId) => _network.Load(request, adUnitId);
    public bool IsLoaded() => _network.HasLoadedVideo;
    public void Show() => _network.Show();

    /// <summary>Handlers attached to each event, for checking that the game subscribed once.</summary>
    public int SubscriberCount(string eventName)
    {
        Delegate? handlers = eventName switch
        {
            nameof(OnAdLoaded) => OnAdLoaded,
            nameof(OnAdFailedToLoad) => OnAdFailedToLoad,
            nameof(OnAdOpening) => OnAdOpening,
            nameof(OnAdStarted) => OnAdStarted,
            nameof(OnAdRewarded) => OnAdRewarded,
            nameof(OnAdClosed) => OnAdClosed,
            nameof(OnAdLeavingApplication) => OnAdLeavingApplication,
            _ => throw new ArgumentException($"The rewarded-video object has no event '{eventName}'.", nameof(eventName)),
        };
        return handlers?.GetInvocationList().Length ?? 0;
    }

    internal void RaiseLoaded() => OnAdLoaded?.Invoke();
    internal void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(message);
    internal void RaiseOpening() => OnAdOpening?.Invoke();
    internal void RaiseStarted() => OnAdStarted?.Invoke();
    internal void RaiseRewarded(string type, double amount) => OnAdRewarded?.Invoke(type, amount);
    internal void RaiseClosed() => OnAdClosed?.Invoke();
}

using System.Globalization;
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Game.Core;

namespace Railvanta.Game.Services;

/// <summary>
/// The one facade to the two rewarded-video networks: the primary first, the fallback second. A watched
/// video grants its reward through the hand-off keys and the two flags of GameplayManager (written where
/// the shared state keeps them, since the services sit below the mission), which the screens poll; toasts tell the player what happened. Built for one instance and one subscription of each
/// callback for the whole run, so it sits on an object that survives scene loads.
/// </summary>
[KeptName]
public partial class AdsManager
{
    static GameState.GameplayFlags Mission => GameState.Ambient.Gameplay;

    [KeptName]
    public const string ZentoFailedEvent = "E_001_ZentoRewarded_Failed";
    [KeptName]
    public const string ZentoCompletedEvent = "E_002_ZentoRewarded_Completed";
    [KeptName]
    public const string VidraFailedEvent = "E_003_VidraRewarded_Failed";
    [KeptName]
    public const string VidraCompletedEvent = "E_004_VidraRewarded_Completed";

    /// <summary>The fallback network's placement for rewarded videos.</summary>
    [KeptName]
    public string zoneId = "rewardedVideo";

    /// <summary>The primary network's rewarded-video object, taken at scene start.</summary>
    [KeptName]
    public RewardBasedVideoAd? rewardBasedVideo;

    PrimaryVideoNetwork? _primary;
    FallbackVideoNetwork? _fallback;

    AdSettings Ids => Runtime.Service<GameSettings>()?.Ads ?? new AdSettings();

    PrimaryVideoNetwork Primary => _primary ??= Network<PrimaryVideoNetwork>();
    FallbackVideoNetwork Fallback => _fallback ??= Network<FallbackVideoNetwork>();

    T Network<T>() where T : Component =>
        Runtime.FindObjectOfType<T>() ?? throw new InvalidOperationException($"AdsManager needs the {typeof(T).Name}; install the services first.");

    protected override void Awake()
    {
        instance = this;
        if (!Fallback.IsInitialized)
        {
            Fallback.Initialize(Ids.FallbackGameId, false);
            Log("Advertisement comng");
        }
    }

    protected override void Start()
    {
        Primary.SetAppPauseOnBackground(true);
        Primary.Initialize(Ids.PrimaryAppId);
        var video = rewardBasedVideo = Primary.RewardBasedVideo;
        video.OnAdLoaded += HandleRewardBasedVideoLoaded;
        video.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        video.OnAdOpening += HandleRewardBasedVideoOpened;
        video.OnAdStarted += HandleRewardBasedVideoStarted;
        video.OnAdRewarded += HandleRewardBasedVideoRewarded;
        video.OnAdClosed += HandleRewardBasedVideoClosed;
        video.OnAdLeavingApplication += HandleRewardBasedVideoLeftApplication;
    }

    /// <summary>Loads the next primary-network video in the background.</summary>
    [KeptName]
    public void RequestRewardBasedVideo() => Primary.RewardBasedVideo.LoadAd(CreateAdRequest(), Ids.PrimaryRewardedUnitId);

    /// <summary>The entry point every video button uses: primary network first, then the fallback.</summary>
    [KeptName]
    public void OnShowZetoVidraRewardedvideo()
    {
        Log("OnShowZetoVidraRewardedvideo: looking for a rewarded video");
        if (Primary.RewardBasedVideo.IsLoaded())
        {
            Primary.RewardBasedVideo.Show();
            RequestRewardBasedVideo();
            return;
        }
        if (Fallback.IsReady(zoneId))
        {
            Fallback.Show(zoneId, HandleShowResult);
            return;
        }
        RequestRewardBasedVideo();
        ShowToast(" No Video Availaable ");
    }

    /// <summary>Shows a primary-network video only.</summary>
    [KeptName]
    public void ONShowVidraRewardBasedVideo()
    {
        if (Primary.RewardBasedVideo.IsLoaded())
        {
            RequestRewardBasedVideo();
            Primary.RewardBasedVideo.Show();
        }
        else
        {
            Log("Reward based video ad is not ready yet");
            RequestRewardBasedVideo();
        }
    }

    /// <summary>Shows a fallback-network video only.</summary>
    [KeptName]
    public void OnShowZetoRewardedvideo()
    {
        if (Fallback.IsReady(zoneId)) Fallback.Show(zoneId, HandleShowResult);
    }

    [KeptName]
    public AdRequest CreateAdRequest() => new AdRequest.Builder()
        .AddTestDevice("SIMULATOR")
        .AddTestDevice("0123456789ABCDEF0123456789ABCDEF")
        .AddKeyword("game")
        .SetGender(AdGender.Male)
        .SetBirthday(new DateOnly(1985, 1, 1))
        .TagForChildDirectedTreatment(false)
        .AddExtra("color_bg", "9B30FF")
        .Build();

    [KeptName]
    public void HandleRewardBasedVideoLoaded() => Log("HandleRewardBasedVideoLoaded event received");

    [KeptName]
    public void HandleRewardBasedVideoFailedToLoad(string message)
    {
        Log("HandleRewardBasedVideoFailedToLoad event received with message: " + message);
        ShowToast("Sorry! No Video Avalible");
        Prefs.SetInt(PrefKeys.Revive, ReviveHandOff.NoReward);
        Runtime.Analytics.LogEvent(VidraFailedEvent);
    }

    [KeptName]
    public void HandleRewardBasedVideoOpened() => Log("HandleRewardBasedVideoOpened event received");

    [KeptName]
    public void HandleRewardBasedVideoStarted() => Log("HandleRewardBasedVideoStarted event received");

    [KeptName]
    public void HandleRewardBasedVideoRewarded(string type, double amount)
    {
        Log("HandleRewardBasedVideoRewarded event received for " + amount.ToString(CultureInfo.InvariantCulture) + " " + type);
        GrantReward(VidraCompletedEvent);
    }

    [KeptName]
    public void HandleRewardBasedVideoClosed()
    {
        Log("HandleRewardBasedVideoClosed event received");
        ShowToast(" No Reward Added ");
        Prefs.SetInt(PrefKeys.Revive, ReviveHandOff.NoReward);
    }

    [KeptName]
    public void HandleRewardBasedVideoLeftApplication() => Log("HandleRewardBasedVideoLeftApplication event received");

    [KeptName]
    public void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                ShowToast("Sorry! No Video Avalible");
                Prefs.SetInt(PrefKeys.Revive, ReviveHandOff.NoReward);
                Runtime.Analytics.LogEvent(ZentoFailedEvent);
                break;
            case ShowResult.Skipped:
                ShowToast("Sorry! Video has been skipped.");
                Prefs.SetInt(PrefKeys.Revive, ReviveHandOff.NoReward);
                break;
            case ShowResult.Finished:
                Mission.VideoCompleted = true;
                GrantReward(ZentoCompletedEvent);
                break;
        }
    }

    // Each test stands on its own: one video can give health, cash and fuel at once.
    void GrantReward(string completedEvent)
    {
        if (Prefs.GetInt(PrefKeys.Revive) == ReviveHandOff.Asked || !Mission.addhealth)
        {
            Prefs.SetInt(PrefKeys.TimeBased, TimeBasedCause.Health);
            Prefs.SetInt(PrefKeys.Revive, ReviveHandOff.Rewarded);
            Mission.addhealth = true;
            ShowToast(" Health has been Given");
        }
        if (Prefs.GetInt(PrefKeys.AdCash) == AdCashHandOff.Asked)
        {
            Prefs.SetInt(PrefKeys.PrizeMoney, Prefs.GetInt(PrefKeys.PrizeMoney) + 100);
            Prefs.SetInt(PrefKeys.AdCash, AdCashHandOff.Idle);
            ShowToast(" Reward Added 100$");
        }
        if (Prefs.GetInt(PrefKeys.Adfuel) == AdfuelHandOff.Asked)
        {
            Prefs.SetInt(PrefKeys.Adfuel, AdfuelHandOff.Rewarded);
            ShowToast(" Fuel Added");
        }
        Runtime.Analytics.LogEvent(completedEvent);
    }

    // Every message is its own long toast; the device shows them one after another.
    void ShowToast(string text) => Device.Toast(text);
}

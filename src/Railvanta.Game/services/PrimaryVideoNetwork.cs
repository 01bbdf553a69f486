using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;

namespace Railvanta.Game.Services;

/// <summary>
/// The simulated primary rewarded-video network. A load fills after the load time with the fill rate; a show
/// plays a sponsor card, pays the reward when the countdown ends and closes when the player closes it.
/// Everything it reports goes out from its own update, on unscaled time, so a video also plays while the
/// game is paused or suspended under the card. Opening, started, rewarded and closed arrive in that order,
/// each in its own frame.
/// </summary>
public sealed class PrimaryVideoNetwork : Component
{
    /// <summary>Length of a video in scenario runs, where it also ends by itself.</summary>
    public const double ScriptedVideoSeconds = 2.0;
    public const string RewardType = "coins";
    public const double RewardAmount = 10;

    enum LoadState { Idle, Loading, Loaded }

    readonly Queue<Action> _outbox = new();
    AdSettings _settings = new();
    PrimaryBehaviour _behaviour = PrimaryBehaviour.Settings;
    bool _scripted;
    LoadState _load;
    double _loadClock;
    SponsorCard? _card;
    double _played;
    bool _finished;

    public PrimaryVideoNetwork() => RewardBasedVideo = new RewardBasedVideoAd(this);

    /// <summary>The app-wide rewarded-video object.</summary>
    public RewardBasedVideoAd RewardBasedVideo { get; }
    public bool Initialized { get; private set; }
    public bool PausesAppWhileAdShows { get; private set; }
    /// <summary>Loads asked for since start, for checks.</summary>
    public int LoadsRequested { get; private set; }
    public AdRequest? LastRequest { get; private set; }
    public string? LastAdUnitId { get; private set; }
    public bool IsPlaying => _card != null;
    internal bool HasLoadedVideo => _load == LoadState.Loaded;
    /// <summary>The close button of the card on screen (shown once the video has finished), or null.</summary>
    public Button? CardButton => _card?.Button;

    public void Configure(AdSettings settings) => _settings = settings;

    protected override bool RunsWhileSuspended => true;

    /// <summary>From now on loads answer so; scripted videos are short and end by themselves.</summary>
    public void UseBehaviour(PrimaryBehaviour behaviour, bool scripted)
    {
        _behaviour = behaviour;
        _scripted = scripted;
        switch (behaviour)
        {
            case PrimaryBehaviour.Fill when _load != LoadState.Loaded:
                _load = LoadState.Loaded;
                _outbox.Enqueue(RewardBasedVideo.RaiseLoaded);
                break;
            case PrimaryBehaviour.Fail or PrimaryBehaviour.Silent:
                _load = LoadState.Idle;
                break;
        }
    }

    public void SetAppPauseOnBackground(bool pause) => PausesAppWhileAdShows = pause;

    public void Initialize(string appId) => Initialized = appId.Length > 0;

    internal void Load(AdRequest request, string adUnitId)
    {
        LoadsRequested++;
        LastRequest = request;
        LastAdUnitId = adUnitId;
        // one video at a time: a load while one is loading or loaded changes nothing
        if (_load != LoadState.Idle) return;
        _load = LoadState.Loading;
        _loadClock = 0;
    }

    internal void Show()
    {
        if (_load != LoadState.Loaded || _card != null) return;
        _load = LoadState.Idle;
        _played = 0;
        _finished = false;
        _card = SponsorCard.Show(Owner, "Vidra", "Northline Rail Tours", "Ride the scenic mountain routes this winter", new Color(64, 150, 255), CloseVideo);
        _card.SetButton("Close  X", visible: false);
        // the video covers the app, which pauses under it when the game asked for that
        if (PausesAppWhileAdShows) Runtime.Suspended = true;
        _card.Tick(0, VideoSeconds);
        _outbox.Enqueue(RewardBasedVideo.RaiseOpening);
        _outbox.Enqueue(RewardBasedVideo.RaiseStarted);
    }

    /// <summary>The card's close button, shown once the video has finished.</summary>
    public void CloseVideo()
    {
        if (_card == null || !_finished) return;
        _card.Close();
        _card = null;
        Runtime.Suspended = false;
        _outbox.Enqueue(RewardBasedVideo.RaiseClosed);
    }

    double VideoSeconds => _scripted ? ScriptedVideoSeconds : _settings.VideoSeconds;

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        AdvanceLoad(dt);
        AdvanceVideo(dt);
        if (_outbox.Count > 0) _outbox.Dequeue()();
    }

    void AdvanceLoad(float dt)
    {
        if (_load != LoadState.Loading || _behaviour == PrimaryBehaviour.Silent) return;
        _loadClock += dt;
        if (_loadClock < _settings.LoadSeconds) return;
        var fills = _behaviour switch
        {
            PrimaryBehaviour.Fill => true,
            PrimaryBehaviour.Fail => false,
            _ => Fills(Runtime.Random, _settings.PrimaryFillRate),
        };
        if (fills)
        {
            _load = LoadState.Loaded;
            _outbox.Enqueue(RewardBasedVideo.RaiseLoaded);
        }
        else
        {
            _load = LoadState.Idle;
            _outbox.Enqueue(() => RewardBasedVideo.RaiseFailedToLoad("No fill."));
        }
    }

    /// <summary>A roll against the fill rate; a certain answer draws no number, so other users of the random stream keep theirs.</summary>
    internal static bool Fills(Random random, double rate) => rate >= 1 || (rate > 0 && random.NextDouble() < rate);

    void AdvanceVideo(float dt)
    {
        if (_card == null) return;
        if (_finished)
        {
            // a scenario's video closes itself one frame after the reward
            if (_scripted && _outbox.Count == 0) CloseVideo();
            return;
        }
        _played += dt;
        _card.Tick(_played, VideoSeconds);
        if (_played < VideoSeconds) return;
        _finished = true;
        _card.SetButton("Close  X", visible: true);
        _outbox.Enqueue(() => RewardBasedVideo.RaiseRewarded(RewardType, RewardAmount));
    }
}

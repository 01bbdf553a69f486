using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;

namespace Railvanta.Game.Services;

/// <summary>
/// The simulated fallback video network. Once initialised it fetches a video (load time, fill rate) and is
/// then ready; a show plays a skippable sponsor card and reports Failed, Skipped or Finished to the caller's
/// result callback from its own update, on unscaled time. After each show it fetches the next video.
/// </summary>
public sealed class FallbackVideoNetwork : Component
{
    AdSettings _settings = new();
    FallbackBehaviour _behaviour = FallbackBehaviour.Settings;
    bool _scripted;
    bool _ready;
    double _fetchClock;
    SponsorCard? _card;
    Action<ShowResult>? _onResult;
    ShowResult? _pending;
    double _played;
    bool _finished;

    public bool IsInitialized { get; private set; }
    public bool TestMode { get; private set; }
    public int ShowsRequested { get; private set; }
    public bool IsPlaying => _card != null;
    /// <summary>The skip / close button of the card on screen, or null.</summary>
    public Button? CardButton => _card?.Button;

    public void Configure(AdSettings settings) => _settings = settings;

    protected override bool RunsWhileSuspended => true;

    /// <summary>From now on the network answers so; scripted videos are short and end by themselves.</summary>
    public void UseBehaviour(FallbackBehaviour behaviour, bool scripted)
    {
        _behaviour = behaviour;
        _scripted = scripted;
        if (behaviour != FallbackBehaviour.Settings) _ready = behaviour != FallbackBehaviour.NotReady;
    }

    public void Initialize(string gameId, bool testMode)
    {
        IsInitialized = gameId.Length > 0;
        TestMode = testMode;
        _fetchClock = 0;
    }

    public bool IsReady(string placementId) => IsInitialized && _ready && _card == null && placementId.Length > 0;

    public void Show(string placementId, Action<ShowResult> onResult)
    {
        ShowsRequested++;
        if (_card != null || _pending != null) return;
        _onResult = onResult;
        if (!IsReady(placementId) || _behaviour == FallbackBehaviour.Fail)
        {
            _pending = ShowResult.Failed;
            return;
        }
        _ready = _behaviour != FallbackBehaviour.Settings;
        _played = 0;
        _finished = false;
        _card = SponsorCard.Show(Owner, "Zento", "Copperfield Model Trains", "Every locomotive you love, small enough for your desk", new Color(255, 150, 40), SkipVideo);
        _card.SetButton("Skip  >>", visible: true);
        // the video covers the app, which pauses under it
        Runtime.Suspended = true;
        _card.Tick(0, VideoSeconds);
    }

    /// <summary>The card's button: skips while the video plays, closes it once it has finished.</summary>
    public void SkipVideo()
    {
        if (_card == null) return;
        End(_finished ? ShowResult.Finished : ShowResult.Skipped);
    }

    double VideoSeconds => _scripted ? PrimaryVideoNetwork.ScriptedVideoSeconds : _settings.VideoSeconds;

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        if (_pending is { } result)
        {
            _pending = null;
            var callback = _onResult;
            _onResult = null;
            callback?.Invoke(result);
        }
        Fetch(dt);
        Play(dt);
    }

    void Fetch(float dt)
    {
        if (!IsInitialized || _ready || _card != null || _behaviour != FallbackBehaviour.Settings) return;
        _fetchClock += dt;
        if (_fetchClock < _settings.LoadSeconds) return;
        _fetchClock = 0;
        _ready = PrimaryVideoNetwork.Fills(Runtime.Random, _settings.FallbackFillRate);
    }

    void Play(float dt)
    {
        if (_card == null || _finished) return;
        _played += dt;
        _card.Tick(_played, VideoSeconds);
        if (_played < VideoSeconds) return;
        _finished = true;
        if (_scripted) End(_behaviour == FallbackBehaviour.Skip ? ShowResult.Skipped : ShowResult.Finished);
        else _card.SetButton("Close  X", visible: true);
    }

    void End(ShowResult result)
    {
        _card!.Close();
        _card = null;
        Runtime.Suspended = false;
        _fetchClock = 0;
        _pending = result;
    }
}

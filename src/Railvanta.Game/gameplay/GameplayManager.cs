using System.Globalization;
using Railvanta.Engine;

namespace Railvanta.Game.Gameplay;

/// <summary>
/// The mission controller: sets the mission up, then runs the countdown, fuel, health, read-outs and
/// indicators every frame and schedules the mission's outcome when it is due.
/// </summary>
public partial class GameplayManager
{
    public SceneObject CompletePanel = null!;
    public SceneObject FailPanel = null!;
    public SceneObject PausePanel = null!;
    public SceneObject? Fire;
    public SceneObject Canvas = null!;
    public SceneObject MainCam = null!;
    public SceneObject StartCam = null!;
    public SceneObject SpeedWarning = null!;
    public SceneObject HealthObj = null!;
    public SceneObject SpeedReward = null!;
    public SceneObject Train = null!;
    public SceneObject[] Train1 = new SceneObject[5];
    public SceneObject[] Train2 = new SceneObject[5];
    public SceneObject[] Train3 = new SceneObject[5];
    public SceneObject[] Train4 = new SceneObject[5];
    public SceneObject[] Train5 = new SceneObject[5];
    public SceneObject EngineOn = null!;
    public SceneObject EngineOff = null!;
    public SceneObject completeMsg = null!;
    public SceneObject dropMsg = null!;
    public SceneObject TimesOver = null!;
    public SceneObject TurnRight = null!;
    public SceneObject TurnLeft = null!;
    public SceneObject FuelPanel = null!;
    public SceneObject Brake = null!;
    public SceneObject SpeedSlider = null!;
    public SceneObject TurnSlider = null!;
    public SceneObject Cambtn = null!;
    public SceneObject Hornbtn = null!;
    public SceneObject Speedbox = null!;
    public SceneObject Healthbar = null!;
    public SceneObject Fuelbar = null!;
    public SceneObject Timerbox = null!;
    public SceneObject RevivePanel = null!;
    public SceneObject LoadingPanel = null!;
    public Image Fuel = null!;
    public Image Health = null!;
    public Image ReviveImg = null!;
    public Label SpeedText = null!;
    /// <summary>The first drive's walk through the controls, when the scene has one.</summary>
    public Tutorial? Tutorial;

    /// <summary>Fuel burned per frame above 8: at any driving speed the tank lasts a fixed number of frames.</summary>
    public const float TopFuelBurn = 0.0001f;
    /// <summary>The fastest a train may run in a slow zone without damage; the read-out shows 150.</summary>
    public const float SlowZoneLimit = 15f;
    public Label timerText = null!;
    public Label PrizeMoneyTextComplete = null!;
    public Label PrizeMoneyTextFail = null!;
    public Label PrizeMoneyTextPasue = null!;
    public Label TimeTextComplete = null!;
    public Label TimeTextFail = null!;
    public Label TimeTextPasue = null!;
    /// <summary>The fail panel's own line saying why the attempt ended, beside its cash and time.</summary>
    public Label FailReasonText = null!;
    public float second;
    public float minutes;
    public float timer = 300f;
    public int Index;
    public AudioSource StationSound = null!;
    public AudioSource TrainSound = null!;
    public AudioSource BrakeSound = null!;
    public bool fuelstop;
    /// <summary>Slow-zone rewards paid in this attempt, for the results.</summary>
    public int SlowZoneBonuses { get; private set; }

    TrainManager _train = null!;
    readonly List<SplineFollower> _followers = new();
    readonly ReadOut _readOut = new();

    TrainManager TrainMotion => _train;

    protected override void Awake()
    {
        TimesOver = Tagged("TimeUp");
        FuelPanel = Tagged("FuelPanel");
        LoadingPanel = Tagged("LoadingPanel");
        Brake = Tagged("_brake");
        SpeedSlider = Tagged("_speedslider");
        TurnSlider = Tagged("_turnslider");
        Cambtn = Tagged("_cambtn");
        Hornbtn = Tagged("_hornbtn");
        Speedbox = Tagged("_speedbox");
        Healthbar = Tagged("_health");
        Fuelbar = Tagged("_fuel");
        Timerbox = Tagged("_timerbox");

        _train = Train.Require<TrainManager>();
        _readOut.PrepareTimes(timer);
        foreach (var vehicle in Train1) vehicle.CollectInChildren(_followers);

        if (TrainSelection.train1Selected) ShowGroup(null, true);
        if (TrainSelection.train2Selected) ShowGroup(Train2, false);
        if (TrainSelection.train3Selected) ShowGroup(Train3, false);
        if (TrainSelection.train4Selected) ShowGroup(Train4, false);
        if (TrainSelection.train5Selected) ShowGroup(Train5, false);
        // loaded with none chosen (a script, the command line), the mission drives the first locomotive: show it too
        if (Locomotives.ChosenPosition() < 0) ShowDriven(Locomotives.Driven().ModelGroup);

        float volume = Prefs.GetInt(PrefKeys.OffSound) == 1 ? 0f : 0.5f;
        StationSound.Volume = volume;
        TrainSound.Volume = volume;
        BrakeSound.Volume = volume;
    }

    // a missing tagged object is a broken scene; say which tag
    SceneObject Tagged(string tag) =>
        FindWithTag(tag) ?? throw new InvalidOperationException($"The mission scene has no active object tagged \"{tag}\".");

    void ShowDriven(int group) => ShowGroup(group == 1 ? null : new[] { Train2, Train3, Train4, Train5 }[group - 2], group == 1);

    // the Train1 vehicles always stay active: they carry the followers that move the train
    void ShowGroup(SceneObject[]? group, bool train1Bodies)
    {
        foreach (var vehicle in Train1)
        {
            var body = vehicle.Get<MeshRenderer>();
            if (body != null) body.Enabled = train1Bodies;
        }
        if (group == null) return;
        foreach (var vehicle in group) vehicle.SetActive(true);
    }

    protected override void Start()
    {
        ClearRewardHandOffs();
        SetDirection(1);
        LoadingPanel.SetActive(false);
        ResetReviveCountdown();
        // start still holds the last attempt's value here: it is cleared with the engine below
        if (!start && Prefs.GetInt(PrefKeys.TutorialEnd) == 1) SetDrivingControls(false);
        ClearFuelAndZones();
        ResetSounds();
        ResetTrainAndEngine();
        ShowIntro();
        ClearOutcome();
    }

    /// <summary>No health grant or revive request survives into a new attempt.</summary>
    void ClearRewardHandOffs()
    {
        addhealth = false;
        fuelstop = false;
        Prefs.SetInt(PrefKeys.Revive, ReviveHandOff.Idle);
    }

    /// <summary>The revive ring empty and hidden, the sound running, the screen awake.</summary>
    void ResetReviveCountdown()
    {
        TimerUpbool = false;
        ReviveImg.Fill = 0f;
        Runtime.Audio.Paused = false;
        RevivePanel.SetActive(false);
        Device.NeverSleep = true;
    }

    /// <summary>No fuel request, no finish or failure latched, time running, no branch indicated.</summary>
    void ClearFuelAndZones()
    {
        Prefs.SetInt(PrefKeys.Adfuel, AdfuelHandOff.Idle);
        VideoCompleted = false;
        FuelPanel.SetActive(false);
        Manager.complete = false;
        Manager.failed = false;
        Time.TimeScale = 1f;
        TurnLeft.SetActive(false);
        TurnRight.SetActive(false);
        RotateTrain = false;
    }

    /// <summary>Engine and brake quiet, the station announcement playing, the clock and brake flags clear.</summary>
    void ResetSounds()
    {
        BrakeSound.Stop();
        Stationsoundonce = false;
        TrainSound.Stop();
        StationSound.Play();
        Index = 0;
        TimesUp = false;
        Braking = false;
        dropMsg.SetActive(false);
        completeMsg.SetActive(false);
    }

    /// <summary>The train held until the engine starts, the engine-on button offered, the display hidden.</summary>
    void ResetTrainAndEngine()
    {
        Fire = FindWithTag("Fire");
        TrainMotion.Enabled = false;
        HealthObj.SetActive(false);
        Engine_off = false;
        Engine_Start = false;
        EngineOn.SetActive(true);
        EngineOff.SetActive(false);
        Canvas.SetActive(false);
        SpeedReward.SetActive(false);
        start = false;
        SpeedWarning.SetActive(false);
        once = false;
    }

    /// <summary>The intro camera for 3 s, then the driving camera and the display.</summary>
    void ShowIntro()
    {
        MainCam.SetActive(false);
        StartCam.SetActive(true);
        Invoke(MainCamOn, 3f);
        Fire?.SetActive(false);
        Invoke(FadeImageMethod, 7f);
    }

    /// <summary>No outcome, pause or panel left from the last attempt.</summary>
    void ClearOutcome()
    {
        levelcomplete = false;
        levelfail = false;
        levelpause = false;
        CompletePanel.SetActive(false);
        FailPanel.SetActive(false);
        PausePanel.SetActive(false);
        TimesOver.SetActive(false);
        Fire?.SetActive(false);
        FuelPanel.SetActive(false);
    }

    void SetDirection(int direction)
    {
        foreach (var follower in _followers) follower.Direction = direction;
    }

    void SetDrivingControls(bool on)
    {
        Brake.SetActive(on);
        SpeedSlider.SetActive(on);
        TurnSlider.SetActive(on);
        Cambtn.SetActive(on);
        Hornbtn.SetActive(on);
        Speedbox.SetActive(on);
        Healthbar.SetActive(on);
        Fuelbar.SetActive(on);
    }

    void HoldSpeedSlider()
    {
        if (TrainMotion.SpeedSlider != null) TrainMotion.SpeedSlider.Value = 0f;
    }

    void MuteSounds()
    {
        StationSound.Volume = 0f;
        TrainSound.Volume = 0f;
        BrakeSound.Volume = 0f;
    }

    protected override void Update()
    {
        float s = TrainManager.speedcheck;
        bool tutorialEnd = Prefs.GetInt(PrefKeys.TutorialEnd) == 1;

        PickUpRevive();
        // missions 21 to 40 drive the track backwards
        SetDirection(Missions.AnyBackwardSlotSet() ? -1 : 1);
        TrainSound.Volume = TrainMotion.Speed == 0f ? 0f : 1f;
        RunReviveCountdown();
        CloseAnsweredRevive();
        if (tutorialEnd) SetDrivingControls(Engine_Start);
        PickUpFuel();
        ShowTurnIndicators();
        if (Manager.failed) RotateTrain = true;
        RampStationSound(tutorialEnd);
        if (levelcomplete || levelfail || levelpause) MuteSounds();
        ShowZoneMessages();
        RewardSlowZoneExit();
        // a tutorial hint waiting for its control holds the clock (the first drive keeps its whole time)
        if (start && !TimesUp && !(Tutorial?.HintWaiting ?? false)) timer -= Time.DeltaTime;
        ShowCash(Prefs.GetInt(PrefKeys.PrizeMoney));
        CheckTimeOut();
        ShowTime();
        SplitRemainingTime();
        CheckFuelEmpty();
        BurnFuel(s);
        DrainHealthWhenTooFast(s);
        ShowSpeed(s);
        CheckHealthExhausted();
        ScheduleOutcome();
        OfferEngineOff(s);
    }

    /// <summary>A video gave health: half health, the train free again and the pending failure called off.</summary>
    void PickUpRevive()
    {
        if (Prefs.GetInt(PrefKeys.Revive) != ReviveHandOff.Rewarded && !addhealth) return;
        RevivePanel.SetActive(false);
        Prefs.SetInt(PrefKeys.Revive, ReviveHandOff.Idle);
        FailPanel.SetActive(false);
        once = false;
        Health.Fill = 0.5f;
        levelfail = false;
        TrainMotion.Enabled = true;
        Time.TimeScale = 1f;
        Fire?.SetActive(false);
        Manager.failed = false;
        CancelInvoke(LevelFailMethod);
        // offers queued while health was out would bring the panel back over a paid revive
        CancelInvoke(RevivePanelOn);
        addhealth = false;
        _failShown = false;
        _ringRanOut = false;
    }

    /// <summary>After a time-out or with health nearly out the ring fills; once full the mission fails.</summary>
    void RunReviveCountdown()
    {
        if (TimerUpbool || Health.Fill <= 0.1f) ReviveImg.Fill += 0.002f;
        // a full ring fails the attempt once: on low health it stays full, and a failure queued on every
        // frame under the stopped clock would land all at once when anything set the time going again
        if (ReviveImg.Fill >= 0.95f && !_ringRanOut)
        {
            _ringRanOut = true;
            TimerUpbool = false;
            RevivePanel.SetActive(false);
            Invoke(LevelFailMethod, 0.5f);
            Health.Fill = 0.0000001f;
            HoldSpeedSlider();
        }
    }

    /// <summary>The video callbacks have answered the revive request either way: close the offer.</summary>
    void CloseAnsweredRevive()
    {
        if (Prefs.GetInt(PrefKeys.Revive) == ReviveHandOff.NoReward)
        {
            RevivePanel.SetActive(false);
            Prefs.SetInt(PrefKeys.Revive, ReviveHandOff.Idle);
        }
        if (Prefs.GetInt(PrefKeys.Revive) == ReviveHandOff.Rewarded)
        {
            RevivePanel.SetActive(false);
            Prefs.SetInt(PrefKeys.Revive, ReviveHandOff.Idle);
        }
    }

    /// <summary>A fuel video refills the tank; one of the fallback network also closes the fuel panel.</summary>
    void PickUpFuel()
    {
        if (Prefs.GetInt(PrefKeys.Adfuel) == AdfuelHandOff.Rewarded)
        {
            Fuel.Fill = 0.6f;
            Prefs.SetInt(PrefKeys.Adfuel, AdfuelHandOff.Idle);
        }
        if (VideoCompleted)
        {
            Fuel.Fill = 0.6f;
            Time.TimeScale = 1f;
            FuelPanel.SetActive(false);
            VideoCompleted = false;
        }
    }

    /// <summary>The branch ahead; with both latched only the left indicator shows.</summary>
    void ShowTurnIndicators()
    {
        if (Manager.Rights)
        {
            TurnRight.SetActive(true);
            TurnLeft.SetActive(false);
        }
        else TurnRight.SetActive(false);
        if (Manager.Lefts)
        {
            TurnRight.SetActive(false);
            TurnLeft.SetActive(true);
        }
        else TurnLeft.SetActive(false);
    }

    /// <summary>The station announcement fades out between stations and swells in them once the tutorial is done.</summary>
    void RampStationSound(bool tutorialEnd)
    {
        if (!Manager.Instation) StationSound.Volume -= 0.1f;
        else if (tutorialEnd)
        {
            if (Prefs.GetInt(PrefKeys.OffSound) == 0)
            {
                StationSound.Volume += 0.2f;
                TrainSound.Volume = 1f;
                BrakeSound.Volume = 1f;
            }
            if (!Stationsoundonce)
            {
                StationSound.Play();
                Stationsoundonce = true;
            }
        }
        else StationSound.Volume = 0f;
    }

    /// <summary>The drop-off and finish messages the trigger zones asked for, each shown for a while.</summary>
    void ShowZoneMessages()
    {
        if (Manager.dropmsg)
        {
            dropMsg.SetActive(true);
            Invoke(DropMsgCancel, 4f);
            Manager.dropmsg = false;
        }
        if (Manager.completemsg)
        {
            completeMsg.SetActive(true);
            Invoke(CompleteMsgCancel, 2f);
            Manager.completemsg = false;
        }
    }

    /// <summary>A slow zone left in good health pays later; in poor health the test repeats every frame.</summary>
    void RewardSlowZoneExit()
    {
        if (!Manager.exit) return;
        if (Health.Fill >= 0.75f)
        {
            Invoke(CashRewardforSpeed, 2f);
            SpeedReward.SetActive(true);
            Manager.exit = false;
        }
        else SpeedReward.SetActive(false);
    }

    /// <summary>The clock ran out: stop it, fail a second later and offer a revive.</summary>
    void CheckTimeOut()
    {
        if (timer <= 0f && !TimesUp)
        {
            TimesUp = true;
            Invoke(LevelFailMethod, 1f);
            Invoke(RevivePanelOn, 1f);
            TimesOver.SetActive(true);
            TimerUpbool = true;
            Runtime.Analytics.LogEvent("F_003_TimeBasedFailed");
            Prefs.SetInt(PrefKeys.TimeBased, TimeBasedCause.TimeUp);
        }
    }

    /// <summary>Minutes and seconds for the next frame's labels; the seconds never read 60, and a clock run out reads 0:00.</summary>
    void SplitRemainingTime()
    {
        // the last frame's step takes the time left a little below zero
        float left = MathF.Max(timer, 0f);
        minutes = MathF.Floor(left / 60f);
        second = left % 60f;
        if (second > 59f) second = 59f;
    }

    /// <summary>An empty tank stops the time and asks the player about fuel.</summary>
    void CheckFuelEmpty()
    {
        if (Fuel.Fill <= 0f && !AttemptOver)
        {
            FuelPanel.SetActive(true);
            StopTheClock();
        }
    }

    /// <summary>Fuel burns per frame by speed band, not while paused; at a standstill and at exactly 2 nothing burns.</summary>
    void BurnFuel(float s)
    {
        if (!fuelstop && !AttemptOver) Fuel.Fill -= FuelBurn.PerFrame(s);
    }

    /// <summary>Above the limit in a slow zone: the warning shows and health drains per frame.</summary>
    void DrainHealthWhenTooFast(float s)
    {
        if (Manager.speedslow && s > SlowZoneLimit && !AttemptOver)
        {
            SpeedWarning.SetActive(true);
            Health.Fill -= 0.0015f;
            HealthObj.SetActive(true);
        }
        else
        {
            SpeedWarning.SetActive(false);
            HealthObj.SetActive(false);
        }
    }

    /// <summary>Health ran out: offer a revive a second later, once.</summary>
    void CheckHealthExhausted()
    {
        if (Health.Fill <= 0f && !AttemptOver)
        {
            Invoke(RevivePanelOn, 1f);
            Health.Fill = 0.00001f;
            Prefs.SetInt(PrefKeys.TimeBased, TimeBasedCause.Health);
        }
    }

    /// <summary>One outcome per attempt: a barrier hit, declined fuel or a stop at the finish.</summary>
    void ScheduleOutcome()
    {
        if (Manager.failed && !once)
        {
            Fire?.SetActive(true);
            once = true;
            Invoke(LevelFailMethod, 1f);
            TrainMotion.Speed = 0f;
            TurnRight.SetActive(false);
            TurnLeft.SetActive(false);
            Runtime.Analytics.LogEvent("F_001_BarrierHitFailed");
        }

        if (levelfail && !once)
        {
            Invoke(LevelFailMethod, 1f);
            TurnRight.SetActive(false);
            TurnLeft.SetActive(false);
            once = true;
            Runtime.Analytics.LogEvent("F_002_FuelBaseFailed");
        }

        if (Manager.complete && !once)
        {
            once = true;
            Invoke(LevelCompleteMethod, 2f);
            TrainMotion.Speed = 0f;
        }
    }

    /// <summary>The engine can be switched off only at a standstill.</summary>
    void OfferEngineOff(float s)
    {
        if (s == 0f && Engine_Start) EngineOff.SetActive(true);
        else if (s > 0f && Engine_Start) EngineOff.SetActive(false);
    }

    void ShowCash(int balance)
    {
        if (!_readOut.CashChanged(balance, out var text)) return;
        PrizeMoneyTextFail.Text = text;
        PrizeMoneyTextComplete.Text = text;
        PrizeMoneyTextPasue.Text = text;
    }

    void ShowTime()
    {
        if (!_readOut.TimeChanged(minutes, second, out var text)) return;
        timerText.Text = text;
        TimeTextComplete.Text = text;
        TimeTextPasue.Text = text;
        TimeTextFail.Text = text;
    }

    void ShowSpeed(float s)
    {
        if (_readOut.SpeedChanged(s, out var text)) SpeedText.Text = text;
    }

    public void EngineOn_Method()
    {
        if (Prefs.GetInt(PrefKeys.TutorialEnd) == 1)
        {
            TrainSound.Play();
            TrainMotion.Enabled = true;
            TrainMotion.Speed = 0.9f;
        }
        EngineOn.SetActive(false);
        Engine_Start = true;
        Engine_off = false;
        start = true;
    }

    public void EngineOff_Method()
    {
        TrainSound.Stop();
        TrainMotion.Enabled = false;
        EngineOn.SetActive(true);
        EngineOff.SetActive(false);
        Engine_Start = false;
        Engine_off = true;
    }

    public void OnDown() => Braking = true;

    public void OnUp() => Braking = false;

    /// <summary>The reverse button does nothing.</summary>
    public void Reverse() { }

    public void MainCamOn()
    {
        StartCam.SetActive(false);
        MainCam.SetActive(true);
        Canvas.SetActive(true);
    }

    /// <summary>Scheduled 7 s after the start; does nothing.</summary>
    public void FadeImageMethod() { }

    public void CashRewardforSpeed()
    {
        SpeedReward.SetActive(false);
        Prefs.SetInt(PrefKeys.PrizeMoney, Prefs.GetInt(PrefKeys.PrizeMoney) + 100);
        SlowZoneBonuses++;
    }

    public void DropMsgCancel() => dropMsg.SetActive(false);

    public void CompleteMsgCancel() => completeMsg.SetActive(false);
}

/// <summary>
/// The texts of the read-outs, formatted only when what they show changes, so a steady frame allocates nothing.
/// </summary>
public sealed class ReadOut
{
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    int? _cash;
    (float Minutes, float Seconds, bool Negative)? _time;
    float? _speed;
    string _timeText = "";

    public static string Cash(int balance) => string.Format(Invariant, "$$: {00}", balance);

    /// <summary>Minutes as they are, a colon, the seconds rounded (halves away from zero) to at least two digits, a blank.</summary>
    public static string Time(float minutes, float second) => string.Format(Invariant, "{0,0}:{1:00} ", minutes, second);

    /// <summary>Ten times the track speed, rounded halves to even, and a blank.</summary>
    public static string Speed(float s) => string.Format(Invariant, "{0,0} ", Tenths(s));

    /// <summary>The read-out's unit: ten times metres a second is decimetres a second.</summary>
    public const string SpeedUnit = "dm/s";

    /// <summary>A speed as the read-out shows it, with its unit and the same in km/h: "280 dm/s (101 km/h)".</summary>
    public static string SpeedFigure(float s) => string.Format(Invariant, "{0,0} {1} ({2:0} km/h)", Tenths(s), SpeedUnit, s * 3.6f);

    static float Tenths(float s) => MathF.Round(s * 10f);

    public bool CashChanged(int balance, out string text)
    {
        text = "";
        if (_cash == balance) return false;
        _cash = balance;
        text = Cash(balance);
        return true;
    }

    /// <summary>Formats every label the countdown can show from that many seconds down to 0, ahead of the drive.</summary>
    public void PrepareTimes(float seconds)
    {
        int lastMinute = Math.Max(0, (int)MathF.Floor(seconds / 60f));
        _times = new string[lastMinute + 1, 60];
        for (int m = 0; m <= lastMinute; m++)
            for (int r = 0; r < 60; r++) _times[m, r] = Time(m, r);
    }

    string[,]? _times;

    public bool TimeChanged(float minutes, float second, out string text)
    {
        var key = (minutes, MathF.Round(second, MidpointRounding.AwayFromZero), float.IsNegative(second));
        text = _timeText;
        if (_time == key) return false;
        _time = key;
        text = _timeText = Prepared(key.minutes, key.Item2, key.Item3) ?? Time(minutes, second);
        return true;
    }

    string? Prepared(float minutes, float rounded, bool negative)
    {
        if (_times == null || negative || minutes < 0f || minutes >= _times.GetLength(0) || rounded < 0f || rounded >= 60f) return null;
        return _times[(int)minutes, (int)rounded];
    }

    public bool SpeedChanged(float s, out string text)
    {
        text = "";
        var shown = Tenths(s);
        if (_speed == shown) return false;
        _speed = shown;
        int n = (int)shown;
        if (n < 0 || n >= SpeedTexts.Length || float.IsNegative(shown)) text = Speed(s);
        else text = SpeedTexts[n] ??= Speed(s);
        return true;
    }

    // a read-out string per shown speed, so driving formats each value once per run
    static readonly string?[] SpeedTexts = new string?[4096];
}

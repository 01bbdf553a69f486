using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;

namespace Railvanta.Game.Gameplay;

/// <summary>
/// The first-drive walk through the driving controls: each step shows a pointing hand and a message
/// beside one control, and operating that control opens the next step. The steps close only in order:
/// each needs the marker written by the step before it and its own open flag.
/// </summary>
[KeptName]
public sealed class Tutorial : Component
{
    [KeptName]
    public SceneObject EngineOnHand = null!, EngineOnMsg = null!;
    [KeptName]
    public SceneObject EngineOffHand = null!, EngineOffMsg = null!;
    [KeptName]
    public SceneObject CamHand = null!, CamMsg = null!;
    [KeptName]
    public SceneObject BrakeHand = null!, BrakeMsg = null!;
    [KeptName]
    public SceneObject HornHand = null!, HornMsg = null!;
    [KeptName]
    public SceneObject SpeedSliderHand = null!, SpeedMsg = null!;
    [KeptName]
    public SceneObject TurnSliderHand = null!, TurnMsg = null!;
    [KeptName]
    public SceneObject AllGood = null!;
    /// <summary>The hint after the last step: start the engine again and drive on, pointing at ENGINE ON.</summary>
    public SceneObject DriveOnHand = null!, DriveOnMsg = null!;
    [KeptName]
    public Slider TurnSlider = null!;

    // which step is open: engineoff opens the engine-on step, engineon the engine-off step
    [KeptName]
    public bool engineoff, engineon, camera, brake, horn, speed, turn;

    /// <summary>
    /// A step that hands over to the next one: the marker it needs (or, for the engine start, must not
    /// find yet), the marker it writes, and whether it closes its own flag (the engine start leaves
    /// <c>engineoff</c> set).
    /// </summary>
    readonly record struct Step(string NeedKey, int NeedValue, bool NeedEqual, string Key, int Value, bool ClosesOwnFlag);

    // indexed like OpenFlag and Pair: 0 engine on, 1 engine off, 2 camera, 3 brake, 4 horn, 5 speed; 6 is the turn step
    static readonly Step[] Steps =
    {
        new(PrefKeys.EngineStart, 2, NeedEqual: false, PrefKeys.EngineStart, 2, ClosesOwnFlag: false),
        new(PrefKeys.EngineStart, 2, NeedEqual: true, PrefKeys.EngineOffok, 3, ClosesOwnFlag: true),
        new(PrefKeys.EngineOffok, 3, NeedEqual: true, PrefKeys.CamHandOk, 4, ClosesOwnFlag: true),
        new(PrefKeys.CamHandOk, 4, NeedEqual: true, PrefKeys.BrakeHandOk, 5, ClosesOwnFlag: true),
        new(PrefKeys.BrakeHandOk, 5, NeedEqual: true, PrefKeys.HornOk, 6, ClosesOwnFlag: true),
        new(PrefKeys.HornOk, 6, NeedEqual: true, PrefKeys.SpeedSliderOk, 7, ClosesOwnFlag: true),
    };

    const int TurnStep = 6;

    bool Finished => Prefs.GetInt(PrefKeys.TutorialEnd) == 1;

    /// <summary>
    /// A hint is up and waits for its control. The mission holds its clock meanwhile: the lesson is not
    /// the player's drive, and a first drive must not lose its time to it.
    /// </summary>
    public bool HintWaiting => EngineOnMsg.Active || EngineOffMsg.Active || CamMsg.Active || BrakeMsg.Active || HornMsg.Active
        || SpeedMsg.Active || TurnMsg.Active || DriveOnMsg.Active;

    protected override void Start()
    {
        if (Finished) EngineOnMsg.SetActive(false);
        engineoff = engineon = camera = brake = horn = speed = turn = false;
        AllGood.SetActive(false);
        TurnSlider.Value = 0.5f;
        if (!Finished)
        {
            Invoke(StartTutorial, 0.5f);
            Prefs.SetInt(PrefKeys.Tutorial, 1);
            Prefs.SetInt(PrefKeys.StartTutorial, 0);
        }
    }

    [KeptName]
    public void StartTutorial()
    {
        if (Finished || engineoff) return;
        ForgetEarlierRun();
        ShowPair(0, true);
        Prefs.SetInt(PrefKeys.StartTutorial, 1);
        engineoff = true;
    }

    // Markers persist while the flags start cleared: a run cut short after the engine start would find
    // "EngineStart" already 2 and could never close hint 1 again, so opening hint 1 clears every marker
    // a step reads and the walk starts afresh.
    void ForgetEarlierRun()
    {
        foreach (var step in Steps) Prefs.SetInt(step.NeedKey, 0);
    }

    [KeptName]
    public void EngineStartok() => Advance(0);
    [KeptName]
    public void EngineOffok() => Advance(1);
    [KeptName]
    public void CamHandOk() => Advance(2);
    [KeptName]
    public void BrakeHandOk() => Advance(3);
    [KeptName]
    public void HornOk() => Advance(4);
    [KeptName]
    public void SpeedSliderOk() => Advance(5);

    void Advance(int index)
    {
        if (Finished) return;
        var step = Steps[index];
        ref var open = ref OpenFlag(index);
        var markerMatches = Prefs.GetInt(step.NeedKey) == step.NeedValue;
        if (!open || markerMatches != step.NeedEqual) return;
        ShowPair(index, false);
        ShowPair(index + 1, true);
        Prefs.SetInt(step.Key, step.Value);
        if (step.ClosesOwnFlag) open = false;
        OpenFlag(index + 1) = true;
    }

    [KeptName]
    public void TurnSliderOk()
    {
        if (Finished || !turn) return;
        ShowPair(TurnStep, false);
        Prefs.SetInt(PrefKeys.TurnSliderOk, 8);
        turn = false;
    }

    [KeptName]
    public void turndown()
    {
        if (Finished || !turn) return;
        ShowPair(TurnStep, false);
        Prefs.SetInt(PrefKeys.turndown, 9);
        Prefs.SetInt(PrefKeys.TutorialEnd, 1);
        turn = false;
        // the walk ends with the engine off: send the player on
        DriveOnHand.SetActive(true);
        DriveOnMsg.SetActive(true);
    }

    /// <summary>The engine started after the walk: the last hint has done its job.</summary>
    public void DriveOn()
    {
        DriveOnHand.SetActive(false);
        DriveOnMsg.SetActive(false);
    }

    /// <summary>Every release centres the turn slider; a release with the turn step still open closes it with the closing message.</summary>
    [KeptName]
    public void turnup()
    {
        if (!Finished && turn)
        {
            TurnSlider.Value = 0.5f;
            EndTutorial();
            turn = false;
            Invoke(EndTutorial, 2f);
        }
        TurnSlider.Value = 0.5f;
    }

    [KeptName]
    public void EndTutorial()
    {
        AllGood.SetActive(true);
        Invoke(AllGoodFalse, 2f);
    }

    [KeptName]
    public void AllGoodFalse() => AllGood.SetActive(false);

    ref bool OpenFlag(int index)
    {
        switch (index)
        {
            case 0: return ref engineoff;
            case 1: return ref engineon;
            case 2: return ref camera;
            case 3: return ref brake;
            case 4: return ref horn;
            case 5: return ref speed;
            case TurnStep: return ref turn;
            default: throw new ArgumentOutOfRangeException(nameof(index));
        }
    }

    void ShowPair(int index, bool on)
    {
        var (hand, msg) = index switch
        {
            0 => (EngineOnHand, EngineOnMsg),
            1 => (EngineOffHand, EngineOffMsg),
            2 => (CamHand, CamMsg),
            3 => (BrakeHand, BrakeMsg),
            4 => (HornHand, HornMsg),
            5 => (SpeedSliderHand, SpeedMsg),
            TurnStep => (TurnSliderHand, TurnMsg),
            _ => throw new ArgumentOutOfRangeException(nameof(index)),
        };
        hand.SetActive(on);
        msg.SetActive(on);
    }
}

using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Media;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Gameplay;

// not Railvanta.Tests.Tutorial, after the folder: that namespace would hide the game's Tutorial in every test
namespace Railvanta.Tests;

/// <summary>Stands in for the mission controller's engine switch: the engine-on and engine-off buttons take turns.</summary>
sealed class EngineSwitch : Component
{
    public Button On = null!;
    public Button Off = null!;

    public void EngineOn_Method()
    {
        On.Owner.SetActive(false);
        Off.Owner.SetActive(true);
    }

    public void EngineOff_Method()
    {
        Off.Owner.SetActive(false);
        On.Owner.SetActive(true);
    }
}

/// <summary>
/// A driving screen reduced to the seven controls the tutorial points at, laid out and keyed as the
/// real one, with the tutorial built on top by <see cref="TutorialHints.Build"/>.
/// </summary>
sealed class TutorialFixture : ISceneBuilder
{
    const int SceneIndex = 4;
    const float FrameTime = 1 / 60f;

    readonly Action<Tutorial>? _afterBuild;

    public TutorialFixture(PreferenceTable? prefs = null, Action<Tutorial>? afterBuild = null)
    {
        _afterBuild = afterBuild;
        Runtime = new GameRuntime(prefs ?? new PreferenceTable(), new Device(null, false));
        Runtime.RegisterScene(SceneIndex, this);
        Runtime.LoadSceneNow(SceneIndex);
    }

    public GameRuntime Runtime { get; }
    public PreferenceTable Prefs => Runtime.Prefs;
    public Tutorial Tutorial { get; private set; } = null!;
    public TutorialControls Controls { get; private set; } = null!;

    public void Build(SceneBuildContext ctx)
    {
        var hud = ctx.Create("Canvas");
        var engine = ctx.Create("Engine").Add<EngineSwitch>();
        engine.On = NewButton(ctx, hud, "EngineOn", new(0.1f, 0.85f), Key.E);
        engine.Off = NewButton(ctx, hud, "EngineOff", new(0.1f, 0.85f), Key.E);
        engine.Off.Owner.SetActive(false);
        engine.On.OnClick(engine.EngineOn_Method);
        engine.Off.OnClick(engine.EngineOff_Method);

        var speed = NewSlider(ctx, hud, "SpeedSlider", new(0.93f, 0.6f), new(60, 240));
        speed.Vertical = true;
        speed.IncreaseKeys.Add(Key.W);
        speed.DecreaseKeys.Add(Key.S);

        var turn = NewSlider(ctx, hud, "TurnSlider", new(0.5f, 0.9f), new(300, 50));
        turn.KeyMode = SliderKeyMode.Deflect;
        turn.DecreaseKeys.Add(Key.A);
        turn.IncreaseKeys.Add(Key.D);
        turn.Interactable = false; // locked outside branch zones

        Controls = new TutorialControls(
            engine.On,
            engine.Off,
            NewButton(ctx, hud, "Cambtn", new(0.93f, 0.1f), Key.C),
            NewButton(ctx, hud, "Brake", new(0.78f, 0.85f), Key.Space),
            NewButton(ctx, hud, "Hornbtn", new(0.93f, 0.25f), Key.H),
            speed,
            turn);
        Tutorial = TutorialHints.Build(ctx, hud, Controls);
        _afterBuild?.Invoke(Tutorial);
    }

    static Button NewButton(SceneBuildContext ctx, SceneObject hud, string name, Vector2 anchor, Key key)
    {
        var b = ctx.Create(name, parent: hud).Add<Button>();
        b.Anchor = anchor;
        b.Size = new Vector2(140, 60);
        b.Shortcuts.Add(key);
        return b;
    }

    static Slider NewSlider(SceneBuildContext ctx, SceneObject hud, string name, Vector2 anchor, Vector2 size)
    {
        var s = ctx.Create(name, parent: hud).Add<Slider>();
        s.Anchor = anchor;
        s.Size = size;
        return s;
    }

    public void Reload() => Runtime.LoadSceneNow(SceneIndex);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Step(FrameTime);
    }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / FrameTime));

    /// <summary>Presses and releases the pointer at the control's centre, as a player's tap.</summary>
    public void Tap(Control control)
    {
        Press(control);
        Release(control);
    }

    public void Press(Control control)
    {
        Runtime.Ui.Post(new InputEvent.PointerDown(control.ScreenRect.Center));
        Frames(1);
    }

    public void Release(Control control)
    {
        Runtime.Ui.Post(new InputEvent.PointerUp(control.ScreenRect.Center));
        Frames(1);
    }

    public void KeyDown(Key key)
    {
        Runtime.Ui.Post(new InputEvent.KeyDown(key));
        Frames(1);
    }

    public void KeyUp(Key key)
    {
        Runtime.Ui.Post(new InputEvent.KeyUp(key));
        Frames(1);
    }

    /// <summary>Holds a key for a few frames, then lets go.</summary>
    public void TapKey(Key key)
    {
        KeyDown(key);
        Frames(3);
        KeyUp(key);
    }

    /// <summary>The seven controls in step order with their shortcut keys.</summary>
    public (Control Control, Key Key)[] StepControls() =>
    [
        (Controls.EngineOn, Key.E), (Controls.EngineOff, Key.E), (Controls.Camera, Key.C), (Controls.Brake, Key.Space),
        (Controls.Horn, Key.H), (Controls.Speed, Key.W), (Controls.Turn, Key.A),
    ];

    public void Operate(int step, bool byKey)
    {
        var (control, key) = StepControls()[step];
        if (byKey) TapKey(key);
        else Tap(control);
    }

    /// <summary>The hint pairs in step order, then the closing message.</summary>
    public SceneObject[] Hints()
    {
        var t = Tutorial;
        return [t.EngineOnHand, t.EngineOnMsg, t.EngineOffHand, t.EngineOffMsg, t.CamHand, t.CamMsg, t.BrakeHand, t.BrakeMsg,
            t.HornHand, t.HornMsg, t.SpeedSliderHand, t.SpeedMsg, t.TurnSliderHand, t.TurnMsg, t.AllGood];
    }

    public string[] ShownHints() => Hints().Where(h => h.Active).Select(h => h.Name).ToArray();
}

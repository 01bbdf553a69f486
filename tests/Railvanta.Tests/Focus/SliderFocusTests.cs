using System.Numerics;
using Railvanta.Engine;
using Railvanta.Game;
using Railvanta.Tests.Driving;
using Railvanta.Tests.Menus;

namespace Railvanta.Tests.Focus;

/// <summary>
/// A menu's sliders take the focus ring like its buttons: the arrows along a ringed slider step it, those
/// across it move the ring on. The fixture is a column, with Ok answering to Enter:
///   Top
///   Volume (0–100, at 50)
///   Ok
/// </summary>
public sealed class SliderFocusTests
{
    readonly GameRuntime _rt = new(new PreferenceTable(), new Device(null, false));
    readonly Slider _volume;
    int _okClicks;

    public SliderFocusTests()
    {
        _rt.CreateObject("Top").Add<Button>().Offset = new Vector2(0, -150);
        _volume = _rt.CreateObject("Volume").Add<Slider>();
        (_volume.Min, _volume.Max, _volume.Size) = (0f, 100f, new Vector2(300, 40));
        _volume.Value = 50f;
        var ok = _rt.CreateObject("Ok").Add<Button>();
        ok.Offset = new Vector2(0, 150);
        ok.Shortcuts.Add(Key.Enter);
        ok.OnClick(() => _okClicks++);
    }

    string? Focused => _rt.Ui.Focused?.Owner.Name;

    void Tap(params Key[] keys) => KeyTaps.Tap(_rt.Ui, () => _rt.Step(1 / 60f), keys);

    [Theory]
    [InlineData(false, Key.Right, Key.Left)]
    [InlineData(true, Key.Up, Key.Down)]
    public void TheRingReachesASliderAndTheArrowsAlongItStepIt(bool vertical, Key raise, Key lower)
    {
        _volume.Vertical = vertical;
        if (vertical) _volume.Size = new Vector2(40, 100);
        // the first arrow shows Ok (Enter's button), up reaches the slider
        Tap(Key.Down, Key.Up);
        Assert.Equal("Volume", Focused);

        Tap(raise);
        Assert.Equal(55f, _volume.Value);
        Tap(lower, lower);
        Assert.Equal(45f, _volume.Value);
        Assert.Equal("Volume", Focused);
    }

    [Fact]
    public void UpAndDownMoveTheRingOffAHorizontalSliderAndLeaveItsValue()
    {
        Tap(Key.Down, Key.Up);
        Assert.Equal("Volume", Focused);

        Tap(Key.Up);
        Assert.Equal("Top", Focused);
        Tap(Key.Down, Key.Down);
        Assert.Equal("Ok", Focused);
        Assert.Equal(50f, _volume.Value);
    }

    [Fact]
    public void EnterOnARingedSliderPressesNothingUnderIt()
    {
        Tap(Key.Down, Key.Up);
        Assert.Equal("Volume", Focused);

        Tap(Key.Enter);

        Assert.Equal(0, _okClicks);
        Assert.Equal(50f, _volume.Value);
        Assert.Equal("Volume", Focused);
    }

    [Fact]
    public void AnArrowHeldOnARingedSliderStepsAgainAfterAPauseUntilLetGo()
    {
        Tap(Key.Down, Key.Up);
        _volume.Value = 0f;

        _rt.Ui.Post(new InputEvent.KeyDown(Key.Right));
        Frames(0.3f);
        Assert.Equal(5f, _volume.Value);
        Frames(0.7f);
        var held = _volume.Value;
        Assert.InRange(held, 30f, 60f);
        _rt.Ui.Post(new InputEvent.KeyUp(Key.Right));
        Frames(1f);

        Assert.Equal(held, _volume.Value);
    }

    void Frames(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds * 60); i++) _rt.Step(1 / 60f);
    }

    [Theory]
    [InlineData(50f, 1, 55f)]
    [InlineData(37f, 1, 40f)]
    [InlineData(37f, -1, 35f)]
    [InlineData(98f, 1, 100f)]
    [InlineData(100f, 1, 100f)]
    [InlineData(0f, -1, 0f)]
    public void AStepGoesToTheNextMarkOfTheRangeAndStopsAtItsEnds(float from, int sign, float expected)
    {
        _volume.Value = from;
        _volume.Step(sign);
        Assert.Equal(expected, _volume.Value, 3);
    }

    [Fact]
    public void ALockedSliderIsSkippedAndKeepsItsValue()
    {
        _volume.Interactable = false;
        Tap(Key.Down, Key.Up);
        Assert.Equal("Top", Focused);
        Tap(Key.Left, Key.Right);
        Assert.Equal(50f, _volume.Value);
    }
}

/// <summary>The game's own sliders: the settings' volumes take the ring, the driving screen's never do.</summary>
public sealed class GameSliderFocusTests
{
    static void Tap(MenuHarness h, params Key[] keys) => KeyTaps.Tap(h.Runtime.Ui, () => h.Step(), keys);

    // mission 1 past its start, the engine running
    static MissionRun Driving()
    {
        var run = MissionRun.Start();
        run.Seconds(3.1f);
        run.Gm.EngineOn_Method();
        run.Frames(1);
        return run;
    }

    static void Tap(MissionRun run, params Key[] keys) => KeyTaps.Tap(run.Rt.Ui, () => run.Frames(1), keys);

    [Fact]
    public void TheSettingsVolumesAreReachableByTheRingAndTheArrowsChangeTheKeptOption()
    {
        var h = new MenuHarness().Load(SceneTable.MainMenu);
        h.Press("settings");
        h.Wait(1.1f);
        var sliders = new[] { "MasterVolume", "MusicVolume", "EffectsVolume" }.Select(n => h.Object(n).Require<Slider>()).ToList();
        Assert.All(sliders, s => Assert.Contains(s, h.Runtime.Ui.ReachableControls()));

        var master = sliders[0];
        var before = h.Game.Options.Values.MasterVolume;
        // the ring starts on the screen's Enter button; up from the bottom of the page meets the volumes' column
        for (var i = 0; i < 12 && h.Runtime.Ui.Focused != master; i++) Tap(h, Key.Up);
        Assert.Same(master, h.Runtime.Ui.Focused);
        Tap(h, Key.Left, Key.Left);

        Assert.Equal(before - 10, h.Game.Options.Values.MasterVolume);
        Assert.Equal((before - 10).ToString(System.Globalization.CultureInfo.InvariantCulture), h.Object("MasterVolumeValue").Require<Label>().Text);
    }

    [Fact]
    public void OnTheSettingsOverThePausePanelTheSideArrowsMoveTheRingNotTheHiddenTurnSlider()
    {
        var run = Driving();
        Tap(run, Key.P);
        run.Rt.Ui.ReachableControls().OfType<Button>().Single(b => b.ClickHandlers.Any(h => h.Method.Name == "OpenSettings")).Click();
        run.Frames(1);
        var turn = run.Gm.TurnSlider.Require<Slider>();
        var master = run.Rt.FindByName("MasterVolume")!.Require<Slider>();

        // DONE, up to the DISPLAY tab, left along the tabs: the next left lands on the master volume below them
        Tap(run, Key.Down, Key.Up, Key.Left, Key.Left);
        Assert.Same(master, run.Rt.Ui.Focused);
        Tap(run, Key.Left);

        Assert.Equal(95f, master.Value);
        Assert.Equal(0.5f, turn.Value);
        Assert.DoesNotContain(Key.Left, run.Rt.Ui.HeldKeys);
    }

    [Fact]
    public void TheDrivingSlidersNeverTakeTheRing()
    {
        var run = Driving();

        var reachable = run.Rt.Ui.ReachableControls();

        Assert.DoesNotContain(run.Train.SpeedSlider!, reachable);
        Assert.DoesNotContain(run.Gm.TurnSlider.Require<Slider>(), reachable);
    }
}

/// <summary>Key taps as a player makes them: pressed and let go within one frame, one frame each.</summary>
static class KeyTaps
{
    public static void Tap(UiSystem ui, Action frame, params Key[] keys)
    {
        foreach (var key in keys)
        {
            ui.Post(new InputEvent.KeyDown(key));
            ui.Post(new InputEvent.KeyUp(key));
            frame();
        }
    }
}

/*
 * Plays a started mission with posted key events to check who gets the arrows: the speed and turn
 * sliders while driving, the focus while the pause panel is open. Each test runs 3.1 seconds into
 * the mission and, apart from the check before the engine starts, switches the engine on before it
 * presses anything. Tap and HoldUp post the keys and advance the frames; the tests then read
 * slider values, held keys and the focused control.
 */
using Railvanta.Engine;
using Railvanta.Tests.Driving;

namespace Railvanta.Tests.Focus;

/// <summary>On the driving screen the arrows are the sliders' keys; only a panel over it takes them for the focus.</summary>
public sealed class DrivingScreenFocusTests
{
    static void Tap(MissionRun run, Key key)
    {
        run.Rt.Ui.Post(new InputEvent.KeyDown(key));
        run.Rt.Ui.Post(new InputEvent.KeyUp(key));
        run.Frames(1);
    }

    /// <summary>
    /// Holds Up for 30 frames and returns how far the speed slider rose. The HeldKeys check shows
    /// that the key went to driving and was not taken as a focus move. The slider must already
    /// exist.
    /// </summary>
    static float HoldUp(MissionRun run)
    {
        var before = run.Train.SpeedSlider!.Value;
        run.Rt.Ui.Post(new InputEvent.KeyDown(Key.Up));
        run.Frames(30);
        Assert.Contains(Key.Up, run.Rt.Ui.HeldKeys);
        run.Rt.Ui.Post(new InputEvent.KeyUp(Key.Up));
        run.Frames(1);
        return run.Train.SpeedSlider.Value - before;
    }

    /// <summary>
    /// Names a focused button by the method behind its first click handler; null means that nothing
    /// is focused.
    /// </summary>
    static string? FocusedHandler(MissionRun run) => run.Rt.Ui.Focused?.ClickHandlers[0].Method.Name;

    [Theory]
    // inside a branch zone the turn slider leans to the side pressed; down slows the train
    [InlineData(Key.Left, true, -1)]
    [InlineData(Key.Right, true, 1)]
    [InlineData(Key.Down, false, -1)]
    public void TheArrowsDriveTheSlidersAndShowNoFocus(Key key, bool turns, int direction)
    {
        var run = MissionRun.Start();
        run.Seconds(3.1f);
        run.Gm.EngineOn_Method();
        run.Frames(1);

        // Raising the speed first leaves the Down case room to lower it.
        Assert.True(HoldUp(run) > 0f);
        var slider = turns ? run.Gm.TurnSlider.Require<Slider>() : run.Train.SpeedSlider!;
        // the turn slider takes its keys only where a branch lies ahead
        if (turns) Manager.Rights = true;
        // A frame passes before the baseline is read, so a change caused by the flag alone is not
        // credited to the key.
        run.Frames(1);
        var before = slider.Value;
        run.Rt.Ui.Post(new InputEvent.KeyDown(key));
        run.Frames(5);
        Assert.Contains(key, run.Rt.Ui.HeldKeys);
        var moved = slider.Value - before;
        run.Rt.Ui.Post(new InputEvent.KeyUp(key));
        run.Frames(1);

        // The sign folds both directions into one check: Left moving by -0.1 gives -0.1 * -1 = 0.1
        // and passes, while no movement gives 0 and fails.
        Assert.True(moved * direction > 0f, $"{key} moved the {(turns ? "turn" : "speed")} slider by {moved}");
        Assert.Null(run.Rt.Ui.Focused);
    }

    [Fact]
    public void BeforeTheEngineStartsTheArrowsFocusNoDrivingButtonSoTheBrakesEnterPressesNothing()
    {
        var run = MissionRun.Start();
        run.Seconds(3.1f);
        Assert.False(run.Train.SpeedSlider!.Owner.ActiveInHierarchy);

        foreach (var key in new[] { Key.Up, Key.Down, Key.Left, Key.Right }) Tap(run, key);
        Assert.Null(run.Rt.Ui.Focused);
        run.Gm.EngineOn_Method();
        run.Frames(1);
        // Had an arrow left the focus on the pause button, this Enter would open the pause panel.
        Tap(run, Key.Enter);

        Assert.False(run.Gm.PausePanel.Active);
        Assert.Null(run.Rt.Ui.Focused);
    }

    [Fact]
    public void ThePausePanelTakesTheArrowsAndHandsThemBackToTheSlidersOnResume()
    {
        var run = MissionRun.Start();
        run.Seconds(3.1f);
        run.Gm.EngineOn_Method();
        run.Frames(1);
        Tap(run, Key.P);
        Assert.True(run.Gm.PausePanel.Active);
        var held = run.Train.SpeedSlider!.Value;

        // The first arrow only brings up the focus, on Resume; the next two walk down to
        // LevelSelection.
        Tap(run, Key.Down);
        Assert.Equal("Resume", FocusedHandler(run));
        Tap(run, Key.Down);
        Tap(run, Key.Down);
        Assert.Equal("LevelSelection", FocusedHandler(run));
        Tap(run, Key.Up);
        Tap(run, Key.Up);
        Assert.Equal("Resume", FocusedHandler(run));
        // Five arrow taps, up and down, have left the speed alone, so none of them leaked through
        // the panel to the slider.
        Assert.Equal(held, run.Train.SpeedSlider.Value);

        Tap(run, Key.Enter);

        Assert.False(run.Gm.PausePanel.Active);
        Assert.Null(run.Rt.Ui.Focused);
        Assert.True(HoldUp(run) > 0f);
        Assert.Null(run.Rt.Ui.Focused);
    }
}

using Railvanta.Engine.Ui;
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

    static string? FocusedHandler(MissionRun run) => run.Rt.Ui.Focused?.ClickHandlers[0].Method.Name;

    [Theory]
    [InlineData(Key.Left)]
    [InlineData(Key.Right)]
    [InlineData(Key.Down)]
    public void TheArrowsDriveTheSlidersAndShowNoFocus(Key key)
    {
        var run = MissionRun.Start();
        run.Seconds(3.1f);
        run.Gm.EngineOn_Method();
        run.Frames(1);

        Assert.True(HoldUp(run) > 0f);
        run.Rt.Ui.Post(new InputEvent.KeyDown(key));
        run.Frames(5);
        Assert.Contains(key, run.Rt.Ui.HeldKeys);
        run.Rt.Ui.Post(new InputEvent.KeyUp(key));
        run.Frames(1);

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

        Tap(run, Key.Down);
        Assert.Equal("Resume", FocusedHandler(run));
        Tap(run, Key.Down);
        Tap(run, Key.Down);
        Assert.Equal("LevelSelection", FocusedHandler(run));
        Tap(run, Key.Up);
        Tap(run, Key.Up);
        Assert.Equal("Resume", FocusedHandler(run));
        Assert.Equal(held, run.Train.SpeedSlider.Value);

        Tap(run, Key.Enter);

        Assert.False(run.Gm.PausePanel.Active);
        Assert.Null(run.Rt.Ui.Focused);
        Assert.True(HoldUp(run) > 0f);
        Assert.Null(run.Rt.Ui.Focused);
    }
}

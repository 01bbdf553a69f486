using Railvanta.Engine;
using Railvanta.Tests.Driving;

namespace Railvanta.Tests.Focus;

/// <summary>On the driving screen the arrows are the sliders' keys; only a panel over it takes them for the focus.</summary>
[Collection("statics")]
public sealed class DrivingScreenFocusTests
{
    static void Tap(MissionRun run, string key)
    {
        run.Rt.Ui.Post(new InputEvent.KeyDown(key));
        run.Rt.Ui.Post(new InputEvent.KeyUp(key));
        run.Frames(1);
    }

    static float HoldUp(MissionRun run)
    {
        var before = run.Train.SpeedSlider!.Value;
        run.Rt.Ui.Post(new InputEvent.KeyDown("Up"));
        run.Frames(30);
        Assert.Contains("Up", run.Rt.Ui.HeldKeys);
        run.Rt.Ui.Post(new InputEvent.KeyUp("Up"));
        run.Frames(1);
        return run.Train.SpeedSlider.Value - before;
    }

    static string? FocusedHandler(MissionRun run) => run.Rt.Ui.Focused?.ClickHandlers[0].Method.Name;

    [Theory]
    [InlineData("Left")]
    [InlineData("Right")]
    [InlineData("Down")]
    public void TheArrowsDriveTheSlidersAndShowNoFocus(string key)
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

        foreach (var key in new[] { "Up", "Down", "Left", "Right" }) Tap(run, key);
        Assert.Null(run.Rt.Ui.Focused);
        run.Gm.EngineOn_Method();
        run.Frames(1);
        Tap(run, "Enter");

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
        Tap(run, "P");
        Assert.True(run.Gm.PausePanel.Active);
        var held = run.Train.SpeedSlider!.Value;

        Tap(run, "Down");
        Assert.Equal("Resume", FocusedHandler(run));
        Tap(run, "Down");
        Tap(run, "Down");
        Assert.Equal("LevelSelection", FocusedHandler(run));
        Tap(run, "Up");
        Tap(run, "Up");
        Assert.Equal("Resume", FocusedHandler(run));
        Assert.Equal(held, run.Train.SpeedSlider.Value);

        Tap(run, "Enter");

        Assert.False(run.Gm.PausePanel.Active);
        Assert.Null(run.Rt.Ui.Focused);
        Assert.True(HoldUp(run) > 0f);
        Assert.Null(run.Rt.Ui.Focused);
    }
}

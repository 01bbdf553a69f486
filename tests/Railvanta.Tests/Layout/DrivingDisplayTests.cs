/*
 * Runs a mission through MissionRun and checks what the driving display makes of its state:
 * HudMessages picks the one message drawn, HudControls sizes the controls, and RealSpeed shows the
 * speed in the chosen unit. Each test changes something, such as a message object, an input event,
 * an option or the speed, then steps frames before it asserts, because the display is read as it
 * stands after a frame.
 */
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Ui;
using Railvanta.Game.Autopilot;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Results;
using Railvanta.Tests.Driving;

namespace Railvanta.Tests.Layout;

/// <summary>The driving display: one message at a time by urgency, controls sized by the device in use, the real speed.</summary>
public sealed class DrivingDisplayTests
{
    /// <summary>
    /// Lets 3.1 seconds of the mission pass, switches the engine on and steps one more frame, so a
    /// test starts from a display that has already run with the engine on.
    /// </summary>
    static MissionRun Driving()
    {
        var run = MissionRun.Start();
        run.Seconds(3.1f);
        run.Gm.EngineOn_Method();
        run.Frames(1);
        return run;
    }

    /// <summary>
    /// The picture and its text must both be showing; a message with only one of them counts as not
    /// drawn.
    /// </summary>
    static bool Drawn(SceneObject message) => message.Require<Image>().IsActiveAndEnabled && message.GetInChildren<Label>()!.IsActiveAndEnabled;

    [Fact]
    public void OfTheMessagesSwitchedOnOnlyTheMostUrgentIsDrawnAndTheNextFollowsIt()
    {
        var run = Driving();
        var gm = run.Gm;
        var messages = run.Rt.FindObjectOfType<HudMessages>()!;
        // the order they are switched on in says nothing: the ranking decides
        var byUrgency = new[] { gm.HealthObj, gm.SpeedWarning, gm.dropMsg, gm.SpeedReward };
        // the train standing: nothing else asks for the strip
        run.HoldSpeed(0f);
        // the mission's own frame would switch them off again at once: it stands still meanwhile
        gm.Enabled = false;
        // The least urgent goes on first, so a display that kept whichever came first would lead
        // with SpeedReward and fail.
        foreach (var m in byUrgency.Reverse()) m.SetActive(true);
        for (int shown = 0; shown < byUrgency.Length; shown++)
        {
            run.Frames(1);
            Assert.Same(byUrgency[shown], messages.Showing);
            // The comparison works both ways: the leader must be drawn, and the others must not,
            // whether they are waiting or already switched off.
            for (int i = 0; i < byUrgency.Length; i++)
                Assert.True(Drawn(byUrgency[i]) == (i == shown), $"{byUrgency[i].Name} drawn {Drawn(byUrgency[i])} while {byUrgency[shown].Name} leads");
            // still switched on, for whatever reads the mission's state
            Assert.True(byUrgency[^1].Active);
            // Only now does the leader go off, so the next pass expects the one after it:
            // HealthObj, then SpeedWarning, and so on.
            byUrgency[shown].SetActive(false);
        }
    }

    [Fact]
    public void AToastShowsInTheStripUnlessAPanelIsUp()
    {
        var run = Driving();
        run.HoldSpeed(0f);
        var messages = run.Rt.FindObjectOfType<HudMessages>()!;
        run.Rt.Device.Toast("Sorry! No Video Avalible");
        run.Frames(1);
        Assert.True(messages.TakesToasts);
        Assert.Equal("Sorry! No Video Avalible", messages.Showing!.GetInChildren<Label>()!.Text);

        run.Gm.LevelPasueMethod();
        run.Frames(1);
        Assert.False(messages.TakesToasts);
    }

    [Fact]
    public void TheControlsAreSmallWithTheKeysFullSizeWithTheMouseOrByChoice()
    {
        var run = Driving();
        var sizes = run.Rt.FindObjectOfType<HudControls>()!;
        var brake = run.Gm.Brake.Require<Button>();
        // Press and release are posted before the same frame, so no key stays held. The enum needs
        // its full name because this local function hides it.
        void Key()
        {
            run.Rt.Ui.Post(new InputEvent.KeyDown(Railvanta.Engine.Ui.Key.Zero));
            run.Rt.Ui.Post(new InputEvent.KeyUp(Railvanta.Engine.Ui.Key.Zero));
            run.Frames(1);
        }
        Key();
        Assert.False(sizes.Large);
        Assert.Equal(HudLayout.Brake.Small.Size, brake.Size);
        Assert.True(brake.Color.A < 255, "a small control is drawn quiet");

        // Moving the pointer is enough to count as using the mouse; no click is needed.
        run.Rt.Ui.Post(new InputEvent.PointerMove(new Vector2(600f, 300f)));
        run.Frames(1);
        Assert.True(sizes.Large);
        Assert.Equal(HudLayout.Brake.Large.Size, brake.Size);
        Assert.Equal(255, brake.Color.A);

        // The mouse has already made the controls large, so the key press after this is what
        // proves the option: without it they would turn small again.
        run.Game.Options.Change(o => o with { LargeControls = true }, 0);
        Key();
        Assert.True(sizes.Large);
    }

    [Fact]
    public void TheTurnSliderStandsOutOnlyBeforeAJunctionThatWantsIt()
    {
        // mission 4: a bypass with a barrier on it, so the slider must be pushed away from it
        var run = MissionRun.Start(4);
        var sizes = run.Gm.Canvas.Require<HudControls>();
        var banners = run.Rt.FindObjectOfType<JunctionBanners>()!;
        var pilot = Railvanta.Game.Autopilot.Autopilot.Attach(run.Rt);
        bool quietBefore = true;
        // Stops at the first frame with Lefts or Rights set, or after 60 * 300 = 18,000 frames, so
        // a run that meets no junction still ends.
        for (int f = 0; f < 60 * 300 && !(Manager.Lefts || Manager.Rights); f++)
        {
            run.Frames(1);
            // The frame that raises the flag is left out, since the slider may stand out from then
            // on. One prominent frame before it makes quietBefore false for good.
            if (!(Manager.Lefts || Manager.Rights)) quietBefore &= !sizes.TurnProminent;
        }
        // One more frame gives the banners and the controls time to answer the flag before they
        // are read.
        run.Frames(1);
        pilot.Detach();
        Assert.True(quietBefore);
        Assert.True(banners.SliderWanted);
        Assert.True(sizes.TurnProminent);
        Assert.Equal(HudLayout.TurnSlider.Large.Size, run.Gm.TurnSlider.Require<Slider>().Size);
    }

    [Theory]
    [InlineData(SpeedUnit.Kmh, 25f, "90", "km/h")]
    [InlineData(SpeedUnit.Mph, 25f, "56", "mph")]
    public void TheRealSpeedStandsBesideTheReadOutsFigureInThePlayersUnit(SpeedUnit unit, float metresPerSecond, string figure, string unitName)
    {
        var run = Driving();
        run.Game.Options.Change(o => o with { SpeedUnit = unit }, 0);
        run.HoldSpeed(metresPerSecond);
        run.Frames(2);
        var real = run.Rt.FindObjectOfType<RealSpeed>()!;
        // The read-out's own figure is 250 for 25 m/s in both cases: the player's unit changes
        // only the real speed beside it.
        Assert.Equal("250 ", run.Gm.SpeedText.Text);
        Assert.Equal(figure, real.Figure.Text);
        Assert.Equal(unitName, real.Unit.Text);
    }
}

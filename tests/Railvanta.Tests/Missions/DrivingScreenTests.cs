/*
 * Checks how the driving screen is put together and how its panels and messages behave. The layout
 * tests load the Snow scene or start a run, then search the runtime for objects, images and
 * controls and compare their tags, rectangles, captions and button handlers. The remaining tests
 * call GameplayManager methods or raise a Manager flag and advance the time to see panels open and
 * close. Positions are judged on a reference screen of 1280 by 720.
 */
using Railvanta.Engine.Core;
using Railvanta.Engine.Physics;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;

namespace Railvanta.Tests.Driving;

public class DrivingScreenTests
{
    [Theory]
    [InlineData("TimeUp")]
    [InlineData("FuelPanel")]
    [InlineData("LoadingPanel")]
    [InlineData("_brake")]
    [InlineData("_speedslider")]
    [InlineData("_turnslider")]
    [InlineData("_cambtn")]
    [InlineData("_hornbtn")]
    [InlineData("_speedbox")]
    [InlineData("_health")]
    [InlineData("_fuel")]
    [InlineData("_timerbox")]
    [InlineData("Fire")]
    [InlineData("Cam2")]
    [InlineData("LookAt2")]
    [InlineData("Target")]
    [InlineData("Body")]
    [InlineData("Cam3")]
    [InlineData("Player")]
    [InlineData("MainCamera")]
    public void EveryTagTheMissionLooksForIsOnOneObject(string tag)
    {
        var game = MissionRun.NewGame();
        Missions.Choose(1);
        // Assert.Single fails on none as well as on two, so both a lost tag and a duplicated one
        // are caught.
        game.Runtime.LoadSceneNow(SceneTable.Snow);
        // the scene has started, so the driving controls are hidden: count every object, shown or not
        Assert.Single(game.Runtime.Objects, o => o.Tag == tag);
    }

    [Fact]
    public void EveryDimmedBackdropIsSquareSoTheWindowsCornersAreDimmedToo()
    {
        var game = MissionRun.NewGame();
        Missions.Choose(1);
        game.Runtime.LoadSceneNow(SceneTable.Snow);
        // A backdrop is taken to be a stretched image without a parent whose alpha lies from 1 to
        // 254. Fully clear and fully opaque images are left out because they do not dim what lies
        // behind.
        var backdrops = game.Runtime.ComponentsOfType(typeof(Image)).Cast<Image>()
            .Where(i => i.Stretch && i.Owner.Parent == null && i.Color.A is > 0 and < 255).ToList();
        // Without this the check below would pass even if the filter found nothing.
        Assert.NotEmpty(backdrops);
        Assert.All(backdrops, i => Assert.True(i.CornerRadius == 0f, $"{i.Owner.Name} has rounded corners"));
    }

    [Fact]
    public void ThePausePanelsCardHidesTheTutorialMessageUnderIt()
    {
        var game = MissionRun.NewGame();
        var rt = game.Runtime;
        Missions.Choose(1);
        rt.LoadSceneNow(SceneTable.Snow);
        // past the intro camera: the tutorial's first message shows
        for (int i = 0; i < 60 * 5; i++) rt.Step(1 / 60f);
        var message = rt.FindByName("EngineOnMsg")!;
        Assert.True(message.ActiveInHierarchy);
        var gm = rt.FindObjectOfType<GameplayManager>()!;
        gm.LevelPasueMethod();
        rt.Step(1 / 60f);

        // The card is the one direct child of the panel with an image that is not stretched. The
        // pattern also rejects children without an image, and Single fails if a second such card
        // is added.
        var card = gm.PausePanel.Transform.Children.Select(c => c.Owner.Get<Image>()).Single(i => i is { Stretch: false })!;
        var (m, c) = (message.Require<Image>().ScreenRect, card.ScreenRect);
        // The rectangles must overlap on both axes. This proves that they meet, not that the card
        // covers the whole message.
        Assert.True(m.X < c.X + c.Width && c.X < m.X + m.Width && m.Y < c.Y + c.Height && c.Y < m.Y + m.Height, $"the card at {c} does not cover the message at {m}");
        // Full alpha is needed as well, or the message would show through where the two overlap.
        Assert.Equal(255, card.Color.A);
    }

    [Fact]
    public void EveryDrivingControlNamesItsKeyInItsSmallCaptionAndFitsTheReferenceScreen()
    {
        var run = MissionRun.Start();
        run.Seconds(3.1f);
        run.Gm.EngineOn_Method();
        run.Frames(1);
        var shown = run.Rt.ComponentsOfType(typeof(Control)).Cast<Control>().Where(c => c.IsActiveAndEnabled).ToList();
        Assert.NotEmpty(shown);
        foreach (var control in shown)
        {
            // A control of another kind gets an empty list and so fails the next check; a new kind
            // of control needs a case of its own here.
            var keys = control switch
            {
                Button b => b.Shortcuts,
                Slider s => s.IncreaseKeys.Concat(s.DecreaseKeys).ToList(),
                _ => new List<Key>(),
            };
            Assert.NotEmpty(keys);
            // the key in the small caption, not in the control's words
            Assert.Contains(keys, k => control.Hint.Contains(KeyNames.Caption(k), StringComparison.Ordinal));
            Assert.DoesNotContain(keys, k => control.Caption.EndsWith("  " + KeyNames.Caption(k), StringComparison.Ordinal));
            var r = control.ScreenRect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= 1280 && r.Y + r.Height <= 720, $"{control.Owner.Name} lies off the screen");
        }
    }

    [Fact]
    public void PanelsOfferEveryButtonWithEnterOnTheFirst()
    {
        var run = MissionRun.Start();
        // The strings are the names of the click handler methods, in button order, so renaming a
        // method or moving a button means changing this table.
        var expected = new Dictionary<SceneObject, string[]>
        {
            [run.Gm.CompletePanel] = new[] { "LevelSelection", "Restart", "MainMenu", "RateUs" },
            [run.Gm.FailPanel] = new[] { "Restart", "LevelSelection", "MainMenu" },
            [run.Gm.PausePanel] = new[] { "Resume", "Restart", "LevelSelection", "MainMenu", "OpenSettings", "Open" },
            [run.Gm.RevivePanel] = new[] { "ReviveYes", "ReviveNo" },
            [run.Gm.FuelPanel] = new[] { "FuelAvailYes", "FuelAvailNo" },
        };
        foreach (var (panel, handlers) in expected)
        {
            var buttons = new List<Button>();
            panel.CollectInChildren(buttons);
            // Single demands exactly one handler per button, and the comparison also fails on an
            // extra or a missing button.
            Assert.Equal(handlers, buttons.Select(b => b.ClickHandlers.Single().Method.Name));
            Assert.Contains(Key.Enter, buttons[0].Shortcuts);
        }
    }

    [Fact]
    public void ReviveNoClosesThePanelAndFailsHalfASecondLater()
    {
        var run = MissionRun.Start();
        run.HoldSpeed(0f);
        // The slider is moved off zero first, so that the 0 read below can only come from opening
        // the panel.
        run.Train.SpeedSlider!.Value = 12f;
        run.Gm.RevivePanelOn();
        Assert.True(run.Gm.RevivePanel.Active);
        Assert.Equal(0f, run.Train.SpeedSlider.Value);
        run.Gm.ReviveNo();
        Assert.False(run.Gm.RevivePanel.Active);
        // The two waits enclose the half-second delay: nothing at 0.45 s, failed by 0.55 s.
        run.Seconds(0.45f);
        Assert.False(run.Gm.FailPanel.Active);
        run.Seconds(0.1f);
        Assert.True(run.Gm.FailPanel.Active);
    }

    [Fact]
    public void DropOffMessageShowsForFourSeconds()
    {
        var run = MissionRun.Start();
        Manager.dropmsg = true;
        run.Frames(1);
        Assert.True(run.Gm.dropMsg.Active);
        // The flag is used up in the frame that shows the message, so it does not start the
        // message again.
        Assert.False(Manager.dropmsg);
        // The message is still there after 3.9 s and gone after 4.1 s, which pins the delay to
        // about four seconds.
        run.Seconds(3.9f);
        Assert.True(run.Gm.dropMsg.Active);
        run.Seconds(0.2f);
        Assert.False(run.Gm.dropMsg.Active);
    }
}

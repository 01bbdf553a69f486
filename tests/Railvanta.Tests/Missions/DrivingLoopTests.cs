/*
 * Drives missions frame by frame and checks the rules that play out while driving: fuel, health,
 * failure, the clock, the engine, the read-outs and the slow-zone reward. Most tests take a run
 * from MissionRun.Start, hold a speed or set a gauge or static flag, advance with Frames or
 * Seconds, and then read gauges, panels, preferences, events or pending calls. Where a delay
 * matters, time is advanced to just short of it and then just past it. The tests of the shown
 * locomotive load the scene themselves, since the choice has to be settled before the scene
 * starts.
 */
using Railvanta.Engine.Media;
using Railvanta.Engine.Track;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Levels;
using Railvanta.Game.Showroom;
using Railvanta.Game.Sound;

namespace Railvanta.Tests.Driving;

public class DrivingLoopTests
{
    /// <summary>
    /// The burn is per frame, and the bands have gaps: 0 and exactly 2 burn nothing, while 1 burns
    /// 0.00002. Above 2 up to and including 8 it is 0.00008, and above 8 it is 0.0001. Ten frames
    /// bring the smallest burn to 0.0002, which still shows at the six decimals compared.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.00002f)]
    [InlineData(2f, 0f)]
    [InlineData(2.01f, 0.00008f)]
    [InlineData(8f, 0.00008f)]
    [InlineData(8.01f, 0.0001f)]
    [InlineData(25f, 0.0001f)]
    public void FuelBurnsPerFrameBySpeedBand(float speed, float burn)
    {
        var run = MissionRun.Start();
        run.HoldSpeed(speed);
        var before = run.Gm.Fuel.Fill;
        run.Frames(10);
        Assert.Equal(before - 10 * burn, run.Gm.Fuel.Fill, 6);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void TheChosenModelGroupIsShownOnTheVehiclesThatMove(int group)
    {
        var game = MissionRun.NewGame();
        Missions.Choose(1);
        // ChoiceFlag returns a reference, so this assignment writes the stored flag itself. It has
        // to come before the load, during which the models are switched.
        TrainSelection.ChoiceFlag(group) = true;
        game.Runtime.LoadSceneNow(SceneTable.Snow);
        var gm = game.Runtime.FindObjectOfType<GameplayManager>()!;
        var groups = new[] { gm.Train1, gm.Train2, gm.Train3, gm.Train4, gm.Train5 };
        // The vehicles of group 1 stay active whichever group is chosen, and only their mesh is
        // turned off. The other groups are switched as whole objects.
        Assert.All(gm.Train1, v => Assert.True(v.Active));
        Assert.All(gm.Train1, v => Assert.Equal(group == 1, v.Get<Railvanta.Engine.Media.MeshRenderer>()!.Enabled));
        for (int g = 2; g <= 5; g++) Assert.All(groups[g - 1], v => Assert.Equal(g == group, v.Active));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void WithNoLocomotiveChosenTheOneShownIsTheOneDrivenAndHeard(int mission)
    {
        var game = MissionRun.NewGame();
        Missions.Choose(mission);
        game.Runtime.LoadSceneNow(Missions.SceneOf(mission));
        var gm = game.Runtime.FindObjectOfType<GameplayManager>()!;
        // No choice flag is set here, so Driven has to settle on a locomotive by itself. Model,
        // top speed and horn are all compared with that one row, so that the player cannot see one
        // engine and drive or hear another.
        var driven = Locomotives.Driven();

        var groups = new[] { gm.Train1, gm.Train2, gm.Train3, gm.Train4, gm.Train5 };
        Assert.All(gm.Train1, v => Assert.Equal(driven.ModelGroup == 1, v.Get<Railvanta.Engine.Media.MeshRenderer>()!.Enabled));
        for (int g = 2; g <= 5; g++) Assert.All(groups[g - 1], v => Assert.Equal(g == driven.ModelGroup, v.Active));
        Assert.Equal(driven.TopSpeed, gm.SpeedSlider.Require<Railvanta.Engine.Ui.Slider>().Max);
        Assert.Equal(LocomotiveVoices.All[driven.Position].Horn, gm.MainCam.Require<ChaseCam>().clip);
    }

    [Fact]
    public void PausedMissionBurnsNoFuel()
    {
        var run = MissionRun.Start();
        // Speed 20 lies in the highest burn band, so 30 unpaused frames would take 0.003 from the
        // fuel.
        run.HoldSpeed(20f);
        run.Gm.LevelPasueMethod();
        var before = run.Gm.Fuel.Fill;
        run.Frames(30);
        Assert.Equal(before, run.Gm.Fuel.Fill);
        Assert.True(run.Gm.PausePanel.Active);
        Assert.Equal(0f, run.Rt.Time.TimeScale);
    }

    /// <summary>
    /// The limit is exclusive: 15 does no harm, 15.01 does. Ten frames at 0.0015 each take the
    /// health from 1 to 0.985. The last row shows that 25 costs nothing outside a slow zone.
    /// </summary>
    [Theory]
    [InlineData(true, 15f, false)]
    [InlineData(true, 15.01f, true)]
    [InlineData(false, 25f, false)]
    public void OverSpeedDrainsHealthOnlyAbove15InASlowZone(bool slowZone, float speed, bool drains)
    {
        var run = MissionRun.Start();
        run.HoldSpeed(speed);
        Manager.speedslow = slowZone;
        run.Frames(10);
        Assert.Equal(drains ? 1f - 10 * 0.0015f : 1f, run.Gm.Health.Fill, 5);
        Assert.Equal(drains, run.Gm.SpeedWarning.Active);
        Assert.Equal(drains, run.Gm.HealthObj.Active);
    }

    /// <summary>
    /// The limit is inclusive, so 0.1 still fills the ring. Ten frames give 0.02, which is 0.002
    /// per frame.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.11f, false)]
    public void ReviveRingFillsWhileHealthIsAtMostATenth(float health, bool fills)
    {
        var run = MissionRun.Start();
        run.HoldSpeed(0f);
        run.Gm.Health.Fill = health;
        run.Frames(10);
        Assert.Equal(fills ? 0.02f : 0f, run.Gm.ReviveImg.Fill, 5);
    }

    [Fact]
    public void FullRingFailsTheMissionHalfASecondLater()
    {
        var run = MissionRun.Start();
        run.HoldSpeed(0f);
        run.Gm.Health.Fill = 0.05f;
        run.Gm.RevivePanelOn();
        // One frame adds 0.002 and brings the ring to 0.951, which already counts as full, so a
        // single frame is enough to trigger the failure.
        run.Gm.ReviveImg.Fill = 0.949f;
        run.Frames(1);
        Assert.False(run.Gm.RevivePanel.Active);
        // The health is left a hair above zero instead of at zero, so a test for exactly 0 would
        // not match it.
        Assert.Equal(0.0000001f, run.Gm.Health.Fill);
        Assert.Contains("LevelFailMethod", run.Pending);
        // 0.45 s is short of the half-second delay, and the 0.1 s that follows passes it.
        run.Seconds(0.45f);
        Assert.False(run.Gm.FailPanel.Active);
        run.Seconds(0.1f);
        Assert.True(run.Gm.FailPanel.Active);
        Assert.Contains("D_001_Level1Failed", run.Events);
    }

    [Fact]
    public void ARingLeftFullUnderTheStoppedClockFailsTheAttemptOnce()
    {
        var run = MissionRun.Start();
        run.HoldSpeed(20f);
        run.Gm.Health.Fill = 0.05f;
        run.Gm.RevivePanelOn();
        run.Gm.ReviveImg.Fill = 0.949f;
        run.Seconds(1f);
        Assert.True(run.Gm.FailPanel.Active);
        // The gauges are noted after the failure. The speed is still held at 20, so a burn or
        // drain that went on would show in the comparisons below.
        float fuel = run.Gm.Fuel.Fill, health = run.Gm.Health.Fill;
        run.Seconds(60f);
        // the clock set going again (as a video's grant does) lands no pile of queued failures
        run.Rt.Time.TimeScale = 1f;
        run.Seconds(2f);
        Assert.Single(run.Events, "D_001_Level1Failed");
        Assert.Equal(fuel, run.Gm.Fuel.Fill);
        Assert.Equal(health, run.Gm.Health.Fill);
        Assert.False(run.Gm.FuelPanel.Active);
        Assert.DoesNotContain("RevivePanelOn", run.Pending);
    }

    [Fact]
    public void TimeOutStopsTheClockAndSchedulesFailureAndRevive()
    {
        var run = MissionRun.Start();
        run.Gm.EngineOn_Method();
        // The remaining time is less than one frame, so the next frame takes it below zero.
        run.Gm.timer = 0.01f;
        run.Frames(1);
        Assert.True(GameplayManager.TimesUp);
        Assert.True(GameplayManager.TimerUpbool);
        Assert.True(run.Gm.TimesOver.Active);
        Assert.Equal(1, run.Prefs.GetInt("TimeBased"));
        Assert.Single(run.Events, "F_003_TimeBasedFailed");
        var pending = run.Pending.ToList();
        Assert.Contains("LevelFailMethod", pending);
        Assert.Contains("RevivePanelOn", pending);
        // the time left is a hair below zero; the clock stops at 0:00
        Assert.True(run.Gm.timer < 0f);
        // The label is written from the time of the frame before, so it needs one more frame to
        // show the end.
        run.Frames(1);
        Assert.Equal("0:00 ", run.Gm.timerText.Text);
        run.Seconds(1.05f);
        Assert.True(run.Gm.FailPanel.Active);
        Assert.True(run.Gm.RevivePanel.Active);
    }

    /// <summary>
    /// The test is for exactly zero; even 0.0001 keeps the button hidden.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.0001f, false)]
    public void EngineOffButtonOnlyAtAStandstill(float speed, bool shown)
    {
        var run = MissionRun.Start();
        run.Gm.EngineOn_Method();
        run.HoldSpeed(speed);
        run.Frames(1);
        Assert.Equal(shown, run.Gm.EngineOff.Active);
        Assert.False(run.Gm.EngineOn.Active);
    }

    [Fact]
    public void EngineStartCreepsOffAndShowsTheDrivingControls()
    {
        var run = MissionRun.Start();
        Assert.False(run.Train.Enabled);
        run.Gm.EngineOn_Method();
        Assert.True(run.Train.Enabled);
        Assert.Equal(0.9f, run.Train.Speed);
        Assert.True(GameplayManager.start && GameplayManager.Engine_Start);
        // The call itself starts the train, but the controls are looked at only after a frame has
        // run.
        run.Frames(1);
        Assert.True(run.Gm.SpeedSlider.Active && run.Gm.Brake.Active && run.Gm.Cambtn.Active);
    }

    /// <summary>
    /// Ties go to the even number: 0.25 gives 2.5 and shows 2, while 0.75 gives 7.5 and shows 8.
    /// The trailing space belongs to the text.
    /// </summary>
    [Theory]
    [InlineData(0.25f, "2 ")]
    [InlineData(0.75f, "8 ")]
    [InlineData(15f, "150 ")]
    [InlineData(0f, "0 ")]
    public void SpeedReadOutShowsTenTimesTheSpeedRoundedHalfToEven(float speed, string text)
    {
        var run = MissionRun.Start();
        run.HoldSpeed(speed);
        run.Frames(1);
        Assert.Equal(text, run.Gm.SpeedText.Text);
    }

    [Theory]
    [InlineData(0, "$$: 0")]
    [InlineData(75, "$$: 75")]
    [InlineData(12345, "$$: 12345")]
    [InlineData(-5, "$$: -5")]
    public void CashLabelsShowThePlainBalance(int cash, string text)
    {
        // The balance is stored before the mission starts, and the test runs no frames of its own
        // before it reads the labels.
        var run = MissionRun.Start(prefs: p => p.SetInt("PrizeMoney", cash));
        Assert.Equal(text, run.Gm.PrizeMoneyTextComplete.Text);
        Assert.Equal(text, run.Gm.PrizeMoneyTextFail.Text);
        Assert.Equal(text, run.Gm.PrizeMoneyTextPasue.Text);
    }

    /// <summary>
    /// Seconds are rounded to a whole number and padded to two digits, so 5.5 gives 06 and 0.4
    /// gives 00. A negative value keeps its sign even when it rounds to zero, as in -00, so a
    /// caller that wants 0:00 must not pass one.
    /// </summary>
    [Theory]
    [InlineData(2f, 5.5f, "2:06 ")]
    [InlineData(0f, 59f, "0:59 ")]
    [InlineData(10f, 0.4f, "10:00 ")]
    [InlineData(-1f, -0.01f, "-1:-00 ")]
    public void TimeLabelFormat(float minutes, float seconds, string text) => Assert.Equal(text, ReadOut.Time(minutes, seconds));

    [Fact]
    public void TimeLabelsShowTheRemainingTimeOfThePreviousFrame()
    {
        var run = MissionRun.Start();
        // 125.4 s is 2 minutes and 5.4 seconds, shown as 2:05. The second frame is needed because
        // the labels lag by one.
        run.Gm.timer = 125.4f;
        run.Frames(2);
        Assert.Equal("2:05 ", run.Gm.timerText.Text);
        Assert.Equal("2:05 ", run.Gm.TimeTextPasue.Text);
    }

    [Fact]
    public void StaleVideoHandOffsAreResetAtMissionStart()
    {
        // Both keys are set before the start, as if left over from an earlier video, and must not
        // grant anything to the new mission.
        var run = MissionRun.Start(prefs: p =>
        {
            p.SetInt("Revive", 2);
            p.SetInt("Adfuel", 2);
        });
        Assert.Equal(0, run.Prefs.GetInt("Revive"));
        Assert.Equal(0, run.Prefs.GetInt("Adfuel"));
        Assert.Equal(1f, run.Gm.Health.Fill);
    }

    [Fact]
    public void LeavingASlowZoneInGoodHealthPays100TwoSecondsLater()
    {
        var run = MissionRun.Start(prefs: p => p.SetInt("PrizeMoney", 10));
        run.HoldSpeed(0f);
        Manager.exit = true;
        run.Frames(1);
        Assert.True(run.Gm.SpeedReward.Active);
        // The flag is cleared in the same frame that shows the reward, so one exit pays once: 10 +
        // 100 = 110.
        Assert.False(Manager.exit);
        run.Seconds(2.05f);
        Assert.Equal(110, run.Prefs.GetInt("PrizeMoney"));
        Assert.False(run.Gm.SpeedReward.Active);
    }

    [Fact]
    public void LeavingASlowZoneHurtPaysNothingAndKeepsTesting()
    {
        var run = MissionRun.Start();
        run.HoldSpeed(0f);
        run.Gm.Health.Fill = 0.7f;
        Manager.exit = true;
        // Three seconds outlast the two-second payout delay, so a payment that was merely late
        // would be caught. The flag stays set, unlike after a paid exit.
        run.Seconds(3f);
        Assert.Equal(0, run.Prefs.GetInt("PrizeMoney"));
        Assert.True(Manager.exit);
        Assert.False(run.Gm.SpeedReward.Active);
    }

    [Fact]
    public void SlotsSixToTenDriveBackwards()
    {
        var run = MissionRun.Start();
        // The slot flag is set after the mission has started, so the direction must be picked up
        // during a frame and not just at the start.
        Levels1.Level06 = true;
        run.Frames(1);
        var followers = run.Gm.Train1.SelectMany(v => { var l = new List<Railvanta.Engine.Track.SplineFollower>(); v.CollectInChildren(l); return l; }).ToList();
        // Assert.All passes on an empty list, so this check keeps the next one from holding
        // without any follower.
        Assert.NotEmpty(followers);
        Assert.All(followers, f => Assert.Equal(-1, f.Direction));
    }
}

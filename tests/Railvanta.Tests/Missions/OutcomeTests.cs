/*
 * Drives the ways an attempt can end or be interrupted: completion, failure, revive, fuel, pause,
 * restart and leaving for the menus. Tests set the static flags, gauges or preferences that play
 * would set, step frames, then read panels, pending calls, events and saved values. Delayed
 * outcomes are checked just before and just after they fall due. Flags are generally acted on in
 * the next frame, so a step has to follow each change before its effect is read.
 */
using Railvanta.Engine.Device;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Levels;

namespace Railvanta.Tests.Driving;

public class OutcomeTests
{
    [Fact]
    public void StoppingAtTheFinishCompletesTwoSecondsLater()
    {
        // The starting 20 makes the payout visible: 20 plus 75 gives the 95 expected below.
        var run = MissionRun.Start(prefs: p => p.SetInt("PrizeMoney", 20));
        // The train has to be standing for the finish to count, and with its own step off the
        // speed stays at 0.
        run.HoldSpeed(0f);
        Manager.complete = true;
        // 1.9 seconds falls short of the two second delay, and the further 0.2 takes the run past
        // it.
        run.Seconds(1.9f);
        Assert.False(run.Gm.CompletePanel.Active);
        run.Seconds(0.2f);
        Assert.True(run.Gm.CompletePanel.Active);
        Assert.Equal(0f, run.Rt.Time.TimeScale);
        Assert.Equal(95, run.Prefs.GetInt("PrizeMoney"));
        Assert.Equal(1, run.Prefs.GetInt("Level01"));
        Assert.Single(run.Events, "D_021_Level1Completed");
        // The text is read one frame later; frames still run while the time scale is 0.
        run.Frames(1);
        Assert.Equal("$$: 95", run.Gm.PrizeMoneyTextComplete.Text);
    }

    public static TheoryData<string, string> Causes() => new()
    {
        { "barrier", "The train hit a barrier" },
        { "fuel refused", "Out of fuel" },
        { "time out", "Time ran out" },
        { "health out, revive refused", "Out of health: too fast in the slow zones" },
        { "health low, ring run out", "Out of health: too fast in the slow zones" },
    };

    [Theory]
    [MemberData(nameof(Causes))]
    public void TheFailPanelSaysWhyTheAttemptEnded(string cause, string line)
    {
        var run = MissionRun.Start();
        run.HoldSpeed(0f);
        run.Gm.EngineOn_Method();
        switch (cause)
        {
            // Each case only sets off its cause; the wait after the switch lets the delayed
            // failure arrive.
            case "barrier": Manager.failed = true; break;
            case "fuel refused": run.Gm.FuelAvailNo(); break;
            case "time out": run.Gm.timer = 0.1f; break;
            case "health out, revive refused":
                run.Gm.Health.Fill = 0f;
                // The empty gauge gets just over a second to take effect before the revive is
                // refused.
                run.Seconds(1.1f);
                run.Gm.ReviveNo();
                break;
            // A nearly empty gauge is left unanswered for eight seconds, so the ring runs out
            // without a call to ReviveNo.
            case "health low, ring run out": run.Gm.Health.Fill = 0.05f; run.Seconds(8f); break;
        }
        run.Seconds(2f);

        Assert.True(run.Gm.FailPanel.Active);
        Assert.Equal(line, run.Gm.FailReasonText.Text);
        Assert.Equal("MISSION FAILED", run.Rt.FindByName("FailPanelTitle")!.Require<Railvanta.Engine.Ui.Label>().Text);
    }

    [Fact]
    public void OneOutcomePerAttempt()
    {
        var run = MissionRun.Start();
        run.HoldSpeed(0f);
        // Both flags are up before the same frame runs, so the result shows that failure wins and
        // completion is not paid as well.
        Manager.failed = true;
        Manager.complete = true;
        run.Seconds(3f);
        Assert.True(run.Gm.FailPanel.Active);
        Assert.False(run.Gm.CompletePanel.Active);
        Assert.Equal(0, run.Prefs.GetInt("Level01"));
        Assert.Single(run.Events, "F_001_BarrierHitFailed");
        Assert.Single(run.Events, "D_001_Level1Failed");
        Assert.DoesNotContain("D_021_Level1Completed", run.Events);
    }

    [Fact]
    public void ReviveClearsOnceCancelsThePendingFailureAndRestoresHalfHealth()
    {
        var run = MissionRun.Start();
        run.HoldSpeed(0f);
        Manager.failed = true;
        // One frame is enough to set the once latch and queue the failure, but not to show the
        // panel.
        run.Frames(1);
        Assert.True(GameplayManager.once);
        Assert.Contains("LevelFailMethod", run.Pending);
        // A value of 2 stands for a granted revive; the next frame applies it and puts the
        // preference back to 0.
        run.Prefs.SetInt("Revive", 2);
        run.Frames(1);
        Assert.False(GameplayManager.once);
        Assert.False(Manager.failed);
        Assert.Equal(0.5f, run.Gm.Health.Fill);
        Assert.DoesNotContain("LevelFailMethod", run.Pending);
        Assert.Equal(0, run.Prefs.GetInt("Revive"));
        // Two seconds is well past the time the failure would have been due, so a closed panel
        // proves it was cancelled.
        run.Seconds(2f);
        Assert.False(run.Gm.FailPanel.Active);
        Assert.Equal(1f, run.Rt.Time.TimeScale);
    }

    [Fact]
    public void ReviveAfterTheFailPanelReturnsToDriving()
    {
        var run = MissionRun.Start();
        run.HoldSpeed(0f);
        Manager.failed = true;
        run.Seconds(1.1f);
        Assert.True(run.Gm.FailPanel.Active);
        // This raises the revive flag directly, after the panel has already stopped the game.
        GameplayManager.addhealth = true;
        run.Frames(1);
        Assert.False(run.Gm.FailPanel.Active);
        Assert.True(run.Train.Enabled);
        Assert.Equal(1f, run.Rt.Time.TimeScale);
        Manager.failed = true;
        run.Seconds(1.1f);
        // A second event can only come if the revive released the latch that allows one outcome
        // per attempt.
        Assert.Equal(2, run.Events.Count(e => e == "F_001_BarrierHitFailed"));
    }

    [Fact]
    public void VideoWithoutRewardClosesTheRevivePanel()
    {
        var run = MissionRun.Start();
        run.Gm.RevivePanelOn();
        run.Gm.ReviveYes();
        Assert.Equal(1, run.Prefs.GetInt("Revive"));
        // ReviveYes left the request at 1; 3 is the answer that closes the panel without a reward.
        run.Prefs.SetInt("Revive", 3);
        run.Frames(1);
        Assert.False(run.Gm.RevivePanel.Active);
        Assert.Equal(0, run.Prefs.GetInt("Revive"));
    }

    [Fact]
    public void DecliningFuelFailsOneSecondLater()
    {
        var run = MissionRun.Start();
        run.HoldSpeed(0f);
        run.Gm.Fuel.Fill = 0f;
        run.Frames(1);
        Assert.True(run.Gm.FuelPanel.Active);
        Assert.Equal(0f, run.Rt.Time.TimeScale);
        run.Gm.FuelAvailNo();
        // Declining leaves a tenth of a tank and restarts time, which the delayed failure needs in
        // order to fall due.
        Assert.Equal(0.1f, run.Gm.Fuel.Fill);
        Assert.Equal(1f, run.Rt.Time.TimeScale);
        run.Frames(1);
        Assert.Single(run.Events, "F_002_FuelBaseFailed");
        // One frame plus 0.9 seconds is still under a second after the refusal; the next 0.2 goes
        // beyond it.
        run.Seconds(0.9f);
        Assert.False(run.Gm.FailPanel.Active);
        run.Seconds(0.2f);
        Assert.True(run.Gm.FailPanel.Active);
    }

    [Fact]
    public void FuelVideoRequestHidesThePanelUntilTheNextFrame()
    {
        var run = MissionRun.Start();
        run.HoldSpeed(0f);
        run.Gm.Fuel.Fill = 0f;
        run.Frames(1);
        run.Gm.FuelAvailYes();
        Assert.Equal(1, run.Prefs.GetInt("Adfuel"));
        Assert.False(run.Gm.FuelPanel.Active);
        // The request is still unanswered at 1, so the panel comes back.
        run.Frames(1);
        Assert.True(run.Gm.FuelPanel.Active);
        // The fuel reward needs both the answer 2 and the addhealth flag before the frame that
        // fills the tank to 0.6.
        run.Prefs.SetInt("Adfuel", 2);
        GameplayManager.addhealth = true;
        run.Frames(1);
        Assert.Equal(0.6f, run.Gm.Fuel.Fill, 4);
        Assert.Equal(1f, run.Rt.Time.TimeScale);
    }

    [Fact]
    public void PauseAndResume()
    {
        var run = MissionRun.Start();
        run.Gm.EngineOn_Method();
        run.Train.SpeedSlider!.Value = 10f;
        run.Gm.LevelPasueMethod();
        // Pausing pulls the throttle to zero, so the train does not resume under the old setting.
        Assert.Equal(0f, run.Train.SpeedSlider.Value);
        Assert.True(GameplayManager.levelpause && run.Gm.fuelstop);
        // The sound pauses in the frame after the call, whereas Resume restores it at once.
        run.Frames(1);
        Assert.True(run.Rt.Audio.Paused);
        run.Gm.Resume();
        Assert.False(run.Rt.Audio.Paused);
        Assert.False(run.Gm.PausePanel.Active);
        Assert.Equal(1f, run.Rt.Time.TimeScale);
        Assert.False(GameplayManager.levelpause || run.Gm.fuelstop);
    }

    [Fact]
    public void RestartReloadsTheSceneWithEveryMissionFlagClear()
    {
        var run = MissionRun.Start();
        run.Gm.EngineOn_Method();
        Manager.failed = true;
        run.Seconds(1.1f);
        // Every flag is raised by hand so that the checks after the reload cannot pass merely
        // because a flag was never set.
        Manager.speedslow = Manager.Instation = Manager.Rights = Manager.dropmsg = Manager.once = Manager.complete = true;
        GameplayManager.Braking = GameplayManager.TimerUpbool = GameplayManager.levelpause = true;
        // The restart loads the same build index, so only the scene object's identity tells the
        // new attempt from the old.
        var attempt = run.Rt.CurrentScene;
        run.Gm.Restart();
        Assert.True(run.Gm.LoadingPanel.Active);
        Assert.Equal(1f, run.Rt.Time.TimeScale);
        run.Seconds(1.9f);
        Assert.Same(attempt, run.Rt.CurrentScene);
        while (run.Rt.CurrentScene == attempt) run.Frames(1);
        Assert.Equal(SceneTable.Snow, run.Rt.CurrentScene!.BuildIndex);
        // the new attempt's first frame: scene start has run, nothing has been latched again yet
        run.Frames(1);
        // The chosen slot must survive the restart, unlike the attempt's own flags.
        Assert.True(Levels1.Level01);
        Assert.False(run.Gm.FailPanel.Active);
        Assert.False(GameplayManager.once || GameplayManager.start || GameplayManager.Engine_Start || GameplayManager.TimesUp
            || GameplayManager.Braking || GameplayManager.TimerUpbool || GameplayManager.levelpause || GameplayManager.levelfail);
        Assert.False(Manager.failed || Manager.complete || Manager.speedslow || Manager.Instation || Manager.Rights
            || Manager.dropmsg || Manager.once || Manager.exit);
    }

    [Fact]
    public void ACompletionEarnedBeforeARestartStillPaysAndTheRestartStillComes()
    {
        var run = MissionRun.Start(prefs: p => p.SetInt("PrizeMoney", 20));
        run.HoldSpeed(0f);
        Manager.complete = true;
        // The completion has to be queued before the pause and the restart, or there would be
        // nothing earned to keep.
        run.Frames(1);
        Assert.Contains("LevelCompleteMethod", run.Pending);
        run.Gm.LevelPasueMethod();
        run.Seconds(1f);
        var attempt = run.Rt.CurrentScene;

        run.Gm.Restart();
        // 2.1 seconds covers the restart's own delay, and the payout must have happened by then.
        run.Seconds(2.1f);

        Assert.Equal(95, run.Prefs.GetInt("PrizeMoney"));
        Assert.Equal(1, run.Prefs.GetInt("Level01"));
        Assert.Single(run.Events, "D_021_Level1Completed");
        Assert.NotSame(attempt, run.Rt.CurrentScene);
    }

    [Fact]
    public void ATankRunningDryWhileARestartIsPendingDoesNotHoldTheRestartUp()
    {
        var run = MissionRun.Start();
        var attempt = run.Rt.CurrentScene;
        run.Gm.Restart();
        // The tank empties after the restart was asked for; if the fuel panel froze time, the
        // scene would not change.
        run.Gm.Fuel.Fill = 0f;
        run.Seconds(2.1f);

        Assert.NotSame(attempt, run.Rt.CurrentScene);
        Assert.Equal(1f, run.Rt.Time.TimeScale);
    }

    [Fact]
    public void RestartAfterATimeOutStillReloadsWhilePendingFailuresFallDue()
    {
        var run = MissionRun.Start();
        run.Gm.EngineOn_Method();
        run.Gm.timer = 0.01f;
        run.Seconds(1.1f);
        Assert.True(run.Gm.FailPanel.Active);
        // the ring keeps filling at time scale 0 and, once full, keeps asking for the failure
        run.Seconds(9f);
        Assert.False(run.Gm.RevivePanel.Active);
        // A failure is still queued when Restart is called, so the reload has to get through
        // despite it.
        Assert.Contains("LevelFailMethod", run.Pending);
        var attempt = run.Rt.CurrentScene;
        run.Gm.Restart();
        run.Seconds(2.1f);
        Assert.NotSame(attempt, run.Rt.CurrentScene);
        Assert.Equal(SceneTable.Snow, run.Rt.CurrentScene!.BuildIndex);
    }

    [Theory]
    [InlineData(1, "Level01")]
    [InlineData(5, "Level05")]
    [InlineData(9, "Level04")]
    [InlineData(21, "Level06")]
    public void LevelSelectionWritesTheSlotKeyAndGoesToTheBoardViaLoading(int mission, string key)
    {
        var run = MissionRun.Start();
        // Start chose mission 1, and Choose clears only its own group of five, so slot 1 would
        // stay set beside slot 6 for mission 21.
        for (int k = 1; k <= Missions.Slots; k++) Missions.SlotFlag(k) = false;
        Missions.Choose(mission);
        run.Gm.LevelSelection();
        // The key follows the slot, not the mission: mission 9 is slot 4 and writes Level04.
        Assert.Equal(1, run.Prefs.GetInt(key));
        Assert.Equal(1, run.Prefs.Values.Count(kv => kv.Key.StartsWith("Level", StringComparison.Ordinal)));
        // The real destination waits in LeveltoLoad while the loading scene is the one actually
        // pending.
        Assert.Equal(SceneTable.LevelBoard, Loading.LeveltoLoad);
        Assert.Equal(SceneTable.Loading, run.Rt.PendingLoad);
    }

    [Fact]
    public void MainMenuGoesViaLoading()
    {
        var run = MissionRun.Start();
        run.Gm.MainMenu();
        Assert.Equal(SceneTable.MainMenu, Loading.LeveltoLoad);
        Assert.Equal(SceneTable.Loading, run.Rt.PendingLoad);
    }

    [Fact]
    public void RateUsOpensTheStorePage()
    {
        var run = MissionRun.Start();
        run.Gm.RateUs();
        Assert.Equal(new[] { MissionRun.StoreUrl }, run.Game.Device.OpenedLinks);
    }

}

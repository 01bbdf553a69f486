/*
 * Drives whole missions headless and judges them by what they leave behind. PilotRun.Start loads
 * the mission's scene and attaches the autopilot, then UntilEnded steps frames until the pilot
 * reports Ended or a game-time cap is reached. Results are read from the run's prefs, analytics
 * events and panels, and also from statics on Manager and GameplayManager, so a test reads them
 * before it starts another mission.
 */
using Railvanta.Engine.Ui;
using Railvanta.Game.Autopilot;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Route;
using Xunit.Abstractions;

namespace Railvanta.Tests.Piloting;

/// <summary>The autopilot on the missions of this build, driven headless with the on-screen controls.</summary>
public class AutopilotMissionTests(ITestOutputHelper output)
{
    /// <summary>
    /// The list can come back empty, so the tests that loop over it first assert that it is not;
    /// otherwise they would pass without driving.
    /// </summary>
    static List<int> Existing(Func<int, bool> which)
    {
        var runtime = RailvantaGame.Create(new GameOptions()).Runtime;
        return DrivableMissions.All(runtime).Where(which).ToList();
    }

    [Fact]
    public void SlotOneOfEveryWorldEndsOnTheCompletePanelWithItsKeyAndPay()
    {
        // missions 1, 6, 11 and 16 are slot 1 of the four worlds
        var missions = Existing(n => Missions.SlotOf(n) == 1);
        Assert.NotEmpty(missions);
        foreach (var n in missions)
        {
            // UntilEnded also returns on a failure or at the cap, so completion has to be asserted
            // separately.
            var run = PilotRun.Start(n).UntilEnded();
            output.WriteLine($"mission {n}: {run.Frames} frames, timer {run.Gm.timer:0.0}, fuel {run.Gm.Fuel.Fill:0.000}, health {run.Gm.Health.Fill:0.00}");
            Assert.True(run.Completed, $"mission {n} did not end on the complete panel");
            Assert.Equal(1, run.Rt.Prefs.GetInt(Missions.Key(n)));
            Assert.True(run.Rt.Prefs.GetInt("PrizeMoney") >= 75, $"mission {n} paid {run.Rt.Prefs.GetInt("PrizeMoney")}");
            Assert.Contains(Missions.CompletedEvent(n), run.Rt.Analytics.Events);
            Assert.True(Manager.dropdone, $"mission {n} skipped the drop-off");
            Assert.Equal(1f, run.Gm.Health.Fill);
        }
    }

    [Fact]
    public void WithTheTurnSliderLeftAloneARouteWithAJunctionNeedingItEndsOnABarrier()
    {
        // the first such mission of each world (the mission report drives them all)
        var missions = Existing(n => PilotRun.Course(n).Junctions.Any(j => j.NeedsSlider))
            .GroupBy(Missions.SceneOf).Select(g => g.First()).ToList();
        Assert.NotEmpty(missions);
        foreach (var n in missions)
        {
            var run = PilotRun.Start(n, useTurnSlider: false).UntilEnded();
            Assert.True(run.Gm.FailPanel.Active, $"mission {n} did not fail");
            Assert.Contains("F_001_BarrierHitFailed", run.Rt.Analytics.Events);
            // A failed mission must leave its completion key unset.
            Assert.Equal(0, run.Rt.Prefs.GetInt(Missions.Key(n)));
        }
    }

    /// <summary>
    /// The cap in UntilEnded counts game time, 900 s, so at 20 frames a second it allows 18,000
    /// frames instead of 54,000.
    /// </summary>
    [Theory]
    [InlineData(1, 20)]
    [InlineData(1, 30)]
    [InlineData(22, 30)]
    public void AtALowerFrameRateItStillStopsInBothZones(int mission, int framesPerSecond)
    {
        // A mission this build lacks passes here without being driven.
        if (!DrivableMissions.Exists(RailvantaGame.Create(new GameOptions()).Runtime, mission)) return;

        // the brake's pull on the slider is per frame: the braking distance grows as the frame rate falls
        var run = PilotRun.Start(mission).UntilEnded(1f / framesPerSecond);

        Assert.True(run.Completed);
        Assert.True(Manager.dropdone);
        Assert.Equal(1f, run.Gm.Health.Fill);
    }

    [Fact]
    public void OnAFirstDriveItWalksThroughTheTutorialAndThenDrives()
    {
        // The tutorial pref is left unset, so the 1 asserted below has to be written during the
        // run.
        var run = PilotRun.Start(1, tutorialDone: false).UntilEnded();

        Assert.Equal(1, run.Rt.Prefs.GetInt("TutorialEnd"));
        Assert.True(run.Completed);
        Assert.Equal(1, run.Rt.Prefs.GetInt("Level01"));
    }

    [Fact]
    public void TheAutopilotUsesOnlyTheControlsAndLetsGoWhenThePanelShows()
    {
        var run = PilotRun.Start(1).UntilEnded();

        Assert.Equal(AutopilotState.Ended, run.Pilot.State);
        // One more frame runs after Ended, and the controls must be free once it is over.
        run.Rt.Step(PilotRun.Frame);
        Assert.Empty(run.Rt.Ui.HeldKeys);
        Assert.Null(run.Rt.Ui.Captured);
        Assert.False(GameplayManager.Braking);
    }

    [Fact]
    public void AMissionLoadedAfterwardsIsTakenOverToo()
    {
        var run = PilotRun.Start(1).UntilEnded();
        Assert.True(run.Completed);

        // Reloads the scene in the same runtime without attaching again, so the pilot of the first
        // run has to drive the new GameplayManager.
        run.Rt.LoadSceneNow(Missions.SceneOf(1));
        var again = run.Rt.FindObjectOfType<GameplayManager>()!;
        run.Rt.Step(PilotRun.Frame);
        // Waits at most 600 frames, 10 s of game time, and stops as soon as the engine runs.
        for (int i = 0; i < 60 * 10 && !GameplayManager.Engine_Start; i++) run.Rt.Step(PilotRun.Frame);

        Assert.True(GameplayManager.Engine_Start);
        Assert.False(again.CompletePanel.Active);
        Assert.Equal(AutopilotState.Driving, run.Pilot.State);
    }
}

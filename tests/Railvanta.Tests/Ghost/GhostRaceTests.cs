/*
 * Runs whole missions headlessly, with the autopilot driving, to check the ghost against real
 * results. The first drive stores a ghost in the game's records; reloading the scene brings it up
 * as the opponent of a second drive, which the test delays twice by hand. The gap shown at the
 * finish, the unchanged best time and the coach's verdict are then compared with the two run logs.
 * A second test loads a ghost recorded for another route and expects it to be discarded.
 */
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Game.Autopilot;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Ghost;
using Railvanta.Game.Gameplay.Results;
using Railvanta.Game.Gameplay.Route;
using Railvanta.Game.Gameplay.Train;
using Railvanta.Game.Showroom;

namespace Railvanta.Tests.Ghost;

/// <summary>Mission 1 driven twice: the second drive, started three seconds late, runs against the first one's ghost.</summary>
public sealed class GhostRaceTests
{
    const float Frame = 1 / 60f;

    /// <summary>
    /// Steps until the condition holds or the given game time runs out, and fails the test in the
    /// latter case. The condition is checked before each step, so one that already holds costs no
    /// frame; 300 s allows 18000 steps.
    /// </summary>
    static void StepUntil(GameRuntime rt, Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds / Frame && !done(); i++) rt.Step(Frame);
        Assert.True(done(), "timed out");
    }

    [Fact]
    public void TheSecondDriveSeesTheGhostAndAtTheFinishTheGapIsTheDifferenceOfTheTwoDrives()
    {
        var game = RailvantaGame.Create(new GameOptions());
        var rt = game.Runtime;
        rt.Prefs.SetInt(PrefKeys.TutorialEnd, 1);
        // Mission and train are picked before the scene loads, because both drives must start from
        // the same choice.
        Missions.Choose(1);
        TrainSelection.train3Selected = true;
        rt.LoadSceneNow(Missions.SceneOf(1));
        var pilot = Railvanta.Game.Autopilot.Autopilot.Attach(rt);
        StepUntil(rt, () => pilot.State == AutopilotState.Ended, 300f);
        var first = rt.FindObjectOfType<RunLog>()!.Result!;
        Assert.NotNull(game.Records[1].Ghost);
        // Without this the pilot could drive the train off during the late start below.
        pilot.Detach();

        rt.LoadSceneNow(Missions.SceneOf(1));
        var gm = rt.FindObjectOfType<GameplayManager>()!;
        var ghost = rt.FindObjectOfType<GhostTrain>()!;
        StepUntil(rt, () => gm.Canvas.ActiveInHierarchy, 10f);
        Assert.False(ghost.Shown);
        gm.EngineOn_Method();
        // 180 frames are three seconds with the engine on and nobody driving.
        for (int i = 0; i < 180; i++) rt.Step(Frame);
        // (nearly) standing while the ghost drives off: it is ahead along the track, and the gap grows with the clock
        Assert.True(ghost.Shown);
        // Each car is see-through and carries a single component, the tinted one, so nothing else
        // is attached to it that could take part in the game.
        Assert.All(ghost.Cars, c => Assert.True(c.IsActiveAndEnabled && c.Tint.A < 255 && c.Owner.Components.Count() == 1));
        Assert.True(ghost.GhostPath > 5f, $"the ghost came {ghost.GhostPath} m");
        Assert.InRange(ghost.Gap, 1.5f, 3.1f);

        // on again, and a halt of three seconds on the way in to the drop-off
        var route = rt.FindObjectOfType<MissionRoute>()!;
        var lead = gm.Train.Require<TrainManager>().Leading!.Waggon!;
        pilot = Railvanta.Game.Autopilot.Autopilot.Attach(rt);
        // Hands over 250 m before the drop-off, so the extra halt falls within the approach that
        // the coach later judges.
        StepUntil(rt, () => route.Course.Progress(lead) > route.Course.DropOff.Centre - 250f, 300f);
        pilot.Detach();
        gm.OnDown();
        StepUntil(rt, () => TrainManager.speedcheck == 0f, 60f);
        for (int i = 0; i < 180; i++) rt.Step(Frame);
        // The brake control is let go before the pilot takes over again.
        gm.OnUp();
        pilot = Railvanta.Game.Autopilot.Autopilot.Attach(rt);
        StepUntil(rt, () => pilot.State == AutopilotState.Ended, 300f);
        var second = rt.FindObjectOfType<RunLog>()!.Result!;
        // Three seconds of late start and three of halt make six; braking and pulling away again
        // add the rest.
        Assert.True(second.DriveSeconds > first.DriveSeconds + 6f, $"{first.DriveSeconds} then {second.DriveSeconds}");
        Assert.InRange(ghost.Gap - (second.DriveSeconds - first.DriveSeconds), -0.1f, 0.1f);
        // the slower drive leaves the best, and its ghost, as they were
        Assert.Equal(first.DriveSeconds, game.Records[1].BestTime!.Value, 0.01f);

        // the coach finds the time at the drop-off, and names its station as the world does
        var trace = gm.CompletePanel.GetInChildren<SpeedTrace>()!;
        var dropOff = route.StationAt(route.Course.DropOff.Centre)!;
        var worst = Coach.Worst(trace.Coached!)!;
        Assert.Equal((dropOff, true), (worst.Name, worst.Stop));
        // The halt alone costs at least three seconds here, while the late start was lost
        // elsewhere, so the stop must account for at least a second less than the whole
        // difference.
        Assert.InRange(worst.Lost, 3f, second.DriveSeconds - first.DriveSeconds - 1f);
        Assert.Matches($"^Coach: (the stop at|braked [0-9]+ m early for) {dropOff}: -[0-9.]+ s$", trace.CoachLine);
    }

    [Fact]
    public void AGhostDrivenOnAnOlderRouteIsDroppedWithOneLine()
    {
        var game = RailvantaGame.Create(new GameOptions());
        var rt = game.Runtime;
        rt.Prefs.SetInt(PrefKeys.TutorialEnd, 1);
        // The route is a made-up one that the mission's own cannot match; the best time of 100 s
        // is kept apart from the ghost's finish of 99 s.
        game.Records.Complete(1, 100f, 1f, Medal.Bronze, ghost: new GhostDrive("0123456789abcdef", 1, 99f, [new GhostLeg("Main", 0f, 0f)], [0f, 1f]));
        Missions.Choose(1);
        rt.LoadSceneNow(Missions.SceneOf(1));
        rt.Step(Frame);
        // The second load shows that the ghost is gone from the records: had it stayed, the log
        // line would appear twice.
        rt.LoadSceneNow(Missions.SceneOf(1));
        rt.Step(Frame);

        Assert.Null(rt.FindObjectOfType<GhostTrain>()!.Ghost);
        Assert.Null(game.Records[1].Ghost);
        Assert.Equal(100f, game.Records[1].BestTime);
        Assert.Single(game.Device.LogLines, l => l.StartsWith("ghost: mission 1's best drive was driven on an older route"));
    }
}

/*
 * Follows a drive from its end to what the player is shown and what is kept: the results card, the
 * speed trace, the medal and the mission records. The pilot drives until the attempt ends, then
 * one more frame is stepped before RunLog, the panels and the records are read. A completed drive
 * has a Result; a failed one has none and shows its trace on the fail panel. The medal thresholds
 * and the autopilot's written report are checked without driving.
 */
using Railvanta.Engine;
using Railvanta.Game;
using Railvanta.Tests.Piloting;

namespace Railvanta.Tests.Results;

/// <summary>A completed drive itemised on the card beside the complete panel, and counted in the records.</summary>
public sealed class RunResultsTests
{
    [Fact]
    public void TheCardItemisesTheDriveAndTheRecordsKeepItsBests()
    {
        var run = PilotRun.Start(1).UntilEnded();
        run.Rt.Step(PilotRun.Frame);
        var log = run.Rt.FindObjectOfType<RunLog>()!;
        var r = log.Result!;
        var records = run.Game.Records;

        Assert.True(run.Completed);
        Assert.Equal(1, r.Mission);
        Assert.Equal(run.Gm.SlowZoneBonuses, r.SlowZoneBonuses);
        Assert.True(r.SlowZoneBonuses >= 1, "mission 1's slow zone paid nothing");
        // the cash on the Part's own label is the 75 and the bonuses
        Assert.Equal(ReadOut.Cash(75 + 100 * r.SlowZoneBonuses), run.Gm.PrizeMoneyTextComplete.Text);
        Assert.Equal(run.Gm.timer, r.TimeLeft, 3);
        Assert.Equal(run.Gm.Fuel.Fill, r.FuelLeft);
        Assert.InRange(r.Stop, 0f, 20f);
        // The records hold the time and stop in the form Kept gives them, so the raw values of the
        // result go through it before they are compared.
        Assert.Equal((1, MissionRecords.Kept(r.DriveSeconds), MissionRecords.Kept(r.Stop), r.Medal),
            (records[1].Attempts, records[1].BestTime, records[1].BestStop, records[1].Medal));
        // the drive's speed along the route is kept as the best to beat
        var best = records[1].BestTrace!;
        Assert.Equal(SpeedTrace.Bins, best.Count);
        // There is more than one SpeedTrace, so the one belonging to the complete panel is picked.
        // What it drew must equal what was saved.
        Assert.Equal(run.Rt.ComponentsOfType(typeof(SpeedTrace)).Cast<SpeedTrace>().First(t => t.Panel == run.Gm.CompletePanel).Shown, best);
        Assert.True(best.Max() > 20f && best.Min() >= 0f);
        // There was no earlier record, so a first completed drive is a new best in both.
        Assert.True(r.NewBestTime && r.NewBestStop);

        string Shown(string name) => run.Rt.FindByName(name)!.Require<Label>().Text;
        Assert.Equal("+$75", Shown("ResultsMission"));
        // Two bonuses, for example, read "2 × $100 = +$200".
        Assert.Equal($"{r.SlowZoneBonuses} × $100 = +${r.SlowZoneBonuses * 100}", Shown("ResultsSlowZones"));
        Assert.Equal($"{ResultsReadout.Clock(r.TimeLeft)} of 3:30", Shown("ResultsTimeLeft"));
        Assert.Equal("100 %", Shown("ResultsHealthLeft"));
        Assert.Equal(ResultsReadout.Metres(r.Stop), Shown("ResultsStop"));
        Assert.Equal(ResultsReadout.Clock(r.DriveSeconds) + "  NEW BEST", Shown("ResultsBestTime"));
        Assert.Equal(Medals.Name(r.Medal).ToUpperInvariant() + " MEDAL", Shown("ResultsMedal"));
        Assert.True(run.Rt.FindByName("ResultsCard")!.ActiveInHierarchy);
        // the brake marker's switch is out of reach under the panel
        Assert.False(run.Rt.FindObjectOfType<BrakeMarker>()!.Toggle.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void TheSpeedTraceShadesTheSlowZonesMarksTheStopsAndDrawsThePreviousBestOver()
    {
        var first = PilotRun.Start(1).UntilEnded();
        // The best trace is in the records only once this frame after the end has run.
        first.Rt.Step(PilotRun.Frame);
        var records = first.Game.Records;
        var best = records[1].BestTrace!;

        // a second drive, over the first one's records
        var run = PilotRun.Start(1);
        // The seeded record must be in place before the drive ends, because that is what the drive
        // is compared with. 500 s, 10 m and bronze are easy to beat, and the trace gives the chart
        // a previous best to draw.
        run.Game.Records.Complete(1, 500f, 10f, Medal.Bronze, best);
        run.UntilEnded();
        run.Rt.Step(PilotRun.Frame);
        var course = run.Rt.FindObjectOfType<MissionRoute>()!.Course;
        bool Shown(string name) => run.Rt.FindByName(name)!.ActiveInHierarchy;

        // Eight zone marks exist whatever the course, and the unused ones are hidden. With one
        // slow zone, mark 0 is shown and marks 1 to 7 are not.
        Assert.Equal(course.SlowZones.Count, Enumerable.Range(0, 8).Count(i => Shown($"CompletePanelTraceZone{i}")));
        Assert.True(Shown("CompletePanelTraceLimit"));
        var log = run.Rt.FindObjectOfType<RunLog>()!;
        // the drop-off and the finish, at least
        Assert.True(log.Stops.Count >= 2, $"{log.Stops.Count} stops");
        // Stops after the eighth get no mark, hence the cap.
        Assert.Equal(Math.Min(8, log.Stops.Count), Enumerable.Range(0, 8).Count(i => Shown($"CompletePanelTraceStop{i}")));
        Assert.False(Shown("CompletePanelTraceBarrier"));
        // Bins where the previous best has no speed are left undrawn.
        Assert.Equal(best.Count(v => v > 0f), Enumerable.Range(0, SpeedTrace.Bins).Count(i => Shown($"CompletePanelTraceBest{i}")));
        // the drop-off's stop lies where the drop-off is along the chart
        var stop = run.Rt.FindByName("CompletePanelTraceStop0")!.Require<Image>().Offset.X;
        // A distance along the route becomes a chart position as (distance - start) / length *
        // chart width, so a point halfway along lies at half the width. Three units are allowed at
        // either side.
        Assert.InRange(stop, (course.DropOff.From - course.Start) / course.Length * SpeedTrace.ChartWidth - 3f, (course.DropOff.To - course.Start) / course.Length * SpeedTrace.ChartWidth + 3f);
        // the 500 s on the records was beaten
        Assert.True(log.Result!.NewBestTime);
    }

    [Fact]
    public void ABarrierHitIsMarkedOnTheFailPanelsTrace()
    {
        // Takes the first mission with a junction that needs the turn slider. The pilot is then
        // told to leave the slider alone, which sends the train into a barrier.
        int mission = DrivableMissions.All(RailvantaGame.Create(new GameOptions()).Runtime).First(n => PilotRun.Course(n).Junctions.Any(j => j.NeedsSlider));
        var run = PilotRun.Start(mission, useTurnSlider: false).UntilEnded();
        run.Rt.Step(PilotRun.Frame);
        Assert.True(run.Gm.FailPanel.Active);

        var log = run.Rt.FindObjectOfType<RunLog>()!;
        Assert.NotNull(log.BarrierAt);
        Assert.True(run.Rt.FindByName("FailPanelTraceBarrier")!.ActiveInHierarchy);
        // A failed attempt has no result, so no medal or best can come from it.
        Assert.Null(log.Result);
    }

    [Fact]
    public void EachEngineStartOfAnAttemptCountsOnceAndARestartCountsAgain()
    {
        var run = PilotRun.Start(1);
        for (int i = 0; i < 600; i++) run.Rt.Step(PilotRun.Frame);
        Assert.Equal(1, run.Game.Records[1].Attempts);
        run.Gm.Restart();
        for (int i = 0; i < 600; i++) run.Rt.Step(PilotRun.Frame);
        Assert.Equal(2, run.Game.Records[1].Attempts);
        // Two attempts were started and neither finished, so there is still no best time.
        Assert.Null(run.Game.Records[1].BestTime);
    }

    /// <summary>
    /// timeLeft is a fraction of the clock and stop is in metres. Both bars must be met and both
    /// include their limits: 0.20 with 1.0 is gold, while 0.19 misses it even with a perfect stop.
    /// </summary>
    [Theory]
    // the gold bar: a fifth of the clock and a metre
    [InlineData(0.20f, 1.0f, Medal.Gold)]
    [InlineData(0.19f, 0.0f, Medal.Silver)]
    [InlineData(0.90f, 1.1f, Medal.Silver)]
    // the silver bar: a twentieth of the clock and five metres
    [InlineData(0.05f, 5.0f, Medal.Silver)]
    [InlineData(0.04f, 0.5f, Medal.Bronze)]
    [InlineData(0.60f, 5.5f, Medal.Bronze)]
    public void TheMedalTakesBothTheClockAndTheStop(float timeLeft, float stop, Medal medal) =>
        Assert.Equal(medal, Medals.For(timeLeft, stop));

    [Trait(TestSet.Key, TestSet.Slow)]
    [Fact]
    public void TheAutopilotEarnsSilverOnEveryMissionAndGoldOnNone()
    {
        var missions = DrivableMissions.All(RailvantaGame.Create(new GameOptions()).Runtime).ToList();
        Assert.NotEmpty(missions);
        foreach (var n in missions)
        {
            var run = PilotRun.Start(n).UntilEnded();
            run.Rt.Step(PilotRun.Frame);
            var r = run.Rt.FindObjectOfType<RunLog>()!.Result;
            Assert.True(r != null, $"mission {n} did not complete");
            // Both directions matter: less than silver means that the pilot or the thresholds got
            // worse, and gold would mean that it no longer asks for more than the autopilot's
            // driving.
            Assert.True(r.Medal == Medal.Silver, $"mission {n}: {r.Medal} with {r.TimeLeft / r.Timer:P0} of the clock left and a stop {r.Stop:0.00} m off");
        }
    }
}

/// <summary>The autopilot's report names the medal of each drive.</summary>
public sealed class MissionReportMedalTests
{
    [Fact]
    public void EachLineShowsTheFirstLocomotivesMedalAndTheHeaderSaysWhatEachTakes()
    {
        var first = new MissionDrive(0, true, false, 210f, 79f, 0.27f, 1f) { Medal = Medal.Silver };
        var line = new MissionReportLine(1, "snow", 1, 1, 2850f, 1, 0, 1, first, first) { Untouched = "completed" };
        // Only First is changed, while the line's other drive stays a completed silver one. The
        // dash in the medal column therefore shows that the medal is read from First.
        var failed = line with { Mission = 2, First = first with { Completed = false, Medal = Medal.None } };
        var text = new StringWriter();

        MissionReport.Write(text, [line, failed]);

        var rows = text.ToString().Split('\n');
        Assert.Contains(rows, r => r.StartsWith("| 1 | snow |") && r.Contains("| 27 % | silver | — |"));
        Assert.Contains(rows, r => r.StartsWith("| 2 | snow |") && r.Contains("| FAILED | — | — |"));
        Assert.Contains(rows, r => r.StartsWith("Medal: the first locomotive's; silver takes 5 % of the clock left and a stop within 5 m"));
    }
}

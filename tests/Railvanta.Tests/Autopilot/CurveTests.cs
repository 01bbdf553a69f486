/*
 * Checks the balance of the missions by driving them through MissionReport.DriveWith and comparing
 * the share of timer and fuel left. The first two tests drive real missions and call
 * ColdStart.ResetStatics after each drive, so that one cannot colour the next. The last test
 * drives nothing: it feeds made-up report lines to MissionReport.Faults to pin down its rules and
 * wording.
 */
using Railvanta.Game;

namespace Railvanta.Tests.Piloting;

/// <summary>
/// The difficulty curve over the figures of docs/missions.md: every mission driven by the autopilot with
/// the first locomotive (the slow part of the report, about half a minute).
/// </summary>
public class CurveTests
{
    static MissionReportLine WithTheFirst(int mission)
    {
        var (drive, route) = MissionReport.DriveWith(mission, 0);
        var course = route.Course;
        // The single drive fills both drive slots, so the report can be checked without a second
        // run. The line is built before the statics are reset.
        var line = new MissionReportLine(mission, route.World.Name, route.Route.Slot, route.Route.Start.Direction, course.Length,
            course.Junctions.Count, course.Junctions.Count(j => j.NeedsSlider), course.SlowZones.Count, drive, drive);
        ColdStart.ResetStatics();
        return line;
    }

    [Trait(TestSet.Key, TestSet.Slow)]
    [Fact]
    public void MissionOneIsTheGentlestAndTheTimerLeftFallsWithTheMissionNumber()
    {
        // ToList drives each mission once; left lazy, the query would drive them all again at each
        // enumeration below.
        var lines = Enumerable.Range(1, Missions.Count).Select(WithTheFirst).ToList();

        Assert.Empty(MissionReport.Faults(lines));
        var one = lines[0];
        Assert.Equal((1, 1), (one.Junctions, one.SlowZones));
        Assert.All(lines.Skip(1), l => Assert.True(l.RouteLength > one.RouteLength, $"mission {l.Mission} is no longer than mission 1"));
        Assert.All(lines.Skip(1), l => Assert.True(l.First.TimeShare < one.First.TimeShare, $"mission {l.Mission} leaves more time than mission 1"));
    }

    [Theory]
    [InlineData(6, 0.02f)]
    [InlineData(14, 0.05f)]
    [InlineData(38, 0.05f)]
    public void TheRecommendedLocomotiveFinishesWithMoreTimeAndFuel(int mission, float gain)
    {
        // Locomotive 0 is the baseline for the comparison.
        var first = MissionReport.DriveWith(mission, 0).Drive;
        ColdStart.ResetStatics();
        var recommended = MissionReport.DriveWith(mission, MissionReport.RecommendedOf(mission)).Drive;
        ColdStart.ResetStatics();

        Assert.True(first.Completed && recommended.Completed);
        // The gain is a share of the timer: if the first locomotive leaves 30 % on mission 6, the
        // recommended one must leave at least 32 %.
        Assert.True(recommended.TimeShare >= first.TimeShare + gain, $"{recommended.TimeShare:P0} against {first.TimeShare:P0}");
        Assert.True(recommended.FuelLeft > first.FuelLeft);
    }

    [Fact]
    public void TheFaultsNameEveryBrokenRule()
    {
        // A timer of 100 with time * 100 left makes the argument the share itself: D(0.6f) leaves
        // 60 %.
        MissionDrive D(float time, float fuel = 0.5f, bool done = true) => new(0, done, false, 100f, time * 100f, fuel, 1f);
        MissionReportLine L(int n, MissionDrive d) => new(n, "w", 1, 1, 1000f, 1, 0, 1, d, d);
        var lines = new List<MissionReportLine>
        {
            L(1, D(0.5f)), L(2, D(0.6f)), L(3, D(0.4f)), L(4, D(0.4f)), L(5, D(0.3f)), L(6, D(0.7f)), L(7, D(0.10f)), L(8, D(0.3f, fuel: 0.05f)),
        };
        var faults = MissionReport.Faults(lines);
        Assert.Contains("Mission 2 leaves 60 % of its timer, mission 1 only 50 %.", faults);
        // Mission 6 is held against the best of the missions after the first: 70 % is over 60 %
        // plus 5 points.
        Assert.Contains("Mission 6 leaves 70 % of its timer, more than 5 points over mission 2 (60 %).", faults);
        Assert.Contains("Mission 7 leaves the first locomotive 10 % of its timer, less than 15 %.", faults);
        Assert.Contains("Mission 8 leaves the first locomotive 5 % of its fuel, less than 10 %.", faults);
        // Mission 5 may leave more than mission 2 here, because 52 % is within 5 points of 50 %.
        Assert.Empty(MissionReport.Faults([L(1, D(0.6f)), L(2, D(0.5f)), L(5, D(0.52f)), L(6, D(0.4f))]));
    }
}

using System.Globalization;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Results;
using Railvanta.Game.Gameplay.Route;
using Railvanta.Game.Showroom;

namespace Railvanta.Game.Autopilot;

/// <summary>How one drive of a mission ended: the panel reached and what was left of the timer, fuel and health.</summary>
public sealed record MissionDrive(int Locomotive, bool Completed, bool BarrierHit, float Timer, float TimeLeft, float FuelLeft, float HealthLeft)
{
    public float TimeShare => TimeLeft / Timer;
    /// <summary>The medal the drive earned (none when it did not complete).</summary>
    public Medal Medal { get; init; }
}

/// <summary>One mission as the report shows it: its route and how the autopilot came through it.</summary>
public sealed record MissionReportLine(
    int Mission, string World, int Slot, int Direction, float RouteLength, int Junctions, int SliderJunctions, int SlowZones,
    MissionDrive First, MissionDrive Recommended)
{
    /// <summary>How the same drive with the first locomotive ends with the turn slider never touched; null when not driven so.</summary>
    public string? Untouched { get; init; }
}

/// <summary>
/// `dotnet run -c Release --project tools/Railvanta.MissionReport > docs/missions.md`: every mission that
/// exists, its world, slot, direction, route length, junctions and slow zones, and the autopilot's time,
/// fuel and health left when it drove it headless from a cold start, once with the first locomotive
/// (declining every offer) and once with the locomotive the board recommends; then whether the
/// difficulty curve holds. Never edited by hand.
/// </summary>
public static class MissionReport
{
    const float Frame = 1f / 60f;
    const int MostFrames = 60 * 1200;

    /// <summary>What the first locomotive must still have at the finish of every mission.</summary>
    public const float LeastTimeShare = 0.15f, LeastFuel = 0.10f;
    /// <summary>A mission may leave at most this much more of its timer than the mission four before it (the one before in its world).</summary>
    public const float MostRise = 0.05f;

    public static IEnumerable<MissionReportLine> DriveAll()
    {
        var missions = DrivableMissions.All(RailvantaGame.Create(new GameOptions()).Runtime).ToList();
        foreach (var n in missions)
        {
            var line = Drive(n);
            yield return line with { Untouched = Outcome(DriveWith(n, 0, useTurnSlider: false).Drive) };
        }
    }

    /// <summary>The locomotive the board offers for the mission (its showroom position), or the first one when it offers none.</summary>
    public static int RecommendedOf(int mission) => Math.Max(0, Missions.Get(mission).OfferedPosition);

    /// <summary>The mission driven with the first locomotive and with the recommended one.</summary>
    public static MissionReportLine Drive(int mission)
    {
        var (first, route) = DriveWith(mission, 0);
        int recommended = RecommendedOf(mission);
        var other = recommended == 0 ? first : DriveWith(mission, recommended).Drive;
        var course = route.Course;
        return new MissionReportLine(mission, route.World.Name, route.Route.Slot, route.Route.Start.Direction, course.Length,
            course.Junctions.Count, course.Junctions.Count(j => j.NeedsSlider), course.SlowZones.Count, first, other);
    }

    /// <summary>The mission loaded from a cold start with the tutorial done and the locomotive at that showroom position, the autopilot attached.</summary>
    public static (GameRuntime Runtime, Autopilot Pilot) Begin(int mission, int locomotive, bool useTurnSlider = true)
    {
        var runtime = RailvantaGame.Create(new GameOptions()).Runtime;
        runtime.Prefs.SetInt(PrefKeys.TutorialEnd, 1);
        Missions.Choose(mission);
        Locomotives.MakeChosen(locomotive);
        runtime.LoadSceneNow(Missions.SceneOf(mission));
        return (runtime, Autopilot.Attach(runtime, useTurnSlider));
    }

    /// <summary>The mission from a cold start with the tutorial done and the locomotive at that showroom position, driven by the autopilot to its panel.</summary>
    public static (MissionDrive Drive, MissionRoute Route) DriveWith(int mission, int locomotive, bool useTurnSlider = true)
    {
        var (runtime, pilot) = Begin(mission, locomotive, useTurnSlider);
        var gm = runtime.FindObjectOfType<GameplayManager>()!;
        var route = runtime.FindObjectOfType<MissionRoute>()!;
        float timer = gm.timer;
        for (int frame = 0; frame < MostFrames && pilot.State != AutopilotState.Ended; frame++) runtime.Step(Frame);
        // the run's log works the result out in the frame after the panel shows
        runtime.Step(Frame);
        var drive = new MissionDrive(locomotive, gm.CompletePanel.Active, runtime.Analytics.Events.Contains("F_001_BarrierHitFailed"),
            timer, MathF.Max(0f, gm.timer), gm.Fuel.Fill, gm.Health.Fill)
        { Medal = runtime.FindObjectOfType<RunLog>()?.Result?.Medal ?? Medal.None };
        return (drive, route);
    }

    static string Outcome(MissionDrive untouched) => untouched.Completed ? "completed" : untouched.BarrierHit ? "barrier hit" : "failed";

    /// <summary>
    /// Everything the figures break, one sentence each: a mission not finished with either locomotive, the
    /// first locomotive finishing short of its least time or fuel, and the curve (mission 1 first in slack,
    /// no mission more than 5 points slacker than the one four before it, the last ten the tightest).
    /// </summary>
    public static List<string> Faults(IReadOnlyList<MissionReportLine> lines)
    {
        var faults = new List<string>();
        foreach (var l in lines)
        {
            if (!l.First.Completed) faults.Add($"Mission {l.Mission} is not finished with the first locomotive.");
            if (!l.Recommended.Completed) faults.Add($"Mission {l.Mission} is not finished with the recommended locomotive.");
            if (l.First.Completed && l.First.TimeShare < LeastTimeShare)
                faults.Add(Invariant($"Mission {l.Mission} leaves the first locomotive {Percent(l.First.TimeShare)} of its timer, less than {Percent(LeastTimeShare)}."));
            if (l.First.Completed && l.First.FuelLeft < LeastFuel)
                faults.Add(Invariant($"Mission {l.Mission} leaves the first locomotive {Percent(l.First.FuelLeft)} of its fuel, less than {Percent(LeastFuel)}."));
        }
        var byMission = lines.ToDictionary(l => l.Mission);
        if (byMission.TryGetValue(1, out var one) && lines.FirstOrDefault(l => l.Mission != 1 && l.First.TimeShare >= one.First.TimeShare) is { } slacker)
            faults.Add(Invariant($"Mission {slacker.Mission} leaves {Percent(slacker.First.TimeShare)} of its timer, mission 1 only {Percent(one.First.TimeShare)}."));
        foreach (var l in lines)
            if (byMission.TryGetValue(l.Mission - 4, out var before) && l.First.TimeShare > before.First.TimeShare + MostRise)
                faults.Add(Invariant($"Mission {l.Mission} leaves {Percent(l.First.TimeShare)} of its timer, more than 5 points over mission {before.Mission} ({Percent(before.First.TimeShare)})."));
        var last = Tens(lines).LastOrDefault();
        foreach (var (from, mean) in Tens(lines).SkipLast(1))
            if (last.Mean >= mean)
                faults.Add(Invariant($"Missions {last.From}–{last.From + 9} leave {Percent(last.Mean)} of the timer on average, not less than missions {from}–{from + 9} ({Percent(mean)})."));
        return faults;
    }

    /// <summary>The mean timer share the first locomotive leaves in each ten missions (1–10, 11–20, ...).</summary>
    public static IEnumerable<(int From, float Mean)> Tens(IReadOnlyList<MissionReportLine> lines) =>
        lines.GroupBy(l => (l.Mission - 1) / 10).OrderBy(g => g.Key).Select(g => (g.Key * 10 + 1, g.Average(l => l.First.TimeShare)));

    public static void Write(TextWriter output, IReadOnlyList<MissionReportLine> lines, string? chart = null)
    {
        output.WriteLine("# Missions");
        output.WriteLine();
        output.WriteLine("Generated by `dotnet run -c Release --project tools/Railvanta.MissionReport > docs/missions.md` (it also draws the chart); do not edit by hand.");
        output.WriteLine("Each mission was driven headless from a cold start by the autopilot (tutorial done, 60 frames a second), once with the first");
        output.WriteLine("locomotive, declining every offer, and once with the locomotive the board recommends for it (mission 1 has none).");
        output.WriteLine("Junctions: all the route meets, and in brackets those that need the turn slider.");
        output.WriteLine("Slider untouched: the same drive with the first locomotive by an autopilot that never touches the turn slider.");
        output.WriteLine(Invariant($"Medal: the first locomotive's; silver takes {Medals.Silver.TimeLeft * 100f:0} % of the clock left and a stop within {Medals.Silver.StopWithin:0} m of the middle of the finish, gold {Medals.Gold.TimeLeft * 100f:0} % and {Medals.Gold.StopWithin:0} m."));
        output.WriteLine();
        output.WriteLine("| Locomotive | Top speed |");
        output.WriteLine("|---|---:|");
        foreach (var loco in Locomotives.All)
            output.WriteLine(Invariant($"| {Name(loco.Position)} | {ReadOut.SpeedFigure(loco.TopSpeed)} |"));
        output.WriteLine();
        output.WriteLine("| Mission | World | Slot | Direction | Route | Junctions | Slow zones | First: time left | fuel left | medal | Recommended | time left | fuel left | Slider untouched |");
        output.WriteLine("|---:|---|---:|---|---:|---:|---:|---:|---:|---|---|---:|---:|---|");
        foreach (var l in lines)
        {
            var rec = l.Mission == 1 ? "—" : Name(l.Recommended.Locomotive);
            output.WriteLine(Invariant(
                $"| {l.Mission} | {l.World} | {l.Slot} | {(l.Direction >= 0 ? "forward" : "backward")} | {l.RouteLength / 1000f:0.00} km | {l.Junctions} ({l.SliderJunctions}) | {l.SlowZones} | {TimeLeft(l.First)} | {Fuel(l.First)} | {MedalOf(l.First)} | {rec} | {TimeLeft(l.Recommended)} | {Fuel(l.Recommended)} | {l.Untouched ?? "—"} |"));
        }
        int missing = Missions.Count - lines.Count;
        if (missing > 0)
        {
            output.WriteLine();
            output.WriteLine(Invariant($"{missing} of the {Missions.Count} missions have no world or route set-up in this build yet."));
        }
        output.WriteLine();
        output.WriteLine("## The curve");
        output.WriteLine();
        if (chart != null)
        {
            output.WriteLine($"![Timer and fuel left by mission]({chart})");
            output.WriteLine();
            output.WriteLine($"Missions 1 to {Missions.Count} from left to right, 0 to 100 % from bottom to top (a line every 10 %). Blue: the timer left with the first");
            output.WriteLine("locomotive; orange: its fuel left; green: the timer left with the recommended locomotive. Red: the least the first locomotive");
            output.WriteLine("must keep of its timer (15 %) and fuel (10 %).");
            output.WriteLine();
        }
        output.WriteLine("Timer left with the first locomotive, on average, by ten missions: " +
            string.Join(", ", Tens(lines).Select(t => Invariant($"{t.From}–{t.From + 9}: {Percent(t.Mean)}"))) + ".");
        output.WriteLine();
        var faults = Faults(lines);
        if (faults.Count == 0)
            output.WriteLine("Every mission is finished with both locomotives, the first keeps at least 15 % of its timer and 10 % of its fuel, mission 1 leaves the most of its timer, no mission leaves more than 5 points more than the mission four before it (the one before it in its world), and the last ten missions leave the least.");
        else
            foreach (var f in faults) output.WriteLine("- " + f);
    }

    static string Name(int position) => Locomotives.All[position].Name;

    static string TimeLeft(MissionDrive d) =>
        d.Completed ? Invariant($"{d.TimeLeft:0} s of {d.Timer:0} ({Percent(d.TimeShare)})") : d.BarrierHit ? "barrier hit" : "FAILED";

    static string Fuel(MissionDrive d) => d.Completed ? Percent(d.FuelLeft) : "—";

    static string MedalOf(MissionDrive d) => d.Medal == Medal.None ? "—" : Medals.Name(d.Medal);

    static string Percent(float fraction) => Invariant($"{fraction * 100f:0} %");

    static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}

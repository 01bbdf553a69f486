using System.Globalization;
using Railvanta.Game.Gameplay.Route;

namespace Railvanta.Game.Gameplay.Ghost;

/// <summary>What one stop or slow zone (at a progress from the start) cost against the best drive: seconds lost
/// (negative: gained), and for a stop how much earlier (positive) or later the brake went on than in the best drive.</summary>
public sealed record CoachPlace(string Name, float At, bool Stop, float Lost, float? BrakedEarly);

/// <summary>
/// The results card's coach: this drive and the best one compared at each stop and slow zone of the route,
/// from the two drives' clocks at the same places along it, and the one place where the most time went.
/// </summary>
public static class Coach
{
    /// <summary>A stop is judged from this far before it (where braking for it begins at the latest) to the stand.</summary>
    public const float StopApproach = 400f;
    /// <summary>A slow zone is judged from this far before it (the slowing down for it) to its end.</summary>
    public const float ZoneApproach = 150f;
    /// <summary>Braking points closer than this are the same driving.</summary>
    const float SameBraking = 10f;

    /// <summary>The places of the route in order, each with what it cost; <paramref name="stationAt"/> names the station at a progress.</summary>
    public static IReadOnlyList<CoachPlace> Compare(RouteCourse course, GhostDrive drive, GhostDrive best, Func<float, string?> stationAt)
    {
        var mine = Timed.Of(drive, course);
        var theirs = Timed.Of(best, course);
        var places = new List<CoachPlace>();
        void Stop(RouteCourse.Stretch zone, string what, bool last)
        {
            float centre = zone.Centre - course.Start, from = centre - StopApproach;
            // the drop-off is judged to where the train is on its way again; the finish to the stand
            float lost = last
                ? (drive.Finish - mine.At(from)) - (best.Finish - theirs.At(from))
                : (mine.At(centre + zone.To - zone.Centre + 1f) - mine.At(from)) - (theirs.At(centre + zone.To - zone.Centre + 1f) - theirs.At(from));
            float? early = mine.BrakeFor(centre) is { } m && theirs.BrakeFor(centre) is { } t && MathF.Abs(t - m) >= SameBraking ? t - m : null;
            places.Add(new CoachPlace(stationAt(zone.Centre) ?? what, centre, true, lost, early));
        }
        Stop(course.DropOff, "the drop-off", last: false);
        Stop(course.Finish, "the finish", last: true);
        int n = 0;
        foreach (var zone in course.SlowZones)
        {
            n++;
            float from = zone.From - course.Start - ZoneApproach, to = zone.To - course.Start;
            float lost = (mine.At(to) - mine.At(from)) - (theirs.At(to) - theirs.At(from));
            places.Add(new CoachPlace(string.Create(CultureInfo.InvariantCulture, $"slow zone {n}"), (from + to) / 2f, false, lost, null));
        }
        return places.OrderBy(p => p.At).ToList();
    }

    /// <summary>The place where the most time went, or null when this drive lost nowhere (by a tenth or more).</summary>
    public static CoachPlace? Worst(IReadOnlyList<CoachPlace> places) =>
        places.Where(p => p.Lost >= 0.05f).MaxBy(p => p.Lost);

    /// <summary>The card's line: "braked 140 m early for Elkbrook Halt: -6.0 s".</summary>
    public static string Line(CoachPlace? worst)
    {
        if (worst == null) return "Level with your best or better at every stop and slow zone.";
        var what = (worst.Stop, worst.BrakedEarly) switch
        {
            (true, > 0f and var m) => $"braked {Whole(m)} m early for {worst.Name}",
            (true, < 0f and var m) => $"braked {Whole(-m)} m late for {worst.Name}",
            (true, _) => $"the stop at {worst.Name}",
            (false, _) => $"through {worst.Name}",
        };
        return $"{what}: {Seconds(-worst.Lost)}";
    }

    /// <summary>Seconds to the tenth with their sign: "-6.0 s", "+1.2 s", "0.0 s" (the HUD's font has no minus sign of its own).</summary>
    public static string Seconds(float s) =>
        string.Create(CultureInfo.InvariantCulture, $"{(MathF.Round(s, 1) switch { < 0f => "-", > 0f => "+", _ => "" })}{MathF.Abs(MathF.Round(s, 1)):0.0} s");

    static string Whole(float m) => MathF.Round(m).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>A drive's clock at each progress along the route, and its speed there.</summary>
    sealed class Timed
    {
        float[] _progress = [];
        float[] _speed = [];

        public static Timed Of(GhostDrive drive, RouteCourse course)
        {
            var progress = GhostProgress.Along(drive, course);
            var speed = new float[progress.Length];
            for (int i = 1; i < speed.Length; i++) speed[i] = (drive.Path[i] - drive.Path[i - 1]) / GhostDrive.Step;
            return new Timed { _progress = progress, _speed = speed };
        }

        /// <summary>When the drive first came to the place (its last moment when it never did).</summary>
        public float At(float progress) => GhostDrive.FirstReached(_progress, progress) ?? (_progress.Length - 1) * GhostDrive.Step;

        /// <summary>Where the speed last began to fall for good before the stop at that progress: the brake going on.</summary>
        public float? BrakeFor(float stop)
        {
            int end = Array.FindIndex(_progress, p => p >= stop - 2f);
            if (end <= 1) return null;
            int i = end;
            while (i > 1 && _speed[i - 1] >= _speed[i] - 0.01f) i--;
            // i is where the speed was last at a peak before falling into the stop
            return end - i < 2 ? null : _progress[i];
        }
    }
}

/// <summary>A ghost's progress along the route at each of its samples, never falling.</summary>
public static class GhostProgress
{
    public static float[] Along(GhostDrive ghost, RouteCourse course)
    {
        var progress = new float[ghost.Path.Count];
        float top = float.NegativeInfinity;
        for (int i = 0; i < progress.Length; i++)
        {
            var (spline, at) = ghost.Place(ghost.Path[i]);
            float p = course.Progress(spline, at) - course.Start;
            top = progress[i] = float.IsNaN(p) ? top : MathF.Max(top, p);
        }
        return progress;
    }
}

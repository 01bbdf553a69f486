using Railvanta.Engine.Core;
using Railvanta.Engine.Track;
using Railvanta.Game.Autopilot;
using Railvanta.Game.Content.Worlds;

namespace Railvanta.Game.Gameplay.Route;

using Autopilot = Railvanta.Game.Autopilot.Autopilot;

/// <summary>
/// A route set-up laid out along the drive, for a driver who reads the timetable rather than the scenery.
/// Every place is a progress in metres along the main line in the direction of travel (a branch is mapped
/// onto the stretch of main line it runs beside), so "ahead" is always "larger".
/// </summary>
public sealed class RouteCourse
{
    /// <summary>A stretch of the route from From to To (progress, From ≤ To).</summary>
    public readonly record struct Stretch(float From, float To)
    {
        public float Centre => (From + To) / 2f;
        public bool Contains(float at, float margin = 0f) => at >= From - margin && at <= To + margin;
    }

    /// <summary>A junction as the driver meets it; OpenSide is the way to push the turn slider to.</summary>
    public sealed record Junction(TrackSide Side, JunctionWay Open, float At, bool NeedsSlider)
    {
        public TrackSide OpenSide => Open == JunctionWay.Branch ? Side : Side == TrackSide.Right ? TrackSide.Left : TrackSide.Right;
    }

    // plain arrays, so the lookups made every frame iterate without an enumerator
    readonly Stretch[] _slowZones;
    readonly Junction[] _junctions;
    readonly string _main;
    readonly int _direction;
    readonly Dictionary<string, (float From, float To, float MainFrom, float MainTo)> _branches = new(StringComparer.Ordinal);

    public RouteCourse(World world, RouteSetup route, IReadOnlyDictionary<string, Spline> splines)
    {
        _main = route.Start.Place.Spline;
        _direction = route.Start.Direction >= 0 ? 1 : -1;
        MapBranches(world, splines);
        // the locomotive's body stands half a vehicle behind the set-up place
        Start = Progress(_main, route.Start.Place.At - 5f);
        DropOff = StopZone(route, "DropPassenger", route.Plan?.DropOff);
        Finish = StopZone(route, "Complete", route.Plan?.Finish);
        _slowZones = route.Zones.Where(z => z.Tag == "SpeedSlow").Select(ZoneStretch).OrderBy(s => s.From).ToArray();
        _junctions = (route.Plan is { } plan
            ? plan.Junctions.Select(j => new Junction(j.Side, j.Open, Progress(j.Switch.Spline, j.Switch.At), j.NeedsSlider))
            : DerivedJunctions(world, route, splines)).OrderBy(j => j.At).ToArray();
    }

    public float Start { get; }
    public Stretch DropOff { get; }
    public Stretch Finish { get; }
    public IReadOnlyList<Stretch> SlowZones => _slowZones;
    public IReadOnlyList<Junction> Junctions => _junctions;

    /// <summary>From the start to the middle of the finish.</summary>
    public float Length => Finish.Centre - Start;

    /// <summary>The progress of a place on a named spline; NaN for a spline this route never runs on.</summary>
    public float Progress(string spline, float at)
    {
        if (spline == _main) return _direction * at;
        if (!_branches.TryGetValue(spline, out var b) || b.To == b.From) return float.NaN;
        return _direction * (b.MainFrom + (at - b.From) / (b.To - b.From) * (b.MainTo - b.MainFrom));
    }

    /// <summary>Where a spline follower is, as progress.</summary>
    public float Progress(SplineFollower follower) =>
        follower.Spline is { } s ? Progress(s.Owner.Name, follower.Position) : float.NaN;

    /// <summary>Where the train stops next: the drop-off until it is done or passed, then the finish.</summary>
    public Stretch NextStop(float at, bool droppedOff) => !droppedOff && at < DropOff.To - Autopilot.ZoneMargin ? DropOff : Finish;

    /// <summary>The first junction whose switch is at or beyond the place.</summary>
    public Junction? NextJunction(float at)
    {
        foreach (var j in _junctions)
            if (j.At >= at) return j;
        return null;
    }

    /// <summary>The slow zone the place is in, or else the next one ahead.</summary>
    public Stretch? NextSlowZone(float at)
    {
        foreach (var z in _slowZones)
            if (z.To >= at) return z;
        return null;
    }

    // a branch leaves the main line at one junction and joins it again at another
    void MapBranches(World world, IReadOnlyDictionary<string, Spline> splines)
    {
        var ends = new Dictionary<string, List<(float On, float Main)>>(StringComparer.Ordinal);
        foreach (var j in world.Junctions)
        {
            var (main, other) = j.At.Spline == _main ? (j.At, j.To) : j.To.Spline == _main ? (j.To, j.At) : (null, null);
            if (main == null || other == null) continue;
            if (!ends.TryGetValue(other.Spline, out var list)) ends[other.Spline] = list = new();
            list.Add((splines[other.Spline].ControlPoints[other.Point].Distance, splines[_main].ControlPoints[main.Point].Distance));
        }
        foreach (var (name, list) in ends)
        {
            if (list.Count < 2) continue;
            var first = list.MinBy(e => e.On);
            var last = list.MaxBy(e => e.On);
            _branches[name] = (first.On, last.On, first.Main, last.Main);
        }
    }

    Stretch ZoneStretch(TriggerZone z)
    {
        float a = Progress(z.Place.Spline, z.Place.At), b = Progress(z.Place.Spline, z.Place.At + z.Length);
        return new Stretch(MathF.Min(a, b), MathF.Max(a, b));
    }

    // the zone of that tag that holds the planned stop, or the first one met
    Stretch StopZone(RouteSetup route, string tag, TrackPlace? planned)
    {
        var zones = route.Zones.Where(z => z.Tag == tag).Select(ZoneStretch).OrderBy(s => s.From).ToArray();
        if (zones.Length == 0) throw new SceneLoadException($"Route set-up {route.Slot} has no \"{tag}\" zone to stop in.");
        if (planned == null) return zones[0];
        var at = Progress(planned.Spline, planned.At);
        return zones.FirstOrDefault(z => z.Contains(at), zones[0]);
    }

    // Without a plan: every "Rights"/"Lefts" zone announces the next switch on the main line. A barrier on
    // the branch keeps the train on the line; a barrier on the line beside the branch sends it onto the branch.
    IEnumerable<Junction> DerivedJunctions(World world, RouteSetup route, IReadOnlyDictionary<string, Spline> splines)
    {
        var switches = world.Junctions
            .Select((j, index) => (j, First: index == 0))
            .Where(x => x.j.At.Spline == _main)
            .Select(x => (Branch: x.j.To.Spline, At: _direction * splines[_main].ControlPoints[x.j.At.Point].Distance, x.First))
            .OrderBy(s => s.At).ToArray();
        foreach (var zone in route.Zones.Where(z => z.Tag is "Rights" or "Lefts"))
        {
            var announced = ZoneStretch(zone);
            var found = switches.Where(s => s.At >= announced.From).Take(1).ToArray();
            if (found.Length == 0) continue;
            var (branch, at, first) = found[0];
            var side = zone.Tag == "Rights" ? TrackSide.Right : TrackSide.Left;
            var open = OpenWay(route, branch);
            yield return new Junction(side, open, at, UntouchedWay(route, at, first) != open);
        }
    }

    // Left alone, a junction takes the branch, unless an "OffJunction" zone came after the last station or
    // slow zone before it (those re-arm it) and it is the world's first junction, the one that uses the flag up.
    JunctionWay UntouchedWay(RouteSetup route, float switchAt, bool firstJunction)
    {
        if (!firstJunction) return JunctionWay.Branch;
        var last = route.Zones
            .Where(z => z.Tag is "OffJunction" or "Station" or "SpeedSlow")
            .Select(z => (z.Tag, Stretch: ZoneStretch(z)))
            .Where(z => z.Stretch.From < switchAt)
            .OrderBy(z => z.Stretch.From)
            .LastOrDefault();
        return last.Tag == "OffJunction" ? JunctionWay.Main : JunctionWay.Branch;
    }

    JunctionWay OpenWay(RouteSetup route, string branch)
    {
        if (route.Barriers.Any(b => b.Place.Spline == branch)) return JunctionWay.Main;
        if (_branches.TryGetValue(branch, out var b))
        {
            float lo = MathF.Min(b.MainFrom, b.MainTo), hi = MathF.Max(b.MainFrom, b.MainTo);
            if (route.Barriers.Any(x => x.Place.Spline == _main && x.Place.At > lo && x.Place.At < hi)) return JunctionWay.Branch;
        }
        return JunctionWay.Main;
    }
}

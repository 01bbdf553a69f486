using System.Numerics;
using Railvanta.Game.Content.Models;

namespace Railvanta.Desktop.Rendering;

/// <summary>Where a road's centre meets a line's: the road's and the track's flat directions, and the rail tops' height.</summary>
readonly record struct LevelCrossing(Vector2 At, Vector2 Road, Vector2 Track, float RailTop);

/// <summary>One length of fence beside a line, from one end to the other; seen along it, the line lies on its left.</summary>
readonly record struct FenceRun(Vector2 From, Vector2 To);

/// <summary>
/// The land's furniture laid out from the track and the scenery, the same on every load: a road from the
/// back of every station out into the land, a few roads straight across the line at level crossings, and
/// fences along the line wherever fields or buildings come near it. Roads keep clear of water, bridges and
/// tunnels' hills, cross a line only where they meet it squarely away from stations and other tracks, and
/// end short of it elsewhere. Nothing here is a mission's: the game never reads it.
/// </summary>
sealed class RoadPlan
{
    public const float HalfWidth = 3f;
    /// <summary>How close to a line's centre a road counts as crossing it.</summary>
    public const float Approach = 10f;
    const float Step = 5f;
    const float StationRoadLength = 600f, CrossingRoadLength = 500f;
    const int CrossingCandidates = 12, MostCrossings = 3;
    const float CrossingSpacing = 900f, OtherTrackClearance = 18f;
    /// <summary>How far from a platform's middle a crossing of its line keeps (platforms are up to 160 m long), and how far the platform stands from its line.</summary>
    const float PlatformClearance = 120f, PlatformOff = 6f;
    /// <summary>The smallest angle (its cosine) at which a road may cross a line.</summary>
    const float SquareEnough = 0.5f;
    const float FenceOffset = 7.5f, FenceNeed = 90f, FenceStationClearance = 100f;
    /// <summary>Above this, the line runs on a viaduct: no fence and no crossing under it.</summary>
    const float Raised = 1.5f;

    public const string Barrier = "crossing-barrier", Sign = "crossing-sign", Fence = "rail-fence";
    /// <summary>How long the fence model is: a run is stretched to its length.</summary>
    public const float FenceLength = 10f;
    /// <summary>A run spans this many of a line's points (5 m apart): about the fence model's length.</summary>
    const int FencePoints = 2;
    /// <summary>How far out along the road from the line's centre the barrier posts stand, and the signs before them.</summary>
    const float BarrierOut = 6.5f, SignOut = 9.5f;
    /// <summary>What a road never moves: the stations' pieces and what it keeps clear of anyway.</summary>
    static readonly HashSet<string> Fixed = new(StringComparer.Ordinal) { "station", "platform", "tunnel", "bridge", "water" };

    readonly List<Vector2[]> _roads = new();
    readonly List<LevelCrossing> _crossings = new();
    readonly List<FenceRun> _fences = new();
    readonly List<(Vector2 At, float Radius)> _blocked = new();
    readonly List<Vector2> _platforms = new();
    readonly PlaceGrid<bool> _fenced = new(FenceNeed);
    /// <summary>Each road's segments by their middle, for asking what stands on a road.</summary>
    readonly PlaceGrid<(Vector2 From, Vector2 To)> _segments = new(50f);
    readonly Func<float, float, float> _ground;

    public LineIndex Lines { get; }
    public IReadOnlyList<Vector2[]> Roads => _roads;
    public IReadOnlyList<LevelCrossing> Crossings => _crossings;
    public IReadOnlyList<FenceRun> Fences => _fences;

    /// <param name="scenery">Each placed piece: its model, where it stands and how far it reaches from there.</param>
    /// <param name="ground">The land's height at a point.</param>
    public RoadPlan(IReadOnlyList<Vector3[]> lines, IEnumerable<(string Model, Vector3 At, float Reach)> scenery, Func<float, float, float> ground)
    {
        Lines = new LineIndex(lines);
        _ground = ground;
        var stations = new List<(Vector2 At, float Reach)>();
        foreach (var (model, at3, reach) in scenery)
        {
            var at = new Vector2(at3.X, at3.Z);
            switch (model)
            {
                case "water" or "bridge": _blocked.Add((at, reach + HalfWidth + 4f)); break;
                // a tunnel's hill reaches well beyond its bore
                case "tunnel": _blocked.Add((at, reach + 40f)); break;
                case "station": stations.Add((at, reach)); break;
                case "platform": _platforms.Add(at); break;
                case "field" or "house" or "building" or "building-tall" or "building-wide": _fenced.Add(at, true); break;
            }
        }
        if (lines.Count == 0) return;
        foreach (var (at, reach) in stations) StationRoad(at, reach);
        CrossingRoads(lines.MaxBy(l => l.Length)!);
        foreach (var road in _roads)
        {
            NoteCrossings(road);
            for (int i = 0; i + 1 < road.Length; i++) _segments.Add((road[i] + road[i + 1]) / 2f, (road[i], road[i + 1]));
        }
        for (int l = 0; l < lines.Count; l++) FenceAlong(l);
    }

    /// <summary>Whether a placed piece of this model is left out where a road runs through it.</summary>
    public static bool GivesWay(string model) => !Fixed.Contains(model);

    /// <summary>
    /// The pieces beside a level crossing, each with the way it faces: on both approaches a barrier post
    /// at the road's edge on the right of the traffic coming in (its boom falls across the road), and a
    /// warning sign on the left a little before it, facing that traffic.
    /// </summary>
    public static IEnumerable<(string Model, Vector2 At, Vector2 Facing)> Roadside(LevelCrossing crossing)
    {
        foreach (var side in new[] { 1f, -1f })
        {
            var outward = crossing.Road * side;
            var rightOfTraffic = new Vector2(-outward.Y, outward.X);
            yield return (Barrier, crossing.At + outward * BarrierOut + rightOfTraffic * (HalfWidth + 0.8f), outward);
            yield return (Sign, crossing.At + outward * SignOut - rightOfTraffic * (HalfWidth + 1f), outward);
        }
    }

    /// <summary>Whether a piece reaching this far from a point would stand on a road.</summary>
    public bool OnRoad(Vector2 at, float reach) =>
        _segments.Any(at, HalfWidth + reach + Step, (_, s) => SegmentDistance(at, s.From, s.To) < HalfWidth + reach);

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-8f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Whether a point lies where nothing is laid: by water, a bridge or a tunnel's hill.</summary>
    public bool Blocked(Vector2 p) => _blocked.Any(b => Vector2.DistanceSquared(p, b.At) < b.Radius * b.Radius);

    static bool Near(List<Vector2> places, Vector2 p, float reach) => places.Any(s => Vector2.DistanceSquared(p, s) < reach * reach);

    /// <summary>Out from the back of a station, away from its line.</summary>
    void StationRoad(Vector2 station, float reach)
    {
        var near = Lines.Nearest(station, 60f);
        if (near.Line < 0) return;
        var away = Vector2.Normalize(station - near.Point);
        var start = station + away * (reach + 1f);
        // a station between two tracks has no way out
        if (Lines.Nearest(start, 2 * Approach).Line >= 0) return;
        var road = March(start, away, StationRoadLength, Bend(station));
        if (road.Count > 2) _roads.Add([.. road]);
    }

    /// <summary>Straight over the main line at a few places spread along it, each road reaching out both ways.</summary>
    void CrossingRoads(Vector3[] main)
    {
        var taken = new List<Vector2>();
        for (int k = 0; k < CrossingCandidates && taken.Count < MostCrossings; k++)
        {
            var i = (int)((k + 0.5f) / CrossingCandidates * (main.Length - 1));
            var at = new Vector2(main[i].X, main[i].Z);
            var near = Lines.Nearest(at, 1f);
            if (near.Line < 0 || Near(taken, at, CrossingSpacing) || Blocked(at)) continue;
            var across = new Vector2(near.Direction.Y, -near.Direction.X);
            if (!Crossable(at, across, near)) continue;
            var bend = Bend(at);
            var back = March(at, -across, CrossingRoadLength, bend);
            var forth = March(at, across, CrossingRoadLength, -bend);
            if (back.Count < 6 || forth.Count < 6) continue;
            back.Reverse();
            _roads.Add([.. back, .. forth.Skip(1)]);
            taken.Add(at);
        }
    }

    /// <summary>How much a road bends over its length, and which way: from where it starts.</summary>
    static float Bend(Vector2 at) => (Noise.Hash((int)at.X, (int)at.Y) - 0.5f) * 0.8f;

    /// <summary>
    /// A road from a point along a heading that bends gently (not at its start, so it leaves a line
    /// squarely), up to a length: it stops before water, bridges and tunnels, and before a line it may
    /// not cross.
    /// </summary>
    List<Vector2> March(Vector2 start, Vector2 heading, float length, float bend)
    {
        var points = new List<Vector2> { start };
        var angle = MathF.Atan2(heading.Y, heading.X);
        var inside = Lines.Nearest(start, Approach).Line >= 0;
        int entered = 0;
        var p = start;
        for (float run = Step; run <= length; run += Step)
        {
            var a = angle + bend * (1f - MathF.Cos(run / 110f));
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var next = p + dir * Step;
            if (Blocked(next)) break;
            var near = Lines.Nearest(next, Approach);
            if (near.Line >= 0 && !inside)
            {
                if (!Crossable(next, dir, near)) break;
                inside = true;
                entered = points.Count;
            }
            else if (near.Line < 0) inside = false;
            points.Add(next);
            p = next;
        }
        // a road never ends on the track
        if (inside && entered > 0) points.RemoveRange(entered, points.Count - entered);
        return points;
    }

    /// <summary>A line may be crossed squarely, on the level, away from stations and from any other track.</summary>
    bool Crossable(Vector2 at, Vector2 heading, NearLine near) =>
        MathF.Abs(Vector2.Dot(heading, near.Direction)) < SquareEnough
        && near.Height - _ground(at.X, at.Y) < Raised
        && !NearPlatform(near)
        && Lines.Nearest(near.Point, OtherTrackClearance, except: near.Line).Line < 0;

    /// <summary>Whether a point of a line lies along a platform of that line, or right beside one of another.</summary>
    bool NearPlatform(NearLine near) => _platforms.Any(p =>
    {
        var reach = Lines.Nearest(p, PlatformOff).Line == near.Line ? PlatformClearance : PlatformOff + Approach;
        return Vector2.DistanceSquared(p, near.Point) < reach * reach;
    });

    /// <summary>Where a road passes over a line: the nearest point of each stretch it runs within reach of one.</summary>
    void NoteCrossings(Vector2[] road)
    {
        var best = NearLine.None;
        var dir = Vector2.UnitX;
        for (int i = 0; i <= road.Length; i++)
        {
            var near = i < road.Length ? Lines.Nearest(road[i], Approach) : NearLine.None;
            if (near.Line >= 0)
            {
                if (near.Distance < best.Distance)
                {
                    best = near;
                    dir = Vector2.Normalize(road[Math.Min(i + 1, road.Length - 1)] - road[Math.Max(i - 1, 0)]);
                }
                continue;
            }
            if (best.Line >= 0) _crossings.Add(new LevelCrossing(best.Point, dir, best.Direction, best.Height + Game.Content.Models.ModelLibrary.RailTop));
            best = NearLine.None;
        }
    }

    /// <summary>
    /// Fences along both sides of a line, one run per few of its points, where fields or
    /// buildings stand near that side; never where another track runs closer, at stations, over roads,
    /// by water, bridges or tunnels, or along a viaduct.
    /// </summary>
    void FenceAlong(int line)
    {
        var points = Lines.Lines[line];
        for (int i = 0; i + FencePoints < points.Length; i += FencePoints)
        {
            var a = new Vector2(points[i].X, points[i].Z);
            var b = new Vector2(points[i + FencePoints].X, points[i + FencePoints].Z);
            if (Vector2.DistanceSquared(a, b) < 1e-4f) continue;
            var along = Vector2.Normalize(b - a);
            var right = new Vector2(along.Y, -along.X);
            var mid = (a + b) / 2f;
            if (Near(_platforms, mid, FenceStationClearance)) continue;
            foreach (var side in new[] { 1f, -1f })
            {
                var offset = right * side * FenceOffset;
                var at = mid + offset;
                // the whole length keeps off a road, not only its middle
                if (Blocked(at) || OnRoad(at, FenceLength / 2f)) continue;
                if (Lines.Nearest(at, FenceOffset - 0.5f).Line >= 0) continue;
                if ((points[i].Y + points[i + FencePoints].Y) / 2f - _ground(at.X, at.Y) > Raised) continue;
                if (!_fenced.Any(at, FenceNeed, (f, _) => Vector2.DistanceSquared(f, at) < Vector2.DistanceSquared(f, mid - offset))) continue;
                // run so that the line lies on the left: what stands along a fence's outer side knows its side
                _fences.Add(side > 0 ? new FenceRun(a + offset, b + offset) : new FenceRun(b + offset, a + offset));
            }
        }
    }
}

using System.Numerics;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// One car park (or, where it is a garden, a lawn in the same kerb): its middle, the way along it (its
/// line's) and which way is away from the line, and what chooses the bays taken.
/// </summary>
readonly record struct CarPark(Vector2 At, Vector2 Along, Vector2 Away, int Seed, bool Garden);

/// <summary>
/// Where a town's car parks lie: beside its lines, a street's width back from the walls, on ground that
/// nothing else stands on (no building, road, track, station, water, bridge or tunnel's hill near); a
/// street further back, a row of kerbed gardens, and a garden too where the first row has no car park.
/// The same on every load, from where the lines run; nothing here is a mission's.
/// </summary>
sealed class CarParks
{
    /// <summary>A car park's size across (two rows of bays on an aisle) and along, and the kerbed pavement round it.</summary>
    public const float Across = 17f, Along = 30f, Rim = 1.6f;
    /// <summary>From the line's middle to a car park's near edge: the wall, a pavement and a street between.</summary>
    const float Back = 14f;
    /// <summary>The street between the car parks and the gardens behind them.</summary>
    const float Street = 9f;
    /// <summary>A line's points are about 5 m apart: one chance on each side every this many of them.</summary>
    const int Every = 9;
    /// <summary>How many of the first row's places become a car park, how near a track may come, and the room kept round other pieces.</summary>
    const float Share = 0.6f, TrackClearance = 8.5f, Room = 3f;

    readonly List<CarPark> _parks = new();
    public IReadOnlyList<CarPark> Parks => _parks;

    /// <summary>What may stand in a car park or beside it: a lamp, and a platform (by its line, long but narrow).</summary>
    static readonly HashSet<string> Beside = new(StringComparer.Ordinal) { "lamp", "platform" };

    /// <param name="scenery">Each placed piece: its model, where it stands and how far it reaches from there.</param>
    /// <param name="ground">The land's height at a point.</param>
    public CarParks(RoadPlan roads, IEnumerable<(string Model, Vector3 At, float Reach)> scenery, Func<float, float, float> ground)
    {
        var pieces = new PlaceGrid<float>(50f);
        float widest = 0f;
        foreach (var (model, at, reach) in scenery)
        {
            if (Beside.Contains(model)) continue;
            pieces.Add(new Vector2(at.X, at.Z), reach);
            widest = MathF.Max(widest, reach);
        }
        var lines = roads.Lines;
        var half = new Vector2(Across / 2f + Rim, Along / 2f + Rim);
        var diagonal = half.Length();
        for (int l = 0; l < lines.Lines.Count; l++)
        {
            var points = lines.Lines[l];
            for (int i = Every / 2; i + 2 < points.Length; i += Every)
            {
                var a = new Vector2(points[i].X, points[i].Z);
                var b = new Vector2(points[i + 2].X, points[i + 2].Z);
                if (Vector2.DistanceSquared(a, b) < 1e-4f) continue;
                var along = Vector2.Normalize(b - a);
                var right = new Vector2(along.Y, -along.X);
                foreach (var side in new[] { 1f, -1f })
                    for (int row = 0; row < 2; row++)
                    {
                        var away = right * side;
                        var at = a + away * (Back + half.X + row * (2f * half.X + Street));
                        if (roads.Blocked(at) || roads.OnRoad(at, diagonal)) continue;
                        if (_parks.Any(p => Overlaps(p.At - at, 0f, along, away, 2f * half))) continue;
                        if (!OnClearGround(at, along, away, half, lines, ground)) continue;
                        if (pieces.Any(at, diagonal + widest + Room, (c, r) => Overlaps(c - at, r + Room, along, away, half))) continue;
                        var garden = row > 0 || Noise.Hash(i * 7 + l, side > 0 ? 11 : 29) > Share;
                        _parks.Add(new CarPark(at, along, away, (int)(Noise.Hash(l, i) * 65535f), garden));
                    }
            }
        }
    }

    /// <summary>Whether a circle (from the car park's middle) reaches into its rectangle.</summary>
    static bool Overlaps(Vector2 offset, float radius, Vector2 along, Vector2 away, Vector2 half) =>
        MathF.Abs(Vector2.Dot(offset, away)) < half.X + radius && MathF.Abs(Vector2.Dot(offset, along)) < half.Y + radius;

    /// <summary>No track near any corner, edge or the middle, and the ground level under all of them.</summary>
    static bool OnClearGround(Vector2 at, Vector2 along, Vector2 away, Vector2 half, LineIndex lines, Func<float, float, float> ground)
    {
        var level = ground(at.X, at.Y);
        for (int u = -1; u <= 1; u++)
            for (int v = -1; v <= 1; v++)
            {
                var p = at + away * (u * half.X) + along * (v * half.Y);
                if (lines.Nearest(p, TrackClearance).Line >= 0) return false;
                if (MathF.Abs(ground(p.X, p.Y) - level) > 0.3f) return false;
            }
        return true;
    }
}

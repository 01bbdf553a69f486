using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Track;

namespace Railvanta.WorldGen;

enum Feature { Station, Slow, Junction }

enum Side { Left, Right }

/// <summary>A station, a slow-zone spot or a junction (a bypass beside the main line) at its place on the main line.</summary>
sealed record Placed(Feature Kind, int Index, float From, float To, Side Side)
{
    public float Centre => (From + To) / 2f;
}

/// <summary>
/// The track network every generated world shares: the main line with its stations, slow-zone spots and
/// bypasses in a fixed order, a freight line beside it for the computer-driven trains. The world's style
/// only bends and lifts the line and names the stations.
/// </summary>
sealed class Network
{
    public const float Spacing = 50f;
    public const float StationLength = 200f;
    public const float SlowLength = 180f;
    public const float IndicatorLength = 100f;
    public const float SwitchMargin = 50f;
    public const int BypassSegments = 4;
    public const float FreightOffset = 45f;
    const float Gap = 40f;
    const float Lead = 150f;
    const float Tail = 250f;
    static readonly float[] BypassOffsets = { 0f, 8f, 12f, 8f, 0f };

    // the order along the main line; junction sides alternate per world through Style.FirstSide. The
    // first three stations lie 1.7 km apart, so the easiest route of a generated world is still longer
    // than the snow world's first mission.
    static readonly Feature[] Order =
    {
        Feature.Station, Feature.Slow, Feature.Junction, Feature.Station, Feature.Slow, Feature.Slow, Feature.Station,
        Feature.Junction, Feature.Slow, Feature.Junction, Feature.Station, Feature.Slow, Feature.Junction,
        Feature.Station, Feature.Junction, Feature.Slow, Feature.Junction, Feature.Station,
    };

    public readonly Spline Main = new();
    public readonly List<Vector3> MainPoints = new();
    public readonly Spline Freight = new();
    public readonly List<Vector3> FreightPoints = new();
    public readonly List<Placed> Features = new();
    public readonly List<(string Name, List<Vector3> Points, Spline Spline, int MainIndex)> Bypasses = new();
    /// <summary>Per station: where its platforms' middle is along the main line and their sides (+1 right, −1 left).</summary>
    public readonly List<(float At, float[] Sides)> Platforms = new();

    public Network(Style style)
    {
        var nominal = new List<(Feature Kind, float From, float Length)>();
        float cursor = Lead;
        foreach (var f in Order)
        {
            var length = f switch { Feature.Station => StationLength, Feature.Slow => SlowLength, _ => 2 * (IndicatorLength + SwitchMargin) + BypassSegments * Spacing };
            nominal.Add((f, cursor, length));
            cursor += length + Gap;
        }
        var total = cursor - Gap + Tail;
        int count = (int)MathF.Ceiling(total / Spacing) + 1;
        var p = Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            float d = i * Spacing;
            MainPoints.Add(new Vector3(p.X, style.Height(d), p.Z));
            var h = style.Heading(d + Spacing / 2f);
            p += new Vector3(MathF.Sin(h), 0f, MathF.Cos(h)) * Spacing;
        }
        Main.Build(MainPoints, false);
        // arc length runs a little longer than the chords; stations and spots keep their share of the line
        float scale = Main.Length / ((count - 1) * Spacing);

        int station = 0, slow = 0, junction = 0;
        foreach (var n in nominal)
        {
            if (n.Kind == Feature.Junction)
            {
                int at = (int)MathF.Round((n.From + IndicatorLength + SwitchMargin) * scale / Spacing);
                var side = (junction % 2 == 0) == (style.FirstSide == Side.Right) ? Side.Right : Side.Left;
                AddBypass(junction, at, side);
                Features.Add(new Placed(Feature.Junction, junction++, Main.ControlPoints[at].Distance, Main.ControlPoints[at + BypassSegments].Distance, side));
            }
            else
            {
                var from = n.From * scale;
                if (n.Kind == Feature.Station)
                    Platforms.Add((from + n.Length / 2f, station % 2 == 1 ? new[] { 1f, -1f } : new[] { station % 4 == 0 ? 1f : -1f }));
                Features.Add(new Placed(n.Kind, n.Kind == Feature.Station ? station++ : slow++, from, from + n.Length, Side.Right));
            }
        }
        for (int i = 0; i < count; i += 2)
        {
            var q = MainPoints[i] + RightOf(Main.ControlPoints[i].Distance) * -FreightOffset;
            FreightPoints.Add(new Vector3(q.X, 0f, q.Z));
        }
        Freight.Build(FreightPoints, false);
    }

    /// <summary>
    /// A network read from a world file drawn by hand: its stations and bypasses as they are, with slow-zone
    /// spots laid into the stretches between them that are long enough.
    /// </summary>
    public Network(System.Text.Json.Nodes.JsonNode world)
    {
        List<Vector3> Points(System.Text.Json.Nodes.JsonNode spline) =>
            spline["points"]!.AsArray().Select(p => new Vector3((float)p![0]!, (float)p[1]!, (float)p[2]!)).ToList();
        var splines = world["splines"]!.AsArray();
        MainPoints.AddRange(Points(splines.First(s => (string)s!["name"]! == "main")!));
        Main.Build(MainPoints, false);
        FreightPoints.AddRange(Points(splines.First(s => (string)s!["name"]! == "freight")!));
        Freight.Build(FreightPoints, false);

        var blocked = new List<(float From, float To)>();
        int station = 0;
        foreach (var st in world["stations"]!.AsArray())
        {
            var from = MathF.Max(0f, (float)st!["at"]! - StationLength / 2f);
            Platforms.Add(((float)st["at"]!, st["platforms"]!.AsArray().Select(p => (string)p!["side"]! == "right" ? 1f : -1f).ToArray()));
            Features.Add(new Placed(Feature.Station, station++, from, from + StationLength, Side.Right));
            blocked.Add((from, from + StationLength));
        }
        int junction = 0;
        foreach (var j in world["junctions"]!.AsArray())
        {
            var name = (string)j!["to"]!["spline"]!;
            if ((int)j["to"]!["point"]! != 0) continue;
            int at = (int)j["at"]!["point"]!;
            var points = Points(splines.First(s => (string)s!["name"]! == name)!);
            var spline = new Spline();
            spline.Build(points, false);
            var end = Main.NearestDistance(points[^1]);
            var middle = spline.PositionAt(spline.Length / 2f);
            var side = Vector3.Dot(middle - Main.PositionAt(Main.NearestDistance(middle)), RightOf(Main.NearestDistance(middle))) > 0f ? Side.Right : Side.Left;
            Bypasses.Add((name, points, spline, at));
            var a = Main.ControlPoints[at].Distance;
            Features.Add(new Placed(Feature.Junction, junction++, a, end, side));
            blocked.Add((a - SwitchMargin - IndicatorLength, end + SwitchMargin + IndicatorLength));
        }
        blocked.Sort();
        int slow = 0;
        float free = 0f;
        foreach (var b in blocked.Append((From: Main.Length, To: Main.Length)))
        {
            if (b.From - free >= SlowLength + 2 * Gap)
            {
                var from = (free + b.From - SlowLength) / 2f;
                Features.Add(new Placed(Feature.Slow, slow++, from, from + SlowLength, Side.Right));
            }
            free = MathF.Max(free, b.To);
        }
    }

    void AddBypass(int index, int at, Side side)
    {
        var points = new List<Vector3>();
        float s = side == Side.Right ? 1f : -1f;
        for (int k = 0; k <= BypassSegments; k++)
            points.Add(MainPoints[at + k] + RightOf(Main.ControlPoints[at + k].Distance) * (s * BypassOffsets[k]));
        var spline = new Spline();
        spline.Build(points, false);
        Bypasses.Add(($"bypass{index + 1}", points, spline, at));
    }

    public Vector3 RightOf(float at) => RightOf(Main, at);

    public static Vector3 RightOf(Spline spline, float at)
    {
        var t = spline.TangentAt(at);
        t.Y = 0f;
        t = Vector3.Normalize(t);
        return Vector3.Normalize(Vector3.Cross(Vector3.UnitY, t));
    }

    public static float YawAt(Spline spline, float at)
    {
        var t = spline.TangentAt(at);
        return MathUtil.Deg(MathF.Atan2(t.X, t.Z));
    }

    public IEnumerable<Placed> Of(Feature kind) => Features.Where(f => f.Kind == kind);

    public Placed Station(int index) => Features.First(f => f.Kind == Feature.Station && f.Index == index);

    /// <summary>Whether a point is clear of every track by at least the given distance (in plan).</summary>
    public bool Clear(Vector3 p, float distance)
    {
        var flat = new Vector2(p.X, p.Z);
        if (Near(MainPoints, flat, distance) || Near(FreightPoints, flat, distance)) return false;
        return !Bypasses.Any(b => Near(b.Points, flat, distance));
    }

    static bool Near(List<Vector3> line, Vector2 p, float distance)
    {
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var a = new Vector2(line[i].X, line[i].Z);
            var b = new Vector2(line[i + 1].X, line[i + 1].Z);
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            if (Vector2.Distance(p, a + ab * t) < distance) return true;
        }
        return false;
    }
}

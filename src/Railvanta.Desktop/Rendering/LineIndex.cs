using System.Numerics;

namespace Railvanta.Desktop.Rendering;

/// <summary>The nearest point of a line's centre to a place: how far it is, where, the line's height and its flat direction there.</summary>
readonly record struct NearLine(float Distance, Vector2 Point, float Height, Vector2 Direction, int Line)
{
    public static readonly NearLine None = new(float.MaxValue, default, 0f, Vector2.UnitY, -1);
}

/// <summary>The track's lines (as sampled points) sorted into square buckets, to ask which line runs near a place.</summary>
sealed class LineIndex
{
    readonly IReadOnlyList<Vector3[]> _lines;
    readonly PlaceGrid<(int Line, int Point)> _points = new(25f);
    /// <summary>The longest gap between two points of a line: a segment may pass this much nearer than its ends.</summary>
    readonly float _gap;

    public LineIndex(IReadOnlyList<Vector3[]> lines)
    {
        _lines = lines;
        for (int l = 0; l < lines.Count; l++)
            for (int i = 0; i < lines[l].Length; i++)
            {
                _points.Add(new Vector2(lines[l][i].X, lines[l][i].Z), (l, i));
                if (i > 0) _gap = MathF.Max(_gap, Vector3.Distance(lines[l][i], lines[l][i - 1]));
            }
    }

    public IReadOnlyList<Vector3[]> Lines => _lines;

    /// <summary>The nearest line within reach of a place (a line may be left out), or <see cref="NearLine.None"/>.</summary>
    public NearLine Nearest(Vector2 at, float reach, int except = -1)
    {
        var best = NearLine.None;
        foreach (var (_, (l, k)) in _points.Around(at, reach + _gap))
        {
            if (l == except) continue;
            var line = _lines[l];
            // the segment from this point to the next (the last point closes its line's last segment)
            int a = Math.Min(k, line.Length - 2), b = a + 1;
            if (a < 0) continue;
            var near = OnSegment(at, line[a], line[b], l);
            if (near.Distance < best.Distance && near.Distance <= reach) best = near;
        }
        return best;
    }

    static NearLine OnSegment(Vector2 at, Vector3 a, Vector3 b, int line)
    {
        var a2 = new Vector2(a.X, a.Z);
        var ab = new Vector2(b.X, b.Z) - a2;
        var length = ab.LengthSquared();
        if (length < 1e-8f) return NearLine.None;
        var t = Math.Clamp(Vector2.Dot(at - a2, ab) / length, 0f, 1f);
        var point = a2 + ab * t;
        return new NearLine(Vector2.Distance(at, point), point, a.Y + (b.Y - a.Y) * t, ab / MathF.Sqrt(length), line);
    }
}

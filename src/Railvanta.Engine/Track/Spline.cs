using System.Numerics;

namespace Railvanta.Engine;

/// <summary>
/// A smooth track curve through control points (centripetal Catmull-Rom), parameterised by arc length.
/// Positions along it are distances in world units from its first control point.
/// </summary>
public sealed class Spline : Component
{
    const int SamplesPerSegment = 24;
    readonly List<SplineControlPoint> _points = new();
    float[] _arc = Array.Empty<float>();
    Vector3[] _samples = Array.Empty<Vector3>();

    public bool Closed { get; private set; }
    public bool IsInitialized { get; private set; }
    public float Length { get; private set; }
    public IReadOnlyList<SplineControlPoint> ControlPoints => _points;
    /// <summary>Spline a follower continues on when it runs off this one's end (open splines only).</summary>
    public Spline? FollowUp { get; set; }
    /// <summary>Spline a follower continues on when it runs off this one's start backwards.</summary>
    public Spline? FollowUpBackward { get; set; }

    /// <summary>Sets the control points (world positions) and builds the arc-length table.</summary>
    public void Build(IReadOnlyList<Vector3> points, bool closed)
    {
        if (points.Count < 2) throw new ArgumentException("A spline needs at least two control points.");
        Closed = closed;
        _points.Clear();
        for (int i = 0; i < points.Count; i++) _points.Add(new SplineControlPoint(this, i, points[i]));
        int segments = closed ? points.Count : points.Count - 1;
        _samples = new Vector3[segments * SamplesPerSegment + 1];
        _arc = new float[_samples.Length];
        for (int s = 0; s < segments; s++)
            for (int k = 0; k < SamplesPerSegment; k++)
                _samples[s * SamplesPerSegment + k] = Segment(s, k / (float)SamplesPerSegment);
        _samples[^1] = closed ? points[0] : points[^1];
        for (int i = 1; i < _samples.Length; i++) _arc[i] = _arc[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
        Length = _arc[^1];
        for (int s = 0; s < points.Count; s++)
            _points[s].Distance = s == 0 ? 0f : s * SamplesPerSegment < _arc.Length ? _arc[s * SamplesPerSegment] : Length;
        IsInitialized = true;
    }

    Vector3 Point(int i)
    {
        int n = _points.Count;
        if (Closed) return _points[((i % n) + n) % n].Position;
        if (i < 0) return 2 * _points[0].Position - _points[1].Position;
        if (i >= n) return 2 * _points[n - 1].Position - _points[n - 2].Position;
        return _points[i].Position;
    }

    Vector3 Segment(int s, float t)
    {
        var p0 = Point(s - 1);
        var p1 = Point(s);
        var p2 = Point(s + 1);
        var p3 = Point(s + 2);
        // centripetal parameterisation keeps tight corners from looping
        float K(Vector3 a, Vector3 b) => MathF.Pow(Math.Max(Vector3.Distance(a, b), 1e-4f), 0.5f);
        float t0 = 0, t1 = t0 + K(p0, p1), t2 = t1 + K(p1, p2), t3 = t2 + K(p2, p3);
        var u = t1 + (t2 - t1) * t;
        var a1 = (t1 - u) / (t1 - t0) * p0 + (u - t0) / (t1 - t0) * p1;
        var a2 = (t2 - u) / (t2 - t1) * p1 + (u - t1) / (t2 - t1) * p2;
        var a3 = (t3 - u) / (t3 - t2) * p2 + (u - t2) / (t3 - t2) * p3;
        var b1 = (t2 - u) / (t2 - t0) * a1 + (u - t0) / (t2 - t0) * a2;
        var b2 = (t3 - u) / (t3 - t1) * a2 + (u - t1) / (t3 - t1) * a3;
        return (t2 - u) / (t2 - t1) * b1 + (u - t1) / (t2 - t1) * b2;
    }

    /// <summary>Wraps (closed) or clamps (open) a distance to the spline.</summary>
    public float Normalize(float distance)
    {
        if (Length <= 0f) return 0f;
        if (Closed)
        {
            distance %= Length;
            return distance < 0f ? distance + Length : distance;
        }
        return Math.Clamp(distance, 0f, Length);
    }

    public Vector3 PositionAt(float distance)
    {
        var d = Normalize(distance);
        int i = Index(d);
        var seg = _arc[i + 1] - _arc[i];
        var t = seg > 0f ? (d - _arc[i]) / seg : 0f;
        return Vector3.Lerp(_samples[i], _samples[i + 1], t);
    }

    /// <summary>Unit forward tangent (direction of growing distance).</summary>
    public Vector3 TangentAt(float distance)
    {
        var d = Normalize(distance);
        int i = Index(d);
        var dir = _samples[i + 1] - _samples[i];
        return dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitZ;
    }

    /// <summary>Position and unit forward tangent at a distance, with one table search.</summary>
    public void Sample(float distance, out Vector3 position, out Vector3 tangent)
    {
        var d = Normalize(distance);
        int i = Index(d);
        var seg = _arc[i + 1] - _arc[i];
        var t = seg > 0f ? (d - _arc[i]) / seg : 0f;
        var a = _samples[i];
        var dir = _samples[i + 1] - a;
        position = a + dir * t;
        tangent = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitZ;
    }

    /// <summary>
    /// Index of the first control point lying strictly beyond a distance (forward), or the last one strictly
    /// before it (backward); −1 when there is none.
    /// </summary>
    public int ControlPointBeyond(float distance, int sign)
    {
        int lo = 0, hi = _points.Count;
        if (sign > 0)
        {
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (_points[mid].Distance > distance) hi = mid;
                else lo = mid + 1;
            }
            return lo < _points.Count ? lo : -1;
        }
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_points[mid].Distance < distance) lo = mid + 1;
            else hi = mid;
        }
        return lo - 1;
    }

    int Index(float d)
    {
        int lo = 0, hi = _arc.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_arc[mid] <= d) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>Distance along the spline of the point nearest to a world point.</summary>
    public float NearestDistance(Vector3 world)
    {
        float best = float.MaxValue;
        int at = 0;
        for (int i = 0; i < _samples.Length; i++)
        {
            var dd = Vector3.DistanceSquared(_samples[i], world);
            if (dd < best) { best = dd; at = i; }
        }
        // refine on the two sample segments beside the nearest sample
        float result = _arc[at];
        for (int i = Math.Max(0, at - 1); i <= Math.Min(_samples.Length - 2, at); i++)
        {
            var a = _samples[i];
            var ab = _samples[i + 1] - a;
            var len2 = ab.LengthSquared();
            if (len2 <= 1e-12f) continue;
            var t = Math.Clamp(Vector3.Dot(world - a, ab) / len2, 0f, 1f);
            var dd = Vector3.DistanceSquared(a + ab * t, world);
            if (dd <= best)
            {
                best = dd;
                result = _arc[i] + (_arc[i + 1] - _arc[i]) * t;
            }
        }
        return result;
    }
}

/// <summary>A control point of a spline: its position, distance, metadata and connection to other splines.</summary>
public sealed class SplineControlPoint
{
    readonly List<object> _metadata = new();

    internal SplineControlPoint(Spline spline, int index, Vector3 position)
    {
        Spline = spline;
        Index = index;
        Position = position;
    }

    public Spline Spline { get; }
    public int Index { get; }
    public Vector3 Position { get; }
    public float Distance { get; internal set; }
    public SplineConnection? Connection { get; set; }

    public void AddMetadata(object data) => _metadata.Add(data);
    public T? GetMetadata<T>() where T : class
    {
        // walked by hand: followers ask this every time they pass a point, and must not allocate
        foreach (var m in _metadata)
            if (m is T t) return t;
        return null;
    }

    /// <summary>True for the first or last point of an open spline, where a follower leaves it.</summary>
    public bool IsOpenEnd => !Spline.Closed && (Index == 0 || Index == Spline.ControlPoints.Count - 1);
}

/// <summary>Control points of several splines that share one place on the track (a junction).</summary>
public sealed class SplineConnection
{
    readonly List<SplineControlPoint> _points = new();

    public IReadOnlyList<SplineControlPoint> Points => _points;

    public static SplineConnection Join(params SplineControlPoint[] points)
    {
        var c = new SplineConnection();
        foreach (var p in points)
        {
            c._points.Add(p);
            p.Connection = c;
        }
        return c;
    }

    /// <summary>The first control point of the connection other than the given one, or null.</summary>
    public SplineControlPoint? FirstOther(SplineControlPoint self)
    {
        foreach (var p in _points)
            if (p != self) return p;
        return null;
    }

    /// <summary>The point of the connection that lies on the given spline, or null.</summary>
    public SplineControlPoint? On(Spline spline)
    {
        foreach (var p in _points)
            if (p.Spline == spline) return p;
        return null;
    }
}

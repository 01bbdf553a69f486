using System.Numerics;
using Railvanta.Engine.Ui;

namespace Railvanta.Desktop.Rendering;

/// <summary>Places (with a value each) sorted into square buckets, to visit those near a point without looking at all of them.</summary>
sealed class PlaceGrid<T>
{
    readonly float _bucket;
    readonly Dictionary<(int, int), List<(Vector2 At, T Value)>> _buckets = new();

    public PlaceGrid(float bucket) => _bucket = bucket;

    (int, int) Key(Vector2 p) => ((int)MathF.Floor(p.X / _bucket), (int)MathF.Floor(p.Y / _bucket));

    public void Add(Vector2 at, T value)
    {
        var key = Key(at);
        if (!_buckets.TryGetValue(key, out var list)) _buckets[key] = list = new();
        list.Add((at, value));
    }

    /// <summary>The places within reach of a point.</summary>
    public IEnumerable<(Vector2 At, T Value)> Around(Vector2 at, float reach)
    {
        int r = (int)MathF.Ceiling(reach / _bucket);
        var (ci, cj) = Key(at);
        for (int j = cj - r; j <= cj + r; j++)
            for (int i = ci - r; i <= ci + r; i++)
            {
                if (!_buckets.TryGetValue((i, j), out var list)) continue;
                foreach (var place in list)
                    if (Vector2.DistanceSquared(place.At, at) <= reach * reach) yield return place;
            }
    }

    /// <summary>The values of the places within reach of a point, into <paramref name="found"/> (cleared first): for hot loops, where an iterator's garbage shows.</summary>
    public void Collect(Vector2 at, float reach, List<T> found)
    {
        found.Clear();
        int r = (int)MathF.Ceiling(reach / _bucket);
        var (ci, cj) = Key(at);
        for (int j = cj - r; j <= cj + r; j++)
            for (int i = ci - r; i <= ci + r; i++)
            {
                if (!_buckets.TryGetValue((i, j), out var list)) continue;
                foreach (var place in list)
                    if (Vector2.DistanceSquared(place.At, at) <= reach * reach) found.Add(place.Value);
            }
    }

    /// <summary>Whether any place within reach of a point passes the test.</summary>
    public bool Any(Vector2 at, float reach, Func<Vector2, T, bool> test) => Around(at, reach).Any(p => test(p.At, p.Value));
}

using System.Numerics;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// Which of the ground lies within a radius of any of a set of points, on a grid of small cells marked
/// once: a quick "maybe" for the hot loops of a load, never wrong about a point within the radius (a
/// point a few metres beyond may get a maybe too). An array lookup, where a search of the points' buckets
/// for every corner and every piece of a world cost tens of milliseconds of its load.
/// </summary>
sealed class ReachMap
{
    const float Cell = 8f;
    // a point within the radius lies in a cell whose middle is within the radius and half a cell's diagonal
    const float HalfDiagonal = Cell * 0.7072f;
    readonly bool[] _cells = [];
    readonly int _across, _down;
    readonly Vector2 _min;

    public ReachMap(IReadOnlyList<Vector2> points, float radius)
    {
        if (points.Count == 0) return;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        _min = min - new Vector2(radius + Cell);
        _across = (int)MathF.Ceiling((max.X - _min.X + radius + Cell) / Cell) + 1;
        _down = (int)MathF.Ceiling((max.Y - _min.Y + radius + Cell) / Cell) + 1;
        _cells = new bool[_across * _down];
        var reach = radius + HalfDiagonal;
        foreach (var p in points)
        {
            var (i0, j0) = CellOf(p - new Vector2(reach));
            var (i1, j1) = CellOf(p + new Vector2(reach));
            for (int j = Math.Max(0, j0); j <= Math.Min(_down - 1, j1); j++)
                for (int i = Math.Max(0, i0); i <= Math.Min(_across - 1, i1); i++)
                    if (Vector2.DistanceSquared(_min + new Vector2((i + 0.5f) * Cell, (j + 0.5f) * Cell), p) <= reach * reach) _cells[j * _across + i] = true;
        }
    }

    (int I, int J) CellOf(Vector2 at) => ((int)MathF.Floor((at.X - _min.X) / Cell), (int)MathF.Floor((at.Y - _min.Y) / Cell));

    /// <summary>False only where no point lies within the radius.</summary>
    public bool Maybe(Vector2 at)
    {
        if (_cells.Length == 0) return false;
        var (i, j) = CellOf(at);
        return i >= 0 && j >= 0 && i < _across && j < _down && _cells[j * _across + i];
    }
}

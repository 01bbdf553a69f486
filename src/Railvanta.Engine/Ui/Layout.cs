using System.Numerics;

namespace Railvanta.Engine;

/// <summary>Which way a <see cref="Stack"/> runs.</summary>
public enum Axis { Horizontal, Vertical }

/// <summary>
/// Cells one after another along an axis inside an area, <c>spacing</c> apart: a column of rows, or a row of
/// label, control and note. Lengths and spacing are in layout units, times <c>scale</c>: give an area in
/// layout units and scale 1 to place widgets (the UI kit takes a cell for a rectangle), or a widget's screen rectangle
/// and the UI scale to draw in window pixels.
/// </summary>
public sealed class Stack(Rect area, Axis axis, float spacing = 0f, float scale = 1f)
{
    float _used;

    /// <summary>How far along the axis the cells reach so far, in the area's units.</summary>
    public float Used => _used;

    /// <summary>The next cell, <paramref name="length"/> long and as wide as the area across.</summary>
    public Rect Next(float length) => Take(length * scale, Across);

    /// <summary>The next cell of <paramref name="size"/>, centred across the area.</summary>
    public Rect Next(Vector2 size)
    {
        var s = size * scale;
        return axis == Axis.Vertical ? Take(s.Y, s.X) : Take(s.X, s.Y);
    }

    /// <summary>The rest of the area along the axis (none when the cells already fill it).</summary>
    public Rect Rest() => Take(Math.Max(0f, Length - _used - Gap), Across);

    /// <summary>Leaves extra room before the next cell.</summary>
    public void Skip(float length) => _used += length * scale;

    float Gap => _used > 0f ? spacing * scale : 0f;
    float Length => axis == Axis.Vertical ? area.Height : area.Width;
    float Across => axis == Axis.Vertical ? area.Width : area.Height;

    Rect Take(float along, float across)
    {
        float start = _used + Gap;
        _used = start + along;
        float side = ((axis == Axis.Vertical ? area.Width : area.Height) - across) / 2f;
        return axis == Axis.Vertical
            ? new Rect(area.X + side, area.Y + start, across, along)
            : new Rect(area.X + start, area.Y + side, along, across);
    }
}

/// <summary>
/// Equal cells in <c>columns</c> across an area, row after row, <c>gap</c> apart both ways: the cells share the
/// area's width; their height is <c>cellHeight</c>. Units as for <see cref="Stack"/>.
/// </summary>
public sealed class Grid(Rect area, int columns, float cellHeight, float gap = 0f, float scale = 1f)
{
    readonly int _columns = Math.Max(1, columns);

    public float CellWidth => (area.Width - gap * scale * (_columns - 1)) / _columns;
    public float CellHeight => cellHeight * scale;

    /// <summary>The cell at a column and row (both from 0).</summary>
    public Rect Cell(int column, int row) =>
        new(area.X + column * (CellWidth + gap * scale), area.Y + row * (CellHeight + gap * scale), CellWidth, CellHeight);

    /// <summary>The <paramref name="index"/>th cell, filling each row left to right.</summary>
    public Rect Cell(int index) => Cell(index % _columns, index / _columns);

    /// <summary>How tall <paramref name="count"/> cells stand.</summary>
    public float Height(int count) => count <= 0 ? 0f : ((count + _columns - 1) / _columns) * (CellHeight + gap * scale) - gap * scale;
}

/*
 * Checks the layout arithmetic of Stack, which hands out cells one after another along an axis,
 * and Grid, which computes a cell from its index or its column and row. A Stack keeps a position
 * that each call moves on, so the order of calls matters; a Grid is asked in any order.
 */
using System.Numerics;
using Railvanta.Engine;

namespace Railvanta.Tests.Engine;

public sealed class StackGridTests
{
    static readonly Rect Area = new(10, 20, 300, 200);

    [Theory]
    // a column: full-width rows, spacing between them only; scaled lengths and spacing
    [InlineData(Axis.Vertical, 1f, 10, 20, 300, 50, 10, 80, 300, 30)]
    [InlineData(Axis.Vertical, 2f, 10, 20, 300, 100, 10, 140, 300, 60)]
    // a row: full-height cells along
    [InlineData(Axis.Horizontal, 1f, 10, 20, 50, 200, 70, 20, 30, 200)]
    public void CellsFollowOneAnotherSpacingApart(Axis axis, float scale, float x1, float y1, float w1, float h1, float x2, float y2, float w2, float h2)
    {
        var stack = new Stack(Area, axis, spacing: 10, scale: scale);
        // At scale 1 the second row starts at 20 + 50 + 10 = 80; at scale 2 it starts at 20 + 100
        // + 20 = 140.
        Assert.Equal(new Rect(x1, y1, w1, h1), stack.Next(50));
        Assert.Equal(new Rect(x2, y2, w2, h2), stack.Next(30));
    }

    [Fact]
    public void ASizedCellIsCentredAcrossAndTheRestFillsWhatIsLeft()
    {
        var row = new Stack(Area, Axis.Horizontal, spacing: 10);
        // Centred across the height: 20 + (200 - 40) / 2 = 100.
        Assert.Equal(new Rect(10, 100, 100, 40), row.Next(new Vector2(100, 40)));
        row.Skip(20);
        // The cell and its spacing end at 120 and the skip adds 20, so 310 - 140 = 170 is left.
        // Rest uses that up, and a second call gets zero width.
        Assert.Equal(new Rect(140, 20, 170, 200), row.Rest());
        Assert.Equal(0f, row.Rest().Width);
    }

    [Fact]
    public void GridCellsShareTheWidthRowAfterRow()
    {
        var grid = new Grid(new Rect(0, 0, 320, 500), columns: 3, cellHeight: 50, gap: 10);
        // Two gaps leave 300 for three columns. Index 4 is the second cell of the second row, and
        // four cells need two rows: 50 + 10 + 50 = 110.
        Assert.Equal(100f, grid.CellWidth);
        Assert.Equal(new Rect(0, 0, 100, 50), grid.Cell(0));
        Assert.Equal(new Rect(220, 0, 100, 50), grid.Cell(2));
        Assert.Equal(new Rect(110, 60, 100, 50), grid.Cell(4));
        Assert.Equal(110f, grid.Height(4));
        Assert.Equal(0f, grid.Height(0));
    }

    [Fact]
    public void AScaledGridScalesItsGapAndHeight()
    {
        var grid = new Grid(new Rect(0, 0, 640, 500), columns: 2, cellHeight: 50, gap: 10, scale: 2f);
        // The gap becomes 20 and the height 100, so cells are (640 - 20) / 2 = 310 wide and the
        // second row starts at 120.
        Assert.Equal(new Rect(330, 120, 310, 100), grid.Cell(1, 1));
    }
}

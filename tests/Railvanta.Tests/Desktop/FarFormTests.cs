using System.Numerics;
using Railvanta.Desktop.Rendering;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Models;

namespace Railvanta.Tests.Desktop;

/// <summary>
/// Trees beyond reach are drawn in their far forms: a few faces that must cost a fraction of the model
/// and stand where it stands, as tall and as wide seen from every side, or the switch would show.
/// </summary>
public class FarFormTests
{
    /// <summary>Sides of round scenery at quality 3, where the far forms must earn their place.</summary>
    const int NearSegments = 6;

    static MeshData Made(IEnumerable<ModelPart> parts, int segments)
    {
        var mesh = new MeshData();
        foreach (var p in parts) mesh.AddPart(p, Matrix4x4.Identity, Color.White, segments);
        return mesh;
    }

    /// <summary>How tall, and how wide on average, the corners stand seen from round about.</summary>
    static (float Height, float Width) Silhouette(MeshData mesh)
    {
        float width = 0f;
        const int Views = 24;
        for (int v = 0; v < Views; v++)
        {
            var across = new Vector2(MathF.Cos(v * MathF.PI / Views), MathF.Sin(v * MathF.PI / Views));
            var along = mesh.Positions.Select(p => Vector2.Dot(new Vector2(p.X, p.Z), across)).ToArray();
            width += (along.Max() - along.Min()) / Views;
        }
        return (mesh.Positions.Max(p => p.Y), width);
    }

    [Theory]
    [InlineData("pine", 6)]
    [InlineData("tree", 4)]
    [InlineData("bush", 4)]
    [InlineData("cactus", 3)]
    public void AFarFormIsAFewFacesAsTallAndAsWideAsItsModel(string name, int cheaper)
    {
        Assert.True(ModelLibrary.TryGet(name, out var model));
        Assert.NotEmpty(model.Far);
        var whole = Made(model.AtRest(), NearSegments);
        var far = Made(model.Far, TreeTiles.FarSegments);
        Assert.True(far.TriangleCount * cheaper <= whole.TriangleCount, $"{far.TriangleCount} triangles against {whole.TriangleCount}");
        var (height, width) = Silhouette(whole);
        var (farHeight, farWidth) = Silhouette(far);
        // a pixel is about a seventh of a metre at the reach where the forms change
        Assert.True(MathF.Abs(farHeight - height) <= 0.35f, $"{name}: {farHeight:0.00} m tall against {height:0.00} m");
        Assert.True(MathF.Abs(farWidth - width) <= 0.35f, $"{name}: {farWidth:0.00} m wide against {width:0.00} m");
        // and stands on the ground, not sunk into it or floating over it
        Assert.InRange(far.Positions.Min(p => p.Y), -0.1f, 0.05f);
    }

    [Fact]
    public void EachTileHandsOverItsOwnPieces()
    {
        var tiles = new TileSet((_, c) => c, []);
        var part = PartTemplate.Of(new ModelPart(PartShape.Cone, new Vector3(0, 1, 0), new Vector3(2, 2, 2), Vector3.Zero, Color.White), 3);
        Vector3[] places = [new(10, 0, 10), new(150, 0, 20), new(-30, 0, 260), new(60, 0, 70)];
        foreach (var at in places) tiles.Add(at, [part], Matrix4x4.CreateTranslation(at), Color.White);
        var handed = new List<((int X, int Z) Tile, Vector3 Middle)>();
        tiles.Build((mesh, _, tile) => handed.Add((tile, mesh.Positions.Aggregate(Vector3.Zero, (a, p) => a + p) / mesh.VertexCount)));
        Assert.Equal(3, handed.Count);
        foreach (var (tile, middle) in handed)
        {
            Assert.Equal(tile.X, (int)MathF.Floor(middle.X / TileSet.TileSize));
            Assert.Equal(tile.Z, (int)MathF.Floor(middle.Z / TileSet.TileSize));
        }
    }
}

using System.Numerics;
using Railvanta.Game.Content.Models;
using Color = Railvanta.Engine.Ui.Color;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// The scenery that has a far form (trees, bushes, cacti), per tile twice over: whole, and as a few
/// faces each. A tile with any part within <see cref="Reach"/> of the eye shows its pieces whole, the
/// others their far forms, so no piece nearer than that is ever a card; beyond it a pixel is about a
/// seventh of a metre at 1280×720 and a far form is as tall as its model and within a tenth of a metre
/// as wide, so the switch moves an outline by a pixel or two. (Tiles of half the side measured 230 fewer
/// triangles in the green land's start view for five times the draws: not worth it.)
/// </summary>
sealed class TreeTiles : IDisposable
{
    public const float Reach = 90f;
    /// <summary>Sides of a far form's round parts: the fewest a solid can have.</summary>
    public const int FarSegments = 3;
    readonly List<(GpuMesh Mesh, (int X, int Z) Tile)> _whole = new(), _far = new();
    readonly List<GpuMesh> _shown = new();
    readonly TileSet _wholeSet, _farSet;

    /// <param name="bake">How the static pieces are lit (as <see cref="TileSet"/>'s).</param>
    public TreeTiles(Func<Vector3, Color, Color> bake, Surface[] unshaded)
    {
        _wholeSet = new TileSet(bake, unshaded);
        _farSet = new TileSet(bake, unshaded);
    }

    /// <summary>A piece placed in the tile holding a point, in both its forms.</summary>
    public void Add(Vector3 at, PartTemplate[] whole, PartTemplate[] far, in Matrix4x4 where, Color tint)
    {
        _wholeSet.Add(at, whole, where, tint);
        _farSet.Add(at, far, where, tint);
    }

    /// <summary>Makes and uploads the tiles' meshes once every piece is in.</summary>
    public void Build()
    {
        _wholeSet.Build((mesh, surface, tile) => _whole.Add((GpuMesh.Upload(mesh, surface), tile)));
        _farSet.Build((mesh, surface, tile) => _far.Add((GpuMesh.Upload(mesh, surface), tile)));
    }

    public IEnumerable<GpuMesh> Meshes => _whole.Select(w => w.Mesh).Concat(_far.Select(f => f.Mesh));

    /// <summary>What to draw from an eye (the same list, refilled on each call).</summary>
    public IReadOnlyList<GpuMesh> SeenFrom(Vector3 eye)
    {
        _shown.Clear();
        var at = new Vector2(eye.X, eye.Z);
        // by index: a list behind its interface would hand out a new enumerator every frame
        for (int i = 0; i < _whole.Count; i++)
            if (Near(_whole[i].Tile, at)) _shown.Add(_whole[i].Mesh);
        for (int i = 0; i < _far.Count; i++)
            if (!Near(_far[i].Tile, at)) _shown.Add(_far[i].Mesh);
        return _shown;
    }

    /// <summary>Whether the tile's square comes within reach of a place.</summary>
    static bool Near((int X, int Z) tile, Vector2 at)
    {
        var min = new Vector2(tile.X, tile.Z) * TileSet.TileSize;
        var nearest = Vector2.Clamp(at, min, min + new Vector2(TileSet.TileSize));
        return Vector2.DistanceSquared(at, nearest) < Reach * Reach;
    }

    public void Dispose()
    {
        foreach (var mesh in Meshes) mesh.Dispose();
        _whole.Clear();
        _far.Clear();
        _shown.Clear();
    }
}

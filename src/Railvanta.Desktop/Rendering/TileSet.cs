using System.Numerics;
using Railvanta.Engine;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// Static geometry sorted into square world tiles while a scene loads; each tile becomes one or a few
/// meshes (a new one whenever the 16-bit index limit is near), so whole tiles can be skipped off screen.
/// </summary>
sealed class TileSet
{
    public const float TileSize = 100f;
    readonly Dictionary<(int, int), List<MeshData>> _tiles = new();
    readonly Func<Vector3, Color, Color> _bake;

    public TileSet(Func<Vector3, Color, Color> bake) => _bake = bake;

    /// <summary>The mesh of the tile holding a point that still has room for the given number of vertices.</summary>
    public MeshData For(Vector3 at, int vertices)
    {
        var key = ((int)MathF.Floor(at.X / TileSize), (int)MathF.Floor(at.Z / TileSize));
        if (!_tiles.TryGetValue(key, out var list)) _tiles[key] = list = new List<MeshData>();
        if (list.Count == 0 || list[^1].VertexCount + vertices > MeshData.MaxVertices) list.Add(new MeshData { Bake = _bake });
        return list[^1];
    }

    public IEnumerable<MeshData> Meshes => _tiles.Values.SelectMany(l => l).Where(m => m.VertexCount > 0);
}

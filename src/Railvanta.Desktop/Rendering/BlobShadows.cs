using System.Numerics;
using Railvanta.Engine.Ui;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// Soft shadows on the land under the static scenery, one quad under each piece, merged per world tile
/// so whole tiles can be skipped off screen. They are drawn over the land, darkening it.
/// </summary>
sealed class BlobShadows
{
    /// <summary>How far a shadow reaches past its piece's foot, as a share of the piece's size.</summary>
    public const float Spread = 1.35f;
    const float AboveGround = 0.12f;
    readonly Dictionary<(int, int), MeshData> _tiles = new();

    /// <summary>A shadow under a piece at a point, turned with it; the ground's height taken at each corner.</summary>
    public void Add(Vector3 at, Vector2 half, float yaw, Func<float, float, float> ground)
    {
        var key = ((int)MathF.Floor(at.X / TileSet.TileSize), (int)MathF.Floor(at.Z / TileSet.TileSize));
        if (!_tiles.TryGetValue(key, out var mesh)) _tiles[key] = mesh = new MeshData();
        if (mesh.VertexCount + 4 > MeshData.MaxVertices) return;
        float c = MathF.Cos(yaw), s = MathF.Sin(yaw);
        Vector3 Corner(float x, float z)
        {
            var p = new Vector2(at.X + x * c + z * s, at.Z - x * s + z * c);
            return new Vector3(p.X, ground(p.X, p.Y) + AboveGround, p.Y);
        }
        var w = half * Spread;
        int a = mesh.Vertex(Corner(-w.X, -w.Y), Vector3.UnitY, Color.White, new Vector2(0, 0));
        mesh.Vertex(Corner(-w.X, w.Y), Vector3.UnitY, Color.White, new Vector2(0, 1));
        mesh.Vertex(Corner(w.X, w.Y), Vector3.UnitY, Color.White, new Vector2(1, 1));
        mesh.Vertex(Corner(w.X, -w.Y), Vector3.UnitY, Color.White, new Vector2(1, 0));
        mesh.Tri(a, a + 1, a + 2);
        mesh.Tri(a, a + 2, a + 3);
    }

    public void Build(Action<MeshData> done)
    {
        foreach (var mesh in _tiles.Values) done(mesh);
    }
}

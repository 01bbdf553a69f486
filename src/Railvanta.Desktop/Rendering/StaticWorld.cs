using System.Numerics;
using Railvanta.Engine;
using Railvanta.Game;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// Everything of a scene that never moves, merged once per load (and again when the quality changes):
/// the ground, the scenery batches and the track along every spline.
/// </summary>
sealed class StaticWorld : IDisposable
{
    readonly List<GpuMesh> _meshes = new();

    public IReadOnlyList<GpuMesh> Meshes => _meshes;
    public int Triangles => _meshes.Sum(m => m.Triangles);

    public static StaticWorld Build(GameRuntime rt, WorldLook look, ModelCache models, int quality)
    {
        var light = WorldLighting.From(look);
        var tiles = new TileSet(light.Lit);
        AddGround(tiles, look);
        int segments = quality <= 1 ? 6 : 8;
        foreach (var batch in rt.ComponentsOfType<SceneryBatch>())
        {
            if (!batch.IsActiveAndEnabled) continue;
            var parent = batch.Transform.WorldMatrix;
            foreach (var inst in batch.Instances)
            {
                if (inst.MinQuality > quality) continue;
                var def = models.Resolve(inst.Model);
                var m = Matrix4x4.CreateScale(inst.Scale) * Matrix4x4.CreateRotationY(MathUtil.Rad(inst.Yaw)) * Matrix4x4.CreateTranslation(inst.Position) * parent;
                var at = Vector3.Transform(Vector3.Zero, m);
                foreach (var part in def.Parts.Concat(def.ArmParts))
                    tiles.For(at, MeshData.MaxVerticesOf(part.Shape, segments)).AddPart(part, m, inst.Tint, segments);
            }
        }
        foreach (var spline in rt.ComponentsOfType<Spline>())
            if (spline.IsActiveAndEnabled && spline.IsInitialized && spline.Length > 0f)
                TrackBuilder.Build(spline, look, quality, tiles);

        var world = new StaticWorld();
        foreach (var data in tiles.Meshes) world._meshes.Add(GpuMesh.Upload(data));
        return world;
    }

    /// <summary>One quad per tile, shaded a little per corner so the plain does not look flat.</summary>
    static void AddGround(TileSet tiles, WorldLook look)
    {
        var half = look.GroundSize / 2f;
        int n = Math.Max(1, (int)MathF.Ceiling(look.GroundSize / TileSet.TileSize));
        var size = look.GroundSize / n;
        Color Shade(int i, int j)
        {
            var k = 0.92f + 0.08f * MathF.Sin(i * 1.7f + j * 2.3f) * MathF.Cos(i * 0.6f - j * 1.1f);
            var g = look.Ground;
            return new Color((byte)Math.Min(255, g.R * k), (byte)Math.Min(255, g.G * k), (byte)Math.Min(255, g.B * k));
        }
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                float x0 = -half + i * size, z0 = -half + j * size, x1 = x0 + size, z1 = z0 + size;
                var mesh = tiles.For(new Vector3((x0 + x1) / 2, 0, (z0 + z1) / 2), 4);
                var n0 = Vector3.UnitY;
                int a = mesh.Vertex(new Vector3(x0, 0, z0), n0, Shade(i, j));
                mesh.Vertex(new Vector3(x0, 0, z1), n0, Shade(i, j + 1));
                mesh.Vertex(new Vector3(x1, 0, z1), n0, Shade(i + 1, j + 1));
                mesh.Vertex(new Vector3(x1, 0, z0), n0, Shade(i + 1, j));
                mesh.Tri(a, a + 1, a + 2);
                mesh.Tri(a, a + 2, a + 3);
            }
    }

    public void Dispose()
    {
        foreach (var m in _meshes) m.Dispose();
        _meshes.Clear();
    }
}

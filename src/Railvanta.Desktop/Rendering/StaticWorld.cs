using System.Numerics;
using System.Runtime.CompilerServices;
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

    /// <summary>The ground first, then the tiles.</summary>
    public IReadOnlyList<GpuMesh> Meshes => _meshes;

    public static StaticWorld Build(GameRuntime rt, WorldLook look, ModelCache models, int quality)
    {
        var light = WorldLighting.From(look);
        var tiles = new TileSet(light.Lit);
        var world = new StaticWorld();
        world._meshes.Add(GpuMesh.Upload(Ground(look, light)));
        AddScenery(rt, models, quality, tiles);
        foreach (var spline in rt.ComponentsOfType<Spline>())
            if (spline.IsActiveAndEnabled && spline.IsInitialized && spline.Length > 0f)
                TrackBuilder.Build(spline, look, quality, tiles);

        tiles.Build(mesh => world._meshes.Add(GpuMesh.Upload(mesh)));
        return world;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AddScenery(GameRuntime rt, ModelCache models, int quality, TileSet tiles)
    {
        int segments = quality <= 1 ? 6 : 8;
        // a scene places the same few models thousands of times
        var partsOf = new Dictionary<string, PartTemplate[]>(StringComparer.Ordinal);
        foreach (var batch in rt.ComponentsOfType<SceneryBatch>())
        {
            if (!batch.IsActiveAndEnabled) continue;
            var parent = batch.Transform.WorldMatrix;
            foreach (var inst in batch.Instances)
            {
                if (inst.MinQuality > quality) continue;
                if (!partsOf.TryGetValue(inst.Model, out var parts)) partsOf[inst.Model] = parts = Templates(models.Resolve(inst.Model), segments);
                var m = Matrix4x4.CreateScale(inst.Scale) * Matrix4x4.CreateRotationY(MathUtil.Rad(inst.Yaw)) * Matrix4x4.CreateTranslation(inst.Position) * parent;
                tiles.Add(Vector3.Transform(Vector3.Zero, m), parts, m, inst.Tint);
            }
        }
    }

    static PartTemplate[] Templates(ModelDef def, int segments)
    {
        var templates = new PartTemplate[def.Parts.Count + def.ArmParts.Count];
        for (int i = 0; i < def.Parts.Count; i++) templates[i] = PartTemplate.Of(def.Parts[i], segments);
        for (int i = 0; i < def.ArmParts.Count; i++) templates[def.Parts.Count + i] = PartTemplate.Of(def.ArmParts[i], segments);
        return templates;
    }

    const float GroundCell = 250f;

    /// <summary>
    /// The ground as one mesh of large cells, shaded a little per corner so the plain does not look flat.
    /// It is always on screen, so it is not split into tiles.
    /// </summary>
    static MeshData Ground(WorldLook look, WorldLighting light)
    {
        var mesh = new MeshData { Bake = light.Lit };
        var half = look.GroundSize / 2f;
        int n = Math.Clamp((int)MathF.Ceiling(look.GroundSize / GroundCell), 1, 120);
        var size = look.GroundSize / n;
        Color Shade(int i, int j)
        {
            var k = 0.94f + 0.06f * MathF.Sin(i * 1.7f + j * 2.3f) * MathF.Cos(i * 0.6f - j * 1.1f);
            var g = look.Ground;
            return new Color((byte)Math.Min(255, g.R * k), (byte)Math.Min(255, g.G * k), (byte)Math.Min(255, g.B * k));
        }
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                float x0 = -half + i * size, z0 = -half + j * size, x1 = x0 + size, z1 = z0 + size;
                var up = Vector3.UnitY;
                int a = mesh.Vertex(new Vector3(x0, 0, z0), up, Shade(i, j));
                mesh.Vertex(new Vector3(x0, 0, z1), up, Shade(i, j + 1));
                mesh.Vertex(new Vector3(x1, 0, z1), up, Shade(i + 1, j + 1));
                mesh.Vertex(new Vector3(x1, 0, z0), up, Shade(i + 1, j));
                mesh.Tri(a, a + 1, a + 2);
                mesh.Tri(a, a + 2, a + 3);
            }
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _meshes) m.Dispose();
        _meshes.Clear();
    }
}

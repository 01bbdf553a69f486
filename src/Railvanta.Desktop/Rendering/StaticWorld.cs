using System.Numerics;
using System.Runtime.CompilerServices;
using Railvanta.Engine;
using Railvanta.Game;
using Color = Railvanta.Engine.Color;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// Everything of a scene that never moves, merged once per load (and again when the quality changes):
/// the land, the scenery batches standing on it and the track along every spline.
/// </summary>
sealed class StaticWorld : IDisposable
{
    readonly List<GpuMesh> _tiles = new();
    readonly List<GpuMesh> _ground = new();
    readonly List<GpuMesh> _shadows = new();

    /// <summary>Scenery and track, per tile and surface.</summary>
    public IReadOnlyList<GpuMesh> Tiles => _tiles;
    /// <summary>The land's chunks (or the one flat ground of a scene without track).</summary>
    public IReadOnlyList<GpuMesh> Ground => _ground;
    /// <summary>The blob shadows under the scenery, per tile.</summary>
    public IReadOnlyList<GpuMesh> Shadows => _shadows;
    public IReadOnlyList<GpuMesh> Meshes => [.. _tiles, .. _ground];
    /// <summary>The points at the junctions, whose blades and levers move; their blades' one mesh.</summary>
    public JunctionPoints Points { get; private set; } = new([]);
    public GpuMesh? Blades { get; private set; }

    /// <summary>Pieces too big, too flat or too long for a blob (mesas, tunnels, bridges, platforms, fields).</summary>
    const float LargestShadow = 16f, LowestShadow = 0.5f;

    /// <summary>The land's cells: finer at the higher levels, where the relief's shading shows.</summary>
    static float GroundCellOf(int quality) => quality >= 4 ? 14f : quality >= 2 ? 20f : 24f;

    public static StaticWorld Build(GameRuntime rt, WorldLook look, ModelCache models, int quality, float drawDistance)
    {
        var light = WorldLighting.From(look);
        var style = WorldStyle.For(look.Setting);
        var unshaded = style.Dusk ? new[] { Surface.Light, Surface.Glass } : new[] { Surface.Light };
        var tiles = new TileSet(light.Lit, unshaded);
        var world = new StaticWorld();
        var splines = new List<Spline>();
        foreach (var s in rt.ComponentsOfType<Spline>())
            if (s.IsActiveAndEnabled && s.IsInitialized && s.Length > 0f) splines.Add(s);
        var terrain = style.Relief > 0f || style.Ground != Surface.Plain
            ? Terrain.Build(Terrain.Lines(splines), Placed(rt), style, drawDistance + 60f)
            : null;
        if (terrain == null) world._ground.Add(GpuMesh.Upload(FlatGround(look, light), style.Ground, fogPerPixel: true));
        else terrain.BuildChunks(look.Ground, GroundCellOf(quality), light.Lit, mesh => world._ground.Add(GpuMesh.Upload(mesh, style.Ground, fogPerPixel: true)));
        // the blobs under the scenery from the first level up; the moving things always have theirs
        var shadows = quality >= 1 ? new BlobShadows() : null;
        AddScenery(rt, models, quality, tiles, terrain, style, shadows);
        foreach (var spline in splines) TrackBuilder.Build(spline, look, quality, tiles);
        world.Points = new JunctionPoints(TrackBuilder.AddPoints(splines, models, tiles));
        if (world.Points.Count > 0) world.Blades = GpuMesh.Upload(TrackBuilder.Blades(look));

        tiles.Build((mesh, surface) => world._tiles.Add(GpuMesh.Upload(mesh, surface)));
        shadows?.Build(mesh => world._shadows.Add(GpuMesh.Upload(mesh, pass: MeshPass.Shadow)));
        return world;
    }

    internal static IEnumerable<(string Model, Vector3 At)> Placed(GameRuntime rt)
    {
        foreach (var batch in rt.ComponentsOfType<SceneryBatch>())
        {
            if (!batch.IsActiveAndEnabled) continue;
            var parent = batch.Transform.WorldMatrix;
            foreach (var inst in batch.Instances) yield return (inst.Model, Vector3.Transform(inst.Position, parent));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AddScenery(GameRuntime rt, ModelCache models, int quality, TileSet tiles, Terrain? terrain, WorldStyle style, BlobShadows? shadows)
    {
        int segments = quality <= 1 ? 6 : 8;
        // a scene places the same few models thousands of times
        var partsOf = new Dictionary<string, (PartTemplate[] Parts, Vector2 Half, float Height)>(StringComparer.Ordinal);
        foreach (var batch in rt.ComponentsOfType<SceneryBatch>())
        {
            if (!batch.IsActiveAndEnabled) continue;
            var parent = batch.Transform.WorldMatrix;
            foreach (var inst in batch.Instances)
            {
                if (inst.MinQuality > quality) continue;
                if (!partsOf.TryGetValue(inst.Model, out var model))
                    partsOf[inst.Model] = model = Templates(models.Resolve(inst.Model), segments, style.Dusk);
                var m = Matrix4x4.CreateScale(inst.Scale) * Matrix4x4.CreateRotationY(MathUtil.Rad(inst.Yaw)) * Matrix4x4.CreateTranslation(inst.Position) * parent;
                var at = Vector3.Transform(Vector3.Zero, m);
                var half = model.Half * new Vector2(inst.Scale.X, inst.Scale.Z);
                float lift = terrain == null ? 0f : Lift(terrain, at, MathF.Max(half.X, half.Y));
                m *= Matrix4x4.CreateTranslation(0, lift, 0);
                tiles.Add(at, model.Parts, m, inst.Tint);
                if (shadows != null && MathF.Max(half.X, half.Y) < LargestShadow && model.Height * inst.Scale.Y > LowestShadow)
                {
                    var foot = at.Y + lift;
                    shadows.Add(at, half, MathUtil.Rad(inst.Yaw), terrain == null ? (_, _) => foot : (x, z) => MathF.Max(foot, terrain.HeightAt(x, z)));
                }
            }
        }
    }

    /// <summary>
    /// How far a piece must rise to stand on the land: to its lowest point under the piece, so nothing
    /// floats on a slope (the rest sinks a little into it). Pieces by the line keep their height.
    /// </summary>
    static float Lift(Terrain terrain, Vector3 at, float reach)
    {
        var bed = terrain.HeightAt(at.X, at.Z);
        var r = reach * 0.7f;
        var low = MathF.Min(MathF.Min(terrain.HeightAt(at.X + r, at.Z), terrain.HeightAt(at.X - r, at.Z)), MathF.Min(terrain.HeightAt(at.X, at.Z + r), terrain.HeightAt(at.X, at.Z - r)));
        var lift = MathF.Min(bed, low) - at.Y;
        return MathF.Abs(lift) < 0.3f ? 0f : lift;
    }

    static (PartTemplate[] Parts, Vector2 Half, float Height) Templates(ModelDef def, int segments, bool litWindows)
    {
        var parts = def.AtRest().Select(p => litWindows && p.Surface == Surface.Glass ? p with { Color = WorldStyle.WindowLight } : p);
        var (half, height) = def.Bounds();
        return (parts.Select(p => PartTemplate.Of(p, segments)).ToArray(), half, height);
    }

    const float GroundCell = 250f;

    /// <summary>
    /// The ground of a scene without a line, as one mesh of large cells, shaded a little per corner so the
    /// plain does not look flat. It is always on screen, so it is not split into tiles.
    /// </summary>
    static MeshData FlatGround(WorldLook look, WorldLighting light)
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
        foreach (var m in _tiles.Concat(_ground).Concat(_shadows)) m.Dispose();
        Blades?.Dispose();
        _tiles.Clear();
        _ground.Clear();
        _shadows.Clear();
    }
}

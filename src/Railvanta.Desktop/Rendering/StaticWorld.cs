using System.Numerics;
using System.Runtime.CompilerServices;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Track;
using Railvanta.Game.Content.Models;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Gameplay;
using Color = Railvanta.Engine.Ui.Color;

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
    readonly List<GpuMesh> _near = new();
    readonly List<GpuMesh> _casters = new();

    /// <summary>Scenery and track, per tile and surface.</summary>
    public IReadOnlyList<GpuMesh> Tiles => _tiles;
    /// <summary>The land's chunks (or the one flat ground of a scene without track).</summary>
    public IReadOnlyList<GpuMesh> Ground => _ground;
    /// <summary>The blob shadows under the scenery, per tile.</summary>
    public IReadOnlyList<GpuMesh> Shadows => _shadows;
    /// <summary>Fine detail in small tiles (the sleepers), drawn only within <see cref="NearReach"/> of the eye.</summary>
    public IReadOnlyList<GpuMesh> Near => _near;
    public float NearReach { get; private init; }
    /// <summary>The trees, bushes and cacti, whole near the eye and in their far forms beyond.</summary>
    public TreeTiles Trees { get; private init; } = null!;
    /// <summary>What of the scenery throws a shadow in the sun's map, per tile; none at the levels without the map.</summary>
    public IReadOnlyList<GpuMesh> Casters => _casters;
    public IReadOnlyList<GpuMesh> Meshes => [.. _tiles, .. Trees.Meshes, .. _near, .. _ground];
    /// <summary>The points at the junctions, whose blades and levers move; their blades' one mesh.</summary>
    public JunctionPoints Points { get; private set; } = new([]);
    public GpuMesh? Blades { get; private set; }

    /// <summary>Pieces too big, too flat or too long for a blob (mesas, tunnels, bridges, platforms, fields).</summary>
    const float LargestShadow = 16f, LowestShadow = 0.5f;

    /// <summary>The land's cells: finer at the higher levels, where the relief's shading shows.</summary>
    static float GroundCellOf(int quality) => quality >= 4 ? 14f : quality >= 2 ? 20f : 24f;

    /// <summary>Sides of the scenery's round parts: six read as facets in the style and cost half the triangles of eight.</summary>
    static int SegmentsOf(int quality) => quality <= 3 ? 6 : 8;

    /// <summary>How far the sleepers stand out by quality level; beyond, they would be finer than a pixel apart and crawl.</summary>
    static readonly float[] NearReachByQuality = { 25f, 30f, 35f, 45f, 55f, 60f };
    const float NearTile = 25f;

    public static StaticWorld Build(GameRuntime rt, WorldLook look, ModelCache models, int quality, float drawDistance)
    {
        var light = WorldLighting.From(look);
        var style = WorldStyle.Of(look);
        var unshaded = style.Dusk ? new[] { Surface.Light, Surface.Glass } : new[] { Surface.Light };
        var tunnels = new TunnelShade(TunnelPieces(rt));
        var tiles = new TileSet(light.Lit, unshaded, tunnels);
        var near = new TileSet(light.Lit, unshaded, tunnels, NearTile);
        var world = new StaticWorld { NearReach = NearReachByQuality[quality], Trees = new TreeTiles(light.Lit, unshaded) };
        var splines = new List<Spline>();
        foreach (var s in rt.ComponentsOfType<Spline>())
            if (s.IsActiveAndEnabled && s.IsInitialized && s.Length > 0f) splines.Add(s);
        var lines = Terrain.Lines(splines).ToList();
        var placed = Placed(rt, models).ToList();
        var terrain = style.Relief > 0f || style.Ground != Surface.Plain
            ? Terrain.Build(lines, placed.Select(p => (p.Model, p.At)), style, drawDistance + 60f)
            : null;
        var cell = GroundCellOf(quality);
        // roads, crossings and fences belong to land: a scene without any has none of them
        var roads = terrain == null ? null : new RoadPlan(lines, placed, terrain.HeightAt);
        // the land is lit per face as it is drawn, so its colours go up unlit
        if (terrain == null) world._ground.Add(GpuMesh.Upload(FlatGround(look), style.Ground, fogPerPixel: true));
        else terrain.BuildChunks(look.Ground, cell, null, mesh => world._ground.Add(GpuMesh.Upload(mesh, style.Ground, fogPerPixel: true)));
        if (roads != null && terrain != null)
            RoadMesh.Build(roads, terrain, cell, RoadMesh.ColourFor(style), null, mesh => world._ground.Add(GpuMesh.Upload(mesh, Surface.Asphalt, fogPerPixel: true)));
        // the blobs under the scenery from the first level up; the moving things always have theirs
        var shadows = quality >= 1 ? new BlobShadows() : null;
        // a land of asphalt is a town: its buildings stand on pavements between streets, walls line its tracks
        var streets = style.Ground == Surface.Asphalt ? new StreetDressing(SegmentsOf(quality), style.Dusk) : null;
        AddScenery(rt, models, quality, tiles, world.Trees, terrain, roads, style, streets, shadows);
        if (roads != null && terrain != null) AddRoadside(roads, terrain, models, quality, tiles, streets);
        if (streets != null && roads != null && terrain != null) streets.AddCarParks(new CarParks(roads, placed, terrain.HeightAt), terrain.HeightAt, tiles);
        var lineIndex = new LineIndex(lines);
        for (int l = 0; l < splines.Count; l++) TrackBuilder.Build(splines[l], look, tiles, near, lineIndex, l);
        world.Points = new JunctionPoints(TrackBuilder.AddPoints(splines, models, tiles));
        if (world.Points.Count > 0) world.Blades = GpuMesh.Upload(TrackBuilder.Blades(look));

        tiles.Build((mesh, surface) => world._tiles.Add(GpuMesh.Upload(mesh, surface)));
        near.Build((mesh, surface) => world._near.Add(GpuMesh.Upload(mesh, surface)));
        world.Trees.Build();
        if (ShadowMap.SizeFor(quality) > 0)
        {
            var smallest = ShadowMap.SmallestCasterFor(quality);
            tiles.BuildCasters((part, where) => ShadowCasters.Casts(part, where, smallest), mesh => world._casters.Add(GpuMesh.Upload(mesh)));
        }
        shadows?.Build(mesh => world._shadows.Add(GpuMesh.Upload(mesh, pass: MeshPass.Shadow)));
        return world;
    }

    /// <summary>Where each tunnel piece stands, turned and scaled as placed.</summary>
    static List<Matrix4x4> TunnelPieces(GameRuntime rt)
    {
        var pieces = new List<Matrix4x4>();
        foreach (var batch in rt.ComponentsOfType<SceneryBatch>())
        {
            if (!batch.IsActiveAndEnabled) continue;
            foreach (var inst in batch.Instances)
                if (inst.Model == TunnelBores.Model)
                    pieces.Add(Matrix4x4.CreateScale(inst.Scale) * Matrix4x4.CreateRotationY(MathUtil.Rad(inst.Yaw)) * Matrix4x4.CreateTranslation(inst.Position) * batch.Transform.WorldMatrix);
        }
        return pieces;
    }

    /// <summary>Every placed piece: its model, where it stands and how far it reaches from there.</summary>
    static IEnumerable<(string Model, Vector3 At, float Reach)> Placed(GameRuntime rt, ModelCache models)
    {
        var halves = new Dictionary<string, Vector2>(StringComparer.Ordinal);
        foreach (var batch in rt.ComponentsOfType<SceneryBatch>())
        {
            if (!batch.IsActiveAndEnabled) continue;
            var parent = batch.Transform.WorldMatrix;
            foreach (var inst in batch.Instances)
            {
                if (!halves.TryGetValue(inst.Model, out var half)) halves[inst.Model] = half = models.Resolve(inst.Model).Bounds().Half;
                yield return (inst.Model, Vector3.Transform(inst.Position, parent), MathF.Max(half.X * inst.Scale.X, half.Y * inst.Scale.Z));
            }
        }
    }

    /// <summary>
    /// The barrier posts and warning signs on both approaches to each level crossing (all levels: a few
    /// pieces each), and the fences along the line from the second level up, where their thousands of
    /// posts start to cost more than they give (in a town, low walls).
    /// </summary>
    static void AddRoadside(RoadPlan roads, Terrain terrain, ModelCache models, int quality, TileSet tiles, StreetDressing? streets)
    {
        int segments = SegmentsOf(quality);
        var partsOf = new Dictionary<string, PartTemplate[]>(StringComparer.Ordinal);
        PartTemplate[] Parts(string model) => partsOf.TryGetValue(model, out var parts) ? parts : partsOf[model] = Templates(models.Resolve(model), segments, false).Parts;
        void Put(PartTemplate[] parts, Vector2 at, Vector2 facing, Vector3 scale)
        {
            var where = new Vector3(at.X, terrain.HeightAt(at.X, at.Y), at.Y);
            var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(MathF.Atan2(facing.X, facing.Y)) * Matrix4x4.CreateTranslation(where);
            tiles.Add(where, parts, m, Color.White);
        }
        foreach (var crossing in roads.Crossings)
            foreach (var (model, at, facing) in RoadPlan.Roadside(crossing))
                Put(Parts(model), at, facing, Vector3.One);
        if (quality < 2) return;
        var fence = streets?.LowWall() ?? Parts(RoadPlan.Fence);
        foreach (var run in roads.Fences)
        {
            var along = run.To - run.From;
            Put(fence, (run.From + run.To) / 2f, along, new Vector3(1f, 1f, along.Length() / RoadPlan.FenceLength));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AddScenery(GameRuntime rt, ModelCache models, int quality, TileSet tiles, TreeTiles trees, Terrain? terrain, RoadPlan? roads, WorldStyle style, StreetDressing? streets, BlobShadows? shadows)
    {
        int segments = SegmentsOf(quality);
        // a scene places the same few models thousands of times
        var partsOf = new Dictionary<string, (PartTemplate[] Parts, PartTemplate[]? Far, Vector2 Half, float Height)>(StringComparer.Ordinal);
        foreach (var batch in rt.ComponentsOfType<SceneryBatch>())
        {
            if (!batch.IsActiveAndEnabled) continue;
            var parent = batch.Transform.WorldMatrix;
            foreach (var inst in batch.Instances)
            {
                if (inst.MinQuality > quality) continue;
                if (!partsOf.TryGetValue(inst.Model, out var model))
                    partsOf[inst.Model] = model = Templates(models.Resolve(inst.Model), segments, style.Dusk);
                var dressed = streets != null && StreetDressing.Dresses(inst.Model);
                var at = Vector3.Transform(inst.Position, parent);
                var scale = dressed ? inst.Scale * new Vector3(1f, StreetDressing.HeightScale(inst.Model, at), 1f) : inst.Scale;
                var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(MathUtil.Rad(inst.Yaw)) * Matrix4x4.CreateTranslation(inst.Position) * parent;
                var half = model.Half * new Vector2(inst.Scale.X, inst.Scale.Z);
                // trees, rocks and houses give way to a road laid through them
                if (roads != null && RoadPlan.GivesWay(inst.Model) && roads.OnRoad(new Vector2(at.X, at.Z), MathF.Max(half.X, half.Y))) continue;
                float lift = terrain == null || KeepsItsHeight(inst.Model) ? 0f : Lift(terrain, at, MathF.Max(half.X, half.Y));
                m *= Matrix4x4.CreateTranslation(0, lift, 0);
                if (model.Far != null) trees.Add(at, model.Parts, model.Far, m, inst.Tint);
                else tiles.Add(at, model.Parts, m, inst.Tint);
                if (dressed) tiles.Add(at, streets!.For(inst.Model, models.Resolve(inst.Model), at), m, Color.White);
                if (shadows != null && MathF.Max(half.X, half.Y) < LargestShadow && model.Height * inst.Scale.Y > LowestShadow)
                {
                    var foot = at.Y + lift;
                    shadows.Add(at, half, MathUtil.Rad(inst.Yaw), terrain == null ? (_, _) => foot : (x, z) => MathF.Max(foot, terrain.HeightAt(x, z)));
                }
            }
        }
    }

    /// <summary>
    /// A bridge carries its line at the line's height on its piers, over whatever land lies below (flat
    /// land stays flat under a viaduct): brought down to the land, its deck would lie beside the line like a road.
    /// </summary>
    static bool KeepsItsHeight(string model) => model == "bridge";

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

    static (PartTemplate[] Parts, PartTemplate[]? Far, Vector2 Half, float Height) Templates(ModelDef def, int segments, bool litWindows)
    {
        var parts = def.AtRest().Select(p => litWindows && p.Surface == Surface.Glass ? p with { Color = WorldStyle.WindowLight } : p);
        var (half, height) = def.Bounds();
        var far = def.Far.Count == 0 ? null : def.Far.Select(p => PartTemplate.Of(p, TreeTiles.FarSegments)).ToArray();
        return (parts.Select(p => PartTemplate.Of(p, segments, PartTemplate.Shown(p))).ToArray(), far, half, height);
    }

    const float GroundCell = 250f;

    /// <summary>
    /// The ground of a scene without a line, as one mesh of large cells, shaded a little per corner so the
    /// plain does not look flat. It is always on screen, so it is not split into tiles.
    /// </summary>
    static MeshData FlatGround(WorldLook look)
    {
        var mesh = new MeshData();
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
        foreach (var m in _tiles.Concat(_near).Concat(_ground).Concat(_shadows).Concat(_casters)) m.Dispose();
        Trees.Dispose();
        Blades?.Dispose();
        _tiles.Clear();
        _near.Clear();
        _ground.Clear();
        _shadows.Clear();
        _casters.Clear();
    }
}

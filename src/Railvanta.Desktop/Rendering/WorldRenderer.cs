using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Physics;
using Railvanta.Engine.Track;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Train;
using Raylib_cs;
using EngineCamera = Railvanta.Engine.Media.Camera;

namespace Railvanta.Desktop.Rendering;

using Color = Railvanta.Engine.Ui.Color;
using Transform = Railvanta.Engine.Core.Transform;

/// <summary>
/// Draws the 3D world of the loaded scene from its deepest enabled camera: merged static tiles, the
/// moving models with their transforms, and the particles, all lit and fogged by the world's look.
/// </summary>
sealed class WorldRenderer : IDisposable
{
    static readonly float[] DistanceByQuality = { 0.5f, 0.65f, 0.8f, 0.9f, 1f, 1.15f };
    static readonly Railvanta.Engine.Ui.Color NoWorldSky = new(24, 30, 42);

    readonly WorldShader _shader = new();
    /// <summary>The shader the bare loop draws with: the game's, or a probe's without some of its terms.</summary>
    WorldShader _drawing;
    readonly Dictionary<ShaderTerms, WorldShader> _probes = new();
    readonly ModelCache _models;
    readonly Particles _particles = new();
    readonly Motion _motion = new();
    readonly Headlights _lamps = new();
    ShadowMap? _shadowMap;
    /// <summary>The middles of the scene's lengths of tunnel, where the lamps shine at full strength.</summary>
    IReadOnlyList<Vector3> _tunnels = [];
    SunView _sunView;
    /// <summary>What the last frame drew into the shadow map, for the benchmark's bare loop.</summary>
    readonly List<(GpuMesh Mesh, Matrix4x4 World)> _casters = new();
    SurfaceTextures? _textures;
    StaticWorld? _static;
    Sky? _sky;
    Scene? _builtFor;
    int _builtQuality = -1;

    /// <summary>The textures at full size (the usual texture limit), painted on a spare core; see <see cref="StartPainting"/>.</summary>
    Task<SurfaceTextures.Painted>? _painting;

    public WorldRenderer(Action<string> log)
    {
        _models = new ModelCache(log);
        _drawing = _shader;
    }

    /// <summary>Starts painting the full-size textures on a spare core, once the first picture is up so that
    /// it does not compete with it; a world drawn before then starts them itself.</summary>
    public Task<SurfaceTextures.Painted> StartPainting() => _painting ??= Task.Run(() => SurfaceTextures.Paint(0));

    public bool ShaderValid => _shader.IsValid;
    /// <summary>Triangles drawn in the last frame, for the benchmark.</summary>
    public int TrianglesDrawn { get; private set; }
    public StaticWorld? Static => _static;
    public ModelCache Models => _models;
    /// <summary>What the last frame drew, for the benchmark's bare loop.</summary>
    public IReadOnlyList<(GpuMesh Mesh, Matrix4x4 World, bool Dynamic)> LastFrame => _drawn;
    readonly List<(GpuMesh Mesh, Matrix4x4 World, bool Dynamic)> _drawn = new();
    readonly List<(float Distance, GpuMesh Mesh)> _nearFirst = new();
    readonly List<(Matrix4x4 World, Vector2 Half)> _blobs = new();
    /// <summary>Moving things cast their blob this close to the eye; over the ballast's top for a car on the line.</summary>
    const float ShadowReach = 160f, MovingShadowHeight = 0.22f;
    static readonly Comparison<(float Distance, GpuMesh Mesh)> NearerFirst = (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>The enabled camera on an active object with the highest depth, or null.</summary>
    public static EngineCamera? ActiveCamera(GameRuntime rt) => EngineCamera.Shown(rt);

    public static WorldLook? ActiveLook(GameRuntime rt)
    {
        foreach (var look in rt.ComponentsOfType<WorldLook>())
            if (look.IsActiveAndEnabled) return look;
        return null;
    }

    /// <summary>The surfaces' textures at the quality's texture limit, painted again when it changes.</summary>
    SurfaceTextures Textures(GameRuntime rt)
    {
        if (_textures?.Limit == rt.Quality.TextureLimit) return _textures;
        _textures?.Dispose();
        var limit = rt.Quality.TextureLimit;
        var painted = StartPainting().Result;
        return _textures = new SurfaceTextures(painted.Limit == limit ? painted : SurfaceTextures.Paint(limit));
    }

    /// <summary>Rebuilds the static meshes and the sky when the scene or the quality level changed.</summary>
    void Refresh(GameRuntime rt, WorldLook look, float drawDistance)
    {
        var quality = rt.Quality.Level;
        if (_builtFor == rt.CurrentScene && _builtQuality == quality && _static != null) return;
        _static?.Dispose();
        _sky?.Dispose();
        if (_builtFor != rt.CurrentScene)
        {
            var bores = TunnelBores.Of(rt.ComponentsOfType<SceneryBatch>());
            _particles.Reset(bores);
            _tunnels = bores?.Centres ?? [];
        }
        _static = StaticWorld.Build(rt, look, _models, quality, drawDistance);
        _sky = new Sky(look, WorldStyle.Of(look));
        _builtFor = rt.CurrentScene;
        _builtQuality = quality;
    }

    /// <summary>
    /// What moves with the game rather than with the pictures, after each game step: the particles, the
    /// points' blades, and where the models and the camera stood, for the pictures drawn until the next step.
    /// </summary>
    public void Advance(GameRuntime rt)
    {
        var look = ActiveLook(rt);
        if (look == null) return;
        var quality = rt.Quality.Level;
        Refresh(rt, look, look.FogEnd * DistanceByQuality[quality]);
        var dt = rt.Time.DeltaTime;
        _static!.Points.Step(dt);
        var dusk = WorldStyle.Of(look).Dusk;
        foreach (var r in rt.ComponentsOfType<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled) continue;
            var model = _models.Get(r.Model, dusk);
            if (model.Exhaust is not { } exhaust || r.Owner.GetInParent<SplineFollower>() is not { } follower) continue;
            var world = r.Transform.WorldMatrix;
            FeedExhaust(r, model, follower, Vector3.Transform(exhaust, world), world);
        }
        _particles.Update(rt, dt, quality);
        _motion.Record(rt);
    }

    /// <summary>Whether the levels that have it filter the edges (the benchmark turns it off to time it).</summary>
    public bool FiltersEdges { get; set; } = true;
    readonly EdgeFilter _edges = new();

    /// <summary>The world as it stands between the last two steps (blend 0: the one before the last, 1: the last).</summary>
    public void Draw(GameRuntime rt, int width, int height, float blend = 1f)
    {
        var filtered = FiltersEdges && EdgeFilter.At(rt.Quality.Level) && _edges.IsValid && ActiveCamera(rt) != null;
        if (filtered) _edges.Begin(width, height);
        DrawWorld(rt, width, height, blend);
        if (filtered) _edges.End();
    }

    void DrawWorld(GameRuntime rt, int width, int height, float blend)
    {
        TrianglesDrawn = 0;
        _drawn.Clear();
        _blobs.Clear();
        var look = ActiveLook(rt);
        var cam = ActiveCamera(rt);
        if (look == null || cam == null)
        {
            Raylib.ClearBackground(ToRay(look?.Sky ?? NoWorldSky));
            return;
        }
        var quality = rt.Quality.Level;
        var drawDistance = look.FogEnd * DistanceByQuality[quality];
        var fogStart = Math.Min(look.FogStart * DistanceByQuality[quality], drawDistance * 0.9f);
        Refresh(rt, look, drawDistance);
        var textures = Textures(rt);
        Raylib.ClearBackground(ToRay(look.Fog));

        var (eye, forward, up, fov) = _motion.View(cam, blend);
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, eye + forward, up);
        var aspect = width / (float)Math.Max(1, height);
        var far = Math.Min(cam.Far, drawDistance + 50f);
        var proj = Perspective(fov, aspect, cam.Near, far);
        var frustum = new ViewCone(view, fov, aspect, drawDistance);

        var sunMap = CastSunShadows(rt, look, eye, forward, frustum, quality, width, height, blend);
        Begin3D(view, proj);
        _shader.SetFrame(WorldLighting.From(look), eye, fogStart, drawDistance);
        _shader.ReceiveSun(sunMap, _sunView);
        _shader.SetFog(fogStart, drawDistance);
        // Near to far, so the depth test throws away hidden pixels before they are shaded: the moving
        // models (the player's train fills much of the view), the tiles by distance, the ground last.
        var dusk = WorldStyle.Of(look).Dusk;
        LightLamps(rt, look, eye, dusk, blend);
        foreach (var r in rt.ComponentsOfType<MeshRenderer>())
            if (r.IsActiveAndEnabled && !SeeThrough(r)) DrawModel(r, dusk, blend, eye, frustum, sunMap == null);

        _shader.SetTint(Railvanta.Engine.Ui.Color.White);
        DrawPoints(eye, frustum);
        DrawNearFirst(_static!.Near, eye, frustum, _static.NearReach);
        DrawNearFirst(_static.Tiles, eye, frustum);
        DrawNearFirst(_static.Trees.SeenFrom(eye), eye, frustum);
        DrawNearFirst(_static.Ground, eye, frustum);
        if (sunMap == null) DrawShadows(textures, frustum);
        _shader.ReceiveSun(null, _sunView);
        // the sky after the solid world, so the depth test leaves only the pixels it shows to be shaded;
        // it carries its own haze: no fog on it
        _shader.SetFog(1e6f, 2e6f);
        var (dome, domeAt) = _sky!.Dome(eye, drawDistance);
        Draw(dome, domeAt, false);
        _sky.DrawSprites(textures, eye, right, drawDistance, (float)rt.Time.Time);
        if (_sky.Horizon(eye, drawDistance) is var (horizon, horizonAt)) Draw(horizon, horizonAt, false);
        _shader.SetFog(fogStart, drawDistance);
        // the see-through ones (the ghost train) over everything solid, blended with it; they cast no shadow
        foreach (var r in rt.ComponentsOfType<MeshRenderer>())
            if (r.IsActiveAndEnabled && SeeThrough(r)) DrawModel(r, dusk, blend, eye, frustum, false);
        _shader.SetTint(Railvanta.Engine.Ui.Color.White);

        _particles.Draw(eye, right, up, textures.Soft);
        End3D();
    }

    /// <summary>A model tinted see-through is drawn after the solid world and casts no shadow.</summary>
    static bool SeeThrough(MeshRenderer r) => r.Tint.A < 255;

    void DrawModel(MeshRenderer r, bool dusk, float blend, Vector3 eye, ViewCone frustum, bool blob)
    {
        var world = _motion.WorldOf(r, blend);
        var model = _models.Get(r.Model, dusk);
        if (!frustum.Sees(Vector3.Transform(model.Body.Centre, world), model.Body.Radius * MaxScale(world))) return;
        _shader.SetTint(r.Tint);
        Draw(model.Body, world, true);
        if (blob && Vector3.DistanceSquared(eye, r.Transform.Position) < ShadowReach * ShadowReach) _blobs.Add((world, model.Half));
        if (model.Arm != null) Draw(model.Arm, ArmMatrix(r, model) * world, true);
        // a car wears one of several bodies, each on an object of its own under the car that runs on the line
        var follower = r.Owner.GetInParent<SplineFollower>();
        var travelled = _motion.TravelledOf(r, follower, blend);
        for (int i = 0; i < model.MovingParts; i++)
        {
            var (part, local) = model.MovingPart(i, travelled);
            Draw(part, local * world, true);
        }
    }

    /// <summary>
    /// At the levels with a shadow map, the depth of everything that casts a shadow in a square round the
    /// ground ahead of the eye, as the sun sees it; null at the other levels (they draw blob shadows).
    /// A caster goes in only if its shadow can fall where the eye looks and is big enough for the map to hold.
    /// </summary>
    ShadowMap? CastSunShadows(GameRuntime rt, WorldLook look, Vector3 eye, Vector3 forward, ViewCone frustum, int quality, int width, int height, float blend)
    {
        _casters.Clear();
        var size = ShadowMap.SizeFor(quality);
        if (_shadowMap?.Size != size)
        {
            _shadowMap?.Dispose();
            _shadowMap = size > 0 ? new ShadowMap(size) : null;
        }
        if (_shadowMap is not { IsValid: true } || !_shader.PrepareSunShadows()) return null;
        var reach = ShadowMap.ReachFor(quality);
        var smallest = ShadowMap.SmallestCasterFor(quality);
        var ahead = new Vector3(forward.X, 0, forward.Z);
        ahead = ahead.LengthSquared() > 1e-4f ? Vector3.Normalize(ahead) : Vector3.Zero;
        var sun = Vector3.Normalize(look.SunDirection);
        _sunView = SunView.Around(sun, eye + ahead * reach * 0.6f, reach, size);
        bool Casts(Vector3 centre, float radius) =>
            radius >= smallest && _sunView.Holds(centre, radius) && ShadowSeen(frustum, sun, centre, radius);
        var dusk = WorldStyle.Of(look).Dusk;
        foreach (var r in rt.ComponentsOfType<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled || SeeThrough(r)) continue;
            var world = _motion.WorldOf(r, blend);
            var model = _models.Get(r.Model, dusk);
            if (!Casts(Vector3.Transform(model.Body.Centre, world), model.Body.Radius * MaxScale(world))) continue;
            _casters.Add((model.Body, world));
            if (model.Arm != null) _casters.Add((model.Arm, ArmMatrix(r, model) * world));
        }
        var tiles = _static!.Casters;
        for (int i = 0; i < tiles.Count; i++)
            if (tiles[i] is var tile && Casts(tile.Centre, tile.Radius)) _casters.Add((tile, Matrix4x4.Identity));
        var trees = _static.Trees.SeenFrom(eye);
        for (int i = 0; i < trees.Count; i++)
            if (trees[i] is var tree && Casts(tree.Centre, tree.Radius)) _casters.Add((tree, Matrix4x4.Identity));
        DrawSunDepth(width, height);
        return _shadowMap;
    }

    /// <summary>The longest shadow looked for: a low sun's longer ones fade into the map's rim anyway.</summary>
    const float LongestShadow = 40f;

    /// <summary>
    /// Whether a caster's shadow can reach into the view: the sphere swept down the sun to the ground
    /// under it (its full height below its top), bounded by one sphere round the sweep.
    /// </summary>
    static bool ShadowSeen(in ViewCone frustum, Vector3 sun, Vector3 centre, float radius)
    {
        var length = MathF.Min(2f * radius / MathF.Max(-sun.Y, 0.05f), LongestShadow);
        return frustum.Sees(centre + sun * (length / 2f), radius + length / 2f);
    }

    void DrawSunDepth(int width, int height)
    {
        _shadowMap!.Begin(_sunView);
        foreach (var (mesh, world) in _casters)
        {
            _shadowMap.Draw(mesh, world);
            TrianglesDrawn += mesh.Triangles;
        }
        _shadowMap.End(width, height);
    }

    /// <summary>The lamps of the trains on the line nearest the eye, set before anything they light is drawn.</summary>
    void LightLamps(GameRuntime rt, WorldLook look, Vector3 eye, bool dusk, float blend)
    {
        _lamps.Clear();
        foreach (var r in rt.ComponentsOfType<MeshRenderer>())
            if (r.IsActiveAndEnabled && _models.Get(r.Model, dusk).Lamp is { } lamp && r.Owner.GetInParent<SplineFollower>() != null)
                _lamps.Offer(lamp, _motion.WorldOf(r, blend), eye);
        // a train made up of wagons alone (the computer's freight) still lights the way from its head
        foreach (var train in rt.ComponentsOfType<TrainManager>())
            if (train.IsActiveAndEnabled && train.Leading?.Owner.Get<MeshRenderer>() is { IsActiveAndEnabled: true } head
                && _models.Get(head.Model, dusk) is { Lamp: null } model)
                _lamps.Offer(Headlights.LeadLamp(model.Half), _motion.WorldOf(head, blend), eye);
        _shader.SetLamps(_lamps, Headlights.Colour(look.SunDirection, _lamps.NearestTo(_tunnels)));
    }

    /// <summary>
    /// The blobs over the land once it is drawn, without writing depth: the scenery's from their merged
    /// meshes, the moving things' as one batch of quads under them.
    /// </summary>
    void DrawShadows(SurfaceTextures textures, ViewCone frustum)
    {
        // by index: a list behind its interface would hand out a new enumerator every frame
        var shadows = _static!.Shadows;
        for (int i = 0; i < shadows.Count; i++)
            if (shadows[i] is var mesh && frustum.Sees(mesh.Centre, mesh.Radius)) Draw(mesh, Matrix4x4.Identity, false);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(textures.Shadow.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(0, 0, 0, 255);
        foreach (var (world, half) in _blobs)
        {
            var w = half * BlobShadows.Spread;
            Corner(new Vector3(-w.X, MovingShadowHeight, -w.Y), world, 0, 0);
            Corner(new Vector3(-w.X, MovingShadowHeight, w.Y), world, 0, 1);
            Corner(new Vector3(w.X, MovingShadowHeight, w.Y), world, 1, 1);
            Corner(new Vector3(w.X, MovingShadowHeight, -w.Y), world, 1, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();

        static void Corner(Vector3 local, Matrix4x4 world, float u, float v)
        {
            var p = Vector3.Transform(local, world);
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    /// <summary>The meshes in view (and within reach of the eye, when given), nearest first.</summary>
    void DrawNearFirst(IReadOnlyList<GpuMesh> meshes, Vector3 eye, ViewCone frustum, float reach = float.PositiveInfinity)
    {
        _nearFirst.Clear();
        for (int i = 0; i < meshes.Count; i++)
            if (meshes[i] is var mesh && frustum.Sees(mesh.Centre, mesh.Radius) && Vector3.Distance(eye, mesh.Centre) - mesh.Radius < reach)
                _nearFirst.Add((Vector3.DistanceSquared(eye, mesh.Centre), mesh));
        _nearFirst.Sort(NearerFirst);
        foreach (var (_, mesh) in _nearFirst) Draw(mesh, Matrix4x4.Identity, false);
    }

    // light puffs, as smoke and steam look in the sun, not a dark smudge over the line
    static readonly Railvanta.Engine.Ui.Color Smoke = new(238, 236, 230, 110), Sparks = new(255, 196, 90, 255);

    /// <summary>
    /// A locomotive on the line smokes while its engine runs (as the game says) or it moves, the more the
    /// faster it goes; while the game says it brakes, its wheels throw sparks.
    /// </summary>
    void FeedExhaust(MeshRenderer r, CachedModel model, SplineFollower follower, Vector3 chimney, Matrix4x4 world)
    {
        var speed = MathF.Abs(follower.Speed);
        var effects = follower.Owner.Get<VehicleEffects>();
        if (effects is { EngineRunning: true } || speed > 0.5f)
            _particles.Feed(r, ParticleKind.Smoke, chimney, new Vector3(0.4f, 0.2f, 0.4f), Smoke, 5f + 1.6f * speed);
        if (effects is { Braking: true } && speed > 4f && model.Wheels.Count > 0)
        {
            var wheel = model.Wheels[0];
            _particles.Feed(r.Owner, ParticleKind.Sparks, Vector3.Transform(wheel.Centre - new Vector3(0, wheel.Radius, 0), world), new Vector3(2f, 0.1f, 0.6f), Sparks, 40f + 2f * speed);
        }
    }

    /// <summary>The points' blades and levers, thrown as their junctions are set.</summary>
    void DrawPoints(Vector3 eye, ViewCone frustum)
    {
        var points = _static!.Points;
        if (_static.Blades is not { } blades) return;
        var stand = _models.Get("points");
        for (int i = 0; i < points.Count; i++)
        {
            var layout = points.Layout(i);
            if (Vector3.DistanceSquared(eye, layout.Position) > PointsSeen * PointsSeen || !frustum.Sees(layout.Position, PointsReach)) continue;
            Draw(blades, layout.Blades(points.Thrown(i)), true);
            if (stand.Arm != null) Draw(stand.Arm, layout.Lever(points.Thrown(i), stand.Hinge), true);
        }
    }

    /// <summary>A sphere round the toe that holds a set's blades and its lever stand; beyond PointsSeen they are too fine to show.</summary>
    const float PointsReach = 8f, PointsSeen = 250f;

    /// <summary>A barrier's boom rises as its animator plays; the scene gives the clip its length.</summary>
    static Matrix4x4 ArmMatrix(MeshRenderer r, CachedModel model)
    {
        var raised = r.Owner.Get<Animator>()?.Played ?? 0f;
        var angle = MathUtil.Rad(85f) * raised * raised * (3f - 2f * raised);
        return Matrix4x4.CreateTranslation(-model.Hinge) * Matrix4x4.CreateRotationZ(angle) * Matrix4x4.CreateTranslation(model.Hinge);
    }

    void Draw(GpuMesh mesh, Matrix4x4 world, bool dynamic)
    {
        _drawn.Add((mesh, world, dynamic));
        Submit(mesh, world, dynamic);
        TrianglesDrawn += mesh.Triangles;
    }

    /// <summary>One mesh in its pass: the sky and the shadows leave the depth buffer alone, the sky is seen from inside.</summary>
    void Submit(GpuMesh mesh, Matrix4x4 world, bool moving)
    {
        if (mesh.Pass != MeshPass.Solid)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            if (mesh.Pass == MeshPass.Backdrop) Rlgl.DisableBackfaceCulling();
        }
        // System.Numerics uses row vectors; raylib's matrices are column-major maths
        Raylib.DrawMesh(mesh.Mesh, _drawing.MaterialFor(mesh, _textures!, Vector3.Transform(mesh.Centre, world), moving), Matrix4x4.Transpose(world));
        if (mesh.Pass != MeshPass.Solid)
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
    }

    /// <summary>
    /// Draws a list of meshes with no engine behind them, for the benchmark's bare loop: through the world's
    /// shader as the game does, or (plain) each with raylib's default material and no shadow pass.
    /// </summary>
    public void DrawBare(IReadOnlyList<(GpuMesh Mesh, Matrix4x4 World, bool Dynamic)> meshes, WorldLook look, Vector3 eye, Vector3 forward, Vector3 up, float fov, int width, int height, int quality, bool plain = false, ShaderTerms without = ShaderTerms.None)
    {
        // as the game's frame, through the edge filter where the level has it
        var filtered = !plain && FiltersEdges && EdgeFilter.At(quality) && _edges.IsValid;
        if (filtered) _edges.Begin(width, height);
        if (without != ShaderTerms.None && !_probes.ContainsKey(without)) _probes[without] = new WorldShader(without);
        _drawing = without == ShaderTerms.None ? _shader : _probes[without];
        DrawBareWorld(meshes, look, eye, forward, up, fov, width, height, quality, plain, without.HasFlag(ShaderTerms.SunShadows));
        _drawing = _shader;
        if (filtered) _edges.End();
    }

    void DrawBareWorld(IReadOnlyList<(GpuMesh Mesh, Matrix4x4 World, bool Dynamic)> meshes, WorldLook look, Vector3 eye, Vector3 forward, Vector3 up, float fov, int width, int height, int quality, bool plain, bool sunless)
    {
        var drawDistance = look.FogEnd * DistanceByQuality[quality];
        var sun = _casters.Count > 0 && !plain && !sunless;
        if (sun) DrawSunDepth(width, height);
        Raylib.ClearBackground(ToRay(look.Sky));
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, eye + forward, up);
        var aspect = width / (float)Math.Max(1, height);
        Begin3D(view, Perspective(fov, aspect, 0.3f, drawDistance + 50f));
        if (plain)
        {
            _defaultMaterial ??= Raylib.LoadMaterialDefault();
            foreach (var (mesh, world, _) in meshes)
                if (mesh.Pass == MeshPass.Solid) Raylib.DrawMesh(mesh.Mesh, _defaultMaterial.Value, Matrix4x4.Transpose(world));
            End3D();
            return;
        }
        var shader = _drawing;
        shader.SetFrame(WorldLighting.From(look), eye, Math.Min(look.FogStart, drawDistance * 0.9f), drawDistance);
        shader.SetTint(Railvanta.Engine.Ui.Color.White);
        if (shader != _shader) shader.SetLamps(_lamps, Headlights.Colour(look.SunDirection, _lamps.NearestTo(_tunnels)));
        var sunMap = sun ? _shadowMap : null;
        if (sunMap != null && shader != _shader && !shader.PrepareSunShadows()) sunMap = null;
        var receiving = false;
        foreach (var (mesh, world, dynamic) in meshes)
        {
            // as the game's frame does: the sky without the sun's shadows, everything else with them
            if (sunMap != null && receiving != (mesh.Pass != MeshPass.Backdrop))
            {
                receiving = !receiving;
                shader.ReceiveSun(receiving ? sunMap : null, _sunView);
            }
            Submit(mesh, world, dynamic);
        }
        shader.ReceiveSun(null, _sunView);
        End3D();
    }

    Material? _defaultMaterial;

    /// <summary>
    /// Draws one model, lit by a default sun, into the current render target (a picture for the UI). The
    /// camera looks at the model's front three-quarters from above, framed by its bounds.
    /// </summary>
    public void DrawThumbnail(string model, int width, int height)
    {
        var cached = _models.Get(model);
        var centre = cached.Body.Centre;
        var eye = centre + Vector3.Normalize(new Vector3(-1.2f, 0.55f, 1f)) * cached.Body.Radius * 2.3f;
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, centre, Vector3.UnitY);
        Begin3D(view, Perspective(30f, width / (float)Math.Max(1, height), 0.3f, 1000f));
        _shader.SetFrame(WorldLighting.From(new WorldLook()), eye, 5000f, 6000f);
        _lamps.Clear();
        _shader.SetLamps(_lamps, Vector3.Zero);
        _shader.SetTint(Railvanta.Engine.Ui.Color.White);
        Raylib.DrawMesh(cached.Body.Mesh, _shader.MaterialFor(cached.Body, _textures!, centre, true), Matrix4x4.Identity);
        if (cached.Arm != null) Raylib.DrawMesh(cached.Arm.Mesh, _shader.MaterialFor(cached.Arm, _textures!, centre, true), Matrix4x4.Identity);
        for (int i = 0; i < cached.MovingParts; i++)
        {
            var (part, local) = cached.MovingPart(i, 0f);
            Raylib.DrawMesh(part.Mesh, _shader.MaterialFor(part, _textures!, centre, true), Matrix4x4.Transpose(local));
        }
        End3D();
    }

    static float MaxScale(Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    /// <summary>Left-handed perspective with OpenGL's −1..1 depth range (row-vector convention).</summary>
    internal static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(MathUtil.Rad(fovYDegrees) / 2f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    internal static unsafe void Begin3D(Matrix4x4 view, Matrix4x4 proj)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // a row-vector matrix laid out in memory is exactly OpenGL's column-major array
        Rlgl.MultMatrixf(&proj.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
    }

    internal static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    public static Raylib_cs.Color ToRay(Railvanta.Engine.Ui.Color c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        _static?.Dispose();
        _sky?.Dispose();
        _textures?.Dispose();
        _shadowMap?.Dispose();
        _edges.Dispose();
        _models.Dispose();
        _shader.Dispose();
        foreach (var probe in _probes.Values) probe.Dispose();
    }
}

/// <summary>The view frustum as a cone test on bounding spheres, in view space.</summary>
readonly struct ViewCone
{
    readonly Matrix4x4 _view;
    readonly float _tanX, _tanY, _secX, _secY, _far;

    public ViewCone(Matrix4x4 view, float fovY, float aspect, float far)
    {
        _view = view;
        _tanY = MathF.Tan(MathUtil.Rad(fovY) / 2f);
        _tanX = _tanY * aspect;
        _secX = MathF.Sqrt(1 + _tanX * _tanX);
        _secY = MathF.Sqrt(1 + _tanY * _tanY);
        _far = far;
    }

    public bool Sees(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre, _view);
        if (p.Z < -radius || p.Z - radius > _far) return false;
        if (MathF.Abs(p.X) - p.Z * _tanX > radius * _secX) return false;
        return MathF.Abs(p.Y) - p.Z * _tanY <= radius * _secY;
    }
}

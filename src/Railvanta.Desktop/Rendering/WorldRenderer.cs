using System.Numerics;
using Raylib_cs;
using Railvanta.Engine;
using EngineCamera = Railvanta.Engine.Camera;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// Draws the 3D world of the loaded scene from its deepest enabled camera: merged static tiles, the
/// moving models with their transforms, and the particles, all lit and fogged by the world's look.
/// </summary>
sealed class WorldRenderer : IDisposable
{
    static readonly float[] DistanceByQuality = { 0.5f, 0.65f, 0.8f, 0.9f, 1f, 1.15f };
    static readonly Railvanta.Engine.Color NoWorldSky = new(24, 30, 42);

    readonly WorldShader _shader = new();
    readonly ModelCache _models;
    readonly Particles _particles = new();
    StaticWorld? _static;
    Scene? _builtFor;
    int _builtQuality = -1;

    public WorldRenderer(Action<string> log) => _models = new ModelCache(log);

    public bool ShaderValid => _shader.IsValid;
    /// <summary>Triangles drawn in the last frame, for the benchmark.</summary>
    public int TrianglesDrawn { get; private set; }
    public StaticWorld? Static => _static;
    public ModelCache Models => _models;
    /// <summary>What the last frame drew, for the benchmark's bare loop.</summary>
    public IReadOnlyList<(GpuMesh Mesh, Matrix4x4 World, bool Dynamic)> LastFrame => _drawn;
    readonly List<(GpuMesh Mesh, Matrix4x4 World, bool Dynamic)> _drawn = new();
    readonly List<(float Distance, GpuMesh Mesh)> _nearFirst = new();
    static readonly Comparison<(float Distance, GpuMesh Mesh)> NearerFirst = (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>The enabled camera on an active object with the highest depth, or null.</summary>
    public static EngineCamera? ActiveCamera(GameRuntime rt) => EngineCamera.Shown(rt);

    public static WorldLook? ActiveLook(GameRuntime rt)
    {
        foreach (var look in rt.ComponentsOfType<WorldLook>())
            if (look.IsActiveAndEnabled) return look;
        return null;
    }

    /// <summary>Rebuilds the static meshes when the scene or the quality level changed.</summary>
    void Refresh(GameRuntime rt, WorldLook look)
    {
        var quality = rt.Quality.Level;
        if (_builtFor == rt.CurrentScene && _builtQuality == quality && _static != null) return;
        _static?.Dispose();
        if (_builtFor != rt.CurrentScene) _particles.Clear();
        _static = StaticWorld.Build(rt, look, _models, quality);
        _builtFor = rt.CurrentScene;
        _builtQuality = quality;
    }

    public void Draw(GameRuntime rt, int width, int height)
    {
        TrianglesDrawn = 0;
        _drawn.Clear();
        var look = ActiveLook(rt);
        var cam = ActiveCamera(rt);
        if (look == null || cam == null)
        {
            Raylib.ClearBackground(ToRay(look?.Sky ?? NoWorldSky));
            return;
        }
        Refresh(rt, look);
        var quality = rt.Quality.Level;
        var drawDistance = look.FogEnd * DistanceByQuality[quality];
        var fogStart = Math.Min(look.FogStart * DistanceByQuality[quality], drawDistance * 0.9f);
        DrawSky(look, width, height);

        var eye = cam.ShownPosition;
        var forward = cam.Transform.Forward;
        var up = cam.Transform.Up;
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, eye + forward, up);
        var aspect = width / (float)Math.Max(1, height);
        var far = Math.Min(cam.Far, drawDistance + 50f);
        var proj = Perspective(cam.ShownFieldOfView, aspect, cam.Near, far);
        var frustum = new ViewCone(view, cam.ShownFieldOfView, aspect, drawDistance);

        Begin3D(view, proj);
        _shader.SetFrame(WorldLighting.From(look), eye, fogStart, drawDistance);
        // Near to far, so the depth test throws away hidden pixels before they are shaded: the moving
        // models (the player's train fills much of the view), the tiles by distance, the ground last.
        _shader.SetDynamicLight(true);
        foreach (var r in rt.ComponentsOfType<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled) continue;
            var world = r.Transform.WorldMatrix;
            var model = _models.Get(r.Model);
            if (!frustum.Sees(Vector3.Transform(model.Body.Centre, world), model.Body.Radius * MaxScale(world))) continue;
            _shader.SetTint(r.Tint);
            Draw(model.Body, world, true);
            if (model.Arm != null) Draw(model.Arm, ArmMatrix(r, model) * world, true);
        }

        _shader.SetTint(Railvanta.Engine.Color.White);
        _shader.SetDynamicLight(false);
        _nearFirst.Clear();
        var meshes = _static!.Meshes;
        for (int i = 1; i < meshes.Count; i++)
            if (frustum.Sees(meshes[i].Centre, meshes[i].Radius))
                _nearFirst.Add((Vector3.DistanceSquared(eye, meshes[i].Centre), meshes[i]));
        _nearFirst.Sort(NearerFirst);
        foreach (var (_, mesh) in _nearFirst) Draw(mesh, Matrix4x4.Identity, false);
        if (frustum.Sees(meshes[0].Centre, meshes[0].Radius)) Draw(meshes[0], Matrix4x4.Identity, false);

        _particles.Update(rt, rt.Time.DeltaTime, quality);
        _particles.Draw(cam.Transform.Right, up);
        End3D();
    }

    /// <summary>The sky fades from its own colour overhead to the fog colour at the horizon.</summary>
    static void DrawSky(WorldLook look, int width, int height)
    {
        Raylib.ClearBackground(ToRay(look.Fog));
        // drawn without touching depth, or the world behind it would fail the depth test
        Rlgl.DisableDepthMask();
        Raylib.DrawRectangleGradientV(0, 0, width, height / 2, ToRay(look.Sky), ToRay(look.Fog));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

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
        // System.Numerics uses row vectors; raylib's matrices are column-major maths
        Raylib.DrawMesh(mesh.Mesh, _shader.Material, Matrix4x4.Transpose(world));
        TrianglesDrawn += mesh.Triangles;
    }

    /// <summary>Draws a list of meshes with no engine behind them, for the benchmark's bare loop.</summary>
    public void DrawBare(IReadOnlyList<(GpuMesh Mesh, Matrix4x4 World, bool Dynamic)> meshes, WorldLook look, Vector3 eye, Vector3 forward, Vector3 up, float fov, int width, int height, int quality)
    {
        var drawDistance = look.FogEnd * DistanceByQuality[quality];
        Raylib.ClearBackground(ToRay(look.Sky));
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, eye + forward, up);
        var aspect = width / (float)Math.Max(1, height);
        Begin3D(view, Perspective(fov, aspect, 0.3f, drawDistance + 50f));
        _shader.SetFrame(WorldLighting.From(look), eye, Math.Min(look.FogStart, drawDistance * 0.9f), drawDistance);
        _shader.SetTint(Railvanta.Engine.Color.White);
        foreach (var (mesh, world, dynamic) in meshes)
        {
            _shader.SetDynamicLight(dynamic);
            Raylib.DrawMesh(mesh.Mesh, _shader.Material, Matrix4x4.Transpose(world));
        }
        End3D();
    }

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
        _shader.SetTint(Railvanta.Engine.Color.White);
        _shader.SetDynamicLight(true);
        Raylib.DrawMesh(cached.Body.Mesh, _shader.Material, Matrix4x4.Identity);
        if (cached.Arm != null) Raylib.DrawMesh(cached.Arm.Mesh, _shader.Material, Matrix4x4.Identity);
        End3D();
    }

    static float MaxScale(Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    /// <summary>Left-handed perspective with OpenGL's −1..1 depth range (row-vector convention).</summary>
    static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(MathUtil.Rad(fovYDegrees) / 2f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    static unsafe void Begin3D(Matrix4x4 view, Matrix4x4 proj)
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

    static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    public static Raylib_cs.Color ToRay(Railvanta.Engine.Color c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        _static?.Dispose();
        _models.Dispose();
        _shader.Dispose();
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

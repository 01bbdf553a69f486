using System.Numerics;
using Railvanta.Engine.Media;
using Railvanta.Game.Content.Worlds;
using Raylib_cs;
using Color = Railvanta.Engine.Ui.Color;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// Everything behind the world, drawn first and without depth: a dome fading from the look's sky overhead
/// to its fog at the horizon with a glow round the sun, the sun's disc, the world's horizon (peaks, mesas,
/// hills or a skyline) and clouds drifting with the wind. All of it travels with the camera.
/// </summary>
sealed class Sky : IDisposable
{
    const int DomeSegments = 24, DomeRings = 8;
    readonly GpuMesh _dome;
    readonly GpuMesh? _horizon;
    readonly Vector3 _toSun;
    readonly Color _sunColour, _cloudColour;
    readonly (Vector2 At, float Height, float Size)[] _clouds;
    static readonly Vector2 Wind = new(3.5f, 1.2f);

    public Sky(WorldLook look, WorldStyle style)
    {
        _toSun = -Vector3.Normalize(look.SunDirection);
        _sunColour = look.Sun;
        var sky = WorldLighting.ToVector(look.Sky);
        var fog = WorldLighting.ToVector(look.Fog);
        var sun = WorldLighting.ToVector(look.Sun);
        _cloudColour = ToColour(Vector3.Lerp(Vector3.One, sun, 0.5f) * (style.Dusk ? 0.9f : 1f) + fog * 0.1f);
        _dome = GpuMesh.Upload(Dome(sky, fog, sun), pass: MeshPass.Backdrop);
        _horizon = style.Horizon == HorizonKind.None ? null : GpuMesh.Upload(HorizonRing(style, fog), pass: MeshPass.Backdrop);
        var random = new Random(11);
        _clouds = Enumerable.Range(0, style.Clouds)
            .Select(_ => (new Vector2(random.NextSingle(), random.NextSingle()), 0.14f + 0.12f * random.NextSingle(), 0.22f + 0.2f * random.NextSingle()))
            .ToArray();
    }

    static Color ToColour(Vector3 v) => new((byte)(Math.Clamp(v.X, 0, 1) * 255), (byte)(Math.Clamp(v.Y, 0, 1) * 255), (byte)(Math.Clamp(v.Z, 0, 1) * 255));

    /// <summary>A unit half-sphere (and a skirt below the horizon) with the sky's colours in its corners.</summary>
    MeshData Dome(Vector3 sky, Vector3 fog, Vector3 sun)
    {
        var mesh = new MeshData();
        // rings from just below the horizon to the top; finer near the horizon, where the colour changes most
        float[] heights = [-0.3f, 0f, 0.05f, 0.12f, 0.22f, 0.36f, 0.55f, 0.78f, 1f];
        for (int r = 0; r < heights.Length; r++)
        {
            var y = heights[r];
            var ring = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
            for (int i = 0; i <= DomeSegments; i++)
            {
                float a = i * MathF.Tau / DomeSegments;
                var dir = new Vector3(MathF.Sin(a) * ring, y, MathF.Cos(a) * ring);
                var up = MathF.Pow(Math.Clamp(y, 0f, 1f), 0.6f);
                var c = Vector3.Lerp(fog, sky, up);
                var toward = MathF.Max(0f, Vector3.Dot(Vector3.Normalize(dir), _toSun));
                c += sun * (0.35f * MathF.Pow(toward, 6f) + 0.25f * MathF.Pow(toward, 40f));
                mesh.Vertex(dir, -dir, ToColour(c));
            }
        }
        int n = DomeSegments + 1;
        for (int r = 0; r < heights.Length - 1; r++)
            for (int i = 0; i < DomeSegments; i++)
            {
                int a = r * n + i;
                // seen from inside
                mesh.Tri(a, a + 1, a + n + 1);
                mesh.Tri(a, a + n + 1, a + n);
            }
        return mesh;
    }

    /// <summary>
    /// The far land all round as rings of silhouettes on a unit circle (heights in the same unit), in the
    /// style's colour hazed toward the fog. Skylines and mesas stand as blocks, lighter at the foot where
    /// the air is thickest; peaks and hills as two ranges, the further paler, each face of a ridge one
    /// flat shade by which way it slopes, and the peaks' snow a cap of its own above the snowline.
    /// </summary>
    static MeshData HorizonRing(WorldStyle style, Vector3 fog) =>
        style.Horizon is HorizonKind.Peaks or HorizonKind.Hills ? Ranges(style, fog) : Blocks(style, fog);

    const int Columns = 160;

    /// <summary>The height of a ridge at a place round the ring (0..1), from the style's own shapes.</summary>
    static float Ridge(HorizonKind kind, float t, Random random) => kind switch
    {
        HorizonKind.Peaks => 0.03f + 0.07f * Saw(t * 9f) + 0.04f * Saw(t * 23f + 0.3f) + 0.015f * Saw(t * 57f),
        _ => 0.018f + 0.02f * (0.5f + 0.5f * MathF.Sin(t * MathF.Tau * 5f)) + 0.01f * (0.5f + 0.5f * MathF.Sin(t * MathF.Tau * 13f + 2f))
            + (random.NextSingle() < 0.4f ? 0.006f : 0f),
    };

    /// <summary>
    /// Which way a range's big faces turn at a place round the ring: +1 rising (toward the light), -1
    /// falling, from the ridge's broad shape alone, so a whole mountainside is one shade.
    /// </summary>
    static float Facing(HorizonKind kind, float t) => kind == HorizonKind.Peaks
        ? (t * 9f - MathF.Floor(t * 9f) < 0.5f ? 1f : -1f)
        : MathF.Sign(MathF.Cos(t * MathF.Tau * 5f));

    static MeshData Ranges(WorldStyle style, Vector3 fog)
    {
        var mesh = new MeshData();
        var colour = WorldLighting.ToVector(style.HorizonColour);
        var snow = new Vector3(0.95f, 0.97f, 1f);
        var random = new Random(5);
        bool peaks = style.Horizon == HorizonKind.Peaks;
        // the further range first: the ring is drawn without depth, so the nearer one covers it
        foreach (var (scale, turn, haze) in new[] { (0.8f, 0.37f, 0.6f), (1f, 0f, 0.3f) })
        {
            var heights = new float[Columns + 1];
            for (int i = 0; i <= Columns; i++) heights[i] = scale * Ridge(style.Horizon, i / (float)Columns + turn, random);
            heights[Columns] = heights[0];
            var body = Vector3.Lerp(colour, fog, haze);
            var cap = Vector3.Lerp(snow, fog, haze * 0.6f);
            for (int i = 0; i < Columns; i++)
            {
                float t0 = i / (float)Columns, t1 = (i + 1) / (float)Columns, h0 = heights[i], h1 = heights[i + 1];
                var d0 = new Vector3(MathF.Sin(t0 * MathF.Tau), 0, MathF.Cos(t0 * MathF.Tau));
                var d1 = new Vector3(MathF.Sin(t1 * MathF.Tau), 0, MathF.Cos(t1 * MathF.Tau));
                var shade = 1f + 0.08f * Facing(style.Horizon, (t0 + t1) / 2f + turn);
                // the snowline wanders a little, so the caps do not sit on one straight line
                float line0 = Snowline(t0 + turn), line1 = Snowline(t1 + turn);
                float s0 = peaks ? MathF.Min(h0, line0) : h0, s1 = peaks ? MathF.Min(h1, line1) : h1;
                Face(mesh, d0, d1, -0.05f, -0.05f, s0, s1, body * shade, Vector3.Lerp(body, fog, 0.45f) * shade);
                if (h0 > s0 || h1 > s1) Face(mesh, d0, d1, s0, s1, h0, h1, cap * shade, cap * shade);
            }
        }
        return mesh;
    }

    static float Snowline(float t) => 0.072f + 0.01f * MathF.Sin(t * MathF.Tau * 31f) + 0.006f * MathF.Sin(t * MathF.Tau * 13f + 1f);

    /// <summary>One face of a range between two columns, from its lower edge to its upper one.</summary>
    static void Face(MeshData mesh, Vector3 d0, Vector3 d1, float low0, float low1, float high0, float high1, Vector3 top, Vector3 foot)
    {
        var inward = -(d0 + d1) / 2f;
        int a = mesh.Vertex(d0 + new Vector3(0, low0, 0), inward, ToColour(foot));
        mesh.Vertex(d1 + new Vector3(0, low1, 0), inward, ToColour(foot));
        mesh.Vertex(d1 + new Vector3(0, high1, 0), inward, ToColour(top));
        mesh.Vertex(d0 + new Vector3(0, high0, 0), inward, ToColour(top));
        mesh.Tri(a, a + 3, a + 2);
        mesh.Tri(a, a + 2, a + 1);
    }

    static MeshData Blocks(WorldStyle style, Vector3 fog)
    {
        var mesh = new MeshData();
        var colour = WorldLighting.ToVector(style.HorizonColour);
        var random = new Random(5);
        // one height per column, from the style's own shapes
        var heights = new float[Columns + 1];
        var tops = new Vector3[Columns + 1];
        for (int i = 0; i <= Columns; i++)
        {
            float t = i / (float)Columns, h;
            switch (style.Horizon)
            {
                case HorizonKind.Mesas:
                    var band = MathF.Sin(t * MathF.Tau * 7f) + 0.6f * MathF.Sin(t * MathF.Tau * 17f + 1f);
                    h = 0.012f + (band > 0.7f ? 0.045f : 0.008f * (1f + MathF.Sin(t * MathF.Tau * 41f)));
                    break;
                default:
                    h = 0.015f + (random.NextSingle() < 0.7f ? 0.02f + 0.05f * random.NextSingle() * random.NextSingle() : 0.005f);
                    break;
            }
            heights[i] = h;
            tops[i] = Vector3.Lerp(colour, fog, 0.35f);
        }
        var foot = Vector3.Lerp(colour, fog, 0.8f);
        for (int i = 0; i < Columns; i++)
        {
            float a0 = i * MathF.Tau / Columns, a1 = (i + 1) * MathF.Tau / Columns;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            // blocks keep one height per column
            float h0 = heights[i], h1 = heights[i];
            var inward = -(d0 + d1) / 2f;
            int a = mesh.Vertex(d0 + new Vector3(0, -0.05f, 0), inward, ToColour(foot));
            mesh.Vertex(d1 + new Vector3(0, -0.05f, 0), inward, ToColour(foot));
            mesh.Vertex(d1 + new Vector3(0, h1, 0), inward, ToColour(tops[i]));
            mesh.Vertex(d0 + new Vector3(0, h0, 0), inward, ToColour(tops[i]));
            mesh.Tri(a, a + 3, a + 2);
            mesh.Tri(a, a + 2, a + 1);
            if (style.Horizon == HorizonKind.Skyline && h0 > 0.03f)
            {
                // a few lit windows in the towers
                for (int w = 0; w < 3; w++)
                {
                    var y = 0.01f + (h0 - 0.02f) * random.NextSingle();
                    float f0 = 0.25f + 0.4f * random.NextSingle(), f1 = f0 + 0.12f;
                    var p0 = Vector3.Lerp(d0, d1, f0) * 0.999f;
                    var p1 = Vector3.Lerp(d0, d1, f1) * 0.999f;
                    int b = mesh.Vertex(p0 + new Vector3(0, y, 0), inward, WorldStyle.WindowLight);
                    mesh.Vertex(p1 + new Vector3(0, y, 0), inward, WorldStyle.WindowLight);
                    mesh.Vertex(p1 + new Vector3(0, y + 0.004f, 0), inward, WorldStyle.WindowLight);
                    mesh.Vertex(p0 + new Vector3(0, y + 0.004f, 0), inward, WorldStyle.WindowLight);
                    mesh.Tri(b, b + 3, b + 2);
                    mesh.Tri(b, b + 2, b + 1);
                }
            }
        }
        return mesh;
    }

    /// <summary>A ridge line: sharp peaks, 0..1.</summary>
    static float Saw(float x)
    {
        var f = x - MathF.Floor(x);
        return 1f - MathF.Abs(f * 2f - 1f);
    }

    /// <summary>The dome round the eye, its radius a little inside the far plane.</summary>
    public (GpuMesh Mesh, Matrix4x4 World) Dome(Vector3 eye, float radius) => (_dome, Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye));

    /// <summary>The horizon all round the eye, standing on the ground, just inside the dome.</summary>
    public (GpuMesh Mesh, Matrix4x4 World)? Horizon(Vector3 eye, float radius) =>
        _horizon == null ? null : (_horizon, Matrix4x4.CreateScale(radius * 0.92f) * Matrix4x4.CreateTranslation(eye.X, 0, eye.Z));

    /// <summary>The sun's disc and glow and the drifting clouds, over the dome and behind the horizon; the caller has begun 3D.</summary>
    public void DrawSprites(SurfaceTextures textures, Vector3 eye, Vector3 right, float radius, float time)
    {
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(textures.Soft.Id);
        Rlgl.Begin(DrawMode.Quads);
        var sunAt = eye + _toSun * radius * 0.9f;
        var sunUp = Vector3.Normalize(Vector3.Cross(right, _toSun));
        Billboard(sunAt, right, sunUp, radius * 0.06f, radius * 0.06f, new Color(255, 255, 240, 255));
        Billboard(sunAt, right, sunUp, radius * 0.16f, radius * 0.16f, new Color(_sunColour.R, _sunColour.G, _sunColour.B, 90));
        Rlgl.End();

        Rlgl.SetTexture(textures.Cloud.Id);
        Rlgl.Begin(DrawMode.Quads);
        var span = radius * 2f;
        foreach (var (at, height, size) in _clouds)
        {
            // drifting with the wind through a square round the eye, coming round again on the far side
            var p = at * span + Wind * time;
            p = new Vector2(Wrap(p.X - eye.X, span), Wrap(p.Y - eye.Z, span));
            var flat = p.Length() / radius;
            if (flat > 1f) continue;
            var where = eye + new Vector3(p.X, height * radius * (1f - 0.6f * flat), p.Y);
            var alpha = (byte)(230 * (1f - Noise.Smooth(0.65f, 1f, flat)));
            var facing = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, where - eye));
            Billboard(where, facing, Vector3.UnitY, size * radius * 0.5f, size * radius * 0.2f, _cloudColour with { A = alpha });
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    static float Wrap(float v, float span) => v - span * MathF.Floor(v / span + 0.5f);

    static void Billboard(Vector3 at, Vector3 right, Vector3 up, float halfWidth, float halfHeight, Color c)
    {
        var r = right * halfWidth;
        var u = up * halfHeight;
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Corner(at - r - u, 0, 1);
        Corner(at + r - u, 1, 1);
        Corner(at + r + u, 1, 0);
        Corner(at - r + u, 0, 0);
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        _dome.Dispose();
        _horizon?.Dispose();
    }
}

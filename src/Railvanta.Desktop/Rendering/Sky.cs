using System.Numerics;
using Railvanta.Engine.Media;
using Railvanta.Game.Content.Worlds;
using Raylib_cs;
using Color = Railvanta.Engine.Ui.Color;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// Everything behind the world, drawn after the solid world where the depth test leaves it room (all but the horizon without depth of its own): a dome fading from the look's sky overhead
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
        // the horizon keeps its depth: land beyond it (fogged to the haze's colour) would lie over its foot
        // in pale patches where the far relief rises
        _horizon = style.Horizon == HorizonKind.None ? null : GpuMesh.Upload(HorizonRing(style, fog, _toSun));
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
    /// style's colour hazed toward the fog. A skyline stands as blocks, lighter at the foot where the air
    /// is thickest; peaks, hills and mesas as two layered ranges, the further paler, each mountain a few
    /// flat faces lit by which way they turn to the sun, and the peaks' snow a cap of its own above a
    /// snowline of their own.
    /// </summary>
    internal static MeshData HorizonRing(WorldStyle style, Vector3 fog, Vector3 toSun) =>
        style.Horizon == HorizonKind.Skyline ? Blocks(style, fog) : Ranges(style, fog, toSun);

    const int Columns = 160;
    /// <summary>Where the silhouettes' feet lie, below the horizon, so the land covers them.</summary>
    const float Foot = -0.05f;

    /// <summary>
    /// A range's mountains: how many round the ring, how high (least, most), how wide (half, in turns of
    /// the ring) and how high their shoulders stand at half that width, as a part of their height: low
    /// shoulders make sharp peaks, high ones rounded hills. Flat ones (mesas) have a level top instead,
    /// as wide as that part of their foot.
    /// </summary>
    sealed record RangeShape(int Count, float Low, float High, float NarrowHalf, float WideHalf, float Shoulder, bool Flat = false);

    static readonly RangeShape PeakShape = new(26, 0.05f, 0.14f, 0.03f, 0.06f, 0.45f);
    static readonly RangeShape HillShape = new(18, 0.018f, 0.05f, 0.045f, 0.085f, 0.75f);
    static readonly RangeShape MesaShape = new(14, 0.022f, 0.05f, 0.012f, 0.035f, 0.8f, Flat: true);

    static MeshData Ranges(WorldStyle style, Vector3 fog, Vector3 toSun)
    {
        var mesh = new MeshData();
        var colour = WorldLighting.ToVector(style.HorizonColour);
        var snow = new Vector3(0.95f, 0.97f, 1f);
        var random = new Random(5);
        bool peaks = style.Horizon == HorizonKind.Peaks;
        var shape = style.Horizon switch { HorizonKind.Peaks => PeakShape, HorizonKind.Mesas => MesaShape, _ => HillShape };
        // the further range first, taller and paler, so its peaks show over the nearer one's shoulders:
        // the ring is drawn before the land, so the nearer one covers it
        foreach (var (scale, haze) in new[] { (1f, 0.55f), (0.8f, 0.25f) })
        {
            var body = Vector3.Lerp(colour, fog, haze);
            var cap = Vector3.Lerp(snow, fog, haze * 0.3f);
            for (int k = 0; k < shape.Count; k++)
            {
                float at = (k + 0.8f * random.NextSingle()) / shape.Count;
                float height = scale * (shape.Low + (shape.High - shape.Low) * random.NextSingle());
                float left = shape.NarrowHalf + (shape.WideHalf - shape.NarrowHalf) * random.NextSingle();
                float right = shape.NarrowHalf + (shape.WideHalf - shape.NarrowHalf) * random.NextSingle();
                float snowline = peaks ? height * (0.6f + 0.15f * random.NextSingle()) : float.MaxValue;
                Mountain(mesh, at, height, left, right, shape, snowline, body, cap, fog, toSun, random);
            }
        }
        return mesh;
    }

    /// <summary>
    /// One mountain: its outline from foot to peak (or level top) to foot, and its faces fanned from a
    /// point under the peak, the top set back a little so each face turns its own way to the sun and
    /// takes one flat shade from that; what lies above the snowline is snow.
    /// </summary>
    static void Mountain(MeshData mesh, float at, float height, float left, float right, RangeShape shape, float snowline,
        Vector3 body, Vector3 cap, Vector3 fog, Vector3 toSun, Random random)
    {
        Vector3 Point(float turn, float y, float back) => new Vector3(MathF.Sin(turn * MathF.Tau), 0, MathF.Cos(turn * MathF.Tau)) * (1f + back) + new Vector3(0, y, 0);
        float Jitter() => 0.85f + 0.3f * random.NextSingle();
        var shoulder = shape.Shoulder;
        // the peak and the shoulders stand a little behind the feet, as a mountain's top does
        Span<Vector3> outline = shape.Flat
            ? [Point(at - left, Foot, 0f), Point(at - left * shoulder, height, 0.02f), Point(at + right * shoulder, height * (0.9f + 0.2f * random.NextSingle()), 0.02f), Point(at + right, Foot, 0f)]
            : [Point(at - left, Foot, 0f), Point(at - left * 0.5f, height * shoulder * Jitter(), 0.02f), Point(at, height, 0.04f), Point(at + right * 0.5f, height * shoulder * Jitter(), 0.02f), Point(at + right, Foot, 0f)];
        var under = Point(at + (right - left) * 0.2f * random.NextSingle(), Foot, 0f);
        for (int i = 0; i < outline.Length - 1; i++)
        {
            var a = outline[i];
            var b = outline[i + 1];
            var normal = Vector3.Normalize(Vector3.Cross(b - a, under - a));
            // toward the eye: the faces are seen from inside the ring
            if (Vector3.Dot(normal, under) > 0f) normal = -normal;
            var shade = 0.84f + 0.3f * MathF.Max(0f, Vector3.Dot(normal, toSun));
            // snow in the sun is whiter than any sky; in shade it takes the sky's blue
            Split(mesh, a, b, under, snowline, body * shade, cap * (shade + 0.12f), fog);
        }
    }

    /// <summary>A face (two points of the outline and the point under the peak) cut at the snowline: rock below, snow above.</summary>
    static void Split(MeshData mesh, Vector3 a, Vector3 b, Vector3 under, float snowline, Vector3 rock, Vector3 snow, Vector3 fog)
    {
        if (a.Y <= snowline && b.Y <= snowline)
        {
            Face(mesh, [a, b, under], rock, fog);
            return;
        }
        Vector3 Cut(Vector3 from, Vector3 to) => Vector3.Lerp(from, to, (snowline - from.Y) / (to.Y - from.Y));
        if (a.Y > snowline && b.Y > snowline)
        {
            var (ca, cb) = (Cut(under, a), Cut(under, b));
            Face(mesh, [a, b, cb, ca], snow, fog);
            Face(mesh, [ca, cb, under], rock, fog);
        }
        else
        {
            // one corner above the line: its tip is snow, the rest rock
            var (high, low) = a.Y > snowline ? (a, b) : (b, a);
            var (c1, c2) = (Cut(low, high), Cut(under, high));
            Face(mesh, [high, c1, c2], snow, fog);
            Face(mesh, [c1, low, under, c2], rock, fog);
        }
    }

    /// <summary>A flat face of the horizon, as a fan of its corners, a little paler toward its foot where the air is thickest.</summary>
    static void Face(MeshData mesh, ReadOnlySpan<Vector3> corners, Vector3 colour, Vector3 fog)
    {
        int first = mesh.VertexCount;
        foreach (var p in corners)
        {
            var low = Math.Clamp(1f - (p.Y - Foot) / 0.08f, 0f, 1f);
            mesh.Vertex(p, -Vector3.Normalize(p with { Y = 0 }), ToColour(Vector3.Lerp(colour, fog, 0.25f * low)));
        }
        // wound to face the eye at the ring's middle, whichever way round the corners came
        var n = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
        bool inward = Vector3.Dot(n, corners[0] with { Y = 0 }) < 0f;
        for (int i = 1; i < corners.Length - 1; i++)
            if (inward) mesh.Tri(first, first + i, first + i + 1);
            else mesh.Tri(first, first + i + 1, first + i);
    }

    static MeshData Blocks(WorldStyle style, Vector3 fog)
    {
        var mesh = new MeshData();
        var colour = WorldLighting.ToVector(style.HorizonColour);
        var random = new Random(5);
        // one height per column: towers and low roofs
        var heights = new float[Columns + 1];
        var tops = new Vector3[Columns + 1];
        for (int i = 0; i <= Columns; i++)
        {
            heights[i] = 0.015f + (random.NextSingle() < 0.7f ? 0.02f + 0.05f * random.NextSingle() * random.NextSingle() : 0.005f);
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

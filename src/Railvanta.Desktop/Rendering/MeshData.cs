using System.Numerics;
using Railvanta.Engine;
using Railvanta.Game;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// Triangles on the CPU before upload: positions, normals, colours and 16-bit indices.
/// Faces are given counter-clockwise seen from outside (in the game's left-handed frame).
/// </summary>
sealed class MeshData
{
    /// <summary>16-bit indices: a mesh holds at most this many vertices.</summary>
    public const int MaxVertices = 65000;

    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Color> Colors = new();
    public readonly List<ushort> Indices = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    /// <summary>When set, colours are lit here once (static meshes) instead of in the shader.</summary>
    public Func<Vector3, Color, Color>? Bake { get; init; }

    public int Vertex(Vector3 p, Vector3 n, Color c)
    {
        Positions.Add(p);
        Normals.Add(n);
        Colors.Add(Bake == null ? c : Bake(n, c));
        return Positions.Count - 1;
    }

    // the camera looks down +z in a left-handed frame, so what faces it is clockwise to OpenGL: store reversed
    public void Tri(int a, int b, int c)
    {
        Indices.Add((ushort)a);
        Indices.Add((ushort)c);
        Indices.Add((ushort)b);
    }

    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color c)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = Vertex(p0, n, c);
        Vertex(p1, n, c);
        Vertex(p2, n, c);
        Vertex(p3, n, c);
        Tri(i, i + 1, i + 2);
        Tri(i, i + 2, i + 3);
    }

    /// <summary>Adds a model part placed by the part's own transform and then by the outer one.</summary>
    public void AddPart(in ModelPart part, Matrix4x4 outer, Color tint, int segments)
    {
        var m = Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(part.Rotation)) * Matrix4x4.CreateTranslation(part.Position) * outer;
        Matrix4x4.Invert(m, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var color = Multiply(part.Color, tint);
        var h = part.Size / 2f;
        // bottoms of upright parts sit on the ground or inside a body: nobody sees them
        bool upright = part.Rotation == Vector3.Zero;
        Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), m);
        Vector3 N(float x, float y, float z) => SafeNormal(Vector3.TransformNormal(new Vector3(x, y, z), normalMatrix));
        switch (part.Shape)
        {
            case PartShape.Box: AddBox(h, upright, P, color); break;
            case PartShape.Cylinder: AddRevolved(h, segments, 1f, upright, P, N, color); break;
            case PartShape.Cone: AddRevolved(h, segments, 0f, upright, P, N, color); break;
            case PartShape.Sphere: AddSphere(h, segments, P, N, color); break;
        }
    }

    void AddBox(Vector3 h, bool skipBottom, Func<float, float, float, Vector3> P, Color c)
    {
        Quad(P(-h.X, h.Y, -h.Z), P(-h.X, h.Y, h.Z), P(h.X, h.Y, h.Z), P(h.X, h.Y, -h.Z), c);
        if (!skipBottom) Quad(P(-h.X, -h.Y, -h.Z), P(h.X, -h.Y, -h.Z), P(h.X, -h.Y, h.Z), P(-h.X, -h.Y, h.Z), c);
        Quad(P(-h.X, -h.Y, h.Z), P(h.X, -h.Y, h.Z), P(h.X, h.Y, h.Z), P(-h.X, h.Y, h.Z), c);
        Quad(P(h.X, -h.Y, -h.Z), P(-h.X, -h.Y, -h.Z), P(-h.X, h.Y, -h.Z), P(h.X, h.Y, -h.Z), c);
        Quad(P(h.X, -h.Y, h.Z), P(h.X, -h.Y, -h.Z), P(h.X, h.Y, -h.Z), P(h.X, h.Y, h.Z), c);
        Quad(P(-h.X, -h.Y, -h.Z), P(-h.X, -h.Y, h.Z), P(-h.X, h.Y, h.Z), P(-h.X, h.Y, -h.Z), c);
    }

    /// <summary>A cylinder (topScale 1) or cone (topScale 0) about local y.</summary>
    void AddRevolved(Vector3 h, int n, float topScale, bool skipBottom, Func<float, float, float, Vector3> P, Func<float, float, float, Vector3> N, Color c)
    {
        int first = VertexCount;
        float slope = topScale == 0f ? h.X / (2 * h.Y) : 0f;
        for (int i = 0; i <= n; i++)
        {
            float a = i * MathF.Tau / n, cx = MathF.Sin(a), cz = MathF.Cos(a);
            var normal = N(cx, slope, cz);
            Vertex(P(cx * h.X, -h.Y, cz * h.Z), normal, c);
            Vertex(P(cx * h.X * topScale, h.Y, cz * h.Z * topScale), normal, c);
        }
        for (int i = 0; i < n; i++)
        {
            int b = first + i * 2;
            Tri(b, b + 2, b + 3);
            Tri(b, b + 3, b + 1);
        }
        if (topScale > 0f) Cap(h, n, h.Y, N(0, 1, 0), P, c);
        if (!skipBottom) Cap(h, n, -h.Y, N(0, -1, 0), P, c);
    }

    void Cap(Vector3 h, int n, float y, Vector3 normal, Func<float, float, float, Vector3> P, Color c)
    {
        int centre = Vertex(P(0, y, 0), normal, c);
        for (int i = 0; i <= n; i++)
        {
            float a = i * MathF.Tau / n;
            Vertex(P(MathF.Sin(a) * h.X, y, MathF.Cos(a) * h.Z), normal, c);
        }
        for (int i = 0; i < n; i++)
            if (y > 0) Tri(centre, centre + 1 + i, centre + 2 + i);
            else Tri(centre, centre + 2 + i, centre + 1 + i);
    }

    void AddSphere(Vector3 h, int n, Func<float, float, float, Vector3> P, Func<float, float, float, Vector3> N, Color c)
    {
        int rings = Math.Max(3, n / 2), first = VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings, sy = MathF.Cos(phi), sr = MathF.Sin(phi);
            for (int i = 0; i <= n; i++)
            {
                float a = i * MathF.Tau / n, x = MathF.Sin(a) * sr, z = MathF.Cos(a) * sr;
                Vertex(P(x * h.X, sy * h.Y, z * h.Z), N(x / h.X, sy / h.Y, z / h.Z), c);
            }
        }
        for (int r = 0; r < rings; r++)
            for (int i = 0; i < n; i++)
            {
                int a = first + r * (n + 1) + i, b = a + n + 1;
                Tri(a, b, b + 1);
                Tri(a, b + 1, a + 1);
            }
    }

    /// <summary>Vertices one more part of this shape may add at most, to know when a mesh is full.</summary>
    public static int MaxVerticesOf(PartShape shape, int segments) => shape switch
    {
        PartShape.Box => 24,
        PartShape.Sphere => (Math.Max(3, segments / 2) + 1) * (segments + 1),
        _ => 2 * (segments + 1) + 2 * (segments + 2),
    };

    static Vector3 SafeNormal(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitY;

    public static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}

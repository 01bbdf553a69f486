using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Models;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// Triangles on the CPU before upload: positions, texture coordinates, normals, colours and 16-bit indices.
/// Faces are given counter-clockwise seen from outside (in the game's left-handed frame).
/// What runs for every corner while a scene loads is marked to be compiled optimised from its first call:
/// the first load is over before the runtime would have recompiled it.
/// </summary>
sealed class MeshData
{
    /// <summary>16-bit indices: a mesh holds at most this many vertices.</summary>
    public const int MaxVertices = 65000;

    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Color> Colors = new();
    public readonly List<Vector2> TexCoords = new();
    public readonly List<ushort> Indices = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    /// <summary>When set, colours are lit here once (static meshes) instead of in the shader.</summary>
    public Func<Vector3, Color, Color>? Bake { get; init; }

    /// <summary>Empties the mesh and keeps its room, to build the next one in it.</summary>
    public void Clear()
    {
        Positions.Clear();
        Normals.Clear();
        Colors.Clear();
        TexCoords.Clear();
        Indices.Clear();
    }

    public int Vertex(Vector3 p, Vector3 n, Color c, Vector2 uv = default)
    {
        Positions.Add(p);
        Normals.Add(n);
        Colors.Add(Bake == null ? c : Bake(n, c));
        TexCoords.Add(uv);
        return Positions.Count - 1;
    }

    // the camera looks down +z in a left-handed frame, so what faces it is clockwise to OpenGL: store reversed
    public void Tri(int a, int b, int c)
    {
        Indices.Add((ushort)a);
        Indices.Add((ushort)c);
        Indices.Add((ushort)b);
    }

    /// <summary>A four-cornered face; its texture spans u0..u1 from p0p3 to p1p2 and v0..v1 from p0p1 to p3p2.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color c, Vector4 uv = default)
    {
        int i = Grow(4, 6, out var p, out var n, out var colors, out var t, out var indices);
        p[0] = p0;
        p[1] = p1;
        p[2] = p2;
        p[3] = p3;
        t[0] = new(uv.X, uv.Z);
        t[1] = new(uv.Y, uv.Z);
        t[2] = new(uv.Y, uv.W);
        t[3] = new(uv.X, uv.W);
        FlatFace(p, n, colors, c);
        QuadIndices(indices, i);
    }

    /// <summary>Adds a model part placed by the part's own transform and then by the outer one.</summary>
    public void AddPart(in ModelPart part, Matrix4x4 outer, Color tint, int segments) => AddPart(PartTemplate.Of(part, segments), outer, tint);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    /// <param name="ground">Where the piece stands, for its foot's darkening (static pieces).</param>
    /// <param name="shift">Moves the part's texture on its faces (a band of windows starting at its own pane).</param>
    public void AddPart(PartTemplate part, Matrix4x4 outer, Color tint, float? ground = null, Vector2 shift = default)
    {
        var m = part.Local * outer;
        var color = Multiply(part.Color, tint);
        var points = part.Points;
        int first = Grow(points.Length, part.Indices.Length, out var p, out var n, out var c, out var t, out var indices);
        for (int k = 0; k < points.Length; k++) p[k] = Vector3.Transform(points[k], m);
        part.TexCoords.CopyTo(t);
        if (shift != default) for (int k = 0; k < t.Length; k++) t[k] += shift;
        if (part.FlatQuads)
            for (int k = 0; k < p.Length; k += 4) FlatFace(p.Slice(k, 4), n.Slice(k, 4), c.Slice(k, 4), color);
        else
            SmoothNormals(part.NormalInputs, m, n, c, color);
        if (ground is { } foot && Bake != null) Occlude(p, c, foot);
        var template = part.Indices;
        for (int k = 0; k < template.Length; k++) indices[k] = (ushort)(first + template[k]);
    }

    /// <summary>Height over the ground within which a static piece darkens toward its foot, and how dark it gets there.</summary>
    const float OcclusionHeight = 1.4f, OcclusionAtFoot = 0.62f;

    /// <summary>Light baked a little darker where a piece meets the ground, as if the ground hid some of the sky.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Occlude(ReadOnlySpan<Vector3> p, Span<Color> c, float ground)
    {
        for (int k = 0; k < p.Length; k++)
        {
            var above = p[k].Y - ground;
            if (above >= OcclusionHeight) continue;
            var t = Math.Clamp(above / OcclusionHeight, 0f, 1f);
            var f = OcclusionAtFoot + (1f - OcclusionAtFoot) * t * (2f - t);
            c[k] = new Color((byte)(c[k].R * f), (byte)(c[k].G * f), (byte)(c[k].B * f), c[k].A);
        }
    }

    /// <summary>Normals through the inverse transpose; neighbouring corners often share one, so each is lit once.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void SmoothNormals(Vector3[] inputs, Matrix4x4 m, Span<Vector3> n, Span<Color> c, Color color)
    {
        Matrix4x4.Invert(m, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var last = inputs[0];
        var normal = SafeNormal(Vector3.TransformNormal(last, normalMatrix));
        var lit = Lit(normal, color);
        for (int k = 0; k < inputs.Length; k++)
        {
            if (inputs[k] != last)
            {
                last = inputs[k];
                normal = SafeNormal(Vector3.TransformNormal(last, normalMatrix));
                lit = Lit(normal, color);
            }
            n[k] = normal;
            c[k] = lit;
        }
    }

    /// <summary>One normal for a placed four-cornered face, from its first three corners.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void FlatFace(ReadOnlySpan<Vector3> p, Span<Vector3> n, Span<Color> c, Color color)
    {
        var normal = SafeNormal(Vector3.Cross(p[1] - p[0], p[2] - p[0]));
        var lit = Lit(normal, color);
        for (int k = 0; k < 4; k++)
        {
            n[k] = normal;
            c[k] = lit;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void QuadIndices(Span<ushort> indices, int i)
    {
        indices[0] = (ushort)i;
        indices[1] = (ushort)(i + 2);
        indices[2] = (ushort)(i + 1);
        indices[3] = (ushort)i;
        indices[4] = (ushort)(i + 3);
        indices[5] = (ushort)(i + 2);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    Color Lit(Vector3 normal, Color c) => Bake == null ? c : Bake(normal, c);

    /// <summary>Room for more corners and indices at the end; returns the first new corner.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int Grow(int vertices, int indices, out Span<Vector3> p, out Span<Vector3> n, out Span<Color> c, out Span<Vector2> t, out Span<ushort> i)
    {
        int first = Positions.Count, firstIndex = Indices.Count;
        CollectionsMarshal.SetCount(Positions, first + vertices);
        CollectionsMarshal.SetCount(Normals, first + vertices);
        CollectionsMarshal.SetCount(Colors, first + vertices);
        CollectionsMarshal.SetCount(TexCoords, first + vertices);
        CollectionsMarshal.SetCount(Indices, firstIndex + indices);
        p = CollectionsMarshal.AsSpan(Positions)[first..];
        n = CollectionsMarshal.AsSpan(Normals)[first..];
        c = CollectionsMarshal.AsSpan(Colors)[first..];
        t = CollectionsMarshal.AsSpan(TexCoords)[first..];
        i = CollectionsMarshal.AsSpan(Indices)[firstIndex..];
        return first;
    }

    /// <summary>Vertices one more part of this shape may add at most, to know when a mesh is full.</summary>
    public static int MaxVerticesOf(PartShape shape, int segments) => shape switch
    {
        PartShape.Box => 24,
        PartShape.Sphere => (Math.Max(3, segments / 2) + 1) * (segments + 1),
        // a faceted side has four corners of its own
        _ => 4 * segments + 2 * (segments + 2),
    };

    static Vector3 SafeNormal(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitY;

    public static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}

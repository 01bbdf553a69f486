using System.Collections.Concurrent;
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Models;

namespace Railvanta.Desktop.Rendering;

/// <summary>Which faces of a box are made; a box seen from one side only needs fewer.</summary>
[Flags]
enum BoxFaces { None = 0, Top = 1, Bottom = 2, Front = 4, Back = 8, Right = 16, Left = 32, All = 63 }

/// <summary>
/// A model part's triangles in the part's own frame, made once per part and segment count: a scene places
/// the same few parts thousands of times, and placing one then only transforms and appends.
/// </summary>
sealed class PartTemplate
{
    static readonly ConcurrentDictionary<(ModelPart Part, int Segments, BoxFaces Faces), PartTemplate> Made = new();

    /// <summary>The part's rotation, then its position in the model.</summary>
    public Matrix4x4 Local { get; }
    public Color Color { get; }
    /// <summary>Corners before the part's transform.</summary>
    public Vector3[] Points { get; }
    /// <summary>Per corner, where the surface's texture lies: metres along the face over the texture's repeat.</summary>
    public Vector2[] TexCoords { get; }
    public Surface Surface { get; }
    /// <summary>Per corner, what the normal is made from; unused when <see cref="FlatQuads"/> is set.</summary>
    public Vector3[] NormalInputs { get; }
    /// <summary>Four corners per face, each face's normal taken from its placed corners (boxes).</summary>
    public bool FlatQuads { get; }
    /// <summary>What a mesh must have room for to take this part.</summary>
    public int MaxVertices { get; }
    /// <summary>In stored order, counted from the part's first corner.</summary>
    public ushort[] Indices { get; }
    /// <summary>How far the corners reach along the part's own axes, before it is turned: how thick it is.</summary>
    public Vector3 Extent { get; }
    /// <summary>The highest corner over the model's origin, turned and placed: how high it stands.</summary>
    public float Top { get; }

    PartTemplate(Matrix4x4 local, Color color, Surface surface, Shape shape, int maxVertices)
    {
        MaxVertices = maxVertices;
        Local = local;
        Color = color;
        Surface = surface;
        Points = shape.Points.ToArray();
        var repeat = 1f / SurfaceTextures.MetresPerRepeat(surface);
        TexCoords = shape.TexCoords.Select(t => t * repeat).ToArray();
        NormalInputs = shape.NormalInputs.ToArray();
        FlatQuads = shape.FlatQuads;
        Indices = shape.Indices.ToArray();
        var (low, high) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        Top = float.MinValue;
        foreach (var p in Points)
        {
            (low, high) = (Vector3.Min(low, p), Vector3.Max(high, p));
            Top = MathF.Max(Top, Vector3.Transform(p, local).Y);
        }
        Extent = high - low;
    }

    public static PartTemplate Of(in ModelPart part, int segments) => Of(part, segments, BoxFaces.All);

    /// <summary>A box with only the given faces (other shapes whole); the bottom of an upright box is left out all the same.</summary>
    public static PartTemplate Of(in ModelPart part, int segments, BoxFaces faces) =>
        Made.GetOrAdd((part, segments, faces), static key => Make(key.Part, key.Segments, key.Faces));

    /// <summary>
    /// A pane of glass laid on a wall (a thin box off the model's centre) needs only the face it shows
    /// outwards: the rest lie against the wall or are too thin to see. Anything else keeps all its faces.
    /// </summary>
    public static BoxFaces Shown(in ModelPart part)
    {
        const float Thin = 0.1f;
        if (part.Shape != PartShape.Box || part.Surface != Surface.Glass || part.Rotation != Vector3.Zero) return BoxFaces.All;
        var (size, at) = (part.Size, part.Position);
        if (size.X <= Thin && size.X < size.Z && at.X != 0f) return at.X > 0f ? BoxFaces.Right : BoxFaces.Left;
        if (size.Z <= Thin && size.Z < size.X && at.Z != 0f) return at.Z > 0f ? BoxFaces.Front : BoxFaces.Back;
        return BoxFaces.All;
    }

    static PartTemplate Make(ModelPart part, int segments, BoxFaces faces)
    {
        var local = Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(part.Rotation)) * Matrix4x4.CreateTranslation(part.Position);
        var h = part.Size / 2f;
        // bottoms of upright parts sit on the ground or inside a body: nobody sees them
        bool upright = part.Rotation == Vector3.Zero;
        var shape = new Shape { FlatQuads = part.Shape == PartShape.Box };
        switch (part.Shape)
        {
            case PartShape.Box: shape.Box(h, upright ? faces & ~BoxFaces.Bottom : faces); break;
            case PartShape.Cylinder: shape.Revolved(h, segments, 1f, upright, Faceted(part)); break;
            case PartShape.Cone: shape.Revolved(h, segments, 0f, upright, Faceted(part)); break;
            case PartShape.Sphere: shape.Sphere(h, segments); break;
        }
        return new PartTemplate(local, part.Color, part.Surface, shape, MeshData.MaxVerticesOf(part.Shape, segments));
    }

    /// <summary>Stone is cut, not turned: a round part of rock shows each of its sides as one flat face.</summary>
    static bool Faceted(in ModelPart part) => part.Surface == Surface.Rock;

    /// <summary>The shapes' corners and triangles, gathered while a template is made.</summary>
    sealed class Shape
    {
        public readonly List<Vector3> Points = new();
        public readonly List<Vector3> NormalInputs = new();
        public readonly List<Vector2> TexCoords = new();
        public readonly List<ushort> Indices = new();
        public bool FlatQuads;

        int Corner(Vector3 p, Vector3 normalInput, Vector2 uv)
        {
            Points.Add(p);
            NormalInputs.Add(normalInput);
            TexCoords.Add(uv);
            return Points.Count - 1;
        }

        // the camera looks down +z in a left-handed frame, so what faces it is clockwise to OpenGL: store reversed
        void Tri(int a, int b, int c)
        {
            Indices.Add((ushort)a);
            Indices.Add((ushort)c);
            Indices.Add((ushort)b);
        }

        /// <summary>A flat face, its texture laid straight on it from the side it faces.</summary>
        void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
        {
            var n = Vector3.Abs(Vector3.Cross(p1 - p0, p2 - p0));
            Vector2 Uv(Vector3 p) => n.Y >= n.X && n.Y >= n.Z ? new(p.X, p.Z) : n.X >= n.Z ? new(p.Z, -p.Y) : new(p.X, -p.Y);
            int i = Corner(p0, default, Uv(p0));
            Corner(p1, default, Uv(p1));
            Corner(p2, default, Uv(p2));
            Corner(p3, default, Uv(p3));
            Tri(i, i + 1, i + 2);
            Tri(i, i + 2, i + 3);
        }

        public void Box(Vector3 h, BoxFaces faces)
        {
            if (faces.HasFlag(BoxFaces.Top)) Quad(new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z));
            if (faces.HasFlag(BoxFaces.Bottom)) Quad(new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z));
            if (faces.HasFlag(BoxFaces.Front)) Quad(new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z));
            if (faces.HasFlag(BoxFaces.Back)) Quad(new(h.X, -h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z));
            if (faces.HasFlag(BoxFaces.Right)) Quad(new(h.X, -h.Y, h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z));
            if (faces.HasFlag(BoxFaces.Left)) Quad(new(-h.X, -h.Y, -h.Z), new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z));
        }

        /// <summary>A cylinder (topScale 1) or cone (topScale 0) about local y; faceted, each side lit as one flat face.</summary>
        public void Revolved(Vector3 h, int n, float topScale, bool skipBottom, bool faceted = false)
        {
            float slope = topScale == 0f ? h.X / (2 * h.Y) : 0f, round = MathF.PI * (h.X + h.Z);
            void Edge(int i, Vector3 normal)
            {
                float a = i * MathF.Tau / n, cx = MathF.Sin(a), cz = MathF.Cos(a), u = round * i / n;
                Corner(new(cx * h.X, -h.Y, cz * h.Z), normal, new(u, h.Y));
                Corner(new(cx * h.X * topScale, h.Y, cz * h.Z * topScale), normal, new(u, -h.Y));
            }
            Vector3 Normal(float a) => new(MathF.Sin(a), slope, MathF.Cos(a));
            for (int i = 0; i < n; i++)
            {
                // smooth sides share their edges' corners; a faceted side has its own, all with its middle's normal
                if (faceted || i == 0) Edge(i, faceted ? Normal((i + 0.5f) * MathF.Tau / n) : Normal(0f));
                Edge(i + 1, faceted ? Normal((i + 0.5f) * MathF.Tau / n) : Normal((i + 1) * MathF.Tau / n));
                int b = Points.Count - 4;
                Tri(b, b + 2, b + 3);
                // a cone's top corners meet in its tip: the second half of each side would have no area
                if (topScale > 0f) Tri(b, b + 3, b + 1);
            }
            if (topScale > 0f) Cap(h, n, h.Y, Vector3.UnitY);
            if (!skipBottom) Cap(h, n, -h.Y, new Vector3(0, -1, 0));
        }

        void Cap(Vector3 h, int n, float y, Vector3 normal)
        {
            int centre = Corner(new(0, y, 0), normal, Vector2.Zero);
            for (int i = 0; i <= n; i++)
            {
                float a = i * MathF.Tau / n, x = MathF.Sin(a) * h.X, z = MathF.Cos(a) * h.Z;
                Corner(new(x, y, z), normal, new(x, z));
            }
            for (int i = 0; i < n; i++)
                if (y > 0) Tri(centre, centre + 1 + i, centre + 2 + i);
                else Tri(centre, centre + 2 + i, centre + 1 + i);
        }

        public void Sphere(Vector3 h, int n)
        {
            int rings = Math.Max(3, n / 2), first = Points.Count;
            float round = MathF.PI * (h.X + h.Z);
            for (int r = 0; r <= rings; r++)
            {
                float phi = MathF.PI * r / rings, sy = MathF.Cos(phi), sr = MathF.Sin(phi);
                for (int i = 0; i <= n; i++)
                {
                    float a = i * MathF.Tau / n, x = MathF.Sin(a) * sr, z = MathF.Cos(a) * sr;
                    Corner(new(x * h.X, sy * h.Y, z * h.Z), new(x / h.X, sy / h.Y, z / h.Z), new(round * i / n, phi * h.Y));
                }
            }
            for (int r = 0; r < rings; r++)
                for (int i = 0; i < n; i++)
                {
                    int a = first + r * (n + 1) + i, b = a + n + 1;
                    // the rings at the poles are one point each: the halves of their quads that span the
                    // pole's ring alone would have no area
                    if (r < rings - 1) Tri(a, b, b + 1);
                    if (r > 0) Tri(a, b + 1, a + 1);
                }
        }
    }
}

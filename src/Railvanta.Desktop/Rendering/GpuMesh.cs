using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Railvanta.Game.Content.Models;
using Raylib_cs;

namespace Railvanta.Desktop.Rendering;

/// <summary>How a mesh is drawn: solid, as backdrop behind everything (the sky), or as shadow over what is drawn.</summary>
enum MeshPass { Solid, Backdrop, Shadow }

/// <summary>
/// A mesh uploaded to the GPU, with the bounds used for culling, the surface whose texture it wears,
/// whether its fog must be worked out per pixel (large ground pieces, whose corners lie far apart) and
/// the pass it is drawn in.
/// </summary>
sealed class GpuMesh : IDisposable
{
    public Mesh Mesh;
    public Vector3 Centre { get; }
    public float Radius { get; }
    public int Triangles => Mesh.TriangleCount;
    public Surface Surface { get; private init; }
    public bool FogPerPixel { get; private init; }
    public MeshPass Pass { get; private init; }

    GpuMesh(Mesh mesh, Vector3 centre, float radius)
    {
        Mesh = mesh;
        Centre = centre;
        Radius = radius;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static unsafe GpuMesh Upload(MeshData data, Surface surface = Surface.Plain, bool fogPerPixel = false, MeshPass pass = MeshPass.Solid)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        // the indices stay with the mesh: drawing looks at them to draw indexed
        mesh.AllocIndices();
        CollectionsMarshal.AsSpan(data.Indices).CopyTo(mesh.IndicesAs<ushort>());
        var positions = CollectionsMarshal.AsSpan(data.Positions);
        // the corners are only read while uploading; the GPU keeps its own copy, so the CPU keeps none
        fixed (Vector3* p = positions)
        fixed (Vector3* n = CollectionsMarshal.AsSpan(data.Normals))
        fixed (Railvanta.Engine.Ui.Color* c = CollectionsMarshal.AsSpan(data.Colors))
        fixed (Vector2* t = CollectionsMarshal.AsSpan(data.TexCoords))
        {
            mesh.Vertices = (float*)p;
            mesh.Normals = (float*)n;
            mesh.TexCoords = (float*)t;
            // both colour types are four bytes in r, g, b, a order
            mesh.Colors = (byte*)c;
            Raylib.UploadMesh(ref mesh, false);
            mesh.Vertices = null;
            mesh.Normals = null;
            mesh.TexCoords = null;
            mesh.Colors = null;
        }
        if (positions.IsEmpty) return new GpuMesh(mesh, Vector3.Zero, 0f) { Surface = surface, FogPerPixel = fogPerPixel, Pass = pass };
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in positions)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return new GpuMesh(mesh, (min + max) / 2f, Vector3.Distance(min, max) / 2f) { Surface = surface, FogPerPixel = fogPerPixel, Pass = pass };
    }

    public void Dispose() => Raylib.UnloadMesh(Mesh);
}

using System.Numerics;
using Raylib_cs;

namespace Railvanta.Desktop.Rendering;

/// <summary>A mesh uploaded to the GPU, with the bounds used for culling.</summary>
sealed class GpuMesh : IDisposable
{
    public Mesh Mesh;
    public Vector3 Centre { get; }
    public float Radius { get; }
    public int Triangles => Mesh.TriangleCount;

    GpuMesh(Mesh mesh, Vector3 centre, float radius)
    {
        Mesh = mesh;
        Centre = centre;
        Radius = radius;
    }

    public static GpuMesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var c = mesh.ColorsAs<Color>();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < data.VertexCount; i++)
        {
            v[i] = data.Positions[i];
            n[i] = data.Normals[i];
            var k = data.Colors[i];
            c[i] = new Color(k.R, k.G, k.B, k.A);
            min = Vector3.Min(min, v[i]);
            max = Vector3.Max(max, v[i]);
        }
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < data.Indices.Count; i++) idx[i] = data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        var centre = data.VertexCount > 0 ? (min + max) / 2f : Vector3.Zero;
        return new GpuMesh(mesh, centre, data.VertexCount > 0 ? Vector3.Distance(min, max) / 2f : 0f);
    }

    public void Dispose() => Raylib.UnloadMesh(Mesh);
}

using System.Numerics;
using System.Runtime.InteropServices;
using Railvanta.Desktop.Rendering;
using Railvanta.Game.Content.Worlds;
using Raylib_cs;

namespace Railvanta.Desktop.Bench;

/// <summary>
/// The floor under a frame: the triangles a frame drew, moved into the world once and merged into as few
/// meshes as 16-bit indices allow, drawn with a shader that only places a corner and passes its colour on.
/// Nothing a picture could lose costs less than this on the same GL.
/// </summary>
sealed unsafe class FloorMesh : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main() { fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    // raylib keeps a mesh's corners in these buffers of its vertex array
    const int PositionBuffer = 0, ColourBuffer = 3;
    const uint CopyReadBuffer = 0x8F36;

    [DllImport("libGL.so.1")] static extern void glBindBuffer(uint target, uint buffer);
    [DllImport("libGL.so.1")] static extern void glGetBufferSubData(uint target, nint offset, nint size, void* data);

    readonly List<GpuMesh> _meshes = new();
    readonly Shader _shader;
    Material _material;

    public int Triangles => _meshes.Sum(m => m.Triangles);
    public int Draws => _meshes.Count;

    public FloorMesh(IReadOnlyList<(GpuMesh Mesh, Matrix4x4 World, bool Dynamic)> drawn)
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        var merged = new MeshData();
        foreach (var (mesh, world, _) in drawn)
        {
            // the sky and the blob shadows are not triangles of the view
            if (mesh.Pass != MeshPass.Solid || mesh.Mesh.VertexCount == 0) continue;
            if (merged.VertexCount + mesh.Mesh.VertexCount > MeshData.MaxVertices) Flush(merged);
            Append(merged, mesh.Mesh, world);
        }
        Flush(merged);
    }

    void Flush(MeshData merged)
    {
        if (merged.VertexCount == 0) return;
        _meshes.Add(GpuMesh.Upload(merged));
        merged.Clear();
    }

    /// <summary>A mesh's corners read back from the GL (the game keeps none on the CPU), placed in the world.</summary>
    static void Append(MeshData merged, Mesh mesh, Matrix4x4 world)
    {
        int n = mesh.VertexCount, first = merged.VertexCount;
        var positions = new Vector3[n];
        var colours = new Railvanta.Engine.Ui.Color[n];
        fixed (Vector3* p = positions) Read(mesh.VboId[PositionBuffer], p, n * sizeof(Vector3));
        fixed (Railvanta.Engine.Ui.Color* c = colours) Read(mesh.VboId[ColourBuffer], c, n * 4);
        for (int i = 0; i < n; i++) merged.Vertex(Vector3.Transform(positions[i], world), Vector3.UnitY, colours[i]);
        var indices = new ReadOnlySpan<ushort>(mesh.Indices, mesh.TriangleCount * 3);
        // stored as drawn: add them straight, not through Tri, which would turn them again
        foreach (var i in indices) merged.Indices.Add((ushort)(first + i));
    }

    static void Read(uint buffer, void* into, int bytes)
    {
        glBindBuffer(CopyReadBuffer, buffer);
        glGetBufferSubData(CopyReadBuffer, 0, bytes, into);
        glBindBuffer(CopyReadBuffer, 0);
    }

    /// <summary>The merged meshes from a viewpoint, nothing else: no sky, fog, light, texture or shadow.</summary>
    public void Draw(Railvanta.Engine.Ui.Color clear, Vector3 eye, Vector3 forward, Vector3 up, float fov, int width, int height)
    {
        Raylib.ClearBackground(WorldRenderer.ToRay(clear));
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, eye + forward, up);
        WorldRenderer.Begin3D(view, WorldRenderer.Perspective(fov, width / (float)Math.Max(1, height), 0.3f, 5000f));
        foreach (var mesh in _meshes) Raylib.DrawMesh(mesh.Mesh, _material, Matrix4x4.Identity);
        WorldRenderer.End3D();
    }

    public void Dispose()
    {
        foreach (var m in _meshes) m.Dispose();
        Raylib.UnloadShader(_shader);
    }
}

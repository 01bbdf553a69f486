using System.Numerics;
using Raylib_cs;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// The depth of what casts a shadow, as the sun sees it round the camera: a depth-only pass into a
/// square texture that the world shader then reads. Only the top quality levels have one; the others
/// keep the blob shadows.
/// </summary>
sealed class ShadowMap : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    const string FragmentSource = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>The map's side in texels by quality level; 0: no map, the blob shadows instead.</summary>
    /// <summary>Only the top level: the pass costs more than its triangles on the software renderer.</summary>
    static readonly int[] SizeByQuality = { 0, 0, 0, 0, 0, 2048 };
    /// <summary>How far round the camera the map reaches by quality level, in metres.</summary>
    static readonly float[] ReachByQuality = { 0f, 0f, 0f, 0f, 0f, 90f };

    public static int SizeFor(int quality) => SizeByQuality[quality];
    public static float ReachFor(int quality) => ReachByQuality[quality];

    readonly uint _framebuffer;
    readonly Shader _shader;
    readonly Material _material;
    int _restoreFramebuffer;

    public int Size { get; }
    public Texture2D Depth { get; }
    public bool IsValid { get; }

    public ShadowMap(int size)
    {
        Size = size;
        _framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(_framebuffer);
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(_framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsValid = Rlgl.FramebufferComplete(_framebuffer);
        Rlgl.DisableFramebuffer();
        Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>Starts the depth pass from the sun's view; the window's target and matrices come back at End.</summary>
    public void Begin(SunView sun)
    {
        Rlgl.DrawRenderBatchActive();
        _restoreFramebuffer = (int)Rlgl.GetActiveFramebuffer();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        WorldRenderer.Begin3D(sun.View, sun.Projection);
        // the casters' far sides: a lit face never meets its own depth, so it does not speckle
        Rlgl.SetCullFace(0);
    }

    public void Draw(GpuMesh mesh, Matrix4x4 world) => Raylib.DrawMesh(mesh.Mesh, _material, Matrix4x4.Transpose(world));

    public void End(int width, int height)
    {
        WorldRenderer.End3D();
        Rlgl.SetCullFace(1);
        Rlgl.EnableFramebuffer((uint)_restoreFramebuffer);
        Rlgl.Viewport(0, 0, width, height);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_shader);
        Rlgl.UnloadTexture(Depth.Id);
        Rlgl.UnloadFramebuffer(_framebuffer);
    }
}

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

    // depth only: the target has no colour to write
    const string FragmentSource = """
        #version 330
        void main() { }
        """;

    /// <summary>
    /// How far round its centre the map reaches by quality level, in metres; 0: no map, the blob shadows
    /// instead. Beyond some seventy metres a shadow is a few pixels in the haze.
    /// </summary>
    static readonly float[] ReachByQuality = { 0f, 0f, 0f, 0f, 55f, 70f };
    /// <summary>The ground one texel covers by quality level, in metres: a train's or a canopy's edge stays
    /// crisp to the pixel near the eye, where the screen's pixels are finest on the land.</summary>
    static readonly float[] TexelByQuality = { 0f, 0f, 0f, 0f, 0.16f, 0.12f };
    /// <summary>A caster smaller across than this many texels throws a shadow finer than the map can hold.</summary>
    const float SmallestCasterTexels = 2f;

    /// <summary>The map's side in texels: as many as its reach takes at its level's texel, in whole blocks of 64.</summary>
    public static int SizeFor(int quality) =>
        ReachByQuality[quality] <= 0f ? 0 : (int)MathF.Ceiling(2f * ReachByQuality[quality] / TexelByQuality[quality] / 64f) * 64;
    public static float ReachFor(int quality) => ReachByQuality[quality];
    public static float SmallestCasterFor(int quality) => SmallestCasterTexels * TexelByQuality[quality];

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

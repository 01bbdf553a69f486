using System.Numerics;
using Raylib_cs;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// Clean edges for one pass over the screen: the world is drawn into a picture of the window's size, then
/// copied to the window through a filter that finds where the brightness steps at a pixel and blends it
/// across that edge with its neighbours (a fast approximate anti-aliasing of five reads a pixel). Four
/// samples of multisampling cost more than twice the frame on a software renderer; the full nine-read
/// filter with its search along the edge measured near the frame again here.
/// </summary>
sealed class EdgeFilter : IDisposable
{
    const string FragmentSource = """
        #version 330
        uniform sampler2D texture0;
        out vec4 finalColor;
        vec3 at(ivec2 p) { return texelFetch(texture0, p, 0).rgb; }
        void main()
        {
            // the pixel and its four neighbours, read whole (no filtering: they lie on texel centres)
            ivec2 p = ivec2(gl_FragCoord.xy);
            vec3 m = at(p), n = at(p + ivec2(0, 1)), s = at(p - ivec2(0, 1)), e = at(p + ivec2(1, 0)), w = at(p - ivec2(1, 0));
            // green stands for brightness: one channel, no weighted sum
            float lo = min(m.g, min(min(n.g, s.g), min(e.g, w.g)));
            float hi = max(m.g, max(max(n.g, s.g), max(e.g, w.g)));
            float contrast = hi - lo;
            // flat or faint: nothing to smooth
            if (contrast < max(0.05, hi * 0.15)) { finalColor = vec4(m, 1.0); return; }
            // an edge runs along the axis whose neighbours agree with each other: blend across it, by as
            // much as it stands out, so a stair-step's corners fill in and its runs stay sharp
            float acrossY = abs(n.g + s.g - 2.0 * m.g), acrossX = abs(e.g + w.g - 2.0 * m.g);
            vec3 across = acrossY > acrossX ? (n + s) * 0.5 : (e + w) * 0.5;
            finalColor = vec4(mix(m, across, clamp(contrast * 1.5, 0.0, 0.5)), 1.0);
        }
        """;

    /// <summary>The levels whose edges are filtered.</summary>
    public static bool At(int quality) => quality >= 3;

    readonly Shader _shader;
    RenderTexture2D _target;
    bool _drawing;

    public EdgeFilter()
    {
        _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
    }

    public bool IsValid => Raylib.IsShaderValid(_shader);

    /// <summary>What is drawn from now on goes into the picture, sized to the window.</summary>
    public void Begin(int width, int height)
    {
        if (_target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        Raylib.BeginTextureMode(_target);
        _drawing = true;
    }

    /// <summary>The picture onto the window through the filter.</summary>
    public void End()
    {
        if (!_drawing) return;
        _drawing = false;
        Raylib.EndTextureMode();
        Raylib.BeginShaderMode(_shader);
        // a render texture's rows run bottom up
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_shader);
    }
}

using System.Numerics;
using Railvanta.Game.Content.Models;
using Raylib_cs;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// The small tiling textures of the surfaces, painted by code (off the main thread, while the menus show)
/// and uploaded when the renderer first needs them, again when the texture limit changes: each step of
/// the limit halves their size. They are detail over a part's own colour, light grey on average, so an
/// untextured colour and a textured one read the same from afar. One soft round spot serves the
/// particles and the sun, a heap of puffs the clouds, a soft square the blob shadows.
/// </summary>
sealed class SurfaceTextures : IDisposable
{
    const int FullSize = 128;
    readonly Texture2D[] _textures = new Texture2D[Enum.GetValues<Surface>().Length];

    /// <summary>One texture's pixels, painted and not yet uploaded: every mipmap level, largest first, down to one pixel.</summary>
    internal sealed record Picture(int Size, int Levels, Raylib_cs.Color[] Pixels, bool Clamp);

    /// <summary>Every texture's pixels at one texture limit: plain and glowing surfaces are left white.</summary>
    public sealed class Painted
    {
        public required int Limit { get; init; }
        internal required Picture?[] Surfaces { get; init; }
        internal required Picture Soft, Cloud, Shadow;
    }

    public static Painted Paint(int limit)
    {
        int size = Math.Max(16, FullSize >> limit);
        return new Painted
        {
            Limit = limit,
            // the glass holds many panes in one repeat, so it keeps twice the pixels
            Surfaces = Enum.GetValues<Surface>().Select(s => s is Surface.Plain or Surface.Light ? null : Paint(s == Surface.Glass ? size * 2 : size, Painter(s))).ToArray(),
            Soft = Paint(Math.Max(16, 64 >> limit), (u, v) =>
            {
                var d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2f;
                var a = Noise.Smooth(1f, 0f, d);
                return new Vector4(1, 1, 1, a * a);
            }, clamp: true),
            Cloud = Paint(Math.Max(32, FullSize >> limit), CloudPuffs, clamp: true),
            Shadow = Paint(Math.Max(16, 64 >> limit), (u, v) =>
            {
                float x = MathF.Abs(u * 2f - 1f), y = MathF.Abs(v * 2f - 1f);
                var d = MathF.Pow(MathF.Pow(x, 4f) + MathF.Pow(y, 4f), 0.25f);
                return new Vector4(0, 0, 0, 0.6f * Noise.Smooth(1f, 0.45f, d));
            }, clamp: true),
        };
    }

    public int Limit { get; }
    public Texture2D Soft { get; }
    /// <summary>A cloud's puffs in one picture, white on clear.</summary>
    public Texture2D Cloud { get; }
    /// <summary>A blob shadow: a soft rounded square, so it suits a tree's crown and a building's foot alike.</summary>
    public Texture2D Shadow { get; }

    /// <summary>Uploads painted textures; on the main thread.</summary>
    public SurfaceTextures(Painted painted)
    {
        Limit = painted.Limit;
        for (int i = 0; i < _textures.Length; i++) _textures[i] = painted.Surfaces[i] is { } p ? Upload(p) : White();
        Soft = Upload(painted.Soft);
        Cloud = Upload(painted.Cloud);
        Shadow = Upload(painted.Shadow);
    }

    public Texture2D this[Surface surface] => _textures[(int)surface];

    /// <summary>How many metres one repeat of a surface's texture covers.</summary>
    public static float MetresPerRepeat(Surface surface) => surface switch
    {
        Surface.Grass or Surface.Sand or Surface.Snow => 8f,
        Surface.Asphalt => 6f,
        Surface.Rock => 6f,
        Surface.Ballast => 2.5f,
        Surface.Wood => 2.6f,
        Surface.Brick => 3f,
        Surface.Concrete => 4f,
        Surface.Glass => 12.8f,
        Surface.Water => 10f,
        _ => 1f,
    };

    /// <summary>Panes across and up one repeat of the glass (each about 1.1 m wide and 1.6 m tall).</summary>
    public static readonly Vector2 GlassPanes = new(12f, 8f);

    /// <summary>Where the rails stand across the ballast's texture, and how far either side of each its shade reaches.</summary>
    static readonly float RailAcross = TrackSection.BedAcross * TrackSection.Gauge / TrackSection.TopHalf,
        RailShadeHalf = TrackSection.BedAcross * (TrackSection.RailHalfWidth + 0.1f) / TrackSection.TopHalf;

    /// <summary>A sleeper's wood against the stones' colour, for the ones painted on the ballast.</summary>
    static readonly Vector4 SleeperShade = new(0.36f, 0.29f, 0.23f, 1f);

    static Func<float, float, Vector4> Painter(Surface surface) => surface switch
    {
        Surface.Grass => (u, v) =>
        {
            var n = Fbm(u, v, 8, 4);
            var blades = Tiled(u, v, 64);
            var g = 0.62f + 0.28f * n + 0.12f * (blades - 0.5f);
            return new Vector4(g * (0.95f + 0.1f * n), g, g * 0.9f, 1);
        },
        Surface.Sand => (u, v) =>
        {
            var ripple = MathF.Sin((v + 0.08f * Fbm(u, v, 4, 2)) * MathF.Tau * 7f);
            var g = 0.74f + 0.035f * ripple + 0.1f * (Fbm(u, v, 16, 3) - 0.5f);
            return new Vector4(g, g * 0.97f, g * 0.93f, 1);
        },
        Surface.Snow => (u, v) =>
        {
            var g = 0.76f + 0.08f * Fbm(u, v, 8, 3) + (Tiled(u, v, 128) > 0.93f ? 0.08f : 0f);
            return new Vector4(g * 0.97f, g * 0.99f, g, 1);
        },
        Surface.Rock => (u, v) =>
        {
            // level beds of stone in close tones with hard edges: the facets carry the rest
            var bed = (int)MathF.Floor(v * 4f);
            var g = 0.78f + 0.05f * (Noise.Hash(bed, 7) - 0.5f) * 2f;
            return new Vector4(g, g * 0.98f, g * 0.96f, 1);
        },
        Surface.Ballast => (u, v) =>
        {
            // the stones as small clean cells in rows, each a shade lighter or darker than the bed
            var g = 0.72f + 0.05f * (Cell(u, v, 20) - 0.5f) * 2f;
            var stone = new Vector4(g, g, g * 0.97f, 1);
            // the sleepers where the track lays them: the real ones cover these near the eye, and further
            // off the smaller levels blur them into the bed's tone instead of a shimmer
            var across = MathF.Abs(v - MathF.Round(v));
            var along = MathF.Abs(u * TrackBuilder.SleepersPerRepeat - MathF.Floor(u * TrackBuilder.SleepersPerRepeat) - 0.5f);
            // a little wider than a sleeper: its sides show too when seen along the line, and near the eye the margin reads as its shade
            var half = (TrackSection.SleeperHalfWidth + 0.09f) / MetresPerRepeat(Surface.Ballast) * TrackBuilder.SleepersPerRepeat;
            var sleeper = Noise.Smooth(half + 0.02f, half - 0.02f, along) * Noise.Smooth(TrackSection.SleeperAcross + 0.01f, TrackSection.SleeperAcross - 0.01f, across);
            var bed = Vector4.Lerp(stone, SleeperShade, sleeper);
            // each rail shades the stones and the wood along its foot, so it sits on the bed from afar too
            var rail = Noise.Smooth(RailShadeHalf + 0.012f, RailShadeHalf - 0.012f, MathF.Abs(across - RailAcross));
            return new Vector4(new Vector3(bed.X, bed.Y, bed.Z) * (1f - 0.42f * rail), 1f);
        },
        Surface.Wood => (u, v) =>
        {
            // planks along u, each its own shade, with a dark seam between
            const int planks = 6;
            float pv = v * planks, fv = pv - MathF.Floor(pv);
            var g = fv < 0.08f ? 0.55f : 0.74f + 0.05f * (Noise.Hash((int)MathF.Floor(pv), 3) - 0.5f) * 2f;
            return new Vector4(g, g * 0.95f, g * 0.9f, 1);
        },
        // the roads and the town's ground are their colour alone, a shade lighter here so they read as before
        Surface.Asphalt => (_, _) => new Vector4(0.7f, 0.7f, 0.7f, 1),
        Surface.Brick => (u, v) =>
        {
            const int rows = 12, perRow = 5;
            int row = (int)(v * rows);
            var bu = u * perRow + (row % 2) * 0.5f;
            float fu = bu - MathF.Floor(bu), fv = v * rows - row;
            bool mortar = fu < 0.06f || fv < 0.12f;
            var g = mortar ? 0.9f : 0.72f + 0.1f * Noise.Hash((int)MathF.Floor(bu) % perRow, row);
            return new Vector4(g, g, g, 1);
        },
        Surface.Concrete => (u, v) =>
        {
            bool joint = u < 0.015f || v < 0.015f;
            var g = joint ? 0.6f : 0.72f;
            return new Vector4(g, g, g, 1);
        },
        Surface.Glass => (u, v) =>
        {
            // panes in frames, each with a diagonal sheen; some behind blinds and some dark, so no two
            // bands of windows are lit alike (each placed band starts at its own pane)
            float cu = u * GlassPanes.X, cv = v * GlassPanes.Y;
            float pu = cu - MathF.Floor(cu), pv = cv - MathF.Floor(cv);
            bool frame = pu < 0.08f || pv < 0.1f;
            var sheen = Noise.Smooth(0.12f, 0f, MathF.Abs(pu - pv * 0.7f - 0.2f));
            // rows pair up across the texture's edge, so a window laid across it (a coach's) is one pane tall
            var h = Noise.Hash((int)cu, ((int)cv + 1) / 2 % ((int)GlassPanes.Y / 2));
            var lit = h < 0.64f ? 1f : h < 0.86f ? 0.58f : 0.22f;
            var g = frame ? 0.45f : (0.7f + 0.25f * pv + 0.5f * sheen) * lit;
            return new Vector4(g, g, g, 1);
        },
        Surface.Water => (u, v) =>
        {
            // crossing ripples with bright crests where they meet, like light on a lake
            var a = MathF.Sin((u * 5f + 0.4f * Fbm(u, v, 4, 2)) * MathF.Tau);
            var b = MathF.Sin((v * 4f + u * 2f + 0.5f * Fbm(v, u, 4, 2)) * MathF.Tau);
            var crest = Noise.Smooth(0.6f, 1f, (a + b) * 0.5f);
            var g = 0.74f + 0.06f * a * b + 0.22f * crest;
            return new Vector4(g, g, g, 1);
        },
        _ => (_, _) => Vector4.One,
    };

    static Vector4 CloudPuffs(float u, float v)
    {
        // a flat-bottomed heap of round puffs, shaded a little darker underneath
        var p = new Vector2(u, v);
        float a = 0f;
        ReadOnlySpan<Vector3> puffs = [new(0.3f, 0.62f, 0.2f), new(0.5f, 0.5f, 0.27f), new(0.7f, 0.6f, 0.2f), new(0.42f, 0.4f, 0.18f), new(0.62f, 0.42f, 0.17f)];
        foreach (var b in puffs) a = MathF.Max(a, Noise.Smooth(b.Z, b.Z * 0.55f, Vector2.Distance(p, new Vector2(b.X, b.Y))));
        a *= Noise.Smooth(0.78f, 0.68f, v) * Noise.Smooth(0.1f, 0.25f, MathF.Min(u, 1f - u) + 0.1f);
        var shade = 1f - 0.25f * Noise.Smooth(0.35f, 0.75f, v);
        return new Vector4(shade, shade, shade * 1.02f, a);
    }

    static Texture2D White()
    {
        var image = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    /// <summary>
    /// Paints a square texture and its mipmaps (each level the average of four pixels of the one above):
    /// made here rather than by the driver, so all of it happens off the main thread.
    /// </summary>
    static Picture Paint(int size, Func<float, float, Vector4> paint, bool clamp = false)
    {
        int levels = BitOperations.Log2((uint)size) + 1, total = 0;
        for (int l = 0, s = size; l < levels; l++, s /= 2) total += s * s;
        var pixels = new Raylib_cs.Color[total];
        var level = new Vector4[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                level[y * size + x] = Vector4.Clamp(paint((x + 0.5f) / size, (y + 0.5f) / size), Vector4.Zero, Vector4.One);
        int at = 0;
        for (int s = size; ; s /= 2)
        {
            for (int i = 0; i < s * s; i++)
            {
                var c = level[i] * 255f;
                pixels[at + i] = new Raylib_cs.Color((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)c.W);
            }
            at += s * s;
            if (s == 1) break;
            int half = s / 2;
            for (int y = 0; y < half; y++)
                for (int x = 0; x < half; x++)
                    level[y * half + x] = (level[2 * y * s + 2 * x] + level[2 * y * s + 2 * x + 1] + level[(2 * y + 1) * s + 2 * x] + level[(2 * y + 1) * s + 2 * x + 1]) / 4f;
        }
        return new Picture(size, levels, pixels, clamp);
    }

    static unsafe Texture2D Upload(Picture picture)
    {
        Texture2D texture;
        fixed (Raylib_cs.Color* pixels = picture.Pixels)
        {
            // raylib copies the levels to the GPU at once and keeps nothing of the image
            var image = new Image { Data = pixels, Width = picture.Size, Height = picture.Size, Mipmaps = picture.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        // the nearer level alone: half the reads of blending two, and the land that showed the bands wears no texture
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        if (picture.Clamp) Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>One flat shade per cell of a grid whose rows are set half a cell apart, repeating at the texture's edges.</summary>
    static float Cell(float u, float v, int cells)
    {
        int row = (int)MathF.Floor(v * cells);
        var across = u * cells + (row % 2) * 0.5f;
        return Noise.Hash((int)MathF.Floor(across) % cells, row % cells);
    }

    /// <summary>Value noise of the given cells across the texture, repeating at its edges.</summary>
    static float Tiled(float u, float v, int cells) => Noise.Value(u * cells, v * cells, cells);

    static float Fbm(float u, float v, int cells, int octaves)
    {
        float sum = 0f, weight = 0.5f, total = 0f;
        for (int o = 0; o < octaves; o++, cells *= 2, weight *= 0.5f)
        {
            sum += Tiled(u, v, cells) * weight;
            total += weight;
        }
        return sum / total;
    }

    public void Dispose()
    {
        foreach (var t in _textures) Raylib.UnloadTexture(t);
        Raylib.UnloadTexture(Soft);
        Raylib.UnloadTexture(Cloud);
        Raylib.UnloadTexture(Shadow);
    }
}

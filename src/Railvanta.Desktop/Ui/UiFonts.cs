using Raylib_cs;

namespace Railvanta.Desktop.Ui;

/// <summary>
/// The UI's regular and bold TTF faces. Rasterising the glyphs, packing the atlas and its mipmaps needs no
/// window, so it starts before the window opens and runs while it does (<see cref="StartLoading"/>); the
/// atlases go to the GPU once the window is there.
/// </summary>
sealed class UiFonts : IDisposable
{
    /// <summary>The largest size text is drawn at; smaller sizes sample the mipmapped atlas.</summary>
    const int LoadSize = 64;
    const int Padding = 4;
    // the text face, its bold, and the display face for titles and figures
    static readonly string[] Files = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "RobotoCondensed-Bold.ttf"];
    readonly bool _loaded;

    /// <summary>One face rasterised on the CPU: its glyphs and rectangles (raylib's memory) and the atlas image.</summary>
    public unsafe readonly struct Rasterised(string path, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas, string? error)
    {
        public readonly string Path = path;
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Rectangle* Recs = recs;
        public readonly int Count = count;
        public readonly Image Atlas = atlas;
        public readonly string? Error = error;
    }

    /// <summary>Starts rasterising both faces on a worker thread; hand the result to the constructor.</summary>
    public static Task<Rasterised[]> StartLoading()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "fonts");
        return Task.Run(() => Files.Select(f => Rasterise(Path.Combine(dir, f))).ToArray());
    }

    public UiFonts(Task<Rasterised[]> loading, Action<string> log)
    {
        var faces = loading.Result;
        Regular = Upload(faces[0], log, out var okRegular);
        Bold = Upload(faces[1], log, out var okBold);
        _loaded = okRegular || okBold;
        if (!okBold && okRegular) Bold = Regular;
        if (!okRegular && okBold) Regular = Bold;
        Display = Upload(faces[2], log, out _displayLoaded);
        if (!_displayLoaded) Display = Bold;
    }

    readonly bool _displayLoaded;

    public Font Regular { get; }
    public Font Bold { get; }
    /// <summary>The display face; the bold text face where it did not load.</summary>
    public Font Display { get; }

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2715, 0x2713, 0x25B2, 0x25BA, 0x25BC, 0x25C4 });
        return list.ToArray();
    }

    static unsafe Rasterised Rasterise(string path)
    {
        if (!File.Exists(path)) return new(path, null, null, 0, default, "not found");
        var data = File.ReadAllBytes(path);
        var cps = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* codepoints = cps)
            glyphs = Raylib.LoadFontData(bytes, data.Length, LoadSize, codepoints, cps.Length, FontType.Default);
        if (glyphs == null) return new(path, null, null, 0, default, $"did not load at {LoadSize} px");
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, LoadSize, Padding, 0);
        Raylib.ImageMipmaps(&atlas);
        return new(path, glyphs, recs, cps.Length, atlas, null);
    }

    static unsafe Font Upload(Rasterised face, Action<string> log, out bool ok)
    {
        ok = false;
        if (face.Error != null)
        {
            log($"ui: font {face.Path} {face.Error}; using the default font");
            return Raylib.GetFontDefault();
        }
        var font = new Font
        {
            BaseSize = LoadSize,
            GlyphCount = face.Count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(face.Atlas),
            Recs = face.Recs,
            Glyphs = face.Glyphs,
        };
        Raylib.UnloadImage(face.Atlas);
        if (!Raylib.IsFontValid(font))
        {
            Raylib.UnloadFont(font);
            log($"ui: font {face.Path} did not load at {LoadSize} px; using the default font");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        ok = true;
        return font;
    }

    public void Dispose()
    {
        if (_displayLoaded) Raylib.UnloadFont(Display);
        if (!_loaded) return;
        Raylib.UnloadFont(Regular);
        if (Bold.Texture.Id != Regular.Texture.Id) Raylib.UnloadFont(Bold);
    }
}

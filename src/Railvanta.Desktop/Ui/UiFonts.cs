using Railvanta.Game.Core;
using Raylib_cs;

namespace Railvanta.Desktop.Ui;

/// <summary>
/// The UI's regular and bold TTF faces. Rasterising the glyphs, packing the atlas and its mipmaps needs no
/// window, so it starts before the window opens and runs while it does (<see cref="StartLoading"/>); each
/// atlas goes to the GPU when it is first drawn with. The atlas holds Latin-1 and the symbols every language
/// uses, and the letters of the language being played (Latin Extended, Cyrillic, Greek) only when it needs
/// them, so the usual start rasterises no more than it draws; choosing another language builds them then.
/// </summary>
sealed class UiFonts : IDisposable
{
    /// <summary>The largest size text is drawn at; smaller sizes sample the mipmapped atlas.</summary>
    const int LoadSize = 64;
    const int Padding = 4;
    // the text face, its bold, and the display face for titles and figures
    static readonly string[] Files = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "RobotoCondensed-Bold.ttf"];
    readonly Action<string> _log;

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

    /// <summary>Starts rasterising both faces, with the letters of these scripts, on a worker thread; hand the result to the constructor.</summary>
    public static Task<(Scripts, Rasterised[])> StartLoading(Scripts scripts) => Task.Run(() => (scripts, RasteriseAll(scripts)));

    static Rasterised[] RasteriseAll(Scripts scripts)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "fonts");
        var codepoints = Codepoints(scripts);
        return Files.Select(f => Rasterise(Path.Combine(dir, f), codepoints)).ToArray();
    }

    public UiFonts(Task<(Scripts, Rasterised[])> loading, Action<string> log)
    {
        _log = log;
        var (scripts, faces) = loading.Result;
        Take(scripts, faces);
    }

    // each face goes to the GPU when it is first drawn with: a start's first picture needs few of them,
    // and each atlas's upload is fresh memory for the driver, which costs more than the drawing
    Rasterised[] _faces = [];
    readonly Font?[] _uploaded = new Font?[Files.Length];
    const int RegularFace = 0, BoldFace = 1, DisplayFace = 2;

    /// <summary>The regular face; the bold one, or raylib's default font, where it did not load.</summary>
    public Font Regular => Face(RegularFace) ?? Face(BoldFace) ?? Raylib.GetFontDefault();
    public Font Bold => Face(BoldFace) ?? Face(RegularFace) ?? Raylib.GetFontDefault();
    /// <summary>The display face; the bold text face where it did not load.</summary>
    public Font Display => Face(DisplayFace) ?? Bold;
    /// <summary>The scripts the atlases hold beyond Latin-1.</summary>
    public Scripts Scripts { get; private set; }

    void Take(Scripts scripts, Rasterised[] faces)
    {
        Scripts = scripts;
        _faces = faces;
    }

    /// <summary>The face uploaded (at its first use), or null where it did not load.</summary>
    Font? Face(int i)
    {
        if (_uploaded[i] is { } font) return font.Texture.Id == 0 ? null : font;
        var uploaded = Upload(_faces[i], _log, out var ok);
        _uploaded[i] = ok ? uploaded : default(Font);
        return ok ? uploaded : null;
    }

    /// <summary>Builds the atlases again when the language shown needs letters they do not hold (the player chose another).</summary>
    public void Follow(Scripts scripts)
    {
        if (scripts == Scripts) return;
        var faces = RasteriseAll(scripts);
        Dispose();
        Take(scripts, faces);
    }

    // the symbols the texts use beside letters: dashes, quotes, the bullet, the ellipsis, the euro, arrows, marks and triangles
    static readonly int[] Symbols = [0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC, 0x2116, 0x2190, 0x2191, 0x2192, 0x2193, 0x2715, 0x2713, 0x25B2, 0x25BA, 0x25BC, 0x25C4];

    static readonly (Scripts Script, int First, int Last)[] Blocks =
    [
        (Scripts.LatinExtended, 0x100, 0x17F),
        (Scripts.Cyrillic, 0x400, 0x45F),
        (Scripts.Greek, 0x384, 0x3CE),
    ];

    /// <summary>Latin-1, the symbols, every language's own name (the settings list them all) and the blocks of these scripts.</summary>
    public static int[] Codepoints(Scripts scripts)
    {
        var set = new SortedSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        for (int c = 160; c < 256; c++) set.Add(c);
        set.UnionWith(Symbols);
        foreach (var language in Languages.All)
            foreach (var rune in language.Name.EnumerateRunes()) set.Add(rune.Value);
        foreach (var (script, first, last) in Blocks)
            if (scripts.HasFlag(script))
                for (int c = first; c <= last; c++) set.Add(c);
        return set.ToArray();
    }

    static unsafe Rasterised Rasterise(string path, int[] cps)
    {
        if (!File.Exists(path)) return new(path, null, null, 0, default, "not found");
        var data = File.ReadAllBytes(path);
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
        for (int i = 0; i < _uploaded.Length; i++)
        {
            if (_uploaded[i] is { } font) { if (font.Texture.Id != 0) Raylib.UnloadFont(font); }
            else Unused(_faces[i]);
            _uploaded[i] = null;
        }
        _faces = [];
    }

    // a face never drawn with still holds raylib's memory: its glyphs, their rectangles and the atlas
    static unsafe void Unused(Rasterised face)
    {
        if (face.Error != null) return;
        Raylib.UnloadFontData(face.Glyphs, face.Count);
        Raylib.MemFree(face.Recs);
        Raylib.UnloadImage(face.Atlas);
    }
}

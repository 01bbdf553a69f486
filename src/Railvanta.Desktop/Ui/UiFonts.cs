using Raylib_cs;

namespace Railvanta.Desktop.Ui;

/// <summary>The UI's regular and bold TTF faces, loaded once after the window opens.</summary>
sealed class UiFonts : IDisposable
{
    /// <summary>The largest size text is drawn at; smaller sizes sample the mipmapped atlas.</summary>
    const int LoadSize = 64;
    readonly bool _loaded;

    public UiFonts(Action<string> log)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "fonts");
        Regular = Load(Path.Combine(dir, "DejaVuSans.ttf"), log, out var okRegular);
        Bold = Load(Path.Combine(dir, "DejaVuSans-Bold.ttf"), log, out var okBold);
        _loaded = okRegular || okBold;
        if (!okBold && okRegular) Bold = Regular;
        if (!okRegular && okBold) Regular = Bold;
    }

    public Font Regular { get; }
    public Font Bold { get; }

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2715, 0x2713, 0x25B2, 0x25BA, 0x25BC, 0x25C4 });
        return list.ToArray();
    }

    static Font Load(string path, Action<string> log, out bool ok)
    {
        ok = false;
        if (!File.Exists(path))
        {
            log($"ui: font {path} not found; using the default font");
            return Raylib.GetFontDefault();
        }
        var cps = Codepoints();
        var font = Raylib.LoadFontEx(path, LoadSize, cps, cps.Length);
        if (font.BaseSize != LoadSize || !Raylib.IsFontValid(font))
        {
            log($"ui: font {path} did not load at {LoadSize} px; using the default font");
            return Raylib.GetFontDefault();
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        ok = true;
        return font;
    }

    public void Dispose()
    {
        if (!_loaded) return;
        Raylib.UnloadFont(Regular);
        if (Bold.Texture.Id != Regular.Texture.Id) Raylib.UnloadFont(Bold);
    }
}

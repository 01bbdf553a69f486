using System.Text;
using Raylib_cs;

namespace Railvanta.Desktop.Ui;

/// <summary>One line of laid-out text: its bytes as raylib reads them (UTF-8, zero-terminated) and its width.</summary>
readonly record struct TextLine(byte[] Utf8, float Width);

/// <summary>A text wrapped to a width at a size; Size is the size it is drawn at (a caption may shrink to fit).</summary>
sealed class TextLayout(TextLine[] lines, float size)
{
    public TextLine[] Lines { get; } = lines;
    public float Size { get; } = size;
    public float Width { get; } = lines.Length == 0 ? 0f : lines.Max(l => l.Width);
    public float LineHeight => Size * 1.15f;
    public float Height => Lines.Length * LineHeight;
    internal long LastUsed;
}

/// <summary>
/// Text wrapped, split and measured once per text, font, size and width, then reused every frame it stays
/// the same; a layout not asked for in a while is dropped, so a changing counter does not pile them up.
/// </summary>
sealed class TextLayouts(TextLayouts.Measurer? measure = null)
{
    public const int KeepFrames = 120;

    /// <summary>The width of a text in a font at a size.</summary>
    public delegate float Measurer(Font font, string text, float size);

    readonly Measurer _measure = measure ?? Measure;

    readonly record struct Key(string Text, uint Font, float Size, float Width, bool Fit);

    readonly Dictionary<Key, TextLayout> _layouts = new();
    long _frame;

    public int Count => _layouts.Count;

    /// <summary>
    /// The text wrapped to the width at the size; with fit, the size is first shrunk so the widest line
    /// takes at most 92 % of the width (a caption on a control).
    /// </summary>
    public TextLayout Get(Font font, string text, float size, float width, bool fit = false)
    {
        var key = new Key(text, font.Texture.Id, size, width, fit);
        if (!_layouts.TryGetValue(key, out var layout))
        {
            layout = Lay(font, text, size, width, fit);
            _layouts.Add(key, layout);
        }
        layout.LastUsed = _frame;
        return layout;
    }

    /// <summary>Ends a frame: every so often the layouts not used lately go.</summary>
    public void EndFrame()
    {
        if (++_frame % KeepFrames != 0) return;
        foreach (var (key, layout) in _layouts)
            if (_frame - layout.LastUsed > KeepFrames) _layouts.Remove(key);
    }

    TextLayout Lay(Font font, string text, float size, float width, bool fit)
    {
        if (fit)
        {
            var full = _measure(font, text, size);
            if (full > width * 0.92f) size *= width * 0.92f / full;
        }
        var lines = Wrap(font, text, size, width);
        return new TextLayout(lines.Select(l => new TextLine(Utf8(l), _measure(font, l, size))).ToArray(), size);
    }

    List<string> Wrap(Font font, string text, float size, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (width <= 0f || _measure(font, paragraph, size) <= width) { lines.Add(paragraph); continue; }
            var current = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && _measure(font, candidate, size) > width)
                {
                    lines.Add(current);
                    current = word;
                }
                else current = candidate;
            }
            lines.Add(current);
        }
        return lines;
    }

    static byte[] Utf8(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }

    public static float Measure(Font font, string text, float size) => Raylib.MeasureTextEx(font, text, size, Spacing(size)).X;
    public static float Spacing(float size) => size * 0.02f;
}

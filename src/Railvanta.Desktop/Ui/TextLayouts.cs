using System.Text;
using Railvanta.Engine.Ui;
using Raylib_cs;

namespace Railvanta.Desktop.Ui;

/// <summary>One line of laid-out text: its bytes as raylib reads them (UTF-8, zero-terminated) and its width.</summary>
sealed class TextLine
{
    public byte[] Utf8 { get; private set; } = new byte[32];
    public float Width { get; private set; }

    internal void Set(ReadOnlySpan<char> text, float width)
    {
        var length = Encoding.UTF8.GetByteCount(text);
        if (Utf8.Length < length + 1) Utf8 = new byte[Math.Max(length + 1, Utf8.Length * 2)];
        Encoding.UTF8.GetBytes(text, Utf8);
        Utf8[length] = 0;
        Width = width;
    }
}

/// <summary>
/// A text wrapped to a width at a size, kept by what shows it and laid out again in place, into the same
/// buffers, only when its text, font, size or width change. Size is the size it is drawn at (a caption
/// may shrink to fit, and a text made larger shrinks back toward its own size until its lines fit the box's
/// height); Version counts the layouts, so two frames can tell a changed text apart.
/// </summary>
sealed class TextLayout
{
    readonly List<TextLine> _lines = new();
    string? _text;
    TextCatalog? _catalog;
    uint _font;
    float _size = float.NaN, _width = float.NaN, _height = float.NaN, _floor = float.NaN;
    bool _fit;
    internal long LastUsed;

    public int LineCount { get; private set; }
    public TextLine Line(int i) => _lines[i];
    public float Size { get; private set; }
    public float Width { get; private set; }
    public int Version { get; private set; }
    public float LineHeight => Size * 1.15f;
    public float Height => LineCount * LineHeight;

    internal bool Holds(string text, TextCatalog catalog, uint font, float size, float width, bool fit, float height, float floor) =>
        text == _text && catalog == _catalog && font == _font && size == _size && width == _width && fit == _fit && height == _height && floor == _floor;

    /// <summary>Lays out what the player reads for the English <paramref name="english"/>: the catalog's text for it.</summary>
    internal void Lay(Font font, string english, TextCatalog catalog, string? context, float size, float width, bool fit, float height, float floor, TextLayouts.Measurer measure)
    {
        (_text, _catalog, _font, _size, _width, _fit, _height, _floor) = (english, catalog, font.Texture.Id, size, width, fit, height, floor);
        var text = catalog.Shown(english, context);
        Lay(font, text, size, width, fit, measure);
        // a size above the text's own gives way, step by step, until the lines fit the box (or it is back at its own)
        while (Height > height && Size > floor)
            Lay(font, text, MathF.Max(floor, Size * 0.93f), width, fit, measure);
    }

    void Lay(Font font, string text, float size, float width, bool fit, TextLayouts.Measurer measure)
    {
        Version++;
        LineCount = 0;
        Width = 0f;
        if (fit)
        {
            var full = 0f;
            foreach (var paragraph in Paragraphs(text)) full = Math.Max(full, measure(font, paragraph, size));
            if (full > width * 0.92f) size *= width * 0.92f / full;
        }
        Size = size;
        foreach (var paragraph in Paragraphs(text)) Wrap(font, paragraph, size, width, measure);
    }

    // words are added to a line while it fits; a word alone wider than the width keeps a line of its own
    void Wrap(Font font, ReadOnlySpan<char> paragraph, float size, float width, TextLayouts.Measurer measure)
    {
        var whole = measure(font, paragraph, size);
        if (width <= 0f || whole <= width)
        {
            Add(paragraph, whole);
            return;
        }
        int lineStart = 0, lineEnd = -1;
        float lineWidth = 0f;
        for (int at = 0; at <= paragraph.Length;)
        {
            var space = paragraph[at..].IndexOf(' ');
            var wordEnd = space < 0 ? paragraph.Length : at + space;
            var candidate = paragraph[lineStart..wordEnd];
            var candidateWidth = measure(font, candidate, size);
            if (lineEnd >= 0 && candidateWidth > width)
            {
                Add(paragraph[lineStart..lineEnd], lineWidth);
                lineStart = at;
                candidate = paragraph[lineStart..wordEnd];
                candidateWidth = measure(font, candidate, size);
            }
            lineEnd = wordEnd;
            lineWidth = candidateWidth;
            at = wordEnd + 1;
        }
        Add(paragraph[lineStart..], lineWidth);
    }

    void Add(ReadOnlySpan<char> text, float width)
    {
        if (LineCount == _lines.Count) _lines.Add(new TextLine());
        _lines[LineCount++].Set(text, width);
        Width = Math.Max(Width, width);
    }

    static ParagraphEnumerator Paragraphs(string text) => new(text);

    /// <summary>The lines of a text split at '\n', carriage returns dropped only where they end a line.</summary>
    ref struct ParagraphEnumerator(string text)
    {
        int _next;
        ReadOnlySpan<char> _current;

        public readonly ParagraphEnumerator GetEnumerator() => this;
        public readonly ReadOnlySpan<char> Current => _current;

        public bool MoveNext()
        {
            if (_next > text.Length) return false;
            var rest = text.AsSpan(_next);
            var end = rest.IndexOf('\n');
            _current = end < 0 ? rest : rest[..end];
            if (_current.EndsWith("\r")) _current = _current[..^1];
            _next += end < 0 ? rest.Length + 1 : end + 1;
            return true;
        }
    }
}

/// <summary>
/// The UI's laid-out texts, one per thing that shows text (a label, a control's caption, the toast, the
/// warning strip), each laid out when it changes and not otherwise; a layout not asked for in a while is
/// dropped with its widget.
/// </summary>
sealed class TextLayouts(TextLayouts.Measurer? measure = null)
{
    public const int KeepFrames = 120;

    /// <summary>The width of a text in a font at a size.</summary>
    public delegate float Measurer(Font font, ReadOnlySpan<char> text, float size);

    readonly Dictionary<object, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    readonly Measurer _measure = measure ?? Measure;
    long _frame;

    public int Count => _layouts.Count;

    /// <summary>
    /// The owner's text, in the catalog's language, wrapped to the width at the size; with fit, the size is
    /// first shrunk so the widest line takes at most 92 % of the width (a caption on a control). A size above
    /// <paramref name="floor"/> (the text's own, enlarged by the player's text size) shrinks toward it while the
    /// lines are taller than <paramref name="height"/>. The text is looked up only when it, the language or the
    /// layout changes, so a steady frame asks nothing.
    /// </summary>
    public TextLayout Get(object owner, Font font, string text, float size, float width, bool fit = false, float height = float.PositiveInfinity,
        float floor = float.PositiveInfinity, TextCatalog? catalog = null)
    {
        catalog ??= TextCatalog.English;
        if (!_layouts.TryGetValue(owner, out var layout)) _layouts.Add(owner, layout = new TextLayout());
        if (!layout.Holds(text, catalog, font.Texture.Id, size, width, fit, height, floor))
            layout.Lay(font, text, catalog, (owner as Widget)?.Owner.Name, size, width, fit, height, floor, _measure);
        layout.LastUsed = _frame;
        return layout;
    }

    /// <summary>Ends a frame: every so often the layouts not used lately go.</summary>
    public void EndFrame()
    {
        if (++_frame % KeepFrames != 0) return;
        foreach (var (owner, layout) in _layouts)
            if (_frame - layout.LastUsed > KeepFrames) _layouts.Remove(owner);
    }

    const int MeasureBuffer = 1024;

    /// <summary>raylib's measure of the text, encoded on the stack so that measuring allocates nothing.</summary>
    public static unsafe float Measure(Font font, ReadOnlySpan<char> text, float size)
    {
        if (Encoding.UTF8.GetMaxByteCount(text.Length) >= MeasureBuffer) return Raylib.MeasureTextEx(font, text.ToString(), size, Spacing(size)).X;
        Span<byte> utf8 = stackalloc byte[MeasureBuffer];
        var length = Encoding.UTF8.GetBytes(text, utf8);
        utf8[length] = 0;
        fixed (byte* p = utf8)
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size)).X;
    }

    public static float Spacing(float size) => size * 0.02f;
}

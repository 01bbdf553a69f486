using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Raylib_cs;
using EColor = Railvanta.Engine.Ui.Color;
using RColor = Raylib_cs.Color;
using RImage = Railvanta.Engine.Ui.Image;

namespace Railvanta.Desktop.Ui;

/// <summary>
/// Draws the on-screen controls in screen space after the world, in the engine's draw order: the widgets
/// become a list of plain raylib calls, which is then played. Text is held back and drawn in one run per
/// font until a later panel would cover it, which keeps the text batch whole.
/// </summary>
sealed class UiRenderer
{
    readonly record struct TextRun(Font Font, byte[] Utf8, int Version, Vector2 At, float Size, RColor Color, Rect Bounds);

    readonly UiFonts _fonts;
    readonly Pictures _pictures;
    readonly List<TextRun> _pending = new();
    readonly TextLayouts _layouts = new();
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<Control, object> _hintKeys = new();
    UiDrawList _list = new();
    UiDrawList _previous = new();
    Control? _focused;
    TextCatalog _texts = TextCatalog.English;
    // the control the mouse is over, lit as the focused one is
    Control? _hovered;

    public UiRenderer(UiFonts fonts, Pictures pictures)
    {
        _fonts = fonts;
        _pictures = pictures;
    }

    float _textScale = 1f;

    /// <summary>The calls of the last frame's UI.</summary>
    public UiDrawList LastFrame => _list;
    /// <summary>Whether the last frame's UI looked any different from the one before.</summary>
    public bool Changed { get; private set; } = true;

    /// <summary>The frame's UI as a list of calls, nothing drawn yet.</summary>
    public UiDrawList Build(GameRuntime rt)
    {
        (_previous, _list) = (_list, _previous);
        _list.Clear();
        var scale = rt.Ui.Scale;
        _textScale = rt.Ui.TextScale;
        _focused = rt.Ui.Focused;
        _texts = rt.Ui.Texts;
        _hovered = rt.Ui.PointerTargetAt(rt.Ui.PointerPosition) as Control;
        foreach (var w in rt.Ui.Widgets())
        {
            if (!w.IsActiveAndEnabled) continue;
            var r = w.ScreenRect;
            switch (w)
            {
                case Slider s: DrawSlider(s, r, scale); break;
                case Button b: DrawButton(b, r, scale); break;
                case Label l: QueueText(l, l.Display ? _fonts.Display : l.Bold ? _fonts.Bold : _fonts.Regular, l.Text, r, l.FontSize * scale * _textScale, l.Align, ToRay(l.Color),
                    fit: l.ShrinkToFit, floor: l.FontSize * scale, catalog: l.Verbatim ? TextCatalog.English : null); break;
                case RImage i: DrawImage(i, r, i.Color); break;
            }
        }
        Flush();
        // on the driving display a toast shows in the message strip instead, unless a panel is up
        if (rt.Device.Toasts.Current is { } toast && rt.FindObjectOfType<HudMessages>() is not { TakesToasts: true }) DrawToast(rt.Device.Toasts, toast, rt.Ui.ScreenWidth, rt.Ui.ScreenHeight, scale);
        if (rt.FindObjectOfType<SaveWarning>() is { Text: { } warning } strip) DrawWarning(strip, warning, rt.Ui.ScreenWidth, scale);
        _layouts.EndFrame();
        Changed = !_list.SameAs(_previous);
        return _list;
    }

    // a strip across the top, over every scene, until the table can be written again
    void DrawWarning(SaveWarning strip, string text, int width, float scale)
    {
        var size = 20f * scale * _textScale;
        var box = new Rect(0, 0, width, size * 1.15f + 14f * scale);
        _list.Rectangle(ToRay(box), new RColor(150, 32, 28, 235));
        QueueText(strip, _fonts.Bold, text, box, size, TextAlign.Center, RColor.White);
        Flush();
    }

    void DrawImage(RImage i, Rect r, EColor color)
    {
        if (i.Picture is { } picture)
        {
            Cover(r);
            if (_pictures.Draw(_list, picture, r, color)) return;
        }
        if (color.A == 0 && i.Outline == null) return;
        Cover(r);
        var rect = ToRay(r);
        var fill = ToRay(color);
        switch (i.FillMode)
        {
            case FillMode.Horizontal:
                if (i.Fill > 0f) _list.Rounded(rect with { Width = r.Width * i.Fill }, i.CornerRadius, 6, fill);
                break;
            case FillMode.Vertical:
                if (i.Fill > 0f) _list.Rounded(rect with { Y = r.Y + r.Height * (1 - i.Fill), Height = r.Height * i.Fill }, i.CornerRadius, 6, fill);
                break;
            case FillMode.Radial:
                if (i.Fill > 0f) _list.CircleSector(new Vector2(r.Center.X, r.Center.Y), Math.Min(r.Width, r.Height) / 2f, -90f, -90f + 360f * i.Fill, 48, fill);
                break;
            default:
                if (color.A > 0) _list.Rounded(rect, i.CornerRadius, 6, fill);
                break;
        }
        if (i.Outline is { } o) _list.RoundedOutline(rect, i.CornerRadius, 6, Math.Max(1.5f, 3f * i.Runtime.Ui.Scale), ToRay(o));
    }

    /// <summary>A soft shadow and a thin rim, so a pale control still reads over snow or sky.</summary>
    void DrawLift(Control c, Rect r, float scale)
    {
        if (c.Color.A < 40) return;
        Cover(r);
        var shadow = new Rectangle(r.X + 2f * scale, r.Y + 3f * scale, r.Width, r.Height);
        _list.Rounded(shadow, c.CornerRadius, 6, new RColor(0, 0, 0, 70));
        if (c.Outline == null) _list.RoundedOutline(ToRay(r), c.CornerRadius, 6, Math.Max(1f, 1.5f * scale), new RColor(30, 34, 40, 150));
    }

    void DrawButton(Button b, Rect r, float scale)
    {
        var focused = b == _focused;
        bool lit = focused || b == _hovered && b.Interactable && !b.Pressed;
        var color = StateColor(b, lit ? Lighten(b.Color) : b.Color);
        if (focused) DrawFocusHalo(b, r, scale);
        DrawLift(b, r, scale);
        DrawImage(b, r, color);
        if (focused) DrawFocusRing(b, r, scale);
        var ink = TextOn(color, b.Interactable);
        var face = r;
        float captionSize = CaptionSize(r.Height * 0.42f, 26f * scale, r.Height);
        if (b.Icon is { } icon)
        {
            bool words = b.Caption.Length > 0;
            // a squarish control wears its icon above its words, a wide one beside them, one without words in the middle
            bool stacked = words && r.Width < r.Height * 1.6f;
            float side = stacked ? r.Height * 0.5f : Math.Min(r.Height, r.Width) * 0.62f;
            var box = stacked ? new Rectangle(r.Center.X - side / 2f, r.Y + r.Height * 0.1f, side, side)
                : new Rectangle(words ? r.X + (r.Height - side) / 2f : r.Center.X - side / 2f, r.Center.Y - side / 2f, side, side);
            if (Icons.Draw(_list, icon, box, ink) && words)
            {
                face = stacked ? new Rect(r.X, r.Y + r.Height * 0.62f, r.Width, r.Height * 0.32f) : new Rect(r.X + r.Height * 0.8f, r.Y, r.Width - r.Height * 0.8f, r.Height);
                if (stacked) captionSize = Math.Min(Math.Min(face.Height * 0.8f, 16f * scale) * _textScale, face.Height);
            }
        }
        if (b.Caption.Length > 0)
            QueueCaption(b, b.Caption, face, captionSize, ink);
        DrawHint(b, r, scale, ink);
    }

    // the hint's layout is kept apart from the caption's, under a key of its own made once per control
    object HintKey(Control c)
    {
        if (!_hintKeys.TryGetValue(c, out var key)) _hintKeys.Add(c, key = new object());
        return key;
    }

    // the key that works the control, small in its lower right corner, where there is room for it beside the rest
    void DrawHint(Control c, Rect r, float scale, RColor ink)
    {
        if (c.Hint.Length == 0 || r.Width < 90f * scale || r.Width < r.Height * 1.6f) return;
        var size = Math.Min(Math.Max(9f * scale, Math.Min(r.Height * 0.24f, 13f * scale)) * _textScale, r.Height * 0.3f);
        var corner = new Rect(r.X + r.Width * 0.3f, r.Y + r.Height - size * 1.25f, r.Width * 0.7f - 4f * scale, size * 1.2f);
        QueueText(HintKey(c), _fonts.Regular, c.Hint, corner, size, TextAlign.Right, ink with { A = (byte)(ink.A * 0.75f) });
    }

    static readonly RColor FocusGold = new(255, 196, 64, 255);

    /// <summary>A soft gold glow behind the control the arrow keys or the D-pad rest on.</summary>
    void DrawFocusHalo(Control b, Rect r, float scale)
    {
        var halo = Grow(r, 12f * scale);
        Cover(halo);
        _list.Rounded(ToRay(halo), b.CornerRadius, 8, FocusGold with { A = 90 });
    }

    /// <summary>A bright gold ring just outside the focused control, with a dark edge so it reads on snow too.</summary>
    void DrawFocusRing(Control b, Rect r, float scale)
    {
        var ring = Grow(r, 5f * scale);
        _list.RoundedOutline(ToRay(Grow(ring, 2f * scale)), b.CornerRadius, 8, Math.Max(1f, 2f * scale), new RColor(40, 28, 6, 220));
        _list.RoundedOutline(ToRay(ring), b.CornerRadius, 8, Math.Max(3f, 5f * scale), FocusGold);
    }

    // the focused button's face a little brighter, so it stands out inside its ring
    static EColor Lighten(EColor c) => new((byte)(c.R + (255 - c.R) * 0.18f), (byte)(c.G + (255 - c.G) * 0.18f), (byte)(c.B + (255 - c.B) * 0.18f), c.A);

    static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    void DrawSlider(Slider s, Rect r, float scale)
    {
        var track = StateColor(s, s.Color);
        var focused = s == _focused;
        if (focused) DrawFocusHalo(s, r, scale);
        DrawLift(s, r, scale);
        DrawImage(s, r, track);
        if (focused) DrawFocusRing(s, r, scale);
        var t = MathUtil.Clamp01(s.Normalized);
        var accent = ToRay(s.Interactable ? new EColor(255, 196, 64) : new EColor(150, 150, 150));
        var pad = Math.Min(r.Width, r.Height) * 0.15f;
        var knobR = Math.Min(r.Width, r.Height) * 0.36f;
        Vector2 knob;
        // the knob travels inside the track, so it never pokes out of the control's rectangle
        if (s.Vertical)
        {
            var y = r.Y + r.Height - knobR - (r.Height - 2 * knobR) * t;
            var h = r.Y + r.Height - pad - y;
            if (h > 1f) _list.Rounded(new Rectangle(r.X + pad, y, r.Width - 2 * pad, h), 0.4f, 6, accent);
            knob = new Vector2(r.Center.X, y);
        }
        else
        {
            var x = r.X + knobR + (r.Width - 2 * knobR) * t;
            // a slider resting at its middle fills from there toward the side it is pushed to
            var from = s.FillFromMiddle ? r.Center.X : r.X + pad;
            var w = Math.Abs(x - from);
            if (w > 1f) _list.Rounded(new Rectangle(Math.Min(from, x), r.Y + pad, w, r.Height - 2 * pad), 0.4f, 6, accent);
            if (s.FillFromMiddle) _list.Rectangle(new Rectangle(r.Center.X - scale, r.Y + pad * 0.5f, 2f * scale, r.Height - pad), ToRay(new EColor(255, 255, 255, 140)));
            knob = new Vector2(x, r.Center.Y);
        }
        _list.Circle(knob, knobR, ToRay(s.Pressed ? new EColor(235, 235, 235) : EColor.White));
        _list.CircleOutline(knob, knobR, ToRay(new EColor(40, 40, 40)));
        if (s.Hint.Length > 0) QueueText(HintKey(s), _fonts.Bold, s.Hint, s.HintRect(scale), Slider.HintHeight * 0.85f * scale, TextAlign.Center, ToRay(new EColor(255, 255, 255, 220)));
        if (s.Caption.Length > 0)
        {
            var size = CaptionSize(s.Vertical ? r.Width * 0.28f : r.Height * 0.4f, 18f * scale, s.Vertical ? r.Width : r.Height);
            QueueCaption(s, s.Caption, r, size, TextOn(track, s.Interactable));
        }
    }

    static EColor StateColor(Control c, EColor color)
    {
        if (!c.Interactable)
        {
            var grey = (byte)((color.R + color.G + color.B) / 3 * 0.6f + 60);
            return new EColor(grey, grey, grey, (byte)(color.A * 0.75f));
        }
        return c.Pressed ? new EColor((byte)(color.R * 0.75f), (byte)(color.G * 0.75f), (byte)(color.B * 0.75f), color.A) : color;
    }

    static RColor TextOn(EColor back, bool enabled)
    {
        var lum = 0.299f * back.R + 0.587f * back.G + 0.114f * back.B;
        var alpha = enabled ? 255 : 150;
        return back.A < 80 || lum < 150 ? new RColor(255, 255, 255, alpha) : new RColor(20, 22, 28, alpha);
    }

    // a control's caption: its own share of the control, larger by the text size but never past two thirds of the control's depth
    float CaptionSize(float share, float most, float depth) => Math.Min(Math.Min(share, most) * _textScale, depth * 0.62f);

    void QueueCaption(Control owner, string text, Rect r, float size, RColor color) =>
        QueueText(owner, _fonts.Bold, text, r, size, TextAlign.Center, color, fit: true);

    /// <summary>Places a label's laid-out lines in its rectangle: wrapped to its width, centred vertically.</summary>
    void QueueText(object owner, Font font, string text, Rect r, float size, TextAlign align, RColor color, bool fit = false, float floor = float.PositiveInfinity,
        TextCatalog? catalog = null)
    {
        if (text.Length == 0 || color.A == 0 || size < 1f) return;
        QueueLines(_layouts.Get(owner, font, text, size, r.Width, fit, r.Height, floor, catalog ?? _texts), font, r, align, color);
    }

    void QueueLines(TextLayout layout, Font font, Rect r, TextAlign align, RColor color)
    {
        if (layout.Size < 1f) return;
        var y = r.Y + (r.Height - layout.Height) / 2f + (layout.LineHeight - layout.Size) / 2f;
        for (int i = 0; i < layout.LineCount; i++)
        {
            var line = layout.Line(i);
            var x = align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - line.Width,
                _ => r.X + (r.Width - line.Width) / 2f,
            };
            _pending.Add(new TextRun(font, line.Utf8, layout.Version, new Vector2(MathF.Round(x), MathF.Round(y)), layout.Size, color, new Rect(x, y, line.Width, layout.Size)));
            y += layout.LineHeight;
        }
    }

    /// <summary>A panel about to be drawn over held-back text: that text goes first so the panel covers it.</summary>
    void Cover(Rect r)
    {
        foreach (var t in _pending)
            if (t.Bounds.X < r.X + r.Width && t.Bounds.X + t.Bounds.Width > r.X && t.Bounds.Y < r.Y + r.Height && t.Bounds.Y + t.Bounds.Height > r.Y)
            {
                Flush();
                return;
            }
    }

    // one font's runs after the other's, in the order each font first appears
    void Flush()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var font = _pending[i].Font.Texture.Id;
            if (FontSeenBefore(i)) continue;
            for (int j = i; j < _pending.Count; j++)
            {
                var t = _pending[j];
                if (t.Font.Texture.Id != font) continue;
                _list.Text(t.Font, t.Utf8, t.Version, t.At, t.Size, TextLayouts.Spacing(t.Size), t.Color);
            }
        }
        _pending.Clear();
    }

    bool FontSeenBefore(int i)
    {
        for (int k = 0; k < i; k++)
            if (_pending[k].Font.Texture.Id == _pending[i].Font.Texture.Id) return true;
        return false;
    }

    void DrawToast(ToastQueue toasts, string text, int width, int height, float scale)
    {
        var font = _fonts.Regular;
        var layout = _layouts.Get(toasts, font, text, 22f * scale * _textScale, width * 0.7f, catalog: _texts);
        var boxW = layout.Width + 40f * scale;
        var boxH = layout.Height + 24f * scale;
        var shownFor = toasts.ShownFor;
        var fade = MathUtil.Clamp01(Math.Min(shownFor / 0.2f, (ToastQueue.LongDuration - shownFor) / 0.3f));
        var box = new Rect((width - boxW) / 2f, height - boxH - 60f * scale, boxW, boxH);
        _list.Rounded(ToRay(box), 0.5f, 8, new RColor(30, 30, 34, (int)(225 * fade)));
        var color = new RColor(255, 255, 255, (int)(255 * fade));
        if (color.A > 0) QueueLines(layout, font, box, TextAlign.Center, color);
        Flush();
    }

    static Rectangle ToRay(Rect r) => new(r.X, r.Y, r.Width, r.Height);
    static RColor ToRay(EColor c) => new(c.R, c.G, c.B, c.A);
}

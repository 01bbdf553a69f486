using System.Numerics;

namespace Railvanta.Engine;

/// <summary>Axis-aligned rectangle in window pixels (or, for laying a widget out, in layout units).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    /// <summary>The rectangle grown by <paramref name="by"/> on every side (shrunk, when negative).</summary>
    public Rect Grown(float by) => new(X - by, Y - by, Width + 2 * by, Height + 2 * by);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>
/// An on-screen element. Its rectangle is anchored inside its parent widget's rectangle (or the window),
/// laid out at a reference size of 1280×720 and scaled to the window.
/// </summary>
public abstract class Widget : Component
{
    /// <summary>Point of the parent rectangle (0..1 each way, 0,0 top left) the widget hangs from.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    /// <summary>Point of the widget itself (0..1) placed at the anchor.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset from the anchor, in reference pixels.</summary>
    public Vector2 Offset { get; set; }
    /// <summary>Size in reference pixels; ignored on an axis that stretches.</summary>
    public Vector2 Size { get; set; } = new(100, 40);
    /// <summary>Fill the parent rectangle instead of using Size.</summary>
    public bool Stretch { get; set; }
    /// <summary>Whether the widget takes the pointer (and so covers what lies under it).</summary>
    public virtual bool BlocksPointer { get; set; } = true;
    public Color Color { get; set; } = Color.White;

    internal Rect ComputeRect(UiSystem ui)
    {
        var parent = ParentWidget();
        var pr = parent?.ScreenRect ?? new Rect(0, 0, ui.ScreenWidth, ui.ScreenHeight);
        var s = ui.Scale;
        if (Stretch) return new Rect(pr.X + Offset.X * s, pr.Y + Offset.Y * s, pr.Width - 2 * Offset.X * s, pr.Height - 2 * Offset.Y * s);
        var w = Size.X * s;
        var h = Size.Y * s;
        var x = pr.X + Anchor.X * pr.Width + Offset.X * s - Pivot.X * w;
        var y = pr.Y + Anchor.Y * pr.Height + Offset.Y * s - Pivot.Y * h;
        return new Rect(x, y, w, h);
    }

    /// <summary>The rectangle in window pixels for the current window size.</summary>
    public Rect ScreenRect => ComputeRect(Runtime.Ui);

    Widget? ParentWidget()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var w = t.Owner.Get<Widget>();
            if (w != null) return w;
        }
        return null;
    }

    internal virtual void PointerDown(Vector2 p) { }
    internal virtual void PointerDrag(Vector2 p) { }
    internal virtual void PointerUp(Vector2 p, bool over) { }
    internal virtual void KeyDown(Key key) { }
    internal virtual void KeyUp(Key key) { }
    internal virtual void KeyHeld(Key key, float dt) { }
    internal virtual bool HasShortcut(Key key) => false;
}

/// <summary>RGBA colour, 0..255 per channel.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static Color White => new(255, 255, 255);
    public static Color Black => new(0, 0, 0);
    public static Color Clear => new(0, 0, 0, 0);
    public Color WithAlpha(byte a) => this with { A = a };

    public static Color Hex(string hex)
    {
        hex = hex.TrimStart('#');
        byte P(int i) => Convert.ToByte(hex.Substring(i, 2), 16);
        return hex.Length == 8 ? new Color(P(0), P(2), P(4), P(6)) : new Color(P(0), P(2), P(4));
    }
}

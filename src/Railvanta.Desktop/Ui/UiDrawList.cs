using System.Numerics;
using Raylib_cs;

namespace Railvanta.Desktop.Ui;

enum UiDrawKind : byte { Rectangle, Rounded, RoundedOutline, Circle, CircleOutline, CircleSector, Triangle, Texture, Text }

/// <summary>
/// One raylib 2D call with its arguments. A is the rectangle (or the centre, or two triangle corners); B
/// holds the rest: roundness and thickness, radius and angles, the third corner, the texture's source
/// rectangle, the text's size and spacing. A text's bytes are its layout's, which are laid out again in
/// place when the text changes: the layout's version tells two frames' texts apart.
/// </summary>
readonly struct UiDraw(UiDrawKind kind, Vector4 a, Vector4 b, Color color, int segments = 0, Texture2D texture = default, Font font = default,
    byte[]? text = null, int textVersion = 0)
    : IEquatable<UiDraw>
{
    public readonly UiDrawKind Kind = kind;
    public readonly Vector4 A = a, B = b;
    public readonly Color Color = color;
    public readonly int Segments = segments;
    public readonly Texture2D Texture = texture;
    public readonly Font Font = font;
    public readonly byte[]? Text = text;
    public readonly int TextVersion = textVersion;

    // written out so that comparing two frames' lists boxes nothing
    public bool Equals(UiDraw o) =>
        Kind == o.Kind && A == o.A && B == o.B && Segments == o.Segments && ReferenceEquals(Text, o.Text) && TextVersion == o.TextVersion
        && Color.R == o.Color.R && Color.G == o.Color.G && Color.B == o.Color.B && Color.A == o.Color.A
        && Texture.Id == o.Texture.Id && Font.Texture.Id == o.Font.Texture.Id;

    public override bool Equals(object? obj) => obj is UiDraw o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(Kind, A, B, Segments);
}

/// <summary>
/// A frame's UI as the plain raylib calls that draw it, in order: built by walking the widgets, then played.
/// Two frames' lists compare equal when the UI looks the same, and the bench plays one back as the bare
/// loop's UI.
/// </summary>
sealed class UiDrawList
{
    readonly List<UiDraw> _items = new();

    public int Count => _items.Count;

    public void Clear() => _items.Clear();

    public void Rectangle(Rectangle r, Color c) => _items.Add(new(UiDrawKind.Rectangle, V(r), default, c));
    public void Rounded(Rectangle r, float roundness, int segments, Color c) => _items.Add(new(UiDrawKind.Rounded, V(r), new(roundness, 0, 0, 0), c, segments));
    public void RoundedOutline(Rectangle r, float roundness, int segments, float thickness, Color c) =>
        _items.Add(new(UiDrawKind.RoundedOutline, V(r), new(roundness, thickness, 0, 0), c, segments));
    public void Circle(Vector2 centre, float radius, Color c) => _items.Add(new(UiDrawKind.Circle, new(centre, 0, 0), new(radius, 0, 0, 0), c));
    public void CircleOutline(Vector2 centre, float radius, Color c) => _items.Add(new(UiDrawKind.CircleOutline, new(centre, 0, 0), new(radius, 0, 0, 0), c));
    public void CircleSector(Vector2 centre, float radius, float from, float to, int segments, Color c) =>
        _items.Add(new(UiDrawKind.CircleSector, new(centre, 0, 0), new(radius, from, to, 0), c, segments));
    public void Triangle(Vector2 p1, Vector2 p2, Vector2 p3, Color c) => _items.Add(new(UiDrawKind.Triangle, new(p1, p2.X, p2.Y), new(p3, 0, 0), c));
    public void Texture(Texture2D texture, Rectangle source, Rectangle dest, Color tint) => _items.Add(new(UiDrawKind.Texture, V(dest), V(source), tint, texture: texture));
    /// <summary>Text given as zero-terminated UTF-8, held by reference, with the version of the layout that wrote it.</summary>
    public void Text(Font font, byte[] utf8, int version, Vector2 at, float size, float spacing, Color c) =>
        _items.Add(new(UiDrawKind.Text, new(at, 0, 0), new(size, spacing, 0, 0), c, font: font, text: utf8, textVersion: version));

    public bool SameAs(UiDrawList other)
    {
        if (other._items.Count != _items.Count) return false;
        for (int i = 0; i < _items.Count; i++)
            if (!_items[i].Equals(other._items[i])) return false;
        return true;
    }

    public UiDrawList Copy()
    {
        var copy = new UiDrawList();
        copy._items.AddRange(_items);
        return copy;
    }

    public unsafe void Play()
    {
        foreach (var d in _items)
            switch (d.Kind)
            {
                case UiDrawKind.Rectangle: Raylib.DrawRectangleRec(R(d.A), d.Color); break;
                case UiDrawKind.Rounded: Raylib.DrawRectangleRounded(R(d.A), d.B.X, d.Segments, d.Color); break;
                case UiDrawKind.RoundedOutline: Raylib.DrawRectangleRoundedLinesEx(R(d.A), d.B.X, d.Segments, d.B.Y, d.Color); break;
                case UiDrawKind.Circle: Raylib.DrawCircleV(new(d.A.X, d.A.Y), d.B.X, d.Color); break;
                case UiDrawKind.CircleOutline: Raylib.DrawCircleLinesV(new(d.A.X, d.A.Y), d.B.X, d.Color); break;
                case UiDrawKind.CircleSector: Raylib.DrawCircleSector(new(d.A.X, d.A.Y), d.B.X, d.B.Y, d.B.Z, d.Segments, d.Color); break;
                case UiDrawKind.Triangle: Raylib.DrawTriangle(new(d.A.X, d.A.Y), new(d.A.Z, d.A.W), new(d.B.X, d.B.Y), d.Color); break;
                case UiDrawKind.Texture: Raylib.DrawTexturePro(d.Texture, R(d.B), R(d.A), Vector2.Zero, 0f, d.Color); break;
                case UiDrawKind.Text:
                    fixed (byte* text = d.Text)
                        Raylib.DrawTextEx(d.Font, (sbyte*)text, new(d.A.X, d.A.Y), d.B.X, d.B.Y, d.Color);
                    break;
            }
    }

    static Vector4 V(Rectangle r) => new(r.X, r.Y, r.Width, r.Height);
    static Rectangle R(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}

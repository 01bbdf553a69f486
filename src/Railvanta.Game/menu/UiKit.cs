/*
 * Builds the widgets of the menu screens in one common style. Each widget builder creates an
 * object under the given parent, adds the widget, positions it and returns it, so callers can
 * adjust what the parameters do not cover. Dialog is composed from the smaller builders, and
 * Picture is a Panel with an image set on it. Apart from the colours and anchors, the only thing
 * held is the scene context that the objects are created in.
 */
using System.Numerics;
using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>The look of the menu screens: colours and small builders for panels, labels and buttons.</summary>
internal sealed class UiKit(SceneBuildContext scene)
{
    public static readonly Color Ink = Color.Hex("#f4f1e8");
    public static readonly Color Navy = Color.Hex("#1e2a38");
    public static readonly Color Muted = Color.Hex("#b8c2cc");
    public static readonly Color Card = Color.Hex("#1c2733ee");
    public static readonly Color Shade = Color.Hex("#0a0f14b0");
    /// <summary>
    /// Primary, Good, Bad and Gold repeat values found in MeaningColours but are not linked to it;
    /// a palette change there does not reach these.
    /// </summary>
    public static readonly Color Primary = Color.Hex("#e8862a");
    public static readonly Color Secondary = Color.Hex("#2f4a63");
    public static readonly Color Good = Color.Hex("#3fa34d");
    public static readonly Color Bad = Color.Hex("#c0392b");
    public static readonly Color Gold = Color.Hex("#f2c230");

    /// <summary>
    /// Anchors are fractions of the surrounding area, x to the right and y downwards, so Bottom is
    /// (0.5, 1).
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 Top = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 1);

    /// <summary>A grouping object without a widget of its own; its widgets lay out against the window.</summary>
    public SceneObject Group(string name, SceneObject? parent = null) => scene.Create(name, parent: parent);

    public Image Panel(string name, SceneObject? parent, Vector2 anchor, Vector2 offset, Vector2 size, Color color)
    {
        var image = scene.Create(name, parent: parent).Add<Image>();
        Place(image, anchor, offset, size);
        image.Color = color;
        return image;
    }

    /// <summary>A full-window shade with a centred card: covers (and so blocks) everything below it.</summary>
    public (Image Shade, Image Card) Dialog(string name, SceneObject? parent, Vector2 cardSize, string title)
    {
        var shade = scene.Create(name, parent: parent).Add<Image>();
        // Stretch is what makes the shade fill the window; it is the one image here that does not
        // go through Place.
        shade.Stretch = true;
        shade.Color = Shade;
        shade.CornerRadius = 0f;
        // The card is a child of the shade, so activating or hiding the shade's object takes the
        // whole dialog with it.
        var card = Panel(name + "Card", shade.Owner, Centre, Vector2.Zero, cardSize, Card);
        card.CornerRadius = 0.08f;
        // Centred at the top and 60 narrower than the card: a card 600 wide gets a 540 strip with
        // 30 free on each side. It lets the pointer through, being decoration only.
        Panel(name + "Accent", card.Owner, Top, new Vector2(0, 0), new Vector2(cardSize.X - 60, 6), Primary).BlocksPointer = false;
        Text(name + "Title", card.Owner, title, Top, new Vector2(0, 22), new Vector2(cardSize.X - 40, 44), 34, Ink).Bold = true;
        return (shade, card);
    }

    public Image Picture(string name, SceneObject? parent, string picture, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var image = Panel(name, parent, anchor, offset, size, Color.White);
        image.Picture = picture;
        return image;
    }

    public Label Text(string name, SceneObject? parent, string text, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize, Color color, TextAlign align = TextAlign.Center)
    {
        var label = scene.Create(name, parent: parent).Add<Label>();
        Place(label, anchor, offset, size);
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Align = align;
        return label;
    }

    /// <summary>A button whose caption names its keys: "PLAY (Enter)".</summary>
    public Button Button(string name, SceneObject? parent, string caption, Vector2 anchor, Vector2 offset, Vector2 size, Color color, IReadOnlyList<Key> keys, params Action[] onClick)
    {
        var button = scene.Create(name, parent: parent).Add<Button>();
        Place(button, anchor, offset, size);
        button.Color = color;
        // Caption and shortcuts are fixed from the keys given here. A button that must follow
        // later rebinding goes through FollowBindings.Button, which replaces both. With no keys
        // the caption stays bare, without empty brackets.
        button.Caption = keys.Count == 0 ? caption : $"{caption} ({KeyNames.Captions(keys)})";
        button.Shortcuts.AddRange(keys);
        button.OnClick(onClick);
        return button;
    }

    /// <summary>A horizontal slider dragged with the mouse.</summary>
    public Slider Slider(string name, SceneObject? parent, Vector2 anchor, Vector2 offset, Vector2 size, float min, float max, Color color)
    {
        var slider = scene.Create(name, parent: parent).Add<Slider>();
        Place(slider, anchor, offset, size);
        (slider.Min, slider.Max, slider.Color) = (min, max, color);
        // Value is left for the caller to set, by which time the range is in place.
        return slider;
    }

    /// <summary>
    /// Using the anchor as pivot too makes offsets run from matching edges: Right with offset (-20,
    /// 0) puts the widget's right edge 20 inside its parent's, whatever the widget's size.
    /// </summary>
    static void Place(Widget widget, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        widget.Anchor = anchor;
        widget.Pivot = anchor;
        widget.Offset = offset;
        widget.Size = size;
    }
}

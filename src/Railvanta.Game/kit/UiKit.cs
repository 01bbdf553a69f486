using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;

namespace Railvanta.Game.Kit;

/// <summary>The look of every screen, the menus' and the driving screen's: one palette and small builders for panels, labels and buttons.</summary>
internal sealed class UiKit(SceneBuildContext scene)
{
    public static readonly Color Ink = Color.Hex("#f4f1e8");
    public static readonly Color Navy = Color.Hex("#1e2a38");
    public static readonly Color Muted = Color.Hex("#b8c2cc");
    public static readonly Color Card = Color.Hex("#1c2733ee");
    /// <summary>A dialog's card: the card's colour made opaque, so nothing under it shows through its text.</summary>
    public static readonly Color Sheet = Color.Hex("#1c2733");
    /// <summary>The empty part of a gauge or a ring.</summary>
    public static readonly Color Trough = Color.Hex("#2a303c");
    public static readonly Color Shade = Color.Hex("#0a0f14b0");
    public static readonly Color Primary = Color.Hex("#e8862a");
    public static readonly Color Secondary = Color.Hex("#2f4a63");
    public static readonly Color Good = Color.Hex("#3fa34d");
    public static readonly Color Bad = Color.Hex("#c0392b");
    public static readonly Color Gold = Color.Hex("#f2c230");

    /// <summary>The player's bindings, which the captions and shortcuts of this scene's buttons follow.</summary>
    public ControlBindings Bindings => scene.Bindings();

    /// <summary>The meaning colours the player chose, for what is coloured once, when it is shown.</summary>
    public MeaningPalette Palette => LiveOptions.Values(scene.Runtime).Palette;

    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 Top = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 1);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 BottomRight = new(1, 1);

    /// <summary>A grouping object without a widget of its own; its widgets lay out against the window.</summary>
    public SceneObject Group(string name, SceneObject? parent = null) => scene.Create(name, parent: parent);

    /// <summary>A coloured rectangle; it hangs by its own <paramref name="pivot"/> (the anchor's point unless given).</summary>
    public Image Panel(string name, SceneObject? parent, Vector2 anchor, Vector2 offset, Vector2 size, Color color, Vector2? pivot = null)
    {
        var image = scene.Create(name, parent: parent).Add<Image>();
        Place(image, anchor, offset, size, pivot);
        image.Color = color;
        return image;
    }

    /// <summary>A coloured rectangle filling a cell of a <see cref="Stack"/> or <see cref="Grid"/> (layout units inside its parent).</summary>
    public Image Panel(string name, SceneObject? parent, Rect at, Color color) => Panel(name, parent, TopLeft, at.Position, at.Size, color);

    /// <summary>
    /// A full-window shade with a centred card: covers (and so blocks) everything below it. A dialog with a
    /// <paramref name="tone"/> (the mission's outcome: green, red, gold) wears it on its edge, its stripe and its title.
    /// </summary>
    public (Image Shade, Image Card) Dialog(string name, SceneObject? parent, Vector2 cardSize, string title, Color? tone = null)
    {
        var shade = scene.Create(name, parent: parent).Add<Image>();
        shade.Stretch = true;
        shade.Color = Shade;
        // square, so the window's corners are shaded too
        shade.CornerRadius = 0f;
        var card = Panel(name + "Card", shade.Owner, Centre, Vector2.Zero, cardSize, Sheet);
        card.CornerRadius = 0.08f;
        if (tone is { } edge) card.Outline = edge;
        Panel(name + "Accent", card.Owner, Top, new Vector2(0, 0), new Vector2(cardSize.X - 60, 6), tone ?? Primary).BlocksPointer = false;
        var heading = Text(name + "Title", card.Owner, title, Top, new Vector2(0, 22), new Vector2(cardSize.X - 40, 44), 34, tone ?? Ink);
        // a title longer in some language shrinks on its line rather than wrap into what lies under it
        (heading.Bold, heading.ShrinkToFit) = (true, true);
        return (shade, card);
    }

    /// <summary>The text colour that reads on a background: dark on the light ones (gold), light on the rest.</summary>
    public static Color InkOn(Color background) => 0.299f * background.R + 0.587f * background.G + 0.114f * background.B > 160f ? Navy : Ink;

    /// <summary>A one-line message across the screen, hanging from the top edge: a coloured strip, its text bold.</summary>
    public SceneObject Banner(string name, SceneObject? parent, string text, Color color, Vector2 offset, float width = 560f)
    {
        var strip = Panel(name, parent, Top, offset, new Vector2(width, 44), color.WithAlpha(220));
        strip.BlocksPointer = false;
        var label = Text(name + "Text", strip.Owner, text, Centre, Vector2.Zero, strip.Size, 24, InkOn(color));
        label.Stretch = true;
        label.Bold = true;
        return strip.Owner;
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

    public Label Text(string name, SceneObject? parent, string text, Rect at, float fontSize, Color color, TextAlign align = TextAlign.Center) =>
        Text(name, parent, text, TopLeft, at.Position, at.Size, fontSize, color, align);

    /// <summary>A button whose caption names its keys: "PLAY (Enter)".</summary>
    public Button Button(string name, SceneObject? parent, string caption, Vector2 anchor, Vector2 offset, Vector2 size, Color color, IReadOnlyList<Key> keys, params Action[] onClick)
    {
        var button = scene.Create(name, parent: parent).Add<Button>();
        Place(button, anchor, offset, size);
        button.Color = color;
        button.Caption = keys.Count == 0 ? caption : $"{caption} ({KeyNames.Captions(keys)})";
        button.Shortcuts.AddRange(keys);
        button.OnClick(onClick);
        return button;
    }

    public Button Button(string name, SceneObject? parent, string caption, Rect at, Color color, IReadOnlyList<Key> keys, params Action[] onClick) =>
        Button(name, parent, caption, TopLeft, at.Position, at.Size, color, keys, onClick);

    /// <summary>A button answering to the actions' keys, whatever the player bound them to: "PLAY (Enter)".</summary>
    public Button BoundButton(string name, SceneObject? parent, string caption, Vector2 anchor, Vector2 offset, Vector2 size, Color color, PlayerAction[] actions, params Action[] onClick) =>
        Bound(name, parent, caption, anchor, offset, size, color, actions, keys => $"{caption} ({keys})", onClick);

    /// <summary>
    /// A button of the driving screen, answering to the actions' keys and naming them in its small corner
    /// caption. The driving controls answer to their keys only, so Enter (the pad's A, which also brakes)
    /// can never press one by surprise; the rows of its panels take the arrow-key focus as the menus' do.
    /// </summary>
    public Button DrivingButton(string name, SceneObject? parent, string caption, Vector2 anchor, Vector2 offset, Vector2 size, Color color, PlayerAction[] actions, bool focusable = false)
    {
        var button = Button(name, parent, caption, anchor, offset, size, color, (IReadOnlyList<Key>)[]);
        FollowBindings.Hinted(button, actions);
        button.Focusable = focusable;
        return button;
    }

    Button Bound(string name, SceneObject? parent, string caption, Vector2 anchor, Vector2 offset, Vector2 size, Color color, PlayerAction[] actions,
        Func<string, string> withKeys, params Action[] onClick)
    {
        var button = Button(name, parent, caption, anchor, offset, size, color, (IReadOnlyList<Key>)[], onClick);
        FollowBindings.Button(button, keys => keys.Length == 0 ? caption : withKeys(keys), actions);
        return button;
    }

    /// <summary>A horizontal slider dragged with the mouse.</summary>
    public Slider Slider(string name, SceneObject? parent, Vector2 anchor, Vector2 offset, Vector2 size, float min, float max, Color color)
    {
        var slider = scene.Create(name, parent: parent).Add<Slider>();
        Place(slider, anchor, offset, size);
        (slider.Min, slider.Max, slider.Color) = (min, max, color);
        return slider;
    }

    public Slider Slider(string name, SceneObject? parent, Rect at, float min, float max, Color color) =>
        Slider(name, parent, TopLeft, at.Position, at.Size, min, max, color);

    static void Place(Widget widget, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        widget.Anchor = anchor;
        widget.Pivot = pivot ?? anchor;
        widget.Offset = offset;
        widget.Size = size;
    }
}

using System.Globalization;
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;

namespace Railvanta.Game.Services;

/// <summary>
/// The "video" of a simulated network: a full-window sponsor card with a countdown and a progress bar.
/// It is built when the video starts, so its widgets come after every scene widget and draw (and take the
/// pointer) on top of everything; it is destroyed when the video ends.
/// </summary>
sealed class SponsorCard
{
    readonly SceneObject _root;
    readonly Label _countdown;
    readonly Image _progress;

    SponsorCard(SceneObject root, Label countdown, Image progress, Button button)
    {
        _root = root;
        _countdown = countdown;
        _progress = progress;
        Button = button;
    }

    /// <summary>Skip (fallback) or close (primary, once the video has finished).</summary>
    public Button Button { get; }

    public static SponsorCard Show(SceneObject host, string network, string sponsor, string tagline, Color accent, Action onButton)
    {
        var rt = host.Runtime;
        var root = rt.CreateObject("SponsorCard", parent: host);
        var backdrop = root.Add<Image>();
        backdrop.Stretch = true;
        backdrop.CornerRadius = 0f;
        backdrop.Color = new Color(14, 18, 26);

        Text(root, "Sponsored video · " + network, 20, new Vector2(0, 0), new Vector2(32, 24), new Vector2(700, 30), new Color(170, 180, 200), TextAlign.Left);

        var panel = rt.CreateObject("SponsorPanel", parent: root).Add<Image>();
        panel.Size = new Vector2(820, 300);
        panel.Color = Tint(accent);
        panel.Outline = accent;
        panel.BlocksPointer = false;
        Text(panel.Owner, sponsor, 54, new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(780, 70), Color.White, TextAlign.Center, bold: true);
        Text(panel.Owner, tagline, 26, new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(780, 40), new Color(220, 226, 236), TextAlign.Center);

        var countdown = Text(root, "", 28, new Vector2(0.5f, 1f), new Vector2(0, -96), new Vector2(600, 40), Color.White, TextAlign.Center);

        var bar = rt.CreateObject("SponsorProgressTrack", parent: root).Add<Image>();
        bar.Anchor = new Vector2(0.5f, 1f);
        bar.Offset = new Vector2(0, -50);
        bar.Size = new Vector2(900, 14);
        bar.Color = new Color(60, 66, 80);
        bar.BlocksPointer = false;
        var progress = rt.CreateObject("SponsorProgress", parent: bar.Owner).Add<Image>();
        progress.Stretch = true;
        progress.FillMode = FillMode.Horizontal;
        progress.Fill = 0f;
        progress.Color = accent;
        progress.BlocksPointer = false;

        var button = rt.CreateObject("SponsorButton", parent: root).Add<Button>();
        button.Anchor = new Vector2(1f, 0f);
        button.Pivot = new Vector2(1f, 0f);
        button.Offset = new Vector2(-28, 20);
        button.Size = new Vector2(210, 52);
        button.Color = new Color(240, 240, 245);
        button.Shortcuts.AddRange(LiveOptions.Bindings(rt).Keys(PlayerAction.Confirm));
        button.OnClick(onButton);
        return new SponsorCard(root, countdown, progress, button);
    }

    /// <summary>Shows how much of the video is left.</summary>
    public void Tick(double played, double length)
    {
        var left = Math.Max(0, length - played);
        _progress.Fill = length <= 0 ? 1f : (float)(played / length);
        _countdown.Text = left > 0
            ? "Reward in " + Math.Ceiling(left).ToString(CultureInfo.InvariantCulture) + " s"
            : "Reward earned";
    }

    /// <summary>The button's text, with the key that presses it: "Skip  >>  Enter".</summary>
    public void SetButton(string caption, bool visible)
    {
        Button.Caption = $"{caption}  {KeyNames.Captions(Button.Shortcuts)}";
        Button.Owner.SetActive(visible);
    }

    public void Close() => _root.Runtime.Destroy(_root);

    // the accent laid over the backdrop, opaque: nothing of the game shows through a video
    static Color Tint(Color accent) => new((byte)(14 + accent.R / 4), (byte)(18 + accent.G / 4), (byte)(26 + accent.B / 4));

    static Label Text(SceneObject parent, string text, float size, Vector2 anchor, Vector2 offset, Vector2 box, Color color, TextAlign align, bool bold = false)
    {
        var label = parent.Runtime.CreateObject("SponsorText", parent: parent).Add<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Anchor = anchor;
        label.Pivot = align == TextAlign.Left ? Vector2.Zero : new Vector2(0.5f, 0.5f);
        label.Offset = offset;
        label.Size = box;
        label.Color = color;
        label.Align = align;
        label.Bold = bold;
        return label;
    }
}

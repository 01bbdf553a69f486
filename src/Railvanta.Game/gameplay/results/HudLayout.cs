using System.Numerics;
using Railvanta.Engine.Media;
using Railvanta.Engine.Ui;

namespace Railvanta.Game.Gameplay.Results;

/// <summary>Where one piece of the driving display hangs: a corner or edge of the window, an offset from it, a size.</summary>
public readonly record struct HudPlace(Vector2 Anchor, Vector2 Offset, Vector2 Size)
{
    public void Apply(Widget widget)
    {
        widget.Anchor = widget.Pivot = Anchor;
        widget.Offset = Offset;
        widget.Size = Size;
    }
}

/// <summary>
/// The driving display's one layout table, in the 1280×720 reference frame (the UI scales with the window).
/// The read-outs keep to the top and bottom edges and the corners, so the line ahead in the middle of the
/// view stays clear. The on-screen controls have two sizes: small and quiet while the keys or the pad drive,
/// full size while the mouse is in use or when the player asks for large on-screen controls.
/// </summary>
public static class HudLayout
{
    static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0);
    static readonly Vector2 BottomLeft = new(0, 1), Bottom = new(0.5f, 1), BottomRight = new(1, 1);

    /// <summary>From the window's edge to the nearest piece, and the row of gauges' top under the route strip.</summary>
    public const float Edge = 12f, Row = 24f;

    // the gauges, left of the message strip
    public static readonly HudPlace Timer = new(TopLeft, new(Edge, Row), new(84f, 44f));
    public static readonly HudPlace Fuel = new(TopLeft, new(Edge + 88f, Row), new(112f, 44f));
    public static readonly HudPlace Health = new(TopLeft, new(Edge + 204f, Row), new(112f, 44f));
    public static readonly Vector2 GaugeBar = new(96f, 12f);
    public static readonly HudPlace DropStatus = new(TopLeft, new(Edge, Row + 48f), new(130f, 20f));
    /// <summary>The gap to the ghost, under the gauges beside the passengers' tab, so it reads with the clock.</summary>
    public static readonly HudPlace GhostGap = new(TopLeft, new(Edge + 136f, Row + 48f), new(112f, 24f));

    /// <summary>The one strip where messages show, one at a time, between the gauges and the switches.</summary>
    public static readonly HudPlace Messages = new(Top, new(0f, Row + 2f), new(520f, 34f));
    public const float MessageFont = 17f;

    // the switches along the top right (the first furthest from the pause button), the route map under them
    public static readonly HudPlace Pause = new(TopRight, new(-Edge, Row), new(44f, 40f));
    public const int Switches = 3;
    public static HudPlace Switch(int row) => new(TopRight, new(-Edge - 50f - (Switches - 1 - row) * 94f, Row + 6f), new(90f, 28f));
    public static readonly HudPlace RouteMap = new(TopRight, new(-Edge, Row + 46f), new(150f, 96f));

    /// <summary>The speed read-out: the figure the mission counts in, and beside it the speed in the player's unit.</summary>
    public static readonly HudPlace SpeedBox = new(BottomRight, new(-196f, -Edge), new(150f, 62f));

    /// <summary>A control's two sizes: small and quiet, and full.</summary>
    public readonly record struct Sized(HudPlace Small, HudPlace Large)
    {
        public HudPlace For(bool large) => large ? Large : Small;
    }

    public static readonly Sized SpeedSlider = new(new(BottomRight, new(-Edge, -Edge), new(36f, 170f)), new(BottomRight, new(-Edge, -Edge), new(52f, 210f)));
    public static readonly Sized Brake = new(new(BottomRight, new(-56f, -Edge), new(64f, 64f)), new(BottomRight, new(-72f, -Edge), new(96f, 96f)));
    public static readonly Sized Engine = new(new(BottomRight, new(-56f, -82f), new(64f, 30f)), new(BottomRight, new(-72f, -114f), new(96f, 40f)));
    public static readonly Sized Camera = new(new(BottomLeft, new(Edge, -Edge), new(44f, 36f)), new(BottomLeft, new(Edge, -Edge), new(112f, 44f)));
    public static readonly Sized Horn = new(new(BottomLeft, new(Edge + 50f, -Edge), new(44f, 36f)), new(BottomLeft, new(Edge + 118f, -Edge), new(112f, 44f)));
    /// <summary>Photo mode is no driving control: it stays small beside the horn, whatever drives.</summary>
    public static readonly HudPlace PhotoSmall = new(BottomLeft, new(Edge + 100f, -Edge), new(44f, 36f));
    public static readonly Sized Photo = new(PhotoSmall, PhotoSmall with { Offset = new(Edge + 236f, -Edge) });

    /// <summary>The turn slider: prominent only while a junction is near, a thin quiet bar otherwise.</summary>
    public static readonly Sized TurnSlider = new(new(Bottom, new(0f, -Edge), new(200f, 20f)), new(Bottom, new(0f, -Edge), new(300f, 36f)));

    /// <summary>The captions of the sounds: low in the middle, just above the turn slider at its large size.</summary>
    public static readonly HudPlace Captions = new(Bottom, new(0f, -Edge - 44f), new(380f, 60f));

    /// <summary>How opaque the quiet controls are drawn (of 255).</summary>
    public const byte QuietAlpha = 150;
}

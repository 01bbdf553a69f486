namespace Railvanta.Game.Core;

/// <summary>The choices the display page offers, in the order it steps through them.</summary>
public static class DisplayChoices
{
    public static readonly int[] FrameCaps = [30, 60, 120, 0];
    public static readonly int?[] UiScales = [null, 75, 100, 125, 150, 175, 200];
    /// <summary>Window sizes a player picks from (raylib lists no monitor modes): those that fit the monitor.</summary>
    public static readonly (int Width, int Height)[] WindowSizes =
        [(1024, 768), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1080), (2560, 1440), (3840, 2160)];

    public static IReadOnlyList<(int Width, int Height)> SizesFor((int Width, int Height)? monitor) =>
        monitor is { } m ? WindowSizes.Where(s => s.Width <= m.Width && s.Height <= m.Height).DefaultIfEmpty(WindowSizes[0]).ToList() : WindowSizes;

    public static string Size((int Width, int Height) size) => $"{size.Width}x{size.Height}";

    public static (int Width, int Height)? ParseSize(string text)
    {
        var parts = text.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h)
            && w >= 640 && h >= 480 && w <= 16384 && h <= 16384 ? (w, h) : null;
    }

    /// <summary>The entry after <paramref name="current"/>, wrapping round.</summary>
    public static T Next<T>(IReadOnlyList<T> choices, T current)
    {
        int i = choices.ToList().IndexOf(current);
        return choices[(i + 1) % choices.Count];
    }
}

/// <summary>How the window covers the screen.</summary>
public enum WindowMode { Windowed, Fullscreen, Borderless }

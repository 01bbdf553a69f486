using Railvanta.Game.Core;

namespace Railvanta.Game.Menu;

/// <summary>The graphics quality the menu recommends from the device's memory sizes (MB; negative = not reported).</summary>
public static class QualityRecommendation
{
    [KeptName]
    public const string Low = " Low Quality ";
    [KeptName]
    public const string Medium = " Medium Quality";
    [KeptName]
    public const string High = " High Quality";

    /// <summary>The first matching row wins; null when neither size is reported.</summary>
    public static string? For(int graphicsMB, int systemMB)
    {
        if (graphicsMB is >= 0 and <= 256 || systemMB is >= 0 and <= 1024) return Low;
        if (graphicsMB is >= 257 and <= 512 || systemMB is >= 1025 and <= 2048) return Medium;
        if (graphicsMB > 512 || systemMB > 2048) return High;
        return null;
    }
}

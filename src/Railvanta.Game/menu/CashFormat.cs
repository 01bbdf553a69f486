using System.Globalization;

namespace Railvanta.Game;

/// <summary>The cash labels: the menu's " {0:00}" and the showroom's "$$: {00}" (a plain integer).</summary>
public static class CashFormat
{
    public static string Menu(int cash) => string.Format(CultureInfo.InvariantCulture, " {0:00}", cash);

    public static string Showroom(int cash) => string.Format(CultureInfo.InvariantCulture, "$$: {00}", cash);
}

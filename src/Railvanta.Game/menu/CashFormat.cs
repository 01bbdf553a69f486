using System.Globalization;

namespace Railvanta.Game;

/// <summary>The cash labels: the menu's " {0:00}" and the showroom's "$$: {00}" (a plain integer).</summary>
public static class CashFormat
{
    public static string Menu(int cash) => string.Format(CultureInfo.InvariantCulture, " {0:00}", cash);

    /// <summary>An amount of cash in the game's own texts: the sign, a blank, the number ("$ 500", "+$ 100").</summary>
    public static string Amount(int cash) => string.Format(CultureInfo.InvariantCulture, "$ {0}", cash);

    public static string Gain(int cash) => "+" + Amount(cash);

    public static string Showroom(int cash) => string.Format(CultureInfo.InvariantCulture, "$$: {00}", cash);
}

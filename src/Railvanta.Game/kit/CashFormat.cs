using System.Globalization;

namespace Railvanta.Game.Kit;

/// <summary>
/// Cash in text. The balance labels keep their own forms, the menu's " {0:00}" and the showroom's and the
/// panels' "$$: {00}"; every other amount in the game's texts is written one way, the sign against the
/// number: "$500", and a gain "+$100".
/// </summary>
public static class CashFormat
{
    public static string Menu(int cash) => string.Format(CultureInfo.InvariantCulture, " {0:00}", cash);

    /// <summary>An amount of cash in the game's own texts: "$500".</summary>
    public static string Amount(int cash) => string.Format(CultureInfo.InvariantCulture, "${0}", cash);

    /// <summary>Cash earned: "+$100".</summary>
    public static string Gain(int cash) => "+" + Amount(cash);

    public static string Showroom(int cash) => string.Format(CultureInfo.InvariantCulture, "$$: {00}", cash);
}

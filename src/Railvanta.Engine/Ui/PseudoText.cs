using System.Text;

namespace Railvanta.Engine.Ui;

/// <summary>
/// The layout-testing text: letters accented (so cut-off accents and missing glyphs show), 40 % longer (as
/// long as German or French can run), in brackets at both ends (so a text cut short shows). Digits and
/// line breaks stay, so numbers still read.
/// </summary>
public static class PseudoText
{
    public const float Growth = 0.4f;

    const string Plain = "aAcCeEiInNoOsSuUyYzZlLrRgG";
    const string Accented = "áÅçÇéÉíÎñÑöØšŠüÜýÝžŽłŁřŘğĞ";
    const string Filler = "ŀőřęm ĭpšŭm đőłőř šĭţ ąmęţ ćőńšęćţęţŭř ";

    static char Accent(char c)
    {
        int i = Plain.IndexOf(c);
        return i < 0 ? c : Accented[i];
    }

    /// <summary>The pseudo text of an English one; a text without a letter (a number, a sign) is not translated, and stays.</summary>
    public static string Of(string english)
    {
        if (!english.Any(char.IsLetter)) return english;
        var b = new StringBuilder(english.Length * 2 + 2);
        b.Append('[');
        var lines = english.Split('\n');
        for (int l = 0; l < lines.Length; l++)
        {
            if (l > 0) b.Append('\n');
            var line = lines[l];
            foreach (var c in line) b.Append(Accent(c));
            int extra = (int)MathF.Ceiling(line.Length * Growth);
            if (extra == 0) continue;
            bool upper = line.Any(char.IsLetter) && !line.Any(char.IsLower);
            b.Append(' ');
            for (int i = 0; i < extra - 1; i++)
            {
                var f = Filler[i % Filler.Length];
                b.Append(upper ? char.ToUpperInvariant(f) : f);
            }
        }
        return b.Append(']').ToString();
    }
}

using System.Globalization;
using System.Text;

namespace Railvanta.Engine.Device;

/// <summary>How outside text and paths are written into the log.</summary>
public static class LogText
{
    /// <summary>
    /// Control characters as escapes: a line break in a notification must not forge a log line of its
    /// own, and an ESC sequence must not reach the terminal the log is echoed to.
    /// </summary>
    public static string Escape(string text)
    {
        int first = IndexOfControl(text);
        if (first < 0) return text;
        var b = new StringBuilder(text.Length + 16).Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!IsControl(c)) { b.Append(c); continue; }
            b.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
            });
        }
        return b.ToString();
    }

    static int IndexOfControl(string text)
    {
        for (int i = 0; i < text.Length; i++)
            if (IsControl(text[i])) return i;
        return -1;
    }

    // C0, DEL and C1 (a lone 0x9B starts a sequence on some terminals), and the line and paragraph separators
    static bool IsControl(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    /// <summary>A path as the log names it: under the user's home it starts with ~.</summary>
    public static string PathForLog(string path, string? home = null)
    {
        home ??= Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var full = Path.GetFullPath(path);
        if (home.Length == 0) return full;
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(home));
        if (full == root) return "~";
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            ? "~" + full[root.Length..]
            : full;
    }
}

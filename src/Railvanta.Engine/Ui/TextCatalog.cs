using System.Text;

namespace Railvanta.Engine.Ui;

/// <summary>
/// The texts of one language, keyed by the English they stand for. The game writes English everywhere and
/// the UI asks the catalog what to show for it when it lays the text out, so a text nobody catalogued yet
/// shows in English. Besides whole texts it knows three shapes the game builds texts in: a caption with its
/// keys ("PLAY (Enter)", "HORN  H"), a text with numbers in it (looked up with the numbers as {0}, {1}, put
/// back in the language's own way), and lines joined by line breaks.
/// </summary>
public sealed class TextCatalog
{
    /// <summary>The context of the keys' names ("Space", "Enter") in a catalog.</summary>
    public const string KeyContext = "key";

    readonly Dictionary<(string?, string), PoEntry> _entries = new();
    readonly PluralRule _plurals;
    readonly char _decimal;
    readonly bool _pseudo;

    TextCatalog(string code, IEnumerable<PoEntry> entries, PluralRule plurals, char decimalSeparator, bool pseudo, IReadOnlyList<string> problems)
    {
        Code = code;
        _plurals = plurals;
        _decimal = decimalSeparator;
        _pseudo = pseudo;
        Problems = problems;
        foreach (var e in entries)
        {
            _entries.TryAdd((e.Context, e.Id), e);
            if (e.IdPlural != null) _entries.TryAdd((e.Context, e.IdPlural), e);
        }
    }

    /// <summary>The source language: every text as it is written.</summary>
    public static readonly TextCatalog English = new("en", [], PluralRule.OneOther, '.', false, []);

    /// <summary>A language's catalog from the text of its .po file; entries with errors are left out and named in <see cref="Problems"/>.</summary>
    public static TextCatalog Parse(string code, string file, string text, char decimalSeparator)
    {
        var po = PoFile.Parse(file, text);
        return new TextCatalog(code, po.Entries, po.Plurals, decimalSeparator, false, po.Problems);
    }

    /// <summary>
    /// The layout-testing language: every text accented, 40 % longer and in brackets, so a text cut short,
    /// one that does not fit, and one that never went through the catalog all show.
    /// </summary>
    public static TextCatalog Pseudo(string code) => new(code, [], PluralRule.OneOther, '.', true, []);

    public string Code { get; }
    public bool IsPseudo => _pseudo;
    /// <summary>What was wrong in the file, one sentence an entry (file, line, English text).</summary>
    public IReadOnlyList<string> Problems { get; }
    public int Count => _entries.Values.Distinct().Count();

    /// <summary>Whether the catalog translates this English text (in this context, or in none).</summary>
    public bool Has(string? context, string english) => Lookup(context, english) != null;

    /// <summary>
    /// What the player reads for an English text; <paramref name="context"/> (the name of what shows it)
    /// picks an entry of its own where one English text needs two translations.
    /// </summary>
    public string Shown(string english, string? context = null)
    {
        if (english.Length == 0 || this == English) return english;
        if (_pseudo) return PseudoText.Of(english);
        return Translate(english, context) ?? english;
    }

    PoEntry? Lookup(string? context, string id)
    {
        if (context != null && _entries.TryGetValue((context, id), out var own)) return own;
        return _entries.TryGetValue((null, id), out var entry) ? entry : null;
    }

    // null when nothing of the text is catalogued
    string? Translate(string text, string? context)
    {
        if (Lookup(context, text) is { } entry) return entry.Forms[0];
        if (text.Contains('\n')) return Lines(text, context);
        if (KeyHint(text, context) is { } hinted) return hinted;
        if (Numbers(text, context) is { } counted) return counted;
        return Labelled(text, context);
    }

    string? Lines(string text, string? context)
    {
        var lines = text.Split('\n');
        bool any = false;
        for (int i = 0; i < lines.Length; i++)
            if (Translate(lines[i], context) is { } line)
            {
                lines[i] = line;
                any = true;
            }
        return any ? string.Join('\n', lines) : null;
    }

    // "PLAY (Enter)", "ENGINE (E/X)" and the driving screen's "HORN  H": the words translated, the keys named as the language names them
    string? KeyHint(string text, string? context) =>
        SplitKeys(text) is var (head, keys, before, after) ? Hinted(head, keys, context, before, after) : null;

    /// <summary>A caption's words and its keys: "PLAY (Enter)" and "HORN  H", or null for any other text.</summary>
    static (string Head, string Keys, string Before, string After)? SplitKeys(string text)
    {
        int open = text.LastIndexOf(" (", StringComparison.Ordinal);
        if (text.EndsWith(')') && open > 0 && AreKeys(text[(open + 2)..^1])) return (text[..open], text[(open + 2)..^1], " (", ")");
        int blanks = text.LastIndexOf("  ", StringComparison.Ordinal);
        if (blanks > 0 && AreKeys(text[(blanks + 2)..])) return (text[..blanks], text[(blanks + 2)..], "  ", "");
        return null;
    }

    // "E", "Enter/Esc", "P/Esc", "RT", "D-pad ←": what a caption shows for keys and pad inputs, never a word such as "PAUSE"
    static bool AreKeys(string keys) =>
        keys.Length > 0 && keys.Split('/').All(k => k.Length is > 0 and <= 2 || IsNamedKey(k) || k.StartsWith("D-pad ", StringComparison.Ordinal));

    static bool IsNamedKey(string caption) => caption.Length > 2 && (KeyNames.TryParse(caption, out _) || caption == KeyNames.Caption(Key.Escape) || caption == "Start");

    string? Hinted(string head, string keys, string? context, string before, string after)
    {
        var words = Translate(head, context);
        var names = keys.Split('/');
        bool renamed = false;
        for (int i = 0; i < names.Length; i++)
            if (Lookup(KeyContext, names[i]) is { Context: KeyContext } key)
            {
                names[i] = key.Forms[0];
                renamed = true;
            }
        if (words == null && !renamed) return null;
        return (words ?? head) + before + string.Join('/', names) + after;
    }

    // "Cash: 250" with "Cash: {0}" catalogued; the count picks the plural form
    string? Numbers(string text, string? context)
    {
        if (!text.AsSpan().ContainsAnyInRange('0', '9')) return null;
        var numbers = new List<string>();
        var key = Template(text, numbers);
        if (Lookup(context, key) is not { } entry) return null;
        var form = entry.Forms[0];
        if (entry.IdPlural != null)
        {
            var whole = numbers[0].Split('.')[0];
            long count = long.TryParse(whole, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;
            form = entry.Forms[Math.Min(_plurals.FormFor(count), entry.Forms.Length - 1)];
        }
        var shown = new StringBuilder(form);
        for (int i = numbers.Count - 1; i >= 0; i--) shown.Replace("{" + i + "}", numbers[i].Replace('.', _decimal));
        return shown.ToString();
    }

    // "Brake: B", "Time: 01:20": the name before the colon catalogued on its own, what follows as far as it can be
    string? Labelled(string text, string? context)
    {
        int colon = text.IndexOf(": ", StringComparison.Ordinal);
        if (colon <= 0 || Lookup(context, text[..colon]) is not { } name) return null;
        var rest = text[(colon + 2)..];
        return name.Forms[0] + ": " + (Translate(rest, context) ?? rest);
    }

    /// <summary>
    /// The entries a catalog needs so that a text the game shows is read in its language: the text itself,
    /// or, for the shapes the game builds, its lines, a caption's words and its keys' names, a text's
    /// template with its numbers as {0}, {1}. Texts without a letter need none.
    /// </summary>
    public static IEnumerable<(string? Context, string Id)> IdsOf(string text)
    {
        if (!text.Any(char.IsLetter)) yield break;
        if (text.Contains('\n'))
        {
            foreach (var line in text.Split('\n'))
                foreach (var id in IdsOf(line)) yield return id;
            yield break;
        }
        if (SplitKeys(text) is var (head, keys, _, _))
        {
            foreach (var id in IdsOf(head)) yield return id;
            // the keys a language names its own way; letters and arrows stay as they are
            foreach (var key in keys.Split('/'))
                if (IsNamedKey(key)) yield return (KeyContext, key);
            yield break;
        }
        if (!text.AsSpan().ContainsAnyInRange('0', '9'))
        {
            yield return (null, text);
            yield break;
        }
        yield return (null, Template(text, null));
    }

    /// <summary>The text with each number ("12", "4.5") made a slot {0}, {1}; the numbers go to <paramref name="numbers"/>.</summary>
    static string Template(string text, List<string>? numbers)
    {
        var template = new StringBuilder(text.Length);
        int slot = 0;
        for (int i = 0; i < text.Length;)
        {
            if (!char.IsAsciiDigit(text[i]))
            {
                template.Append(text[i++]);
                continue;
            }
            int start = i;
            while (i < text.Length && char.IsAsciiDigit(text[i])) i++;
            if (i + 1 < text.Length && text[i] == '.' && char.IsAsciiDigit(text[i + 1]))
                for (i++; i < text.Length && char.IsAsciiDigit(text[i]);) i++;
            template.Append('{').Append(slot++).Append('}');
            numbers?.Add(text[start..i]);
        }
        return template.ToString();
    }
}

using System.Text;
using Railvanta.Engine.Device;

namespace Railvanta.Engine.Ui;

/// <summary>One translation of a catalog: the English text (and its plural), the context that tells two uses apart, and the forms.</summary>
public sealed record PoEntry(string? Context, string Id, string? IdPlural, string[] Forms, int Line);

/// <summary>
/// Reads a gettext catalog (.po): entries of msgctxt, msgid, msgid_plural and msgstr / msgstr[i], strings
/// continued on the lines after, comments, and the header's Plural-Forms. An entry with an error is left
/// out, named by file, line and its English text, and the rest of the file is used; an entry marked fuzzy
/// or not translated yet is left out silently, so the English stands for it.
/// </summary>
public static class PoFile
{
    public sealed record Result(IReadOnlyList<PoEntry> Entries, PluralRule Plurals, IReadOnlyList<string> Problems);

    sealed class Draft
    {
        public int Line;
        public bool Fuzzy;
        public string? Context, Id, IdPlural;
        public readonly SortedDictionary<int, string> Forms = new();
        public string? Error;
        // which string a continuation line adds to
        public string? Field;
        public int FieldIndex;
        public bool Empty => Context == null && Id == null && IdPlural == null && Forms.Count == 0;
    }

    public static Result Parse(string file, string text)
    {
        var problems = new List<string>();
        var drafts = new List<Draft>();
        var draft = new Draft();
        bool fuzzyNext = false;
        var lines = text.Split('\n');
        void Close()
        {
            if (!draft.Empty) drafts.Add(draft);
            draft = new Draft();
        }
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r').Trim();
            int number = i + 1;
            if (line.Length == 0) continue;
            if (line.StartsWith('#'))
            {
                if (line.StartsWith("#,") && line.Contains("fuzzy")) fuzzyNext = true;
                continue;
            }
            if (line.StartsWith('"'))
            {
                if (draft.Field == null) draft.Error ??= "a string continues no msgid or msgstr";
                else if (Quoted(line, out var more, out var why)) Append(draft, more);
                else draft.Error ??= why;
                continue;
            }
            var space = line.IndexOf(' ');
            var keyword = space < 0 ? line : line[..space];
            var rest = space < 0 ? "" : line[(space + 1)..].Trim();
            // a new entry starts at its msgctxt, or at its msgid when no msgctxt came just before
            // and a msgstr after an entry's translations is one of its own, missing its msgid
            bool starts = keyword == "msgctxt" ? !draft.Empty
                : keyword == "msgid" ? draft.Id != null || draft.IdPlural != null || draft.Forms.Count > 0
                : keyword == "msgstr" && draft.Forms.Count > 0;
            if (starts) Close();
            if (draft.Empty)
            {
                draft.Line = number;
                draft.Fuzzy = fuzzyNext;
                fuzzyNext = false;
            }
            if (!Quoted(rest, out var value, out var error))
            {
                draft.Error ??= $"{keyword}: {error}";
                draft.Field = null;
                continue;
            }
            switch (keyword)
            {
                case "msgctxt": draft.Context = value; draft.Field = "ctx"; break;
                case "msgid": draft.Id = value; draft.Field = "id"; break;
                case "msgid_plural": draft.IdPlural = value; draft.Field = "plural"; break;
                case "msgstr":
                    draft.Forms[0] = value;
                    (draft.Field, draft.FieldIndex) = ("str", 0);
                    break;
                default:
                    if (keyword.StartsWith("msgstr[") && keyword.EndsWith(']') && int.TryParse(keyword.AsSpan(7, keyword.Length - 8), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index) && index < 6)
                    {
                        if (draft.Forms.ContainsKey(index)) draft.Error ??= $"a second msgstr[{index}]";
                        draft.Forms[index] = value;
                        (draft.Field, draft.FieldIndex) = ("str", index);
                    }
                    else
                    {
                        draft.Error ??= $"\"{keyword}\" is not a keyword of a catalog";
                        draft.Field = null;
                    }
                    break;
            }
        }
        Close();

        var plurals = PluralRule.OneOther;
        var entries = new List<PoEntry>();
        var seen = new HashSet<(string?, string)>();
        foreach (var d in drafts)
        {
            if (d.Id == "" && d.Context == null && d.Forms.TryGetValue(0, out var header))
            {
                if (Header(header, "Plural-Forms") is { } rule)
                {
                    if (PluralRule.Parse(rule, out var ruleError) is { } parsed) plurals = parsed;
                    else problems.Add($"{file}:{d.Line}: the header's Plural-Forms: {ruleError}; one form and the rest are used");
                }
                continue;
            }
            var error = d.Error ?? Check(d, plurals);
            if (error != null)
            {
                problems.Add($"{file}:{d.Line}: entry \"{LogText.Escape(d.Id ?? "")}\": {error}; the English is shown");
                continue;
            }
            if (!seen.Add((d.Context, d.Id!)))
            {
                problems.Add($"{file}:{d.Line}: entry \"{LogText.Escape(d.Id!)}\": a second entry for the same text; the first is used");
                continue;
            }
            if (d.Fuzzy || d.Forms.Values.Any(f => f.Length == 0)) continue;
            entries.Add(new PoEntry(d.Context, d.Id!, d.IdPlural, d.Forms.Values.ToArray(), d.Line));
        }
        return new Result(entries, plurals, problems);
    }

    static string? Check(Draft d, PluralRule plurals)
    {
        if (d.Id == null) return "a msgstr without its msgid";
        if (d.Forms.Count == 0) return "no msgstr";
        if (d.Id.Length == 0) return "an empty msgid outside the header";
        if (d.IdPlural == null)
        {
            if (d.Forms.Count != 1 || !d.Forms.ContainsKey(0)) return "msgstr[i] without msgid_plural";
        }
        else if (d.Forms.Count != plurals.Forms || d.Forms.Keys.Last() != plurals.Forms - 1)
            return $"{d.Forms.Count} plural forms where the header's Plural-Forms has {plurals.Forms}";
        // every number the English has must be in the translation, or a count would vanish from the screen
        foreach (var form in d.Forms.Values)
            for (int slot = 0; slot < 10; slot++)
            {
                var mark = "{" + slot + "}";
                if ((d.Id.Contains(mark) || d.IdPlural?.Contains(mark) == true) != form.Contains(mark) && form.Length > 0)
                    return $"\"{mark}\" is in the English but not in \"{LogText.Escape(form)}\", or the other way round";
            }
        return null;
    }

    static void Append(Draft d, string more)
    {
        switch (d.Field)
        {
            case "ctx": d.Context += more; break;
            case "id": d.Id += more; break;
            case "plural": d.IdPlural += more; break;
            case "str": d.Forms[d.FieldIndex] += more; break;
        }
    }

    static string? Header(string header, string name)
    {
        foreach (var line in header.Split('\n'))
            if (line.StartsWith(name + ":", StringComparison.OrdinalIgnoreCase)) return line[(name.Length + 1)..].Trim();
        return null;
    }

    /// <summary>A C string in double quotes, its escapes undone; false with the reason when it is not one.</summary>
    static bool Quoted(string s, out string value, out string error)
    {
        value = "";
        error = "";
        if (s.Length < 2 || s[0] != '"' || s[^1] != '"')
        {
            error = "a text in double quotes was expected";
            return false;
        }
        var b = new StringBuilder();
        for (int i = 1; i < s.Length - 1; i++)
        {
            var c = s[i];
            if (c == '"')
            {
                error = "a double quote inside the text is not escaped (\\\")";
                return false;
            }
            if (c != '\\')
            {
                b.Append(c);
                continue;
            }
            if (++i >= s.Length - 1)
            {
                error = "the text ends in a lone backslash";
                return false;
            }
            switch (s[i])
            {
                case 'n': b.Append('\n'); break;
                case 't': b.Append('\t'); break;
                case '"': b.Append('"'); break;
                case '\\': b.Append('\\'); break;
                default:
                    error = $"\"\\{s[i]}\" is not an escape a catalog knows";
                    return false;
            }
        }
        value = b.ToString();
        return true;
    }

    /// <summary>A text as a catalog writes it, in double quotes with its escapes.</summary>
    public static string Quote(string s) =>
        "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n").Replace("\t", "\\t") + "\"";
}

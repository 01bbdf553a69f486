/*
 * Checks translation from gettext-style catalogs: parsing, lookup, plural rules, the shipped
 * languages and the choice of language from the environment. Russian joins a header with a plural
 * rule to the entries under test and parses them in memory. Shown then takes a finished English
 * text and finds the entry it came from, so numbers and key names inside the text have to be
 * recognised. Whatever cannot be translated stays in English, and errors are gathered in Problems
 * instead of being thrown.
 */
using Railvanta.Engine.Physics;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;

namespace Railvanta.Tests.Engine;

/// <summary>The catalogs: what a player reads for an English text, and what a broken catalog costs.</summary>
public sealed class TextCatalogTests
{
    /// <summary>
    /// Form 0 serves 1 and 21, form 1 serves 2 to 4, and form 2 the rest. 11 goes to form 2 because
    /// of the n%100 test.
    /// </summary>
    const string Header = "msgid \"\"\nmsgstr \"\"\n\"Plural-Forms: nplurals=3; plural=(n%10==1 && n%100!=11 ? 0 : n%10>=2 && n%10<=4 && (n%100<12 || n%100>14) ? 1 : 2);\\n\"\n\n";

    /// <summary>
    /// The last argument is the decimal separator, which is why 12.5 is shown as 12,5.
    /// </summary>
    static TextCatalog Russian(string body) => TextCatalog.Parse("ru", "ru.po", Header + body, ',');

    /// <summary>
    /// "Brake" appears twice on purpose: the entry with a context must not count as a duplicate or
    /// replace the plain one.
    /// </summary>
    const string Body = """
        msgid "PLAY"
        msgstr "ИГРАТЬ"

        msgctxt "key"
        msgid "Space"
        msgstr "Пробел"

        msgid "Top speed  {0} dm/s"
        msgstr "Макс. скорость  {0} дм/с"

        msgid "Brake"
        msgstr "Тормоз"

        msgctxt "ResultsTitle"
        msgid "Brake"
        msgstr "Торможение"

        msgid "{0} stop"
        msgid_plural "{0} stops"
        msgstr[0] "{0} остановка"
        msgstr[1] "{0} остановки"
        msgstr[2] "{0} остановок"

        msgid "Two "
        "lines"
        msgstr "Две\n"
        "строки"
        """;

    /// <summary>
    /// Besides whole entries, this covers texts made of parts: a key name in brackets or after two
    /// spaces, a value after a colon, and several lines. Lookup is case-sensitive, so "BRAKE" stays
    /// while "Space" is translated through its "key" context. In "II  PLAY" the part after the
    /// spaces is no key name, so nothing changes.
    /// </summary>
    [Theory]
    [InlineData("PLAY", null, "ИГРАТЬ")]
    [InlineData("PLAY (Enter)", null, "ИГРАТЬ (Enter)")]
    [InlineData("BRAKE  Space", null, "BRAKE  Пробел")]
    [InlineData("PLAY  P/Esc", null, "ИГРАТЬ  P/Esc")]
    [InlineData("II  PLAY", null, "II  PLAY")]
    [InlineData("Top speed  12.5 dm/s", null, "Макс. скорость  12,5 дм/с")]
    [InlineData("1 stop", null, "1 остановка")]
    [InlineData("3 stops", null, "3 остановки")]
    [InlineData("11 stops", null, "11 остановок")]
    [InlineData("21 stops", null, "21 остановка")]
    [InlineData("Brake", null, "Тормоз")]
    [InlineData("Brake", "ResultsTitle", "Торможение")]
    [InlineData("Brake: B", null, "Тормоз: B")]
    [InlineData("Two lines", null, "Две\nстроки")]
    [InlineData("PLAY\nBrake", null, "ИГРАТЬ\nТормоз")]
    [InlineData("Not catalogued", null, "Not catalogued")]
    [InlineData(" High Quality", null, " High Quality")]
    public void ShowsTheLanguagesTextForTheEnglish(string english, string? context, string shown)
    {
        var catalog = Russian(Body);
        Assert.Empty(catalog.Problems);
        Assert.Equal(shown, catalog.Shown(english, context));
    }

    /// <summary>
    /// The number is the line within the bad text where the reported entry starts, not the line of
    /// the mistake. For the duplicate it is 4, the second "Q".
    /// </summary>
    [Theory]
    [InlineData("msgid \"A\"\nmsgstr \"B\n", 1, "in double quotes")]
    [InlineData("msgid \"A\"\nmsgstr \"B\\q\"\n", 1, "not an escape")]
    [InlineData("msgid \"A\"\nmsgstr \"B\" extra\"\n", 1, "not escaped")]
    [InlineData("msgid \"A\"\n", 1, "no msgstr")]
    [InlineData("msgstr \"B\"\n", 1, "without its msgid")]
    [InlineData("msgid \"A\"\nmsgfoo \"B\"\nmsgstr \"C\"\n", 1, "not a keyword")]
    [InlineData("msgid \"A {0}\"\nmsgstr \"B\"\n", 1, "\"{0}\" is in the English")]
    [InlineData("msgid \"A\"\nmsgid_plural \"As\"\nmsgstr[0] \"B\"\nmsgstr[1] \"Bs\"\n", 1, "2 plural forms where")]
    [InlineData("msgid \"Q\"\nmsgstr \"X\"\n\nmsgid \"Q\"\nmsgstr \"Y\"\n", 4, "a second entry")]
    [InlineData("msgid \"A\"\nmsgid_plural \"As\"\nmsgstr \"B\"\n", 1, "plural forms where")]
    public void AnEntryWithAnErrorIsNamedByFileAndLineAndShowsInEnglish(string bad, int line, string reason)
    {
        var catalog = Russian(Body + "\n\n" + bad);
        // Counts the line breaks before the bad text. Adding the entry's own line, which starts at
        // 1, gives its line in the whole file.
        var bodyLines = (Header + Body + "\n\n").Split('\n').Length - 1;
        var problem = Assert.Single(catalog.Problems);
        Assert.StartsWith($"ru.po:{bodyLines + line}: entry ", problem);
        Assert.Contains(reason, problem);
        Assert.Matches("; the (English is shown|first is used)$", problem);
        // the rest of the file still counts
        Assert.Equal("ИГРАТЬ", catalog.Shown("PLAY"));
        // The entry for "A" is dropped as a whole, even where its msgstr could be read.
        Assert.Equal("A", catalog.Shown("A"));
    }

    /// <summary>
    /// Both are normal states of a catalog in progress. The fuzzy entry has a translation, but it
    /// is not shown until the mark is gone.
    /// </summary>
    [Fact]
    public void AFuzzyOrUntranslatedEntryStaysEnglishWithoutComplaint()
    {
        var catalog = Russian("#, fuzzy\nmsgid \"PLAY\"\nmsgstr \"ИГРАТЬ\"\n\nmsgid \"BACK\"\nmsgstr \"\"\n");
        Assert.Empty(catalog.Problems);
        Assert.Equal("PLAY", catalog.Shown("PLAY"));
        Assert.Equal("BACK", catalog.Shown("BACK"));
    }

    /// <summary>
    /// The expected forms are for n = 0, 1, 2 and 5. In the third rule 5 fails n%10&lt;=4 and 0
    /// fails n%10&gt;=2, so both get form 2.
    /// </summary>
    [Theory]
    [InlineData("nplurals=2; plural=(n != 1);", new[] { 1, 0, 1, 1 })]
    [InlineData("nplurals=2; plural=(n > 1);", new[] { 0, 0, 1, 1 })]
    [InlineData("nplurals=3; plural=(n==1 ? 0 : n%10>=2 && n%10<=4 && (n%100<12 || n%100>14) ? 1 : 2);", new[] { 2, 0, 1, 2 })]
    public void PluralRulesPickTheForm(string header, int[] formsFor0_1_2_5)
    {
        var rule = PluralRule.Parse(header, out var error)!;
        Assert.Null(error);
        Assert.Equal(formsFor0_1_2_5, new[] { 0, 1, 2, 5 }.Select(n => rule.FormFor(n)).ToArray());
    }

    /// <summary>
    /// An open bracket, a count that is no number, a missing count, and a condition without its
    /// else branch. Each gives null rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("nplurals=2; plural=(n != 1;")]
    [InlineData("nplurals=x; plural=n;")]
    [InlineData("plural=n;")]
    [InlineData("nplurals=2; plural=n ? 1;")]
    public void ABrokenPluralRuleIsRefused(string header) => Assert.Null(PluralRule.Parse(header, out _));

    [Fact]
    public void TheShippedCatalogsHaveNoErrorsAndKeepTheEnglishNumbers()
    {
        // Any line the loader logs fails the test at once with that line as its message.
        var languages = new Languages(Languages.ShippedFolder, line => Assert.Fail(line));
        foreach (var language in Languages.All)
        {
            var catalog = languages.Catalog(language.Code);
            Assert.Equal(language.Code, catalog.Code);
            // These two are not held to the checks below on entry count and on a translated
            // "PLAY".
            if (language.Code is Languages.EnglishCode or Languages.PseudoCode) continue;
            Assert.True(catalog.Count > 250, $"{language.Code}: {catalog.Count} entries");
            Assert.NotEqual("PLAY", catalog.Shown("PLAY"));
        }
    }

    [Fact]
    public void ThePseudoLocaleIsLongerBracketedAndAccented()
    {
        var shown = TextCatalog.Pseudo("qps").Shown("Sound: 42");
        Assert.StartsWith("[", shown);
        Assert.EndsWith("]", shown);
        Assert.Contains("42", shown);
        Assert.Contains("ö", shown);
        // The text has 9 characters, so the result needs at least 13, brackets included.
        Assert.True(shown.Length >= "Sound: 42".Length * 1.4f, shown);
    }

    /// <summary>
    /// LC_ALL goes before LC_MESSAGES, and that before LANG; an empty value counts as unset. "C" is
    /// a real choice, so it gives English even when LANG is Russian. pt_PT falls back to the
    /// Portuguese there is, and an unsupported language to English.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", null, null, "de")]
    [InlineData(null, "pl_PL", "en_US.UTF-8", "pl")]
    [InlineData("", "", "pt_BR.UTF-8", "pt_BR")]
    [InlineData(null, null, "pt_PT", "pt_BR")]
    [InlineData("C", null, "ru_RU", "en")]
    [InlineData(null, null, "ja_JP.UTF-8", "en")]
    [InlineData(null, null, null, "en")]
    public void TheSystemLocalePicksTheLanguage(string? all, string? messages, string? lang, string code)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The indexer throws for a name not in the table, so reading any other variable would fail
        // the test.
        Assert.Equal(code, Languages.FromLocale(name => env[name]));
    }
}

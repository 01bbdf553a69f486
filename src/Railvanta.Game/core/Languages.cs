using Railvanta.Engine.Device;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Ui;

namespace Railvanta.Game.Core;

/// <summary>The letters beyond Latin-1 a language's texts are written in, so the fonts draw them.</summary>
[Flags]
public enum Scripts { Latin1 = 0, LatinExtended = 1, Cyrillic = 2, Greek = 4 }

/// <summary>
/// A language the game ships: its code (the catalog's file name and the value in options.json), its own
/// name, its decimal mark and the letters it needs.
/// </summary>
public sealed record Language(string Code, string Name, char DecimalSeparator, Scripts Scripts = Scripts.Latin1);

/// <summary>
/// The shipped languages and their catalogs (lang/CODE.po beside the game). A catalog is read the first time
/// its language is chosen and kept; its errors go to the log once, file, line and entry each, and the
/// English stands for what could not be used.
/// </summary>
public sealed class Languages
{
    public const string EnglishCode = "en";
    public const string PseudoCode = "qps";
    public const string FolderName = "lang";
    public const string TemplateFile = "railvanta.pot";

    /// <summary>In the order the settings step through them; the pseudo-locale last, for layout checks.</summary>
    public static readonly Language[] All =
    [
        new(EnglishCode, "English", '.'),
        new("de", "Deutsch", ','),
        new("fr", "Français", ',', Scripts.LatinExtended),
        new("es", "Español", ','),
        new("pl", "Polski", ',', Scripts.LatinExtended),
        new("pt_BR", "Português (Brasil)", ','),
        new("ru", "Русский", ',', Scripts.Cyrillic),
        new(PseudoCode, "Pseudo (qps)", '.', Scripts.LatinExtended),
    ];

    readonly string _folder;
    readonly Action<string> _log;
    readonly Dictionary<string, TextCatalog> _read = new();

    public Languages(string folder, Action<string> log, string system = EnglishCode) => (_folder, _log, System) = (folder, log, system);

    /// <summary>The language the system's locale asks for, which holds while the player has chosen none.</summary>
    public string System { get; }

    /// <summary>The language shown for a choice: the player's, else the system's.</summary>
    public string CodeFor(string? chosen) => chosen ?? System;

    /// <summary>The catalogs shipped beside the game.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, FolderName);

    public static Language? ByCode(string? code) => Array.Find(All, l => l.Code == code);

    /// <summary>
    /// The language a game on these folders starts in, read before the game itself (the fonts are made while
    /// the window opens): the choice in options.json, or the system's.
    /// </summary>
    public static Language AtStart(string? optionsPath)
    {
        var chosen = optionsPath != null && File.Exists(optionsPath) ? OptionsFile.Read(optionsPath, _ => { }, leaveAlone: true).Language : null;
        return ByCode(chosen ?? FromLocale(Environment.GetEnvironmentVariable))!;
    }

    /// <summary>
    /// The shipped language of a POSIX locale (LC_ALL, then LC_MESSAGES, then LANG: "de_DE.UTF-8" is German,
    /// "pt_BR" Brazilian Portuguese, "pt_PT" too as the nearest), or English for C, POSIX and the rest.
    /// </summary>
    public static string FromLocale(Func<string, string?> environment)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (string.IsNullOrEmpty(value)) continue;
            var locale = value.Split('.', '@')[0];
            var language = locale.Split('_', '-')[0].ToLowerInvariant();
            if (language == "pt") return "pt_BR";
            return ByCode(language) is { Code: not PseudoCode } found ? found.Code : EnglishCode;
        }
        return EnglishCode;
    }

    /// <summary>The catalog of a language code; English for an unknown code or a catalog that cannot be read.</summary>
    public TextCatalog Catalog(string code)
    {
        if (_read.TryGetValue(code, out var kept)) return kept;
        var catalog = Read(code);
        _read[code] = catalog;
        return catalog;
    }

    TextCatalog Read(string code)
    {
        if (ByCode(code) is not { } language || code == EnglishCode) return TextCatalog.English;
        if (code == PseudoCode) return TextCatalog.Pseudo(code);
        var path = Path.Combine(_folder, code + ".po");
        var text = BoundedFile.ReadText(path, MaxCatalogBytes, out var problem);
        if (text == null)
        {
            _log($"language: {LogText.PathForLog(path)} cannot be read ({problem}); the texts stay in English");
            return TextCatalog.English;
        }
        var catalog = TextCatalog.Parse(code, LogText.PathForLog(path), text, language.DecimalSeparator);
        foreach (var line in catalog.Problems) _log("language: " + line);
        return catalog;
    }

    /// <summary>A catalog is some hundred kilobytes; anything far larger is not one.</summary>
    public const int MaxCatalogBytes = 2 * 1024 * 1024;
}

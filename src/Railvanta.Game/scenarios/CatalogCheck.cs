using System.Text;
using Railvanta.Engine.Device;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;

namespace Railvanta.Game.Scenarios;

/// <summary>
/// Which English texts the catalogs lack. Plays scenario scripts headless and gathers every text shown on the
/// way (labels, captions, toasts) as a catalog looks it up; writes them as the template (railvanta.pot) in
/// the catalogs' folder and lists, for each catalog there, the texts it has no entry for. Texts a script
/// never shows are not found: the walk is as complete as the scripts.
/// </summary>
public static class CatalogCheck
{
    public static int Run(string folder, IReadOnlyList<string> scripts, TextWriter output)
    {
        if (!Directory.Exists(folder))
        {
            output.WriteLine($"catalog check: {folder} is not a folder");
            return 2;
        }
        var seen = new Harvest();
        foreach (var script in scripts)
        {
            var code = ScenarioCommand.Run([script], new ScenarioOptions { Output = TextWriter.Null }, seen);
            if (code != 0) output.WriteLine($"catalog check: {script} did not pass (exit {code}); the texts it showed are kept");
        }
        var template = Path.Combine(folder, Languages.TemplateFile);
        AtomicFile.Write(template, Encoding.UTF8.GetBytes(Pot(seen.Ids)));
        output.WriteLine($"{template}: {seen.Ids.Count} texts");
        int missingAll = 0;
        foreach (var language in Languages.All)
        {
            var path = Path.Combine(folder, language.Code + ".po");
            if (!File.Exists(path)) continue;
            var text = BoundedFile.ReadText(path, Languages.MaxCatalogBytes, out var unreadable);
            if (text == null)
            {
                output.WriteLine($"{path}: cannot be read ({unreadable})");
                continue;
            }
            var catalog = TextCatalog.Parse(language.Code, path, text, language.DecimalSeparator);
            foreach (var problem in catalog.Problems) output.WriteLine(problem);
            var missing = seen.Ids.Keys.Where(id => !catalog.Has(id.Context, id.Id)).ToList();
            missingAll += missing.Count;
            output.WriteLine($"{path}: {seen.Ids.Count - missing.Count} of {seen.Ids.Count} texts, {missing.Count} missing");
            foreach (var (context, id) in missing) output.WriteLine($"  {(context == null ? "" : $"[{context}] ")}{PoFile.Quote(id)}");
        }
        return 0;
    }

    static string Pot(IReadOnlyDictionary<(string? Context, string Id), string> ids)
    {
        var b = new StringBuilder();
        b.Append("# Railvanta's texts, gathered by --catalog-check: start a language's catalog from it.\n");
        b.Append("msgid \"\"\nmsgstr \"\"\n\"Content-Type: text/plain; charset=UTF-8\\n\"\n\"Plural-Forms: nplurals=2; plural=(n != 1);\\n\"\n");
        foreach (var ((context, id), where) in ids)
        {
            b.Append('\n').Append("#: ").Append(where).Append('\n');
            if (context != null) b.Append("msgctxt ").Append(PoFile.Quote(context)).Append('\n');
            b.Append("msgid ").Append(PoFile.Quote(id)).Append("\nmsgstr \"\"\n");
        }
        return b.ToString();
    }

    /// <summary>Stands in for the window: after each frame, the texts on the screen.</summary>
    sealed class Harvest : IScenarioWindow
    {
        readonly Dictionary<(string?, string), string> _ids = new();
        public IReadOnlyDictionary<(string? Context, string Id), string> Ids => _ids;

        public void Frame(RailvantaGame game)
        {
            foreach (var w in game.Runtime.Ui.Widgets())
            {
                if (!w.IsActiveAndEnabled) continue;
                if (w is Label { Verbatim: false } label) Take(label.Text, w.Owner.Name);
                else if (w is Control control) Take(control.Caption, w.Owner.Name);
            }
            // a typed text is gathered whole, not as the letters typed so far
            foreach (var typed in game.Runtime.ComponentsOfType<UITextTypeWriter>()) Take(typed.story, typed.Owner.Name);
            foreach (var typed in game.Runtime.ComponentsOfType<TextScript>()) Take(typed.message, typed.Owner.Name);
            if (game.Device.Toasts.Current is { } toast) Take(toast, "toast");
            if (game.Runtime.FindObjectOfType<SaveWarning>() is { Text: { } warning }) Take(warning, "warning strip");
        }

        void Take(string text, string where)
        {
            foreach (var id in TextCatalog.IdsOf(text)) _ids.TryAdd(id, where);
        }

        public string? Screenshot(RailvantaGame game, string path) => null;
    }
}

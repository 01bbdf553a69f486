/*
 * Makes one picture for each combination of window size, language and screen by writing a short
 * scenario script to a temporary folder and running it in a single shared window. Run does the
 * work and then writes a Markdown page that shows the pictures in tables. The Sizes and Screens
 * tables drive both the pictures and the page, and both get file names from the same method, so
 * the links match what was saved.
 */
using Railvanta.Engine.Persistence;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Results;
using Railvanta.Game.Levels;
using Railvanta.Game.Scenarios;
using Railvanta.Game.Showroom;
using Raylib_cs;

namespace Railvanta.Desktop;

/// <summary>
/// `--gallery-languages DIR`: the main menu, the mission board, the driving screen and the results card in
/// every shipped language and the pseudo-locale, at 1280×720 and 1920×1080, into DIR, with the page DIR.md
/// beside it. Each picture is a scenario script made here, the language set on the game it starts.
/// </summary>
static class LanguageGallery
{
    static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1920, 1080)];

    /// <summary>
    /// Name becomes part of the file names, Caption heads the column on the page, and Script brings
    /// the game to the state to be pictured. An entry added here gets its pictures and its column
    /// with no other change.
    /// </summary>
    static readonly (string Name, string Caption, string[] Script)[] Screens =
    [
        ("menu", "Main menu", ["load 1", "wait 2"]),
        ("board", "Mission board", ["set Levels1.Level01 true", "load 3", "wait 1"]),
        ("driving", "Driving", ["load 4", "wait 3.5", "press EngineOn_Method", "grab _speedslider 20", "release _speedslider", "wait 3"]),
        ("results", "Results card", ["set Levels1.Level01 true", "set TrainSelection.train3Selected true", "load 4", "autopilot on", "until GameplayManager.CompletePanel.Active == true within 300", "wait 1"]),
    ];

    /// <summary>
    /// Returns 0 when every picture was made, 1 when some were not and 3 when no window could be
    /// opened. Needs GalleryLanguages to be set.
    /// </summary>
    public static int Run(HostOptions o)
    {
        // Made absolute because the path goes into the scripts and its last part names the page;
        // "." would give no usable name.
        var dir = Path.GetFullPath(o.GalleryLanguages!);
        Directory.CreateDirectory(dir);
        // The random part keeps two runs at the same time from overwriting each other's scripts.
        var scripts = Path.Combine(Path.GetTempPath(), "railvanta-languages-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scripts);
        o.Mute = true;
        using var window = GameWindow.Open(() => RailvantaGame.Create(new GameOptions()), o, capFrames: false);
        if (window == null) return 3;
        int failed = 0;
        foreach (var (width, height) in Sizes)
        {
            Raylib.SetWindowSize(width, height);
            foreach (var language in Languages.All)
                foreach (var (name, _, script) in Screens)
                {
                    var picture = Path.Combine(dir, File(language, name, width, height));
                    // The size is not in this name, so the second size overwrites the first one's
                    // scripts, which have run by then.
                    var file = Path.Combine(scripts, $"{language.Code}-{name}.txt");
                    // The screenshot comes last, so it shows the state the script ends in. The
                    // full name System.IO.File is needed because this class has a method called
                    // File.
                    System.IO.File.WriteAllLines(file, ["pref TutorialEnd 1", .. script, $"screenshot {picture}"]);
                    // The language is set on the game each script starts, so none carries over
                    // from the script before.
                    var options = new ScenarioOptions { FrameTime = 1f / 60f, Output = TextWriter.Null, Setup = game => game.Runtime.Ui.Texts = game.Languages.Catalog(language.Code) };
                    // A new Sparse for each script restarts its count, so the first frame is
                    // drawn. A failure is reported and counted, and the rest still run.
                    if (ScenarioCommand.Run([file], options, new Sparse(new ScenarioWindow(window))) == 0) continue;
                    Console.Error.WriteLine($"languages: no picture {picture}");
                    failed++;
                }
        }
        Directory.Delete(scripts, recursive: true);
        // Without the trim, "out/" would give "out/.md" inside the folder instead of "out.md"
        // beside it.
        var page = dir.TrimEnd(Path.DirectorySeparatorChar) + ".md";
        Railvanta.Engine.Persistence.AtomicFile.WriteText(page, Page(Path.GetFileName(dir.TrimEnd(Path.DirectorySeparatorChar))));
        Console.WriteLine($"languages: pictures in {dir}, page {page}");
        return failed == 0 ? 0 : 1;
    }

    static string File(Language language, string screen, int width, int height) => $"{language.Code}-{screen}-{width}x{height}.png";

    /// <summary>
    /// The folder is a bare name, since the page lies beside it and its links are relative.
    /// </summary>
    static string Page(string folder)
    {
        var b = new System.Text.StringBuilder();
        b.Append("# Railvanta in every language\n\n");
        b.Append("The main menu, the mission board, the driving screen and the results card in each shipped language and in the\n");
        b.Append("pseudo-locale (qps: every text accented, 40 % longer and in brackets, for finding texts that do not fit or never\n");
        b.Append("went through the catalog), at 1280×720 and 1920×1080. Made by `railvanta --gallery-languages docs/languages`\n");
        b.Append("under `xvfb-run -a -s \"-screen 0 1920x1080x24\"`.\n");
        foreach (var (width, height) in Sizes)
        {
            // The empty first heading stands over the language names; four screens make five
            // columns, and the separator row needs as many cells.
            b.Append($"\n## {width}×{height}\n\n| | ").AppendJoin(" | ", Screens.Select(s => s.Caption)).Append(" |\n|---|").AppendJoin("", Screens.Select(_ => "---|")).Append('\n');
            foreach (var language in Languages.All)
            {
                b.Append($"| {language.Name} | ");
                b.AppendJoin(" | ", Screens.Select(s => $"![{language.Name}: {s.Caption}]({folder}/{File(language, s.Name, width, height)})"));
                b.Append(" |\n");
            }
        }
        return b.ToString();
    }

    /// <summary>
    /// Draws one frame in thirty, and every screenshot: a drive to the finish runs thousands of frames, and
    /// only its last picture is kept. The world still follows every frame.
    /// </summary>
    sealed class Sparse(ScenarioWindow window) : IScenarioWindow
    {
        int _frames;

        public void Frame(RailvantaGame game)
        {
            // Counts before adding, so frames 0, 30, 60 and so on are drawn: at 1/60 s a frame,
            // two for each second of game time.
            if (_frames++ % 30 == 0) window.Frame(game);
            else window.Follow(game);
        }

        public string? Screenshot(RailvantaGame game, string path) => window.Screenshot(game, path);
    }
}

/*
 * Turns the command line into one object of settings and builds the help text that goes with it.
 * Parse walks the arguments once, left to right, filling the properties; rules that tie two flags
 * together are checked after the walk, so flags may come in any order. An unknown flag, a missing
 * value or one out of range ends as an ArgumentException whose message names the flag. A nullable
 * property that is still null means its flag was not given. The help joins a fixed list of flags
 * to a controls table made from the player's bindings.
 */
using System.Globalization;
using System.Text;
using Railvanta.Desktop.Audio;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Autopilot;
using Railvanta.Game.Content;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Menu;
using Railvanta.Game.Scenarios;

namespace Railvanta.Desktop;

/// <summary>What the command line asked for.</summary>
sealed class HostOptions
{
    public bool Fullscreen { get; set; }
    /// <summary>
    /// The default alone cannot tell whether the player typed 1280 or nothing; SizeGiven carries
    /// that.
    /// </summary>
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>Whether --width or --height was given: they win over the size the player chose in the settings.</summary>
    public bool SizeGiven { get; set; }
    public string? DataDir { get; set; }
    /// <summary>
    /// Null means not asked for, which has to stay apart from 0, a level the player may choose.
    /// </summary>
    public int? Quality { get; set; }
    public bool Mute { get; set; }
    public int? Scene { get; set; }
    public bool Headless { get; set; }
    /// <summary>
    /// Parse only ever adds to this list, so one flag with several files and the flag repeated both
    /// end up here in the order typed.
    /// </summary>
    public List<string> Scenarios { get; } = new();
    public bool Trace { get; set; }
    /// <summary>
    /// Seconds per frame, 0.0001 to 1 when given; null leaves the default to whoever runs the
    /// scenario.
    /// </summary>
    public float? FrameTime { get; set; }
    public bool Autopilot { get; set; }
    public string? Bench { get; set; }
    public int Frames { get; set; } = 600;
    public string? WritePath { get; set; }
    public bool Help { get; set; }
    public bool Version { get; set; }
    /// <summary>
    /// Set together with ScreenshotFile by one flag, so after Parse both are null or both have a
    /// value. Zero seconds is allowed.
    /// </summary>
    public float? ScreenshotAfter { get; set; }
    public string? ScreenshotFile { get; set; }
    public string? RecordAudio { get; set; }
    public string? AudioReport { get; set; }
    public string? Gallery { get; set; }
    /// <summary>With --gallery, only the pictures whose file name holds this text (the page lists those).</summary>
    public string? GalleryOnly { get; set; }
    public string? GalleryLanguages { get; set; }
    public string? CatalogCheck { get; set; }
    /// <summary>
    /// Holds at least one script whenever Parse returns with CatalogCheck set.
    /// </summary>
    public List<string> CatalogScripts { get; } = new();

    /// <summary>The flags, then the controls as the game's own controls card lists them.</summary>
    public static string Usage => UsageFor(new OptionValues());

    /// <summary>The usage with the controls as the player has bound them.</summary>
    public static string UsageFor(OptionValues choices) => Flags + ControlsHelp(choices);

    /// <summary>
    /// The rows come from the same ControlsCard the game uses, so a rebound key shows here without
    /// a second list to keep up.
    /// </summary>
    static string ControlsHelp(OptionValues choices)
    {
        // The two captions are looked up from the key constants, so the hint follows if either key
        // changes.
        var b = new StringBuilder($"\nin the game (the mouse clicks a control and drags a slider; SETTINGS ({KeyNames.Caption(MainMenuScene.SettingsKey)}), then CONTROLS ({KeyNames.Caption(ControlsCard.OpenKey)}), shows this):\n");
        // Negative widths pad on the right: 26 characters for the action, 24 for the keyboard. A
        // longer text is not cut, it pushes the next column along.
        b.AppendLine($"  {"",-26} {"keyboard",-24} gamepad");
        foreach (var (action, keyboard, gamepad) in ControlsCard.RowsFor(choices.Bindings, choices.Held))
            b.AppendLine($"  {action,-26} {keyboard,-24} {gamepad}");
        return b.ToString();
    }

    /// <summary>
    /// Written by hand, so ranges and defaults here repeat those in Parse and the properties (0..5
    /// for quality, 600 frames) and must be changed with them. The empty last line leaves one line
    /// break at the end; with the break that opens ControlsHelp it makes the blank line between the
    /// two parts.
    /// </summary>
    const string Flags = """
        usage: railvanta [options]

          (no options)                 play
          --fullscreen                 start in fullscreen (F11 or Alt+Enter toggles)
          --width W --height H         window size (default 1280x720)
          --data-dir DIR               where prefs.json and railvanta.log live
          --quality 0..5               renderer quality (draw distance, scenery density, effects)
          --mute                       no sound
          --scene N                    developer: load build index N right after start-up
          --screenshot-after S FILE    developer: save the window to FILE (PNG) after S seconds, then quit
          --headless --scenario FILE [FILE...] [--trace] [--frame-time S]
                                       run scenario scripts without a window
          --scenario FILE [FILE...]    the same in the window (screenshots allowed)
          --record-audio FILE.wav      with --scenario: write what a player would hear (44.1 kHz, 16-bit stereo)
          --trace                      print events, log lines, toasts and scene loads while a scenario runs
          --frame-time S               seconds per frame in scenario runs (default 1/60)
          --autopilot                  demo: the autopilot plays missions in the window
          --bench sim|render [--frames N]
                                       print performance figures: sim drives the heaviest mission with
                                       the autopilot; render measures N frames (default 600) per setting
          --bench ghost [--frames N]   mission 1's second drive with its ghost drawn against it switched off
          --bench load                 start-up and each environment scene's load, as in --bench all
          --bench start                start to the first frame, the game's against a bare raylib program's
          --bench idle                 the CPU the main menu and the loading screen take over 10 s each
          --bench cpu                  the CPU mission 32 takes driven by the autopilot, 10 s at quality 3 and 5
          --bench hud                  the share of the driving view the display covers at each window size (headless)
          --bench sound                the main thread's time to mix each frame's sound (heaviest mission, headless)
          --bench pace                 mission 1 by the autopilot through the window's loop at 30, 60, 144 and
                                       240 pictures a second (a stand-in clock) and headless: the same fuel,
                                       health and game time at every rate
          --bench pace-window          the same drive in the window on the real clock at frame caps 30, 60,
                                       120 and none
          --bench all [--frames N] [--write FILE]
                                       every figure (start-up, scene load, render on each world, peak
                                       memory, sim); with --write, also as a Markdown page in FILE
          --audio-report DIR           developer: record the sound checks' drives, write DIR/audio.md and its spectrogram
          --gallery DIR                the fixed set of pictures of every world, locomotive and screen
                                       into DIR, and a page showing them (DIR.md beside it); with
                                       --gallery-only TEXT, only the pictures whose file name holds TEXT
          --gallery-languages DIR      the main menu, the board, the driving screen and the results card in
                                       every language at 1280x720 and 1920x1080 into DIR, and the page DIR.md
          --catalog-check DIR SCRIPT...  developer: play the scripts headless, write the texts they show to
                                       DIR/railvanta.pot and list those each catalog in DIR lacks
          --help                       this text
          --version                    the game's version and the commit it was built from

        """;

    /// <summary>Parses the arguments; a wrong one throws with a message for the player.</summary>
    public static HostOptions Parse(string[] args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Shares the loop's index, so taking a value also moves the loop past it. Anything
            // starting with two dashes is refused: in "--width --mute" the width is missing, not
            // "--mute". A single dash passes, so "--width -5" gets as far as the range check and
            // its clearer message.
            string Next() => i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i] : throw new ArgumentException($"{a} needs a value");
            switch (a)
            {
                case "--fullscreen": o.Fullscreen = true; break;
                // SizeGiven is set only once the number has passed its check. When a flag is
                // repeated, the last value wins.
                case "--width": o.Width = Int(a, Next(), 320, 16384); o.SizeGiven = true; break;
                case "--height": o.Height = Int(a, Next(), 200, 16384); o.SizeGiven = true; break;
                case "--data-dir": o.DataDir = Folder(a, Next()); break;
                case "--quality": o.Quality = Int(a, Next(), 0, 5); break;
                case "--mute": o.Mute = true; break;
                // The bounds come from the scene tables, so the accepted range follows the
                // content.
                case "--scene": o.Scene = Int(a, Next(), SceneTable.Loading, WorldTable.LastScene); break;
                case "--headless": o.Headless = true; break;
                case "--scenario":
                    // The first file goes through Next, which makes at least one compulsory; the
                    // loop after it takes more until the next flag. "--scenario a b --trace" gives
                    // two files and then the trace flag.
                    o.Scenarios.Add(Next());
                    while (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) o.Scenarios.Add(args[++i]);
                    break;
                case "--trace": o.Trace = true; break;
                case "--record-audio": o.RecordAudio = Next(); break;
                case "--audio-report": o.AudioReport = Next(); break;
                case "--frame-time": o.FrameTime = Float(a, Next(), 0.0001f, 1f); break;
                case "--autopilot": o.Autopilot = true; break;
                case "--bench":
                    // The name is checked here so that a misspelled benchmark stops before
                    // anything starts.
                    o.Bench = Next();
                    // start-game and start-bare are the child runs of --bench start
                    if (o.Bench is not ("sim" or "render" or "load" or "sound" or "start" or "idle" or "cpu" or "pace" or "pace-window" or "ghost" or "hud" or "all" or "start-game" or "start-bare"))
                        throw new ArgumentException("--bench takes sim, render, load, sound, start, idle, cpu, pace, pace-window, ghost, hud or all");
                    break;
                case "--write": o.WritePath = Next(); break;
                case "--frames": o.Frames = Int(a, Next(), 1, 1_000_000); break;
                case "--screenshot-after":
                    // Two calls of Next in the order the usage gives, seconds and then file;
                    // swapped, the file name would be parsed as a number.
                    o.ScreenshotAfter = Float(a, Next(), 0f, 3600f);
                    o.ScreenshotFile = Next();
                    break;
                case "--gallery": o.Gallery = Next(); break;
                case "--gallery-only": o.GalleryOnly = Next(); break;
                case "--gallery-languages": o.GalleryLanguages = Next(); break;
                case "--catalog-check":
                    // Only the folder is taken by Next; the scripts may run out at once, which is
                    // why their count is checked after the loop.
                    o.CatalogCheck = Next();
                    while (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) o.CatalogScripts.Add(args[++i]);
                    if (o.CatalogScripts.Count == 0) throw new ArgumentException("--catalog-check needs the catalogs' folder and at least one script");
                    break;
                // Parsing goes on after this, so "--help --nope" still throws for the unknown
                // flag.
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                // A stray word lands here too, such as a file name typed after a flag that takes
                // no value.
                default: throw new ArgumentException($"unknown option {a}");
            }
        }
        // These checks wait until every argument is read, because "--headless --scenario FILE"
        // names its scenario after the flag that needs it.
        if (o.Headless && o.Scenarios.Count == 0) throw new ArgumentException("--headless needs --scenario FILE");
        if (o.RecordAudio != null && o.Scenarios.Count == 0) throw new ArgumentException("--record-audio goes with --scenario FILE");
        // Bench is null when no benchmark was named, and null differs from "all", so "--write" on
        // its own is refused as well.
        if (o.WritePath != null && o.Bench != "all") throw new ArgumentException("--write goes with --bench all");
        return o;
    }

    // the folder is made when missing; a file in its place would only fail later, deep in the start
    static string Folder(string flag, string path) =>
        File.Exists(path) ? throw new ArgumentException($"{flag} takes a folder, and {path} is a file") : path;

    /// <summary>
    /// Both bounds are included, so quality takes 0 and 5 but not 6. Text that is no number, has a
    /// decimal point or is too big for an int fails the parse and gets the same message as a number
    /// out of range. The invariant culture keeps the reading the same on every system.
    /// </summary>
    static int Int(string flag, string v, int min, int max) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? n : throw new ArgumentException($"{flag} takes a whole number from {min} to {max}, not '{v}'");

    /// <summary>
    /// The decimal mark is a point whatever the system's language: "0.5" is read, "0,5" is refused.
    /// "NaN" parses but fails both comparisons, so it is refused too.
    /// </summary>
    static float Float(string flag, string v, float min, float max) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f >= min && f <= max
            ? f : throw new ArgumentException($"{flag} takes a number from {min} to {max}, not '{v}'");
}

using System.Text.Json;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Ui;

namespace Railvanta.Game.Core;

/// <summary>
/// The player's own choices, as kept in options.json in the config folder: the volumes (0–100), the graphics
/// quality chosen in the settings, whether the camera may move with the train, the display's choices, quick
/// loading, the ghost train, the key and pad bindings, and the accessibility choices (captions, colours, text
/// size, and hold or toggle for each held action). Each field has its descriptor in
/// <see cref="OptionTable"/>, which reads, writes, offers and applies it.
/// </summary>
public sealed record OptionValues
{
    public int MasterVolume { get; init; } = 100;
    public int MusicVolume { get; init; } = 100;
    public int EffectsVolume { get; init; } = 100;
    /// <summary>The graphics level last chosen in the settings (0, 3 or 5), or null before the player chose one.</summary>
    public int? Quality { get; init; }
    public bool CameraMotion { get; init; } = true;
    /// <summary>Which keys and pad inputs do what.</summary>
    public ControlBindings Bindings { get; init; } = ControlBindings.Defaults;
    /// <summary>Which held actions (the brake, speed, the branch) work while held and which a press switches on and the next off.</summary>
    public HoldOrToggle Held { get; init; }
    public WindowMode WindowMode { get; init; }
    /// <summary>The window's size when windowed, or null for the size it was opened at.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
    public bool VSync { get; init; }
    /// <summary>Frames drawn per second at most: 30, 60, 120, or 0 for no cap.</summary>
    public int FrameCap { get; init; } = 60;
    /// <summary>The UI's size in percent (75–200), or null to fit it to the window.</summary>
    public int? UiScale { get; init; }
    /// <summary>False: the loading screen waits its full 12 s; true: it goes on as soon as it has been seen.</summary>
    public bool QuickLoading { get; init; }
    /// <summary>Whether the mission's best drive runs beside the train as a ghost.</summary>
    public bool Ghost { get; init; } = true;
    /// <summary>Whether the sounds that tell the player something are written in the caption strip.</summary>
    public bool Captions { get; init; }
    /// <summary>The set of meaning colours drawn.</summary>
    public MeaningPalette Palette { get; init; }
    /// <summary>The texts' size in percent of their own, apart from the UI scale: one of <see cref="TextSizes.Choices"/>.</summary>
    public int TextSize { get; init; } = 100;
    /// <summary>The language's code ("de", "pt_BR"), or null to follow the system's locale.</summary>
    public string? Language { get; init; }
    /// <summary>False: the driving controls are small and quiet while the keys or the pad drive; true: always full size.</summary>
    public bool LargeControls { get; init; }
    /// <summary>The unit the speed read-out gives the real speed in.</summary>
    public SpeedUnit SpeedUnit { get; init; }
}

/// <summary>The unit the driving display gives the real speed in.</summary>
public enum SpeedUnit { Kmh, Mph }

/// <summary>
/// Reads and writes options.json, each key as its descriptor in <see cref="OptionTable.All"/> says. Reading is forgiving: a value of the wrong kind or out of range, or a
/// name it does not know, is logged with the file, the key and the value, and the default is kept; a file
/// that is not JSON at all is kept aside under a dated name. Writing is atomic.
/// </summary>
public static class OptionsFile
{
    public const string FileName = "options.json";
    const int MaxBytes = 64 * 1024;

    /// <summary>options.json in the player's config folder, or null when the system gives none.</summary>
    public static string? DefaultPath => PlayerFolders.Config is { } folder ? Path.Combine(folder, FileName) : null;

    static readonly KeptFileKind Kind = new("options", MaxBytes, "the options of this game", "using the defaults", "the choices are not saved in this run");

    /// <summary>The file of choices at a path, for <see cref="Read(KeptFile, Action{string}, bool)"/> and <see cref="Write(KeptFile, OptionValues)"/>.</summary>
    public static KeptFile At(string path, Action<string> log) => new(path, Kind, log);

    /// <summary>The choices in the file; <paramref name="leaveAlone"/> never moves an unreadable file aside (a look from outside the game).</summary>
    public static OptionValues Read(string path, Action<string> log, bool leaveAlone = false) => Read(At(path, log), log, leaveAlone);

    public static OptionValues Read(KeptFile file, Action<string> log, bool leaveAlone = false)
    {
        var values = new OptionValues();
        file.Load(bytes => Take(bytes, file.Path, log, out values), leaveAlone: leaveAlone);
        return values;
    }

    // a file that is not an object of options is kept aside whole; a value that does not fit only costs itself
    static string? Take(byte[] bytes, string path, Action<string> log, out OptionValues values)
    {
        values = new OptionValues();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var option = OptionTable.All.FirstOrDefault(o => o.Key == p.Name);
                if (option == null)
                {
                    log($"options: {path}: \"{p.Name}\" is not an option; ignored");
                    continue;
                }
                if (option.Read(values, p.Value, line => log($"options: {path}: {line}")) is { } read) values = read;
                else log($"options: {path}: \"{p.Name}\" = {p.Value.GetRawText()} is not {option.Expected}; keeping the default");
            }
        }
        return null;
    }

    public static void Write(string path, OptionValues values) => AtomicFile.Write(path, Bytes(values));

    /// <summary>Writes the choices whole, unless the file is not written in this run.</summary>
    public static void Write(KeptFile file, OptionValues values) => file.Write(Bytes(values));

    static byte[] Bytes(OptionValues values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var option in OptionTable.All) option.Write(w, values);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }
}

using System.Text.Json;
using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>
/// The player's own choices, as kept in options.json in the config folder: the volumes (0–100), the graphics
/// quality chosen in the settings, and whether the camera may move with the train.
/// </summary>
public sealed record OptionValues
{
    public int MasterVolume { get; init; } = 100;
    public int MusicVolume { get; init; } = 100;
    public int EffectsVolume { get; init; } = 100;
    /// <summary>The graphics level last chosen in the settings (0, 3 or 5), or null before the player chose one.</summary>
    public int? Quality { get; init; }
    public bool CameraMotion { get; init; } = true;
}

/// <summary>
/// Reads and writes options.json. Reading is forgiving: a value of the wrong kind or out of range, or a
/// name it does not know, is logged with the file, the key and the value, and the default is kept; a file
/// that is not JSON at all is kept aside under a dated name. Writing is atomic.
/// </summary>
public static class OptionsFile
{
    public const string FileName = "options.json";
    const int MaxBytes = 64 * 1024;

    public static string DefaultPath =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "railvanta", FileName);

    delegate OptionValues? Reader(OptionValues values, JsonElement value);

    // each key: how to take its value, and what a good value looks like (for the log line)
    static readonly (string Key, string Expected, Reader Read)[] Keys =
    {
        ("masterVolume", "a whole number from 0 to 100", (o, v) => Volume(v) is int n ? o with { MasterVolume = n } : null),
        ("musicVolume", "a whole number from 0 to 100", (o, v) => Volume(v) is int n ? o with { MusicVolume = n } : null),
        ("effectsVolume", "a whole number from 0 to 100", (o, v) => Volume(v) is int n ? o with { EffectsVolume = n } : null),
        ("quality", "0, 3 or 5 (low, medium, high)", (o, v) => Whole(v, 0, 5) is int n && GraphicsLevels.IsOne(n) ? o with { Quality = n } : null),
        ("cameraMotion", "true or false", (o, v) => v.ValueKind is JsonValueKind.True or JsonValueKind.False ? o with { CameraMotion = v.GetBoolean() } : null),
    };

    static int? Volume(JsonElement v) => Whole(v, 0, 100);

    static int? Whole(JsonElement v, int min, int max) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n >= min && n <= max ? n : null;

    public static OptionValues Read(string path, Action<string> log)
    {
        var values = new OptionValues();
        byte[] bytes;
        try
        {
            if (BoundedFile.KindOf(path) == BoundedFile.Kind.Missing) return values;
            // a FIFO or a device in its place would hang the start or never end
            if (BoundedFile.Read(path, MaxBytes, out var problem) is not { } read)
            {
                log($"options: {path} cannot be read ({problem}); using the defaults");
                return values;
            }
            bytes = BoundedFile.WithoutBom(read).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"options: {path} cannot be read ({e.Message}); using the defaults");
            return values;
        }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e)
        {
            KeepAside(path, "not valid JSON: " + e.Message, log);
            return values;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                KeepAside(path, "the top level is not an object", log);
                return values;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var key = Array.Find(Keys, k => k.Key == p.Name);
                if (key.Key == null)
                {
                    log($"options: {path}: \"{p.Name}\" is not an option; ignored");
                    continue;
                }
                if (key.Read(values, p.Value) is { } read) values = read;
                else log($"options: {path}: \"{p.Name}\" = {p.Value.GetRawText()} is not {key.Expected}; keeping the default");
            }
        }
        return values;
    }

    static void KeepAside(string path, string problem, Action<string> log)
    {
        try
        {
            var aside = AtomicFile.KeepAside(path);
            log($"options: {path} could not be read ({problem}); kept it as {aside} and using the defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"options: {path} could not be read ({problem}); using the defaults");
        }
    }

    public static void Write(string path, OptionValues values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("masterVolume", values.MasterVolume);
            w.WriteNumber("musicVolume", values.MusicVolume);
            w.WriteNumber("effectsVolume", values.EffectsVolume);
            if (values.Quality is int q) w.WriteNumber("quality", q);
            w.WriteBoolean("cameraMotion", values.CameraMotion);
            w.WriteEndObject();
        }
        AtomicFile.Write(path, ms.ToArray());
    }
}

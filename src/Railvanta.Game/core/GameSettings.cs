using System.Text.Json;
using System.Text.Json.Serialization;

namespace Railvanta.Game;

/// <summary>Ids of the simulated video networks and how their videos behave.</summary>
public sealed record AdSettings
{
    public string PrimaryAppId { get; init; } = "";
    public string PrimaryRewardedUnitId { get; init; } = "";
    public string FallbackGameId { get; init; } = "";
    public double PrimaryFillRate { get; init; } = 1.0;
    public double FallbackFillRate { get; init; } = 1.0;
    public double LoadSeconds { get; init; } = 1.0;
    public double VideoSeconds { get; init; } = 5.0;
}

public sealed record PushSettings
{
    public string NotivoAppId { get; init; } = "";
    public string GameControllerNotivoId { get; init; } = "";
    public int MaxNotificationBytes { get; init; } = 16 * 1024;
}

/// <summary>
/// Settings the game leaves to the build: links, service ids, simulated-video behaviour.
/// Read from content/settings.json, overridden by settings.json in the player's config folder.
/// </summary>
public sealed record GameSettings
{
    public string StorePageUrl { get; init; } = "";
    public string DeveloperPageUrl { get; init; } = "";
    public string PrivacyPolicyUrl { get; init; } = "";
    public AdSettings Ads { get; init; } = new();
    public PushSettings Push { get; init; } = new();

    static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public static string DefaultsPath => Path.Combine(AppContext.BaseDirectory, "content", "settings.json");

    public static string UserPath =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "railvanta", "settings.json");

    /// <summary>Loads the defaults and the player's override; a bad file is named in the log and skipped.</summary>
    public static GameSettings Load(Action<string> log, string? userPath = null, string? defaultsPath = null)
    {
        var settings = ReadFile(defaultsPath ?? DefaultsPath, new GameSettings(), log);
        userPath ??= UserPath;
        return File.Exists(userPath) ? ReadFile(userPath, settings, log) : settings;
    }

    static GameSettings ReadFile(string path, GameSettings fallback, Action<string> log)
    {
        string text = "";
        try
        {
            if (!File.Exists(path))
            {
                log($"settings: {path} is missing; using the built-in defaults");
                return fallback;
            }
            text = File.ReadAllText(path);
            var loaded = JsonSerializer.Deserialize<GameSettings>(text, Json);
            if (loaded == null)
            {
                log($"settings: {path} holds null; using the defaults");
                return fallback;
            }
            return loaded;
        }
        catch (JsonException e)
        {
            var at = e.Path ?? "$";
            var value = ValueAt(text, at) is { } raw ? $" = {raw}" : "";
            log($"settings: {path} is malformed at {at}{value} ({e.Message}); using the defaults");
            return fallback;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"settings: {path} cannot be read ({e.Message}); using the defaults");
            return fallback;
        }
    }

    /// <summary>The raw text of the value at a JSON path like $.Ads.LoadSeconds, or null when there is none.</summary>
    static string? ValueAt(string json, string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var node = doc.RootElement;
            foreach (var name in path.TrimStart('$').Split('.', StringSplitOptions.RemoveEmptyEntries))
            {
                if (node.ValueKind != JsonValueKind.Object) return null;
                var found = node.EnumerateObject().FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));
                if (found.Value.ValueKind == JsonValueKind.Undefined) return null;
                node = found.Value;
            }
            return node.GetRawText();
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

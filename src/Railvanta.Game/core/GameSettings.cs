using System.Text.Json.Serialization;
using Railvanta.Engine.Persistence;

namespace Railvanta.Game.Core;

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

    public static string DefaultsPath => Path.Combine(AppContext.BaseDirectory, "content", "settings.json");

    /// <summary>The player's settings.json, or null when the system gives no config folder.</summary>
    public static string? UserPath => PlayerFolders.Config is { } folder ? Path.Combine(folder, "settings.json") : null;

    /// <summary>Every number a settings file may hold, with the range the game can live with.</summary>
    public static readonly IReadOnlyList<SettingRange<GameSettings>> Ranges =
    [
        new("$.Ads.PrimaryFillRate", s => s.Ads.PrimaryFillRate, 0, 1),
        new("$.Ads.FallbackFillRate", s => s.Ads.FallbackFillRate, 0, 1),
        new("$.Ads.LoadSeconds", s => s.Ads.LoadSeconds, 0, 60),
        new("$.Ads.VideoSeconds", s => s.Ads.VideoSeconds, 0, 120),
        new("$.Push.MaxNotificationBytes", s => s.Push.MaxNotificationBytes, 2, 1024 * 1024),
    ];

    /// <summary>
    /// The shipped settings with the player's file over them (it names only what it changes); a bad file is
    /// named in the log and skipped.
    /// </summary>
    public static GameSettings Load(Action<string> log, string? userPath = null, string? defaultsPath = null) =>
        LayeredSettings.Load(
            [new LayeredSettings.Layer(defaultsPath ?? DefaultsPath, Required: true), .. (userPath ?? UserPath) is { } user ? [new LayeredSettings.Layer(user, Required: false)] : Array.Empty<LayeredSettings.Layer>()],
            Ranges, "settings", log, GameSettingsJson.Default);
}

/// <summary>How the settings records are read, made when the game is built rather than on its start.</summary>
[JsonSerializable(typeof(GameSettings))]
sealed partial class GameSettingsJson : JsonSerializerContext;

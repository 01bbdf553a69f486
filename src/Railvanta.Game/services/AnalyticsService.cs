using System.Text.Json;
using Railvanta.Engine.Core;
using Railvanta.Engine.Persistence;

namespace Railvanta.Game.Services;

/// <summary>How the analytics sink's dependency check came out.</summary>
public enum AnalyticsDependencyStatus
{
    Available,
    /// <summary>The game runs without a data folder: there is nowhere to write.</summary>
    Unavailable,
    /// <summary>The data folder or analytics.jsonl in it cannot be written.</summary>
    MissingWritePermission,
}

/// <summary>
/// The local analytics service: every logged event is appended with its time as one JSON line to
/// analytics.jsonl in the data folder. A sink that cannot be written loses the events with one log line;
/// play goes on.
/// </summary>
public sealed class AnalyticsService : Component
{
    public const string FileName = "analytics.jsonl";

    string? _path;
    bool _lost;

    /// <summary>The file written, or null when the game keeps no data folder.</summary>
    public string? FilePath => _path;

    /// <summary>Attaches the sink to the game's events; a null folder keeps them in memory only.</summary>
    public void Open(string? dataDir)
    {
        _path = dataDir == null ? null : Path.Combine(dataDir, FileName);
        Runtime.Analytics.Logged += Append;
    }

    /// <summary>Checks that the sink can be written, making the folder where it is missing.</summary>
    public void CheckAndFixDependencies(Action<AnalyticsDependencyStatus> completed) => completed(Check());

    AnalyticsDependencyStatus Check()
    {
        if (_path == null) return AnalyticsDependencyStatus.Unavailable;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using (AppendFile.Open(_path)) { }
            return AnalyticsDependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return AnalyticsDependencyStatus.MissingWritePermission;
        }
    }

    void Append(string name)
    {
        if (_path == null || _lost) return;
        var line = JsonSerializer.Serialize(new { time = DateTime.UtcNow.ToString("O"), @event = name });
        try
        {
            // one write of the whole line: a second game on the folder adds its lines between ours, never inside
            AppendFile.AppendOnce(_path, System.Text.Encoding.UTF8.GetBytes(line + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _lost = true;
            Log($"analytics: cannot write {FileName} ({e.Message}); events from now on are not recorded");
        }
    }
}

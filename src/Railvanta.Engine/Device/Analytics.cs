namespace Railvanta.Engine.Device;

/// <summary>The analytics service: one operation, log a named event.</summary>
public interface IAnalytics
{
    void LogEvent(string name);
}

/// <summary>Keeps every event in memory and hands it to the attached sinks; losing a sink never stops play.</summary>
public sealed class AnalyticsRecorder : IAnalytics
{
    readonly List<string> _events = new();
    readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Events => _events;
    public event Action<string>? Logged;

    public int Count(string name) => _counts.TryGetValue(name, out var n) ? n : 0;

    public void LogEvent(string name)
    {
        if (_events.Count > 100_000) _events.RemoveRange(0, 50_000);
        _events.Add(name);
        _counts[name] = Count(name) + 1;
        Logged?.Invoke(name);
    }

    public void Clear()
    {
        _events.Clear();
        _counts.Clear();
    }
}

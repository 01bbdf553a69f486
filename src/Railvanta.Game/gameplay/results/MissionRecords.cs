using System.Globalization;
using System.Text.Json;
using Railvanta.Engine.Persistence;
using Railvanta.Game.Core;

namespace Railvanta.Game.Gameplay.Results;

/// <summary>A mission's bests: its fastest completed drive (seconds on the clock), its closest stop to the
/// middle of the finish (metres), how often it was started and the best medal earned. BestTrace is the
/// fastest drive's speed along the route, one value per equal stretch (<see cref="SpeedTrace.Bins"/>).</summary>
public sealed record MissionRecord(int Attempts, float? BestTime, float? BestStop, Medal Medal)
{
    public static readonly MissionRecord None = new(0, null, null, Medal.None);

    public IReadOnlyList<float>? BestTrace { get; init; }
}

/// <summary>
/// records.json beside the save: every mission's record. Each change is written at once, whole, through
/// <see cref="AtomicFile"/>, so a crash keeps the last completed write. A file that cannot be read is kept
/// aside with a log line and the records start empty; a folder that cannot be written keeps them in memory.
/// </summary>
public sealed class MissionRecords
{
    public const string FileName = "records.json";
    /// <summary>Forty small records are a few kilobytes; anything this large is not ours.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    static readonly KeptFileKind Kind = new("records", MaxFileBytes, "the records of this game", "started without records", "the records are not saved in this run");

    readonly MissionRecord[] _records = Enumerable.Repeat(MissionRecord.None, Missions.Count + 1).ToArray();
    readonly KeptFile? _file;
    readonly Action<string> _log;

    MissionRecords(string? path, Action<string> log)
    {
        _file = path == null ? null : new KeptFile(path, Kind, log);
        _log = log;
    }

    /// <summary>Records kept in memory only (tests, the report).</summary>
    public MissionRecords() : this(null, _ => { }) { }

    public string? FilePath => _file?.Path;
    /// <summary>Why the records are not written in this run (the file may not be read, or is read-only), or null.</summary>
    public string? SavingOff => _file?.NotWritten;
    /// <summary>Set while the last write failed.</summary>
    public string? WriteError { get; private set; }

    public static MissionRecords Open(string folder, Action<string> log)
    {
        var records = new MissionRecords(Path.Combine(folder, FileName), log);
        records.Load();
        return records;
    }

    public MissionRecord this[int mission] => mission is >= 1 and <= Missions.Count ? _records[mission] : MissionRecord.None;

    /// <summary>A drive of the mission has begun.</summary>
    public void CountAttempt(int mission) => Change(mission, r => r with { Attempts = r.Attempts + 1 });

    /// <summary>Keeps what the completed drive bettered and returns the record as it was before.</summary>
    public MissionRecord Complete(int mission, float driveSeconds, float stopMetres, Medal medal, IReadOnlyList<float>? trace = null)
    {
        var before = this[mission];
        driveSeconds = Kept(driveSeconds);
        stopMetres = Kept(stopMetres);
        bool faster = before.BestTime is not { } best || driveSeconds < best;
        Change(mission, r => r with
        {
            BestTime = faster ? driveSeconds : r.BestTime,
            BestTrace = faster ? trace : r.BestTrace,
            BestStop = r.BestStop is { } s && s <= stopMetres ? s : stopMetres,
            Medal = medal > r.Medal ? medal : r.Medal,
        });
        return before;
    }

    /// <summary>Times and stops are kept to the hundredth.</summary>
    public static float Kept(float value) => MathF.Round(value, 2);

    void Change(int mission, Func<MissionRecord, MissionRecord> change)
    {
        if (mission is < 1 or > Missions.Count) return;
        var changed = change(_records[mission]);
        if (changed == _records[mission]) return;
        _records[mission] = changed;
        Save();
    }

    void Save()
    {
        if (_file == null || _file.NotWritten != null) return;
        try
        {
            _file.Write(Serialize());
            if (WriteError != null) _log($"records: {_file.Path} can be written again");
            WriteError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (WriteError == null) _log($"records: cannot save to {_file.Path} ({e.Message}); records are kept in memory only");
            WriteError = e.Message;
        }
    }

    byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            for (int n = 1; n <= Missions.Count; n++)
            {
                var r = _records[n];
                if (r == MissionRecord.None) continue;
                w.WriteStartObject(n.ToString(CultureInfo.InvariantCulture));
                w.WriteNumber("attempts", r.Attempts);
                if (r.BestTime is { } t) w.WriteNumber("bestTime", t);
                if (r.BestStop is { } s) w.WriteNumber("bestStop", s);
                if (r.Medal != Medal.None) w.WriteString("medal", Medals.Name(r.Medal));
                if (r.BestTrace is { } trace)
                {
                    w.WriteStartArray("bestTrace");
                    foreach (var v in trace) w.WriteNumberValue(MathF.Round(v, 1));
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    void Load()
    {
        if (_file == null) return;
        _file.RemoveStaleTemporaries();
        if (!_file.Load(Parse)) Array.Fill(_records, MissionRecord.None);
    }

    // null when the file is a table of records; a mission entry that does not fit is skipped with a line
    string? Parse(byte[] bytes)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e) { return "not valid JSON: " + e.Message; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (!int.TryParse(entry.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n is < 1 or > Missions.Count)
                    _log($"records: skipped \"{entry.Name}\": not a mission number from 1 to {Missions.Count}");
                else if (Read(entry.Value, out var why) is { } record) _records[n] = record;
                else _log($"records: skipped mission {n} ($.{entry.Name}{why})");
            }
        }
        return null;
    }

    static MissionRecord? Read(JsonElement e, out string why)
    {
        why = ": expected an object";
        if (e.ValueKind != JsonValueKind.Object) return null;
        int attempts = 0;
        float? time = null, stop = null;
        var medal = Medal.None;
        float[]? trace = null;
        foreach (var p in e.EnumerateObject())
        {
            why = $".{p.Name}: {p.Value.GetRawText()} is not ";
            switch (p.Name)
            {
                case "attempts" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out attempts) && attempts >= 0: break;
                case "attempts": why += "a whole number of at least 0"; return null;
                case "bestTime" when NonNegative(p.Value) is { } t: time = t; break;
                case "bestStop" when NonNegative(p.Value) is { } s: stop = s; break;
                case "bestTime" or "bestStop": why += "a number of at least 0"; return null;
                case "medal" when p.Value.ValueKind == JsonValueKind.String && Medals.Parse(p.Value.GetString()) is { } m: medal = m; break;
                case "medal": why += "\"bronze\", \"silver\" or \"gold\""; return null;
                case "bestTrace" when Trace(p.Value) is { } t: trace = t; break;
                case "bestTrace": why += $"a list of {SpeedTrace.Bins} speeds of at least 0"; return null;
            }
        }
        return new MissionRecord(attempts, time, stop, medal) { BestTrace = trace };
    }

    static float[]? Trace(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != SpeedTrace.Bins) return null;
        var speeds = new float[SpeedTrace.Bins];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (NonNegative(item) is not { } speed) return null;
            speeds[i++] = speed;
        }
        return speeds;
    }

    static float? NonNegative(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) && f >= 0f ? f : null;
}

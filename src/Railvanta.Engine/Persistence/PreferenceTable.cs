using System.Text.Json;
using Railvanta.Engine.Ui;

namespace Railvanta.Engine.Persistence;

/// <summary>
/// The persistent table of named 32-bit integers. Reads come from memory; a write that changes a value
/// marks the table dirty, and the frame flushes a dirty table to prefs.json through a temporary file that
/// is flushed to disk and renamed over the old one, so the file on disk is always a whole table.
/// </summary>
public sealed class PreferenceTable
{
    public const string FileName = "prefs.json";
    /// <summary>A larger file is not a table this game wrote; it is kept aside instead of read.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    static readonly KeptFileKind Kind = new("prefs", MaxFileBytes, "a table of this game", "started from an empty table", "progress is not saved in this run");

    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    readonly KeptFile? _file;
    readonly string? _path;
    readonly Action<string> _log;

    /// <summary>An in-memory table (tests, benchmarks).</summary>
    public PreferenceTable() : this(null, _ => { }) { }

    PreferenceTable(string? path, Action<string> log)
    {
        _path = path;
        _log = log;
        _file = path == null ? null : new KeptFile(path, Kind, log);
    }

    /// <summary>A table kept in memory because there is no data folder to keep it in; <paramref name="why"/> is shown to the player.</summary>
    public static PreferenceTable InMemoryOnly(string why) => new() { _savingOff = why };

    public bool Dirty { get; private set; }
    public int FlushCount { get; private set; }
    /// <summary>Set when the last flush failed; play goes on and the table stays in memory.</summary>
    public string? WriteError { get; private set; }
    /// <summary>Why this table is never written (another game has the folder, the file cannot be read or is read-only), or null.</summary>
    public string? SavingOff => _savingOff ?? _file?.NotWritten;
    string? _savingOff;
    public string? FilePath => _path;
    public IReadOnlyDictionary<string, int> Values => _values;
    /// <summary>Raised with the values about to be written, just before each write (crash tests journal them).</summary>
    public event Action<IReadOnlyDictionary<string, int>>? Flushing;
    /// <summary>Milliseconds of a steady clock; tests step it by hand.</summary>
    internal Func<long> Clock { get; set; } = () => Environment.TickCount64;

    /// <summary>
    /// Opens the table in a folder this process owns. An unreadable file is kept aside under a dated name;
    /// temporary files left by a game that was killed mid-write are removed.
    /// </summary>
    public static PreferenceTable Open(string folder, Action<string> log)
    {
        var table = new PreferenceTable(Path.Combine(folder, FileName), log);
        table.Load(owner: true);
        table._file!.RemoveStaleTemporaries();
        return table;
    }

    /// <summary>Reads the table in a folder another game owns and never writes it nor touches the file.</summary>
    public static PreferenceTable OpenWithoutSaving(string folder, Action<string> log, string why)
    {
        var table = new PreferenceTable(Path.Combine(folder, FileName), log) { _savingOff = why };
        table.Load(owner: false);
        return table;
    }

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        Dirty = true;
        _changedSinceFailure = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void Clear()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        Dirty = true;
        _changedSinceFailure = true;
    }

    void Load(bool owner)
    {
        if (_file != null && !_file.Load(Parse, owner)) _values.Clear();
    }

    string? Parse(byte[] bytes)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v)) _values[p.Name] = v;
                else _log($"prefs: skipped \"{p.Name}\": {p.Value.GetRawText()} is not a 32-bit integer");
            }
        }
        return null;
    }

    /// <summary>
    /// Writes the table if it changed. Failures are logged once and leave the table in memory; after one the
    /// next try waits for a change or a second, so a disk that stays full is not written every frame.
    /// </summary>
    public void FlushIfDirty()
    {
        if (!Dirty || _file == null || SavingOff != null) return;
        if (WriteError != null && !_changedSinceFailure && Clock() - _failedAt < RetryAfterMs) return;
        try
        {
            Flushing?.Invoke(_values);
            _file.Write(Serialize());
            Dirty = false;
            FlushCount++;
            if (WriteError != null) _log($"prefs: {_path} can be written again");
            WriteError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (WriteError == null) _log($"prefs: cannot save to {_path} ({e.Message}); progress is kept in memory only");
            WriteError = e.Message;
            _failedAt = Clock();
            _changedSinceFailure = false;
        }
    }

    const long RetryAfterMs = 1000;
    long _failedAt;
    bool _changedSinceFailure;

    byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var kv in _values.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }
}

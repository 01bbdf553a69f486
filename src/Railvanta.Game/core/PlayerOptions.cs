using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>
/// The player's choices while the game runs: changed at once (the sound follows in the same frame), and
/// written to options.json half a second after the last change, so a dragged slider is written once.
/// Without a path they live in memory only.
/// </summary>
public sealed class PlayerOptions
{
    const double WriteAfterSeconds = 0.5;

    readonly KeptFile? _file;
    readonly Action<string> _log;
    double _changedAt;
    bool _dirty, _failing;

    public PlayerOptions(string? path, Action<string> log)
    {
        _log = log;
        if (path == null)
        {
            Values = new OptionValues();
            return;
        }
        _file = OptionsFile.At(path, log);
        Values = OptionsFile.Read(_file, log);
        // a writer killed mid-write leaves its temporary behind; one still running keeps its own
        _file.RemoveStaleTemporaries();
    }

    public OptionValues Values { get; private set; }

    /// <summary>Raised with the new values whenever they change.</summary>
    public event Action<OptionValues>? Changed;

    public void Change(Func<OptionValues, OptionValues> change, double now)
    {
        var next = change(Values);
        if (next == Values) return;
        Values = next;
        _dirty = true;
        _changedAt = now;
        Changed?.Invoke(next);
    }

    /// <summary>Writes the file once the changes have settled; <paramref name="force"/> writes now (quitting).</summary>
    public void FlushIfDue(double now, bool force = false)
    {
        if (!_dirty || _file == null || _file.NotWritten != null || (!force && now - _changedAt < WriteAfterSeconds)) return;
        try
        {
            OptionsFile.Write(_file, Values);
            _dirty = false;
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing) _log($"options: cannot save to {_file.Path} ({e.Message}); the choices are kept until the game closes");
            _failing = true;
            _changedAt = now;
        }
    }

}

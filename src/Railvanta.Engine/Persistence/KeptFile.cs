namespace Railvanta.Engine.Persistence;

/// <summary>
/// What one kind of kept file is, for its log lines: "prefs", what a file of it holds ("a table of this
/// game"), what the game does instead of using a bad one ("started from an empty table") and what is lost
/// while it may not be written ("progress is not saved in this run").
/// </summary>
public sealed record KeptFileKind(string LogName, long MaxBytes, string Holds, string Instead, string NotSaved);

/// <summary>
/// A JSON file the game keeps and writes whole (the save, the records, the player's options). It is read only
/// as a regular file of at most its size, never through a link, and only as UTF-8 text (a byte-order mark
/// is fine); a file that cannot be used is kept aside under a dated name before anything replaces it.
/// A file the player may not read, or has made read-only, is left as it is and not written in this run.
/// Writes go through <see cref="AtomicFile"/>.
/// </summary>
public sealed class KeptFile
{
    readonly KeptFileKind _kind;
    readonly Action<string> _log;

    public KeptFile(string path, KeptFileKind kind, Action<string> log)
    {
        Path = path;
        _kind = kind;
        _log = log;
    }

    public string Path { get; }
    /// <summary>Why the file is not written in this run, or null.</summary>
    public string? NotWritten { get; private set; }

    /// <summary>
    /// Reads the file and hands its bytes (without a byte-order mark) to <paramref name="parse"/>, which
    /// returns why they cannot be used, or null. True when the file was used or there is none; false when
    /// the game goes on without it. <paramref name="owner"/> false, or <paramref name="leaveAlone"/>, never
    /// moves a bad file: it belongs to the game that owns the folder, or the look is from outside the game.
    /// </summary>
    public bool Load(Func<byte[], string?> parse, bool owner = true, bool leaveAlone = false)
    {
        if (!BoundedFile.Exists(Path)) return true;
        bool readOnly = BoundedFile.IsReadOnly(Path);
        string? problem;
        try
        {
            var bytes = BoundedFile.Read(Path, _kind.MaxBytes, out problem, followLinks: false);
            // JSON is UTF-8: a parser would take other bytes in a string and fail only when the string is read
            if (bytes != null) problem = BoundedFile.NotText(bytes) is { } notText ? $"not valid JSON: {notText}" : parse(BoundedFile.WithoutBom(bytes).ToArray());
            else if (problem == BoundedFile.TooLarge(_kind.MaxBytes)) problem += $", more than {_kind.Holds} can be";
        }
        catch (UnauthorizedAccessException e)
        {
            // a file the player may not read is not a corrupt one: it stays, and nothing is written over it
            NotWritten = $"{Path} cannot be read";
            _log($"{_kind.LogName}: {Path} cannot be read ({e.Message}); it is left as it is, and {_kind.NotSaved}");
            return false;
        }
        catch (IOException e)
        {
            problem = e.Message;
        }
        if (readOnly)
        {
            NotWritten = $"{Path} is read-only";
            _log(problem == null
                ? $"{_kind.LogName}: {Path} is read-only; {_kind.NotSaved}"
                : $"{_kind.LogName}: {Path} could not be read ({problem}) and is read-only; it is left as it is, and {_kind.NotSaved}");
        }
        if (problem == null) return true;
        if (readOnly || leaveAlone) return false;
        if (!owner)
        {
            _log($"{_kind.LogName}: {Path} could not be read ({problem}); it is left to the game that owns it");
            return false;
        }
        KeepAside(problem);
        return false;
    }

    void KeepAside(string problem)
    {
        try
        {
            var aside = AtomicFile.KeepAside(Path);
            _log($"{_kind.LogName}: {Path} could not be read ({problem}); kept it as {aside} and {_kind.Instead}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"{_kind.LogName}: {Path} could not be read ({problem}) nor moved aside ({e.Message}); {_kind.Instead}");
        }
    }

    /// <summary>Writes the file whole, unless it is not written in this run. IO errors propagate.</summary>
    public void Write(byte[] bytes)
    {
        if (NotWritten == null) AtomicFile.Write(Path, bytes);
    }

    /// <summary>Removes what writers killed mid-write left beside the file.</summary>
    public void RemoveStaleTemporaries() => AtomicFile.RemoveStaleTemporaries(Path);
}

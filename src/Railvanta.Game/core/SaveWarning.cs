using Railvanta.Engine.Core;

namespace Railvanta.Game.Core;

/// <summary>
/// Says on screen, over every scene, that progress is not being saved while the preference table cannot
/// be written. Play goes on with the table in memory; the banner goes away once a write succeeds. The
/// folder is tried once at start-up as well, so the player knows before the first thing worth saving.
/// </summary>
public sealed class SaveWarning : Component
{
    string? _text;
    bool _unwritableAtStart;

    /// <summary>The banner's text, or null while the table is being saved.</summary>
    public string? Text =>
        Prefs.SavingOff is { } why ? _text ??= $"Progress cannot be saved: {why}"
        : Prefs.WriteError != null || (_unwritableAtStart && Prefs.FlushCount == 0)
            ? _text ??= $"Progress cannot be saved: {Folder} is not writable"
            : null;

    string Folder => Path.GetDirectoryName(Prefs.FilePath) ?? "";

    /// <summary>Puts the warning on an object that lives for the whole run.</summary>
    public static SaveWarning Install(GameRuntime runtime)
    {
        var obj = runtime.CreateObject("SaveWarning");
        runtime.MakePersistent(obj);
        var warning = obj.Add<SaveWarning>();
        // a game that does not save leaves the folder alone, probe file included
        warning._unwritableAtStart = runtime.Prefs.FilePath != null && runtime.Prefs.SavingOff == null && !CanWrite(warning.Folder);
        return warning;
    }

    static bool CanWrite(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            // a name of its own, made new: a link left under a known name would be written through
            var probe = Path.Combine(folder, $".write-test.{Environment.ProcessId}-{Guid.NewGuid():N}");
            new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None).Dispose();
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}

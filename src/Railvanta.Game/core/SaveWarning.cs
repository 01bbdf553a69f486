using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>
/// Says on screen, over every scene, that progress is not being saved while the preference table cannot
/// be written. Play goes on with the table in memory; the banner goes away once a write succeeds.
/// </summary>
public sealed class SaveWarning : Component
{
    string? _text;

    /// <summary>The banner's text, or null while the table is being saved.</summary>
    public string? Text => Prefs.WriteError == null ? null : _text ??= $"Progress cannot be saved: {Folder} is not writable";

    string Folder => Path.GetDirectoryName(Prefs.FilePath) ?? Prefs.FilePath ?? "";

    /// <summary>Puts the warning on an object that lives for the whole run.</summary>
    public static SaveWarning Install(GameRuntime runtime)
    {
        var obj = runtime.CreateObject("SaveWarning");
        runtime.MakePersistent(obj);
        return obj.Add<SaveWarning>();
    }
}

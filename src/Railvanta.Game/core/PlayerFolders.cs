using Railvanta.Engine.Device;

namespace Railvanta.Game.Core;

/// <summary>
/// The player's own folders for the game: the data folder (the save, the records, the log) and the config
/// folder (settings.json, options.json). The system may give none the game can use (no home, as for a
/// service account, or a path too long for it): each then comes back null with the reason, never as a
/// path relative to wherever the game was started, and never as an exception.
/// </summary>
public static class PlayerFolders
{
    const string Name = "railvanta";

    /// <summary>The data folder, made when missing, or null with why there is none.</summary>
    public static string? Data(out string? problem)
    {
        if (Under(Environment.SpecialFolder.LocalApplicationData, out problem) is not { } folder) return null;
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{LogText.PathForLog(folder)} cannot be made ({e.Message})";
            return null;
        }
    }

    /// <summary>The config folder (not made here: only writing options.json needs it), or null.</summary>
    public static string? Config => Under(Environment.SpecialFolder.ApplicationData, out _);

    static string? Under(Environment.SpecialFolder system, out string? problem)
    {
        // the system's folder is asked for as a path: made or looked at, it could throw or come back empty
        var root = Environment.GetFolderPath(system, Environment.SpecialFolderOption.DoNotVerify);
        problem = Path.IsPathRooted(root) ? null : "there is no home folder to keep it in";
        return problem == null ? Path.Combine(root, Name) : null;
    }
}

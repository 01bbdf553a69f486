using System.Globalization;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Ui;

namespace Railvanta.Game.Gameplay.Photo;

/// <summary>
/// Where photo mode's shots go: a "Railvanta" folder in the player's pictures folder (XDG_PICTURES_DIR from
/// the environment, else from the user-dirs.dirs file of the config folder), or else in the game's data
/// folder. Only an absolute path is taken from either; the file's name is the game's own, with the time.
/// </summary>
public static class PhotoFolder
{
    public const string Subfolder = "Railvanta";
    const string Key = "XDG_PICTURES_DIR";
    /// <summary>user-dirs.dirs is a few lines; a larger file is not one.</summary>
    const long MostDirsBytes = 64 * 1024;

    /// <summary>The folder for the shots, or null when there is none; <paramref name="env"/> reads the environment.</summary>
    public static string? For(Func<string, string?> env, string? dataFolder)
    {
        var home = env("HOME");
        var pictures = Absolute(env(Key), home) ?? FromDirsFile(env, home);
        var root = pictures ?? dataFolder;
        return root == null ? null : Path.Combine(root, Subfolder);
    }

    // the file the desktop's user-dirs tool writes: lines of NAME="$HOME/Pictures"
    static string? FromDirsFile(Func<string, string?> env, string? home)
    {
        var config = Absolute(env("XDG_CONFIG_HOME"), home) ?? (Absolute(home, null) is { } h ? Path.Combine(h, ".config") : null);
        if (config == null) return null;
        var bytes = Railvanta.Engine.Persistence.BoundedFile.Read(Path.Combine(config, "user-dirs.dirs"), MostDirsBytes, out _);
        if (bytes == null) return null;
        foreach (var line in System.Text.Encoding.UTF8.GetString(bytes).Split('\n'))
        {
            var t = line.Trim();
            if (!t.StartsWith(Key + "=", StringComparison.Ordinal)) continue;
            var value = t[(Key.Length + 1)..];
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
            return Absolute(value, home);
        }
        return null;
    }

    /// <summary>An absolute path with $HOME put in (the only variable the file may use), or null.</summary>
    public static string? Absolute(string? value, string? home)
    {
        if (string.IsNullOrWhiteSpace(value) || value.Contains('\0')) return null;
        if (value.StartsWith("$HOME", StringComparison.Ordinal))
        {
            if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home)) return null;
            value = home + value[5..];
        }
        if (value.Contains('$') || !Path.IsPathFullyQualified(value)) return null;
        return Path.GetFullPath(value);
    }

    /// <summary>"railvanta-20270105-011530.png", with "-2", "-3" ... when a shot of that second is there already.</summary>
    public static string NewFile(string folder, DateTime now)
    {
        var stem = "railvanta-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path) || Directory.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }
}

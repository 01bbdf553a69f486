using System.Reflection;

namespace Railvanta.Desktop;

/// <summary>The line --version prints: the version, and the commit the build came from when it knows one.</summary>
static class GameVersion
{
    /// <summary>How much of the commit's hash the line shows: enough to find it, short enough to read out.</summary>
    public const int CommitLength = 12;

    public static string Line =>
        LineFor(typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0");

    /// <summary>The build stamps "VERSION+COMMIT" (the SDK from git, or packaging/build.sh); a build outside git has no commit.</summary>
    public static string LineFor(string informational)
    {
        var plus = informational.IndexOf('+');
        if (plus < 0) return $"railvanta {informational}";
        var commit = informational[(plus + 1)..];
        return $"railvanta {informational[..plus]} (commit {commit[..Math.Min(commit.Length, CommitLength)]})";
    }
}

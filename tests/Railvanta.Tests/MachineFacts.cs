namespace Railvanta.Tests;

/// <summary>What a test needs of the machine beyond .NET.</summary>
[Flags]
public enum Needs
{
    Linux = 1,
    /// <summary>A private X server to open windows on (/usr/bin/Xvfb).</summary>
    Xvfb = 2 | Linux,
    /// <summary>Root, to take a folder away from the game.</summary>
    Root = 4 | Linux,
}

static class Machine
{
    /// <summary>Why this machine cannot run a test that needs <paramref name="needs"/>, or null when it can.</summary>
    public static string? Lacks(Needs needs)
    {
        if (needs.HasFlag(Needs.Linux) && !OperatingSystem.IsLinux()) return "needs Linux";
        if (needs.HasFlag(Needs.Xvfb) && !File.Exists("/usr/bin/Xvfb")) return "needs Xvfb (/usr/bin/Xvfb)";
        if (needs.HasFlag(Needs.Root) && !Environment.IsPrivilegedProcess) return "needs to run as root";
        return null;
    }
}

/// <summary>A fact reported Skipped, with the reason, on a machine that cannot run it.</summary>
public sealed class FactNeedingAttribute : FactAttribute
{
    public FactNeedingAttribute(Needs needs) => Skip = Machine.Lacks(needs);
}

/// <summary>A theory reported Skipped, with the reason, on a machine that cannot run it.</summary>
public sealed class TheoryNeedingAttribute : TheoryAttribute
{
    public TheoryNeedingAttribute(Needs needs) => Skip = Machine.Lacks(needs);
}

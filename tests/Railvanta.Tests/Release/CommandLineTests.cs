using System.Diagnostics;
using Railvanta.Desktop;

namespace Railvanta.Tests.Release;

/// <summary>The built game run as a player would: no display, --version, --help.</summary>
public sealed class CommandLineTests : IDisposable
{
    readonly string _data = Path.Combine(Path.GetTempPath(), "railvanta-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    static (int Code, string Out, string Err) Run(params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "railvanta.exe" : "railvanta");
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "railvanta did not end");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void WithoutADisplayTheGameEndsWithCode3AndTheOneLineHint()
    {
        if (!OperatingSystem.IsLinux()) return;

        var (code, _, err) = Run("--data-dir", _data, "--mute");

        Assert.Equal(3, code);
        Assert.Equal(GameWindow.NoDisplay, err.Trim());
    }

    [Fact]
    public void VersionPrintsTheNameAndTheVersion()
    {
        var (code, output, _) = Run("--version");

        Assert.Equal(0, code);
        Assert.Matches(@"^railvanta \d+\.\d+(\.\d+)?\S*$", output.Trim());
    }

    [Fact]
    public void HelpPrintsTheUsageAndEndsWell()
    {
        var (code, output, _) = Run("--help");

        Assert.Equal(0, code);
        Assert.Equal(HostOptions.Usage.Trim(), output.Trim());
    }
}

/*
 * Starts the built executable as a separate process and checks its exit code and what it prints.
 * Run does this for each test and returns the code with both output streams. Arguments that work
 * end with code 0, unusable ones with 2 and a start without a display with 3.
 */
using System.Diagnostics;
using Railvanta.Desktop;

namespace Railvanta.Tests.Release;

/// <summary>The built game run as a player would: no display, --version, --help.</summary>
[Collection(SerialCollection.Name)]
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// Not created up front; the test of bad arguments makes the folder itself before it puts files
    /// there.
    /// </summary>
    readonly TempFolder _data = new("cli", create: false);

    public void Dispose()
    {
        _data.Dispose();
    }

    static (int Code, string Out, string Err) Run(params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "railvanta.exe" : "railvanta");
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        // Both display variables go, so the game finds no screen even when the tests run on a
        // desktop.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(start)!;
        // Both streams are read while the process runs. Waiting first could hang, because a child
        // blocks once a pipe that nobody empties is full.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // The limit also catches an endless read, which matters for the /dev/zero and FIFO rows.
        Assert.True(p.WaitForExit(60_000), "railvanta did not end");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [FactNeeding(Needs.Linux)]
    public void WithoutADisplayTheGameEndsWithCode3AndTheOneLineHint()
    {

        var (code, _, err) = Run("--data-dir", _data, "--mute");

        Assert.Equal(3, code);
        Assert.Equal(GameWindow.NoDisplay, err.Trim());
    }

    [Fact]
    public void VersionPrintsTheNameTheVersionAndTheCommit()
    {
        var (code, output, _) = Run("--version");

        Assert.Equal(0, code);
        Assert.Matches(@"^railvanta \d+\.\d+(\.\d+)? \(commit [0-9a-f]{12}\)$", output.Trim());
    }

    [Fact]
    public void HelpPrintsTheUsageAndEndsWell()
    {
        var (code, output, _) = Run("--help");

        Assert.Equal(0, code);
        Assert.Equal(HostOptions.Usage.Trim(), output.Trim());
    }

    [TheoryNeeding(Needs.Linux)]
    [InlineData("--scene", "42")]
    [InlineData("--headless", "--scenario", "SCRIPT", "--data-dir", "FILE")]
    [InlineData("--data-dir", "FILE")]
    [InlineData("--headless", "--scenario", "/dev/zero")]
    [InlineData("--headless", "--scenario", "FIFO")]
    [InlineData("--headless", "--scenario", "SCRIPT", "--data-dir", "LONG")]
    public void AnArgumentThatCannotWorkIsOneClearLineAndCode2(params string[] args)
    {
        Directory.CreateDirectory(_data);
        var file = Path.Combine(_data, "a-file");
        File.WriteAllText(file, "not a folder");
        var script = Path.Combine(_data, "script.txt");
        File.WriteAllText(script, "frames 1\n");
        var fifo = Path.Combine(_data, "fifo.txt");
        // Nothing writes to this pipe, so a program that simply opened it for reading would wait
        // forever.
        using (var mkfifo = Process.Start("mkfifo", fifo)) mkfifo.WaitForExit();
        // Attributes take constants alone, so words such as FILE stand for paths that are known at
        // run time. LONG is a folder name of 5000 letters, more than Linux file systems accept.
        var real = args.Select(a => a switch { "FILE" => file, "SCRIPT" => script, "FIFO" => fifo, "LONG" => Path.Combine(_data, new string('d', 5000)), _ => a }).ToArray();

        var (code, output, err) = Run(real);

        Assert.Equal(2, code);
        // Joins both streams, so the one line may come on either, but a second line on the other
        // fails the test.
        var said = (output + err).Trim();
        Assert.DoesNotContain("Unhandled", said);
        Assert.DoesNotContain("\n", said);
        Assert.Matches("^(railvanta: |FAIL )", said);
    }
}

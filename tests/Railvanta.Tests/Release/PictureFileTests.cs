using System.Diagnostics;

namespace Railvanta.Tests.Release;

/// <summary>
/// Pictures asked for on the command line or in a script, where they cannot be written: the built game in a
/// window says so, names the reason and ends with an error. Needs Xvfb; without it the test is reported Skipped.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class PictureFileTests : IDisposable
{
    readonly TempFolder _dir = new("pictures");

    public void Dispose() => _dir.Dispose();

    [FactNeeding(Needs.Xvfb)]
    public async Task APictureThatCannotBeWrittenIsAnErrorNamingTheReason()
    {
        var missing = Path.Combine(_dir, "no-such-folder");
        var script = Path.Combine(_dir, "shot.txt");
        File.WriteAllText(script, $"frames 2\nscreenshot {missing}/a.png\n");
        using var server = StartServer(out var display);
        try
        {
            var (code, err) = await Run(display, "--mute", "--data-dir", Path.Combine(_dir, "data"), "--screenshot-after", "0.2", Path.Combine(missing, "x.png"));
            Assert.Equal(2, code);
            Assert.Equal($"railvanta: --screenshot-after could not write {missing}/x.png: the folder {missing} does not exist", err.Trim());

            var (scenarioCode, said) = await Run(display, "--scenario", script);
            Assert.Equal(1, scenarioCode);
            Assert.Contains($"FAIL {script}:2: screenshot {missing}/a.png — the picture could not be written to {missing}/a.png: the folder {missing} does not exist", said);
            Assert.False(Directory.Exists(missing));
        }
        finally
        {
            server.Kill();
            await server.WaitForExitAsync();
        }
    }

    static async Task<(int Code, string Said)> Run(string display, params string[] args)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "railvanta")) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(120));
        // the scenario runner's verdict is on the standard output, the host's on the error output
        return (game.ExitCode, args.Contains("--scenario") ? await output : await errors);
    }

    /// <summary>A private Xvfb on a free display number.</summary>
    static Process StartServer(out string display)
    {
        var start = new ProcessStartInfo("/usr/bin/Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24" }) start.ArgumentList.Add(a);
        var server = Process.Start(start)!;
        display = ":" + server.StandardOutput.ReadLine();
        return server;
    }
}

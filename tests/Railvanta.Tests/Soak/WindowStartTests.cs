using System.Diagnostics;
using Xunit.Abstractions;

namespace Railvanta.Tests.Soak;

/// <summary>
/// Window starts in parallel on one X server that resets whenever its last client leaves, as a bare Xvfb
/// does: no start may crash (a reset between the display probe and the window left raylib without GL).
/// Needs Xvfb; without it the test is reported Skipped.
/// </summary>
[Trait(TestSet.Key, TestSet.Slow)]
[Collection(SerialCollection.Name)]
public sealed class WindowStartTests(ITestOutputHelper output) : IDisposable
{
    const int Parallel = 12;
    readonly TempFolder _dir = new("starts");

    public void Dispose() => _dir.Dispose();

    [FactNeeding(Needs.Xvfb)]
    public void ParallelStartsOnAResettingServerNeverCrash()
    {
        using var server = StartServer(out var display);
        var exe = Path.Combine(AppContext.BaseDirectory, "railvanta");
        var codes = new List<int>();
        try
        {
            for (int round = 0; round < SoakSettings.WindowStartRounds; round++)
            {
                var games = Enumerable.Range(0, Parallel).Select(i => StartGame(exe, display, i)).ToList();
                foreach (var game in games)
                {
                    Assert.True(game.WaitForExit(120_000), "a start did not end");
                    codes.Add(game.ExitCode);
                    game.Dispose();
                }
            }
        }
        finally
        {
            server.Kill();
            server.WaitForExit();
        }
        output.WriteLine($"{codes.Count} starts: {string.Join(", ", codes.GroupBy(c => c).Select(g => $"{g.Count()} x exit {g.Key}"))}");
        Assert.All(codes, c => Assert.Equal(0, c));
    }

    Process StartGame(string exe, string display, int i)
    {
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = false, RedirectStandardError = false };
        foreach (var a in new[] { "--mute", "--data-dir", Path.Combine(_dir, $"data{i}"), "--screenshot-after", "0.2", Path.Combine(_dir, $"shot{i}.png") })
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        return Process.Start(start)!;
    }

    /// <summary>A private Xvfb on a free display number, left to reset as it does by default.</summary>
    static Process StartServer(out string display)
    {
        var start = new ProcessStartInfo("/usr/bin/Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24" }) start.ArgumentList.Add(a);
        var server = Process.Start(start)!;
        display = ":" + server.StandardOutput.ReadLine();
        return server;
    }
}

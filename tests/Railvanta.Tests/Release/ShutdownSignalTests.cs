/*
 * Starts a child game, sends it one of three signals with the kill command and checks that it
 * ended in order. A clean end means exit code 0, the last option change in the options file, and
 * the log's final lines written.
 */
using System.Diagnostics;
using Railvanta.Engine;
using Railvanta.Game;

namespace Railvanta.Tests.Release;

/// <summary>The signals a system or a terminal sends to end a program end the game as its close button does.</summary>
[Collection(SerialCollection.Name)]
public sealed class ShutdownSignalTests : IDisposable
{
    readonly TempFolder _dir = new("signals");

    public void Dispose() => _dir.Dispose();

    [TheoryNeeding(Needs.Linux)]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public async Task TheLastChoiceAndTheLastLogLinesAreWrittenBeforeTheGameEnds(string signal)
    {
        using var child = Flusher.Start("--until-signal", _dir);
        // A signal sent before this line could arrive before the child is prepared for it.
        Assert.Equal("ready", await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)));

        using (var kill = Process.Start("kill", ["-" + signal, child.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) await kill.WaitForExitAsync();
        await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(20));

        // A process ended by an unhandled SIGTERM would report 128 + 15 = 143 here.
        Assert.True(child.ExitCode == 0, $"exit {child.ExitCode}: {await child.StandardError.ReadToEndAsync()}");
        Assert.Equal(33, OptionsFile.Read(Path.Combine(_dir, OptionsFile.FileName), _ => { }).MasterVolume);
        // The first 24 characters of each log line are cut off, leaving the message to compare.
        var log = File.ReadAllLines(Path.Combine(_dir, Device.LogFileName)).Select(l => l[24..]).ToList();
        Assert.Equal(["the last line before the signal", $"quitting: SIG{signal} received"], log[^2..]);
    }
}

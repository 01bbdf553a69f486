using System.Diagnostics;
using Railvanta.Game;

namespace Railvanta.Tests.Release;

/// <summary>
/// The game started as a player starts it where the system gives it no folder to keep anything in: one line
/// says why, a strip says progress is not saved, and the game plays and quits as ever.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class NoUsableHomeTests : IDisposable
{
    readonly TempFolder _dir = new("no-home");

    public void Dispose() => _dir.Dispose();

    [TheoryNeeding(Needs.Root)]
    [InlineData("no home, run as nobody")]
    [InlineData("a data folder path of 5000 characters")]
    public async Task OneLineSaysWhyAndTheGamePlaysWithoutSaving(string how)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(how.StartsWith("no home") ? "setpriv" : dotnet) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (how.StartsWith("no home")) foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", dotnet }) start.ArgumentList.Add(a);
        foreach (var a in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "Railvanta.PrefsFlusher.dll"), "--as-player" }) start.ArgumentList.Add(a);
        foreach (var name in new[] { "HOME", "XDG_DATA_HOME", "XDG_CONFIG_HOME" }) start.Environment.Remove(name);
        if (!how.StartsWith("no home"))
        {
            start.Environment["HOME"] = _dir;
            start.Environment["XDG_DATA_HOME"] = Path.Combine(_dir, new string('d', 5000));
            start.Environment["XDG_CONFIG_HOME"] = Path.Combine(_dir, new string('c', 5000));
        }

        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        var output = await child.StandardOutput.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(60));
        await child.WaitForExitAsync();

        Assert.True(child.ExitCode == 0, $"exit {child.ExitCode}: {await errors}");
        Assert.Contains($"warning: Progress cannot be saved: {RailvantaGame.NoDataFolder}", output);
        var line = Assert.Single(output.Split('\n'), l => l.StartsWith("data folder: "));
        Assert.Contains("cannot be made (", line);
        Assert.EndsWith("; the game plays on without saving", line);
        // nothing of the game's where it was started, nor in the folders it was given
        Assert.Empty(Directory.GetFileSystemEntries(_dir));
    }
}

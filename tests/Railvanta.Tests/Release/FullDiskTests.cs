using Railvanta.Engine;

namespace Railvanta.Tests.Release;

/// <summary>A disk with no room left: the game still quits cleanly.</summary>
public sealed class FullDiskTests : IDisposable
{
    readonly TempFolder _dir = new("full");

    public void Dispose() => _dir.Dispose();

    [FactNeeding(Needs.Linux)]
    public void ClosingTheLogOnAFullDiskDoesNotThrow()
    {
        // /dev/full fails every write with "no space left on device"; the log refuses a link to it at the open
        File.CreateSymbolicLink(Path.Combine(_dir, "railvanta.log"), "/dev/full");
        var device = new Device(_dir, echoToConsole: false);
        for (int i = 0; i < 100; i++) device.Log($"line {i}");

        var e = Record.Exception(device.Close);

        Assert.Null(e);
        Assert.Equal(100, device.LogLines.Count(l => l.StartsWith("line ")));
    }
}

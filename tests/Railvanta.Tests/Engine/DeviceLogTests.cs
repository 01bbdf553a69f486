/*
 * Checks that the log file folds a run of equal lines into one line and a count, while the
 * in-memory list and the Logged event still get all eight calls.
 */
using Railvanta.Engine.Device;

namespace Railvanta.Tests.Engine;

public class DeviceLogTests
{
    [Fact]
    public void ALineRepeatedEveryFrameIsWrittenToTheFileOnceWithItsCount()
    {
        using var dir = new TempFolder("log", create: false);
        var device = new Device(dir, echoToConsole: false);
        var heard = new List<string>();
        device.Logged += heard.Add;

        device.Log("start");
        for (int i = 0; i < 5; i++) device.Log("rights");
        device.Log("end");
        device.Log("end");
        device.Close();

        // Close has run by now, so the count of the trailing "end" is there. The slice drops the
        // 24 characters before each message.
        var file = File.ReadAllLines(Path.Combine(dir, "railvanta.log")).Select(l => l[24..]).ToArray();
        Assert.Equal(new[] { "start", "rights", "(the line above repeated 4 more times)", "end", "(the line above repeated 1 more time)" }, file);
        Assert.Equal(8, device.LogLines.Count);
        Assert.Equal(8, heard.Count);
    }
}

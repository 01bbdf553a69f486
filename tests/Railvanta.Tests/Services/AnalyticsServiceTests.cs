/*
 * Checks the local analytics sink, a file in the data folder that gets one JSON object per event,
 * and the check of it made shortly after start. The tests log through the runtime's Analytics, let
 * 3.5 seconds pass so that the check has finished, and then read the file or the device log.
 */
using System.Text.Json;
using Railvanta.Engine.Device;
using Railvanta.Game.Services;

namespace Railvanta.Tests.Services;

public class AnalyticsServiceTests
{
    const string CheckFailed = "Could not resolve all Skyhive dependencies: ";

    static string SinkPath(ServicesHarness h) => Path.Combine(h.DataDir, AnalyticsService.FileName);

    [Fact]
    public void EachEventIsOneJsonLineWithItsTime()
    {
        using var h = new ServicesHarness();
        h.Runtime.Analytics.LogEvent("A_001_PlayBtn");
        h.Runtime.Analytics.LogEvent("C_007_Level7");

        var lines = File.ReadAllLines(SinkPath(h));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("A_001_PlayBtn", first.RootElement.GetProperty("event").GetString());
        Assert.True(DateTime.TryParse(first.RootElement.GetProperty("time").GetString(), out _));
        Assert.Contains("\"C_007_Level7\"", lines[1]);
    }

    [Fact]
    public void TheStartUpCheckPassesQuietlyWhenTheSinkCanBeWritten()
    {
        using var h = new ServicesHarness();
        h.Seconds(3.5);

        Assert.Contains("SkyHiveInitializationProcess: checking the analytics dependencies", h.Device.LogLines);
        Assert.DoesNotContain(h.Device.LogLines, l => l.StartsWith(CheckFailed, StringComparison.Ordinal));
    }

    [Fact]
    public void ALostSinkIsReportedOnceAndPlayGoesOn()
    {
        using var h = new ServicesHarness();
        // A folder with the sink's own name makes opening it as a file fail, which stands for a
        // lost sink.
        Directory.CreateDirectory(SinkPath(h));

        for (int i = 0; i < 3; i++) h.Runtime.Analytics.LogEvent("A_005_Settings");
        h.Seconds(3.5);
        h.Seconds(10);

        // The harness still counts the three events, though none could reach the file. The write
        // error is logged once, not three times.
        Assert.Equal(3, h.Events("A_005_Settings"));
        Assert.Single(h.Device.LogLines, l => l.StartsWith("analytics: cannot write", StringComparison.Ordinal));
        Assert.Single(h.Device.LogLines, l => l == CheckFailed + "MissingWritePermission");
    }

    [Fact]
    public void WithoutADataFolderTheCheckReportsTheServiceUnavailable()
    {
        // Having no folder at all ends in a different status from a folder that cannot be written.
        using var h = new ServicesHarness(withDataDir: false);
        h.Runtime.Analytics.LogEvent("A_001_PlayBtn");
        h.Seconds(3.5);

        Assert.Single(h.Device.LogLines, l => l == CheckFailed + "Unavailable");
    }
}

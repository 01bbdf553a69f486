/*
 * Hands argument lists to HostOptions.Parse, as the command line would, and reads the options
 * back. The first tests cover the defaults, the values and the flags that go together; then come
 * lists that must be refused, and last the help text. Parse either returns the options or throws
 * an ArgumentException with a message for the player.
 */
using Railvanta.Desktop;
using Railvanta.Engine.Core;

namespace Railvanta.Tests.Desktop;

public class HostOptionsTests
{
    [Fact]
    public void NoArgumentsMeansPlayInTheDefaultWindow()
    {
        var o = HostOptions.Parse(Array.Empty<string>());
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.False(o.Fullscreen || o.Headless || o.Mute || o.Help);
        // Null tells "not given" apart from a quality the player chose.
        Assert.Null(o.Quality);
        Assert.Empty(o.Scenarios);
    }

    [Fact]
    public void EveryPlayFlagIsRead()
    {
        var o = HostOptions.Parse(new[] { "--fullscreen", "--width", "1920", "--height", "1080", "--data-dir", "/tmp/x", "--quality", "5", "--mute", "--scene", "4" });
        Assert.True(o.Fullscreen && o.Mute);
        Assert.Equal((1920, 1080, "/tmp/x", 5, 4), (o.Width, o.Height, o.DataDir, o.Quality, o.Scene));
    }

    [Fact]
    public void ScenarioTakesSeveralFilesUntilTheNextFlag()
    {
        var o = HostOptions.Parse(new[] { "--headless", "--scenario", "a.txt", "b.txt", "--trace", "--frame-time", "0.05" });
        // The flag that ends the list must not be swallowed as a file: --trace is still read as a
        // flag below.
        Assert.Equal(new[] { "a.txt", "b.txt" }, o.Scenarios);
        Assert.True(o.Headless && o.Trace);
        Assert.Equal(0.05f, o.FrameTime);
    }

    [Fact]
    public void ARecordingGoesWithTheScenarios()
    {
        var o = HostOptions.Parse(new[] { "--headless", "--scenario", "a.txt", "--record-audio", "run.wav" });
        Assert.Equal("run.wav", o.RecordAudio);
    }

    [Fact]
    public void BenchTakesItsKindAndFrameCount()
    {
        var o = HostOptions.Parse(new[] { "--bench", "render", "--frames", "120" });
        Assert.Equal(("render", 120), (o.Bench, o.Frames));
    }

    /// <summary>
    /// The cases are, in order: a value out of range, one that is no number, a missing value, an
    /// unknown bench, headless without a scenario, an unknown flag, a negative time, a recording
    /// without a scenario, and a recording without its file.
    /// </summary>
    [Theory]
    [InlineData("--quality", "6")]
    [InlineData("--quality", "high")]
    [InlineData("--width")]
    [InlineData("--bench", "gpu")]
    [InlineData("--headless")]
    [InlineData("--jump")]
    [InlineData("--frame-time", "-1")]
    [InlineData("--record-audio", "run.wav")]
    [InlineData("--headless", "--scenario", "a.txt", "--record-audio")]
    public void AWrongOptionIsRefusedWithAMessage(params string[] args)
    {
        // Throws accepts this exact type only; a derived exception, such as ArgumentNullException,
        // fails the test.
        var e = Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void TheHelpTextListsEveryFlag()
    {
        // The flags are listed by hand, so a new one is checked only once it is added here.
        foreach (var flag in new[] { "--fullscreen", "--width", "--height", "--data-dir", "--quality", "--mute", "--scene", "--headless",
                     "--scenario", "--trace", "--frame-time", "--autopilot", "--bench", "--frames", "--help", "--version", "--screenshot-after", "--write", "--record-audio", "--audio-report" })
            Assert.Contains(flag, HostOptions.Usage);
    }
}

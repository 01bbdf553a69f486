/*
 * Records the same short drive with sound and music disabled in different ways and expects exact
 * silence, then records it with the default settings to show that it is otherwise audible.
 */
using Railvanta.Desktop.Audio;
using static Railvanta.Desktop.Audio.SoundAnalysis;

namespace Railvanta.Tests.Sound;

public class SilenceTests
{
    const string Drive = Drives.UpToSpeed + """
        wait 12
        keydown Space
        wait 2
        keyup Space
        """;

    [Theory]
    [InlineData("pref OffMusic 1\npref OffSound 1\n", null)]
    [InlineData("", """{ "masterVolume": 0 }""")]
    [InlineData("pref OffSound 1\n", """{ "musicVolume": 0 }""")]
    public void SwitchedOffOrTurnedDownTheDriveIsSilent(string prefs, string? options)
    {
        var run = MixRecording.Of(prefs + Drive, options);
        Assert.True(run.Frames.Any(f => f.Speed > 5f), "the train never moved");
        // The range ends far beyond the recording, so the whole of it is searched for a sample
        // other than zero.
        Assert.Equal(0f, Peak(run.Samples, 0f, 1e6f));
    }

    [Fact]
    public void TheSameDriveWithEverythingOnIsHeard()
    {
        var run = MixRecording.Of(Drive);
        Assert.True(Rms(run.Samples, 8f, 15f) > 0.01f);
    }
}

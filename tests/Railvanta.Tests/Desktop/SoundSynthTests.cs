using Railvanta.Desktop.Audio;

namespace Railvanta.Tests.Desktop;

public class SoundSynthTests
{
    [Fact]
    public void EveryClipTheGameNamesIsMade()
    {
        var names = SoundSynth.Clips.Select(c => c.Name).ToArray();
        Assert.Equal(new[] { "engine", "brake", "horn", "station", "menu-music", "drive-music", "click" }, names);
        Assert.All(SoundSynth.Clips, c => Assert.True(c.Make().Length > SoundSynth.Rate / 100, $"{c.Name} is empty"));
    }

    [Fact]
    public void LoopsJoinWithoutAJumpAndNothingClips()
    {
        foreach (var (name, loop, make) in SoundSynth.Clips)
        {
            var s = make();
            Assert.True(s.Max(Math.Abs) <= 1f, $"{name} clips");
            if (!loop) continue;
            var largestStep = s.Zip(s.Skip(1), (a, b) => Math.Abs(b - a)).Max();
            Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep + 1e-3f, $"{name} clicks where it loops");
        }
    }

    [Fact]
    public void AWavHeaderDescribesSixteenBitMono()
    {
        var wav = SoundSynth.ToWav(new float[100]);
        Assert.Equal(44 + 200, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(SoundSynth.Rate, BitConverter.ToInt32(wav, 24));
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
    }
}

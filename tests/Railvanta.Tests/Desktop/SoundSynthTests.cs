/*
 * Checks the clips that SoundSynth makes and the header that WavWriter puts on a file. The clip
 * tests run each Make function and examine its samples for length, loudness and the seam of a
 * loop. The file test writes a short silence and reads the header's fields back by their byte
 * offsets.
 */
using Railvanta.Desktop.Audio;
using Railvanta.Game.Sound;

namespace Railvanta.Tests.Desktop;

public class SoundSynthTests
{
    [Fact]
    public void EveryClipTheGameNamesIsMadeAtItsStatedLength()
    {
        var names = SoundSynth.Clips.Select(c => c.Name).ToHashSet();
        // IsLiteral picks out the constants, and the cast needs each public one to be a string.
        // Names built by MusicFor and the locomotives' voices are not constants there, so they are
        // added separately.
        var named = typeof(SoundClips).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!)
            .Concat(SoundClips.MusicWorlds.Select(SoundClips.MusicFor))
            .Concat(LocomotiveVoices.All.SelectMany(v => new[] { v.Engine, v.Horn }));
        Assert.All(named, n => Assert.Contains(n, names));
        Assert.All(SoundSynth.Clips, c =>
        {
            var samples = c.Make();
            Assert.True(samples.Length > Dsp.Rate / 100, $"{c.Name} is empty");
            // the game ends a clip played once by this length, so it must be the sound's own
            Assert.Equal(c.Seconds, samples.Length / (float)Dsp.Rate, 4);
        });
    }

    [Fact]
    public void LoopsJoinWithoutAJumpAndNothingClips()
    {
        foreach (var (name, loop, _, make) in SoundSynth.Clips)
        {
            var s = make();
            Assert.True(s.Max(Math.Abs) <= 1f, $"{name} clips");
            if (!loop) continue;
            // The clip's own largest step between neighbouring samples is the measure for the seam
            // from last sample back to first.
            var largestStep = s.Zip(s.Skip(1), (a, b) => Math.Abs(b - a)).Max();
            Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep + 1e-3f, $"{name} clicks where it loops");
        }
    }

    [Fact]
    public void AWavFileDescribesSixteenBitStereoAtTheMixRate()
    {
        var path = Path.Combine(Path.GetTempPath(), "railvanta-wav-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            // The writer must be disposed before the file is read back.
            using (var w = new WavWriter(path)) w.Write(new float[100]);
            var wav = File.ReadAllBytes(path);
            // A 44-byte header, then 100 samples of two bytes each.
            Assert.Equal(44 + 200, wav.Length);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
            Assert.Equal(2, BitConverter.ToInt16(wav, 22));
            Assert.Equal(Mixer.Rate, BitConverter.ToInt32(wav, 24));
            // Bytes per second: two channels of two bytes make 4 for each frame.
            Assert.Equal(Mixer.Rate * 4, BitConverter.ToInt32(wav, 28));
            Assert.Equal(4, BitConverter.ToInt16(wav, 32));
            Assert.Equal(16, BitConverter.ToInt16(wav, 34));
            Assert.Equal(200, BitConverter.ToInt32(wav, 40));
            Assert.Empty(Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(path) + "*.tmp"));
        }
        finally { File.Delete(path); }
    }
}

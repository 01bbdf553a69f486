using Railvanta.Desktop.Audio;
using static Railvanta.Desktop.Audio.SoundAnalysis;

namespace Railvanta.Tests.Sound;

public class LoudnessTests
{
    static float[] Sine(float seconds, float amplitude, bool bothSides = true)
    {
        var s = new float[(int)(seconds * Rate) * 2];
        for (int i = 0; i < s.Length / 2; i++)
        {
            var v = amplitude * MathF.Sin(2 * MathF.PI * 997f * i / Rate);
            s[2 * i] = v;
            s[2 * i + 1] = bothSides ? v : 0f;
        }
        return s;
    }

    [Theory]
    // a full-scale tone on one side reads −3 LUFS, as the meters are calibrated; 20 dB down on both, −20
    [InlineData(1f, false, -3.01)]
    [InlineData(0.1f, true, -20.0)]
    [InlineData(0.01f, true, -40.0)]
    public void TheMeterReadsATestToneAsBroadcastMetersDo(float amplitude, bool bothSides, double lufs) =>
        Assert.InRange(Loudness(Sine(4f, amplitude, bothSides), 0f, 4f), lufs - 0.2, lufs + 0.2);

    [Fact]
    public void TheMeterLeavesSilenceAndTheQuietOutOfTheAverage()
    {
        var tone = Sine(4f, 0.1f);
        var withGaps = tone.Concat(new float[tone.Length]).Concat(Sine(4f, 0.001f)).ToArray();
        // only the blocks that straddle the tone's end pull it down a little
        Assert.InRange(Loudness(withGaps, 0f, 12f), -20.4, -19.8);
        Assert.Equal(double.NegativeInfinity, Loudness(new float[Rate * 4], 0f, 2f));
    }

    [Theory]
    [InlineData("snow")]
    [InlineData("desert")]
    [InlineData("green")]
    [InlineData("city")]
    public void ADrivenMissionIsMasteredWithTheMusicUnderTheEffects(string world)
    {
        var script = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "scenarios/audio/mission-" + world + ".txt"));
        var all = MixRecording.Of(script);
        var moving = all.Spans(f => f.Speed > 1f);
        float from = moving[0].From, to = moving[^1].To;
        var loudness = Loudness(all.Stereo, 0f, 1e6f);
        Assert.InRange(loudness, -23, -18);
        Assert.True(PeakDb(all.Stereo) <= -1, $"a peak at {PeakDb(all.Stereo):0.0} dBFS");
        Assert.True(all.Limited < all.Stereo.Length / 2000, $"the limiter worked on {all.Limited} sample frames");
        var effects = Loudness(MixRecording.Of("pref OffMusic 1\n" + script).Stereo, from, to);
        var music = Loudness(MixRecording.Of("pref OffSound 1\n" + script).Stereo, from, to);
        Assert.InRange(effects - music, 6, 10);
    }
}

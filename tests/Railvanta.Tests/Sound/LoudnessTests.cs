/*
 * Checks the loudness meter on generated tones whose reading is known, then uses the mastering
 * figures to check driven missions in four worlds. The tone tests vouch for the meter; the slow
 * mission test holds level, peak, limiter use and music balance within limits.
 */
using Railvanta.Desktop.Audio;
using static Railvanta.Desktop.Audio.SoundAnalysis;

namespace Railvanta.Tests.Sound;

public class LoudnessTests
{
    /// <summary>
    /// Builds interleaved stereo, left sample first. The frame count is cut to a whole number
    /// before doubling, so the array always holds complete pairs.
    /// </summary>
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
        // Four seconds at -20, four of silence and four at about -60. A plain average over all
        // twelve would spread the tone's energy over three times its length and read about 4.8 dB
        // lower, near -24.8.
        var withGaps = tone.Concat(new float[tone.Length]).Concat(Sine(4f, 0.001f)).ToArray();
        // only the blocks that straddle the tone's end pull it down a little
        Assert.InRange(Loudness(withGaps, 0f, 12f), -20.4, -19.8);
        // With nothing but silence no block is left to average, and the meter answers negative
        // infinity.
        Assert.Equal(double.NegativeInfinity, Loudness(new float[Rate * 4], 0f, 2f));
    }

    [Trait(TestSet.Key, TestSet.Slow)]
    [Theory]
    [InlineData("snow")]
    [InlineData("desert")]
    [InlineData("green")]
    [InlineData("city")]
    public void ADrivenMissionIsMasteredWithTheMusicUnderTheEffects(string world)
    {
        var f = MasteringFigures.Measure(AppContext.BaseDirectory, world);
        Assert.InRange(f.Lufs, MasteringFigures.Quietest, MasteringFigures.Loudest);
        Assert.True(f.PeakDb <= MasteringFigures.Ceiling, $"a peak at {f.PeakDb:0.0} dBFS");
        Assert.True(f.Limited < f.Frames / 1000, $"the limiter worked on {f.Limited} sample frames");
        Assert.InRange(f.MusicUnder, 6, 10);
    }
}

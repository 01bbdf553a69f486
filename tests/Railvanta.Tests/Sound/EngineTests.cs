using Railvanta.Desktop.Audio;
using Railvanta.Engine;
using Railvanta.Game;
using static Railvanta.Desktop.Audio.SoundAnalysis;

namespace Railvanta.Tests.Sound;

/// <summary>The five engines heard alone through the mixer, at one pitch, working lightly or hard.</summary>
public class EngineTests
{
    internal static float[] Hear(LocomotiveVoice voice, float work, float pitch = 1f, float seconds = 3f)
    {
        var rt = new GameRuntime(new PreferenceTable(), new Device(null, false));
        var mixer = new Mixer(new ClipBank());
        var engine = rt.CreateObject("engine").Add<AudioSource>();
        (engine.Clip, engine.Loop, engine.Gain, engine.Pitch) = (voice.Engine, true, work, pitch);
        engine.Play();
        var heard = new List<float>();
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            if (voice.Chuffs && frame % 15 == 0) engine.PlayOneShot(SoundClips.Chuff, 0.4f + 0.6f * work, pitch, 0f);
            rt.Step(1 / 60f);
            var block = new float[mixer.SamplesFor(1 / 60f) * Mixer.Channels];
            mixer.Mix(rt, block);
            for (int i = 0; i < block.Length; i += 2) heard.Add(block[i]);
        }
        return heard.ToArray();
    }

    /// <summary>Third-octave band levels from 80 Hz to 8 kHz in dB, less their mean: the spectrum's shape, not its loudness.</summary>
    internal static double[] Shape(float[] s)
    {
        const int Size = 8192;
        var p = Spectrum(s, 0.5f, s.Length / (float)Rate, Size);
        var bands = new List<double>();
        for (double low = 80; low < 8000; low *= Math.Pow(2, 1 / 3.0))
        {
            double sum = 1e-20;
            for (int k = (int)(low / BinHz(Size)); k < (int)(low * Math.Pow(2, 1 / 3.0) / BinHz(Size)); k++) sum += p[k];
            bands.Add(10 * Math.Log10(sum));
        }
        var mean = bands.Average();
        return bands.Select(b => b - mean).ToArray();
    }

    internal static double Distance(double[] a, double[] b) => Math.Sqrt(a.Zip(b, (x, y) => (x - y) * (x - y)).Average());

    [Fact]
    public void EachEngineHasASpectrumOfItsOwn()
    {
        var shapes = LocomotiveVoices.All.Select(v => Shape(Hear(v, 0.5f))).ToArray();
        for (int a = 0; a < shapes.Length; a++)
            for (int b = a + 1; b < shapes.Length; b++)
                Assert.True(Distance(shapes[a], shapes[b]) > 3, $"engines {a + 1} and {b + 1} differ by only {Distance(shapes[a], shapes[b]):0.0} dB");
    }

    [Fact]
    public void AtOneSpeedEachEnginesTimbreMovesWithTheThrottle()
    {
        foreach (var (v, i) in LocomotiveVoices.All.Select((v, i) => (v, i)))
        {
            var moved = Distance(Shape(Hear(v, 0.05f)), Shape(Hear(v, 0.95f)));
            Assert.True(moved > 2.5, $"engine {i + 1}'s spectrum moves only {moved:0.0} dB between ticking over and working");
        }
    }

    [Fact]
    public void StandingEachEngineIsHeardWhereALaptopPlays()
    {
        foreach (var (v, i) in LocomotiveVoices.All.Select((v, i) => (v, i)))
        {
            var s = Hear(v, 0.15f, 0.7f);
            var share = BandShare(s, 0.5f, 3f, 150f, 4000f);
            Assert.True(share > 0.5, $"engine {i + 1} has only {share:P0} of its sound between 150 Hz and 4 kHz");
        }
    }
}

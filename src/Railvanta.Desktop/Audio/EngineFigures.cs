using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Media;
using Railvanta.Engine.Persistence;
using Railvanta.Game.Sound;
using static Railvanta.Desktop.Audio.SoundAnalysis;

namespace Railvanta.Desktop.Audio;

/// <summary>
/// The five engines heard alone through the mixer at one pitch, working lightly or hard (a chuffing engine
/// chuffs four times a second), and what tells them apart: the shape of their spectra in third-octave bands.
/// </summary>
static class EngineFigures
{
    public static float[] Hear(LocomotiveVoice voice, float work, float pitch = 1f, float seconds = 3f)
    {
        var rt = new GameRuntime(new PreferenceTable(), new Device(null, false));
        var mixer = new Mixer(new ClipBank());
        var engine = rt.CreateObject("engine").Add<AudioSource>();
        (engine.Clip, engine.Loop, engine.Gain, engine.Pitch) = (voice.Engine, true, work, pitch);
        engine.Play();
        var heard = new List<float>();
        var block = new float[4096];
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            if (voice.Chuffs && frame % 15 == 0) engine.PlayOneShot(SoundClips.Chuff, 0.4f + 0.6f * work, pitch, 0f);
            rt.Step(1 / 60f);
            var span = block.AsSpan(0, mixer.SamplesFor(1 / 60f) * Mixer.Channels);
            mixer.Mix(rt, span);
            for (int i = 0; i < span.Length; i += 2) heard.Add(span[i]);
        }
        return heard.ToArray();
    }

    /// <summary>Third-octave band levels from 80 Hz to 8 kHz in dB, less their mean: the spectrum's shape, not its loudness.</summary>
    public static double[] Shape(float[] s)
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

    /// <summary>How far apart two shapes are: the RMS of their bands' differences, in dB.</summary>
    public static double Distance(double[] a, double[] b) => Math.Sqrt(a.Zip(b, (x, y) => (x - y) * (x - y)).Average());

    /// <summary>Each pair of engines' distance (engines counted from 1), at a middling load.</summary>
    public static List<(int A, int B, double Db)> Pairs()
    {
        var shapes = LocomotiveVoices.All.Select(v => Shape(Hear(v, 0.5f))).ToArray();
        var pairs = new List<(int, int, double)>();
        for (int a = 0; a < shapes.Length; a++)
            for (int b = a + 1; b < shapes.Length; b++) pairs.Add((a + 1, b + 1, Distance(shapes[a], shapes[b])));
        return pairs;
    }

    /// <summary>How far an engine's spectrum moves from ticking over to working hard, at one speed.</summary>
    public static double ThrottleMove(LocomotiveVoice v) => Distance(Shape(Hear(v, 0.05f)), Shape(Hear(v, 0.95f)));

    /// <summary>The share of a standing engine's sound (at its resting pitch) between 150 Hz and 4 kHz.</summary>
    public static double LaptopShare(LocomotiveVoice v) => BandShare(Hear(v, 0.15f, 0.7f), 0.5f, 3f, 150f, 4000f);
}

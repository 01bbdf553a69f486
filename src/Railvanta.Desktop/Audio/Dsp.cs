using Railvanta.Desktop.Rendering;

namespace Railvanta.Desktop.Audio;

/// <summary>The small pieces every synthesised sound is built from: buffers, waves, noise, filters, envelopes.</summary>
static class Dsp
{
    public const int Rate = 44100;

    public static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * Rate)];
    public static float Sine(float f, float t) => MathF.Sin(MathF.Tau * f * t);

    public static float Triangle(float f, float t)
    {
        var p = f * t % 1f;
        return 4f * MathF.Abs(p - 0.5f) - 1f;
    }

    /// <summary>White noise in −1..1 from a fixed seed: the same sound on every run.</summary>
    public static float[] Noise(int count, int seed)
    {
        var s = new float[count];
        uint x = (uint)seed * 2654435761u + 1u;
        for (int i = 0; i < count; i++)
        {
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            s[i] = x / (float)uint.MaxValue * 2f - 1f;
        }
        return s;
    }

    /// <summary>A band-pass (state-variable filter) run over the buffer in place.</summary>
    public static void BandPass(float[] s, float centre, float q)
    {
        float f = 2f * MathF.Sin(MathF.PI * MathF.Min(centre, Rate / 6f) / Rate), damp = 1f / q, low = 0f, band = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            low += f * band;
            var high = s[i] - low - damp * band;
            band += f * high;
            s[i] = band;
        }
    }

    /// <summary>One-pole low-pass in place.</summary>
    public static void LowPass(float[] s, float cutoff)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * cutoff / Rate), y = 0f;
        for (int i = 0; i < s.Length; i++) s[i] = y += a * (s[i] - y);
    }

    /// <summary>Scales the buffer so its loudest sample is at <paramref name="peak"/>.</summary>
    public static float[] Normalise(float[] s, float peak)
    {
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0f)
            for (int i = 0; i < s.Length; i++) s[i] *= peak / max;
        return s;
    }

    /// <summary>Scales the buffer to an average level, so pieces of different make sound as loud as each other.</summary>
    public static float[] NormaliseRms(float[] s, float rms)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        if (sum > 0)
        {
            var k = rms / (float)Math.Sqrt(sum / s.Length);
            for (int i = 0; i < s.Length; i++) s[i] *= k;
        }
        return s;
    }

    /// <summary>
    /// Makes a loop of <paramref name="length"/> samples from a longer buffer by fading its overhang into its
    /// start: the last sample then runs on into the first as the sound itself ran on.
    /// </summary>
    public static float[] JoinLoop(float[] longer, int length)
    {
        int fade = longer.Length - length;
        var s = longer[..length];
        for (int i = 0; i < fade; i++)
        {
            var w = i / (float)fade;
            s[i] = s[i] * w + longer[length + i] * (1f - w);
        }
        return s;
    }

    /// <summary>Brings a clip played once to silence over its last 10 ms, so its end never cuts.</summary>
    public static float[] EndFade(float[] s)
    {
        int fade = Math.Min(s.Length, Rate / 100);
        for (int i = 0; i < fade; i++) s[s.Length - 1 - i] *= i / (float)fade;
        return s;
    }

    /// <summary>Attack then exponential decay: the shape of a struck or plucked sound.</summary>
    public static float Strike(float t, float attack, float decay) => MathF.Min(1f, t / attack) * MathF.Exp(-t * decay);

    /// <summary>Rises over <paramref name="attack"/>, falls over the last <paramref name="release"/> of <paramref name="length"/>.</summary>
    public static float Hold(float t, float length, float attack, float release) =>
        MathF.Max(0f, MathF.Min(1f, MathF.Min(t / attack, (length - t) / release)));
}

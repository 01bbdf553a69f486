using Railvanta.Desktop.Rendering;
using Railvanta.Game.Core;
using Railvanta.Game.Sound;
using static Railvanta.Desktop.Audio.Dsp;

namespace Railvanta.Desktop.Audio;

/// <summary>
/// The screens' backgrounds, twelve-second loops faded into their own start: the loading screen's slow
/// drone over a breeze, the showroom's shed (room tone, a compressor's hum, now and then a clink of metal and
/// a breath of air), the board's concourse (a murmur of people, footsteps, a distant chime).
/// </summary>
static class Ambience
{
    const float Seconds = 12f;
    const int Overhang = Rate / 2;

    public static IEnumerable<ClipRecipe> Recipes()
    {
        yield return new(SoundClips.LoadingAmbience, true, Seconds, Loading) { Role = ClipRole.Music };
        yield return new(SoundClips.ShowroomAmbience, true, Seconds, Showroom) { Role = ClipRole.Music };
        yield return new(SoundClips.BoardAmbience, true, Seconds, Board) { Role = ClipRole.Music };
        yield return new(SoundClips.Platform, true, Seconds, Platform) { Role = ClipRole.Foreground };
    }

    static int Length => (int)(Seconds * Rate);

    static float[] Loading()
    {
        var s = Noise(Length + Overhang, 61);
        LowPass(s, 400f);
        LowPass(s, 700f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate, swell = 0.6f + 0.4f * Sine(1f / 6f, t);
            s[i] = s[i] * 0.8f + (Sine(110f, t) * 0.5f + Sine(164.8f, t) * 0.35f * swell + Sine(220.4f, t) * 0.2f * (1.4f - swell)) * 0.35f;
        }
        return NormaliseRms(JoinLoop(s, Length), 0.06f);
    }

    static float[] Showroom()
    {
        var s = Noise(Length + Overhang, 67);
        LowPass(s, 300f);
        LowPass(s, 500f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = s[i] * 1.5f + (Sine(120f, t) + 0.4f * Sine(240f, t) + 0.15f * Sine(360f, t)) * 0.06f;
        }
        foreach (var (at, f) in new[] { (1.3f, 1180f), (4.9f, 1530f), (7.2f, 1010f), (10.4f, 1320f) })
            Strike(s, at, t => (Sine(f, t) + 0.5f * Sine(f * 2.41f, t) + 0.3f * Sine(f * 3.9f, t)) * 0.12f * Dsp.Strike(t, 0.002f, 9f), 1f);
        var air = Noise(Rate, 71);
        BandPass(air, 3000f, 0.8f);
        Strike(s, 8.3f, t => air[Math.Min(air.Length - 1, (int)(t * Rate))] * 0.25f * Hold(t, 0.9f, 0.08f, 0.5f), 0.9f);
        return NormaliseRms(JoinLoop(s, Length), 0.05f);
    }

    static float[] Board()
    {
        var s = Murmur(new Voices(6, 80, 380f, 130f, 4f, 2.3f, 0.7f, 0.29f, 0.6f, 0.13f));
        Footsteps(s, new Steps(20, 0.2f, 0.57f, 3, 0.05f, 90f, 0.25f, 40f));
        foreach (var (at, f) in new[] { (5.5f, 784f), (6.1f, 659.3f), (6.7f, 523.3f) })
            Strike(s, at, t => (Sine(f, t) + 0.3f * Sine(f * 2.76f, t)) * 0.05f * MathF.Exp(-t * 2f), 2.5f);
        // heard through the board's walls: the hubbub's edges softened
        LowPass(s, 1400f);
        LowPass(s, 1400f);
        return NormaliseRms(JoinLoop(s, Length), 0.04f);
    }

    /// <summary>A platform as a train stands at it: people close by, their steps, a bird now and then, the station's chime far off.</summary>
    static float[] Platform()
    {
        var s = Murmur(new Voices(5, 90, 300f, 170f, 3.5f, 2.9f, 0.8f, 0.41f, 0.5f, 0.17f));
        Footsteps(s, new Steps(26, 0.1f, 0.45f, 4, 0.04f, 110f, 0.35f, 45f));
        foreach (var at in new[] { 2.2f, 8.9f })
            Strike(s, at, t => Sine(2800f + 600f * Sine(9f, t), t) * 0.06f * Hold(t, 0.25f, 0.02f, 0.1f), 0.25f);
        LowPass(s, 1500f);
        LowPass(s, 1500f);
        return NormaliseRms(JoinLoop(s, Length), 0.05f);
    }

    /// <summary>
    /// A crowd's talk: band-passed noise voices, each in syllables at its own rate and swelling slowly; voice k
    /// is centred at <c>Centre + k * Spread</c> Hz and talks at <c>Rate + k * RateStep</c> syllables a second.
    /// </summary>
    readonly record struct Voices(int Count, int Seed, float Centre, float Spread, float Q, float Rate, float RateStep, float PhaseStep, float Steady, float Swell);

    /// <summary>Footfalls: <c>Count</c> thuds <c>Gap</c> s apart from <c>First</c>, every <c>Every</c>th a little late.</summary>
    readonly record struct Steps(int Count, float First, float Gap, int Every, float Stagger, float Pitch, float Gain, float Decay);

    static float[] Murmur(Voices c)
    {
        int n = Length + Overhang;
        var s = new float[n];
        for (int voice = 0; voice < c.Count; voice++)
        {
            var v = Noise(n, c.Seed + voice);
            BandPass(v, c.Centre + voice * c.Spread, c.Q);
            float rate = c.Rate + voice * c.RateStep, phase = voice * c.PhaseStep;
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)Rate, syllable = MathF.Max(0f, Sine(rate, t + phase)) * (c.Steady + (1f - c.Steady) * Sine(c.Swell * (voice + 1), t));
                s[i] += v[i] * syllable * syllable;
            }
        }
        return s;
    }

    static void Footsteps(float[] s, Steps f)
    {
        for (int step = 0; step < f.Count; step++)
            Strike(s, f.First + step * f.Gap + (step % f.Every) * f.Stagger, t => Sine(f.Pitch, t) * f.Gain * Dsp.Strike(t, 0.002f, f.Decay), 0.1f);
    }

    /// <summary>Adds a sound made by <paramref name="at"/>-relative time for <paramref name="seconds"/>, wrapping round the loop.</summary>
    static void Strike(float[] s, float at, Func<float, float> sound, float seconds)
    {
        int start = (int)(at * Rate);
        for (int i = 0; i < (int)(seconds * Rate); i++) s[(start + i) % Length] += sound(i / (float)Rate);
    }
}

using Railvanta.Desktop.Rendering;
using Railvanta.Game.Sound;
using static Railvanta.Desktop.Audio.Dsp;

namespace Railvanta.Desktop.Audio;

/// <summary>What a clip is to the mix: the engine steps back under the foreground (horns, a station's sounds).</summary>
enum ClipRole { Effect, Engine, Foreground, Music }

/// <summary>
/// One sound the game can play: whether it loops, how long it is, and how to make it; the level it is played
/// at and its part in the mix. A working voice (an engine) has a second, loaded layer of the same length,
/// which its source's gain blends in.
/// </summary>
sealed record ClipRecipe(string Name, bool Loop, float Seconds, Func<float[]> Make)
{
    public ClipRole Role { get; init; }
    public float Trim { get; init; } = 1f;
    public Func<float[]>? MakeLoad { get; init; }
}

/// <summary>
/// The game's sounds, all made in code: mono samples at 44.1 kHz in −1..1. Tonal loops hold whole numbers
/// of their periods and noisy ones are faded into their own start, so every loop repeats without a click.
/// </summary>
static class SoundSynth
{
    /// <summary>A horn or whistle: its notes sounded together, with a breath of air for a whistle.</summary>
    sealed record HornVoice(string Name, float Seconds, float[] Notes, float Breath);

    static readonly HornVoice[] Horns =
    {
        new(SoundClips.Whistle, 1.5f, new[] { 740f, 880f, 1109f }, 0.25f),
        new(SoundClips.HornLow, 1.3f, new[] { 311f, 370f }, 0f),
        new(SoundClips.HornHigh, 1.2f, new[] { 440f, 554f }, 0f),
        new(SoundClips.HornTriple, 1.3f, new[] { 277f, 349f, 415f }, 0f),
        new(SoundClips.HornDeep, 1.4f, new[] { 185f, 233f, 277f }, 0f),
    };

    // after the horns: a static table is built in the order it is written
    public static readonly ClipRecipe[] Clips = BuildTable();

    static ClipRecipe[] BuildTable()
    {
        var clips = new List<ClipRecipe>
        {
            new(SoundClips.Chuff, false, 0.2f, Engines.Chuff) { Role = ClipRole.Engine },
            new(SoundClips.Clack, false, 0.1f, Clack),
            new(SoundClips.ClackDull, false, 0.1f, () => Clack(6, 160f, 520f, 1500f, 70f)),
            new(SoundClips.ClackBright, false, 0.1f, () => Clack(8, 230f, 780f, 2300f, 45f)),
            new(SoundClips.Points, false, 0.5f, Points),
            new(SoundClips.FlangeSqueal, true, 2f, FlangeSqueal),
            new(SoundClips.BrakeApply, false, 0.6f, () => BrakeAir(0.6f, 2600f, 41, 6f)),
            new(SoundClips.BrakeRelease, false, 1.3f, () => BrakeAir(1.3f, 1800f, 43, 2.5f)),
            new(SoundClips.BrakeSqueal, true, 1f, BrakeSqueal),
            new(SoundClips.Wind, true, 2f, Wind),
            new(SoundClips.Station, false, 2.4f, Station) { Role = ClipRole.Foreground },
            // the crash stands out over everything the drive was making
            new(SoundClips.Crash, false, 1.4f, Crash) { Trim = 2f },
            new(SoundClips.Passengers, false, 2.5f, Passengers) { Role = ClipRole.Foreground },
            new(SoundClips.Click, false, 0.04f, () => Blip(0.04f, 1600f, 0.35f, 110f)),
            new(SoundClips.Tick, false, 0.03f, () => Blip(0.03f, 2600f, 0.12f, 160f)),
            new(SoundClips.Chime, false, 1f, Chime),
        };
        clips.AddRange(Engines.Recipes());
        foreach (var horn in Horns)
            clips.Add(new(horn.Name, false, horn.Seconds, () => Horn(horn)) { Role = ClipRole.Foreground });
        clips.Add(Music.Recipe(SoundClips.MenuMusic, Music.Menu));
        clips.AddRange(Ambience.Recipes());
        foreach (var (world, piece) in Music.Worlds)
            clips.Add(Music.Recipe(SoundClips.MusicFor(world), piece));
        return clips.ToArray();
    }





    /// <summary>A wheel striking a rail joint: a click and a short knock of the rail.</summary>
    static float[] Clack() => Clack(5, 190f, 640f, 1900f, 55f);

    /// <summary>A knock of the rail from its noise's seed, its three ringing tones and how fast they die.</summary>
    static float[] Clack(int seed, float low, float mid, float high, float decay)
    {
        var s = Noise((int)(0.1f * Rate), seed);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = s[i] * Strike(t, 0.0005f, 160f) * 0.5f
                + (Sine(low, t) + 0.6f * Sine(mid, t) + 0.3f * Sine(high, t)) * Strike(t, 0.001f, decay);
        }
        return Normalise(s, 0.8f);
    }

    /// <summary>Flanges grinding on the rail's side in a curve: two high tones that waver over a thin hiss.</summary>
    static float[] FlangeSqueal()
    {
        int n = 2 * Rate;
        var hiss = Noise(n + Rate / 5, 31);
        BandPass(hiss, 3300f, 6f);
        var s = JoinLoop(hiss, n);
        double phaseA = 0, phaseB = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // the wavering repeats whole within the two seconds, so the loop joins
            float waver = 0.012f * Sine(0.5f, t) + 0.007f * Sine(3.5f, t);
            phaseA += 3150.0 * (1 + waver) / Rate;
            phaseB += 4700.0 * (1 - waver) / Rate;
            float a = 0.6f + 0.4f * Sine(1.5f, t);
            s[i] = s[i] * 0.3f + (MathF.Sin(MathF.Tau * (float)(phaseA % 1.0)) * a + 0.4f * MathF.Sin(MathF.Tau * (float)(phaseB % 1.0)) * (1.2f - a)) * 0.5f;
        }
        return NormaliseRms(s, 0.15f);
    }

    /// <summary>Air rushing into the brake cylinders (short, bright) or venting from them (longer, falling away).</summary>
    static float[] BrakeAir(float seconds, float centre, int seed, float decay)
    {
        var s = Noise((int)(seconds * Rate), seed);
        BandPass(s, centre, 1.1f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] *= Strike(t, 0.02f, decay) * Hold(t, seconds, 0.001f, 0.1f);
        }
        return Normalise(s, 0.5f);
    }

    /// <summary>Over the points: a quick irregular run of knocks and the ring of the switch blades.</summary>
    static float[] Points()
    {
        var s = Buffer(0.5f);
        var clack = Clack();
        foreach (var at in new[] { 0f, 0.045f, 0.13f, 0.17f, 0.29f, 0.34f })
        {
            int start = (int)(at * Rate);
            for (int i = 0; i < clack.Length && start + i < s.Length; i++) s[start + i] += clack[i] * 0.7f;
        }
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] += (Sine(1250f, t) + 0.5f * Sine(2710f, t)) * 0.15f * Strike(t, 0.002f, 8f) * Hold(t, 0.5f, 0.001f, 0.05f);
        }
        return Normalise(s, 0.8f);
    }

    /// <summary>Brake blocks on the wheels: a high wavering tone over a hiss.</summary>
    static float[] BrakeSqueal()
    {
        var hiss = Noise(Rate + Rate / 10, 3);
        BandPass(hiss, 4000f, 2f);
        for (int i = 0; i < hiss.Length; i++)
        {
            float t = i / (float)Rate;
            var tone = Sine(2400f, t) * (0.7f + 0.3f * Sine(6f, t)) + 0.4f * Sine(3600f, t) * (0.6f + 0.4f * Sine(4f, t));
            hiss[i] = tone * 0.6f + hiss[i] * 0.25f;
        }
        return Normalise(JoinLoop(hiss, Rate), 0.6f);
    }

    /// <summary>Air rushing past: low noise that gusts.</summary>
    static float[] Wind()
    {
        int n = 2 * Rate;
        var s = Noise(n + Rate / 5, 9);
        LowPass(s, 500f);
        LowPass(s, 900f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] *= 0.75f + 0.15f * Sine(0.5f, t) + 0.1f * Sine(1.5f, t);
        }
        return Normalise(JoinLoop(s, n), 0.6f);
    }

    /// <summary>Station chime: three bell notes falling.</summary>
    static float[] Station()
    {
        var s = Buffer(2.4f);
        Bell(s, 659.3f, 0f, 0.3f);
        Bell(s, 523.3f, 0.55f, 0.3f);
        Bell(s, 392f, 1.1f, 0.3f);
        return s;
    }

    /// <summary>A reward: two bell notes rising.</summary>
    static float[] Chime()
    {
        var s = Buffer(1f);
        Bell(s, 1318.5f, 0f, 0.22f);
        Bell(s, 1975.5f, 0.12f, 0.2f);
        for (int i = 0; i < s.Length; i++) s[i] *= Hold(i / (float)Rate, 1f, 0.001f, 0.1f);
        return s;
    }

    static void Bell(float[] s, float f, float at, float volume)
    {
        for (int i = (int)(at * Rate); i < s.Length; i++)
        {
            float t = i / (float)Rate - at;
            s[i] += (Sine(f, t) + 0.3f * Sine(f * 2.76f, t)) * volume * MathF.Exp(-t * 2.5f);
        }
    }

    /// <summary>The barrier hit: a thud, the crunch of the barrier and a ringing of struck metal.</summary>
    static float[] Crash()
    {
        var s = Noise((int)(1.4f * Rate), 13);
        LowPass(s, 2500f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = s[i] * Strike(t, 0.002f, 4f) * 0.9f
                + Sine(55f * (1f + 0.5f * MathF.Exp(-t * 20f)), t) * Strike(t, 0.002f, 6f)
                + (Sine(523f, t) + Sine(1187f, t) * 0.7f + Sine(2213f, t) * 0.4f) * 0.2f * Strike(t, 0.003f, 3f);
            s[i] *= Hold(t, 1.4f, 0.001f, 0.1f);
        }
        return Normalise(s, 0.85f);
    }

    /// <summary>Passengers getting off: a murmur of voices and footsteps on the platform.</summary>
    static float[] Passengers()
    {
        int n = (int)(2.5f * Rate);
        var s = new float[n];
        for (int voice = 0; voice < 4; voice++)
        {
            var v = Noise(n, 20 + voice);
            BandPass(v, 450f + voice * 180f, 4f);
            float rate = 3.1f + voice * 0.9f, phase = voice * 0.37f;
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)Rate, syllable = MathF.Max(0f, Sine(rate, t + phase));
                s[i] += v[i] * syllable * syllable;
            }
        }
        for (int step = 0; step < 7; step++)
        {
            int start = (int)((0.15f + step * 0.31f) * Rate);
            for (int i = 0; start + i < n && i < Rate / 10; i++)
            {
                float t = i / (float)Rate;
                s[start + i] += Sine(95f, t) * 1.5f * Strike(t, 0.002f, 45f);
            }
        }
        for (int i = 0; i < n; i++) s[i] *= Hold(i / (float)Rate, 2.5f, 0.2f, 0.4f);
        return Normalise(s, 0.6f);
    }

    /// <summary>A short interface blip.</summary>
    static float[] Blip(float seconds, float f, float volume, float decay)
    {
        var s = Buffer(seconds);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = Sine(f, t) * volume * Strike(t, 0.0008f, decay) * Hold(t, seconds, 0.0005f, 0.005f);
        }
        return s;
    }

    static float[] Horn(HornVoice horn)
    {
        var s = Buffer(horn.Seconds);
        var air = Noise(s.Length, 17);
        BandPass(air, horn.Notes[0] * 1.5f, 3f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate, v = 0f;
            foreach (var f in horn.Notes) v += Sine(f, t) + 0.3f * Sine(2f * f, t);
            var env = Hold(t, horn.Seconds, 0.05f, 0.2f);
            s[i] = (MathF.Tanh(v * 0.9f) + air[i] * horn.Breath * 4f) * env;
        }
        return Normalise(s, 0.7f);
    }

    /// <summary>16-bit PCM for a sample, clamped.</summary>
    public static short ToPcm(float v) => (short)MathF.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue);
}

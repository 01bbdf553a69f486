namespace Railvanta.Desktop.Audio;

/// <summary>
/// The game's sounds, made in code at start-up: mono samples at 22,050 Hz in −1..1. Loops are exact
/// whole numbers of their periods so they repeat without a click.
/// </summary>
static class SoundSynth
{
    public const int Rate = 22050;

    /// <summary>Clip names the game's audio sources use, with whether they loop.</summary>
    public static readonly (string Name, bool Loop, Func<float[]> Make)[] Clips =
    {
        ("engine", true, Engine),
        ("brake", false, Brake),
        ("horn", false, Horn),
        ("station", false, Station),
        ("menu-music", true, MenuMusic),
        ("drive-music", true, DriveMusic),
        ("click", false, Click),
    };

    static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];
    static float Sine(float f, float t) => MathF.Sin(MathF.Tau * f * t);

    /// <summary>Diesel hum: 45 Hz with harmonics and a 7.5 Hz chug, two seconds.</summary>
    static float[] Engine()
    {
        var s = Buffer(2f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate, v = 0f;
            for (int k = 1; k <= 6; k++) v += Sine(45f * k, t) / k;
            s[i] = v * 0.3f * (0.75f + 0.25f * Sine(7.5f, t));
        }
        return s;
    }

    /// <summary>Air brake: bright noise that swells and dies away.</summary>
    static float[] Brake()
    {
        var s = Buffer(1.4f);
        var rnd = new Random(3);
        float last = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate, n = (float)rnd.NextDouble() * 2f - 1f;
            var env = MathF.Min(1f, t / 0.05f) * MathF.Exp(-t * 2.2f);
            s[i] = (n - last) * 0.45f * env;
            last = n;
        }
        return s;
    }

    /// <summary>Two-tone horn chord with soft clipping.</summary>
    static float[] Horn()
    {
        var s = Buffer(1.3f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            var env = MathF.Min(1f, t / 0.05f) * MathF.Min(1f, (1.3f - t) / 0.2f);
            var v = Sine(277f, t) + Sine(349f, t) + 0.6f * Sine(415f, t);
            s[i] = MathF.Tanh(v * 1.6f) * 0.45f * env;
        }
        return s;
    }

    /// <summary>Station chime: three bell notes falling.</summary>
    static float[] Station()
    {
        var s = Buffer(2.4f);
        Bell(s, 659.3f, 0f);
        Bell(s, 523.3f, 0.55f);
        Bell(s, 392f, 1.1f);
        return s;
    }

    static void Bell(float[] s, float f, float at)
    {
        for (int i = (int)(at * Rate); i < s.Length; i++)
        {
            float t = i / (float)Rate - at;
            s[i] += (Sine(f, t) + 0.3f * Sine(f * 2.76f, t)) * 0.3f * MathF.Exp(-t * 2.5f);
        }
    }

    /// <summary>Short UI tick.</summary>
    static float[] Click()
    {
        var s = Buffer(0.05f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = Sine(1500f, t) * 0.4f * MathF.Exp(-t * 90f);
        }
        return s;
    }

    // chords as semitones above A3 (220 Hz), one per two-second bar
    static readonly int[][] MenuChords = { new[] { 0, 3, 7 }, new[] { -4, 0, 3 }, new[] { 3, 7, 10 }, new[] { -2, 2, 5 } };
    static readonly int[][] DriveChords = { new[] { 3, 7, 10 }, new[] { -2, 2, 5 }, new[] { 0, 3, 7 }, new[] { -4, 0, 3 } };

    static float Note(int semitones) => 220f * MathF.Pow(2f, semitones / 12f);

    /// <summary>Calm menu loop: a soft pad and an arpeggio, eight seconds.</summary>
    static float[] MenuMusic()
    {
        var s = Buffer(8f);
        for (int bar = 0; bar < 4; bar++)
        {
            var chord = MenuChords[bar];
            foreach (var n in chord) Tone(s, Note(n - 12), bar * 2f, 2f, 0.07f, 0.4f, Triangle);
            for (int step = 0; step < 8; step++)
                Tone(s, Note(chord[step % 3] + (step >= 4 ? 12 : 0)), bar * 2f + step * 0.25f, 0.24f, 0.1f, 0.01f, Sine);
        }
        return s;
    }

    /// <summary>Driving loop: pulsing bass, chord stabs and ticks, eight seconds.</summary>
    static float[] DriveMusic()
    {
        var s = Buffer(8f);
        var rnd = new Random(5);
        for (int bar = 0; bar < 4; bar++)
        {
            var chord = DriveChords[bar];
            for (int step = 0; step < 8; step++)
            {
                var at = bar * 2f + step * 0.25f;
                Tone(s, Note(chord[0] - 24), at, 0.22f, 0.22f, 0.01f, Triangle);
                if (step % 4 == 2) foreach (var n in chord) Tone(s, Note(n), at, 0.2f, 0.05f, 0.01f, Triangle);
                for (int i = 0; i < (int)(0.03f * Rate); i++)
                {
                    int k = (int)(at * Rate) + i;
                    if (k < s.Length) s[k] += ((float)rnd.NextDouble() * 2f - 1f) * 0.06f * (1f - i / (0.03f * Rate));
                }
            }
        }
        return s;
    }

    static float Triangle(float f, float t)
    {
        var p = f * t % 1f;
        return 4f * MathF.Abs(p - 0.5f) - 1f;
    }

    /// <summary>Adds a note with a short attack and a release that ends inside its length.</summary>
    static void Tone(float[] s, float f, float at, float length, float volume, float attack, Func<float, float, float> wave)
    {
        int start = (int)(at * Rate), count = (int)(length * Rate);
        for (int i = 0; i < count && start + i < s.Length; i++)
        {
            float t = i / (float)Rate;
            var env = MathF.Min(1f, t / MathF.Max(attack, 0.001f)) * MathF.Min(1f, (length - t) / 0.05f);
            s[start + i] += wave(f, t) * volume * env;
        }
    }

    /// <summary>16-bit little-endian PCM, as a WAV file in memory (for streamed loops).</summary>
    public static byte[] ToWav(float[] samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var v in samples) w.Write(ToPcm(v));
        w.Flush();
        return ms.ToArray();
    }

    public static short ToPcm(float v) => (short)(Math.Clamp(v, -1f, 1f) * short.MaxValue);
}

using static Railvanta.Desktop.Audio.Dsp;

namespace Railvanta.Desktop.Audio;

/// <summary>
/// A piece of music as data: key, mode, tempo, a chord for each bar and a melody over them. The
/// sequencer turns it into a bass line, a pad, an arpeggio, the melody and (if wanted) drums.
/// </summary>
sealed record MusicPiece(
    float Tempo,
    int Root,
    int[] Mode,
    int[] Chords,
    (int Step, int Degree, int Steps)[] Melody,
    bool Drums,
    float Brightness);

/// <summary>The menu's piece and one per world, and the small sequencer that renders them as seamless loops.</summary>
static class Music
{
    static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };
    static readonly int[] Dorian = { 0, 2, 3, 5, 7, 9, 10 };
    static readonly int[] Mixolydian = { 0, 2, 4, 5, 7, 9, 10 };

    // a melody over two bars of sixteen steps, as scale degrees above the key; each piece repeats it over its chords
    static readonly (int, int, int)[] Gentle = { (0, 4, 4), (4, 2, 4), (8, 3, 2), (10, 4, 2), (12, 7, 4), (16, 6, 4), (20, 4, 4), (24, 2, 8) };
    static readonly (int, int, int)[] Lively = { (0, 0, 2), (2, 2, 2), (4, 4, 2), (6, 7, 2), (8, 6, 4), (12, 4, 4), (16, 5, 2), (18, 4, 2), (20, 2, 4), (24, 1, 4), (28, 2, 4) };
    static readonly (int, int, int)[] Sparse = { (0, 7, 6), (8, 6, 2), (10, 4, 6), (16, 2, 6), (24, 4, 8) };

    public static readonly MusicPiece Menu = new(84f, 57, Major, new[] { 0, 5, 3, 4 }, Gentle, false, 0.6f);

    public static readonly (string World, MusicPiece Piece)[] Worlds =
    {
        ("snow", new(76f, 62, Minor, new[] { 0, 5, 2, 6 }, Sparse, false, 0.9f)),
        ("desert", new(96f, 52, Dorian, new[] { 0, 3, 0, 6 }, Lively, true, 0.5f)),
        ("green", new(104f, 55, Major, new[] { 0, 3, 4, 0 }, Lively, true, 0.7f)),
        ("city", new(112f, 50, Mixolydian, new[] { 0, 6, 3, 4 }, Gentle, true, 0.6f)),
    };

    const int StepsPerBar = 16;
    const int Bars = 8;

    static float LoopSeconds(MusicPiece p) => Bars * 4 * 60f / p.Tempo;

    public static ClipRecipe Recipe(string name, MusicPiece piece) =>
        new(name, true, (int)MathF.Round(LoopSeconds(piece) * Rate) / (float)Rate, () => Render(piece));

    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    static int Note(MusicPiece p, int degree, int octave = 0)
    {
        int n = p.Mode.Length, d = ((degree % n) + n) % n;
        return p.Root + p.Mode[d] + 12 * (octave + (int)MathF.Floor(degree / (float)n));
    }

    public static float[] Render(MusicPiece p)
    {
        var s = new float[(int)MathF.Round(LoopSeconds(p) * Rate)];
        float step = 60f / p.Tempo / 4f;
        for (int bar = 0; bar < Bars; bar++)
        {
            int chord = p.Chords[bar % p.Chords.Length], at = bar * StepsPerBar;
            var tones = new[] { Note(p, chord), Note(p, chord + 2), Note(p, chord + 4) };
            foreach (var t in tones) Add(s, (at) * step, StepsPerBar * step, Hz(t - 12), 0.06f, Pad);
            for (int k = 0; k < StepsPerBar; k += 4)
                Add(s, (at + k) * step, 3.5f * step, Hz(Note(p, chord, -2)), 0.22f, Bass);
            for (int k = 0; k < StepsPerBar; k += 2)
                Add(s, (at + k) * step, 2f * step, Hz(tones[k / 2 % 3] + 12), 0.06f * p.Brightness, Pluck);
            if (!p.Drums) continue;
            for (int k = 0; k < StepsPerBar; k += 4) Add(s, (at + k) * step, 0.2f, 0f, 0.35f, Kick);
            for (int k = 2; k < StepsPerBar; k += 4) Add(s, (at + k) * step, 0.05f, 0f, 0.05f, Hat);
        }
        for (int phrase = 0; phrase < Bars / 2; phrase++)
            foreach (var (at, degree, steps) in p.Melody)
                Add(s, (phrase * 2 * StepsPerBar + at) * step, steps * step, Hz(Note(p, degree + (phrase == 3 ? 2 : 0), 1)), 0.09f, Lead);
        return NormaliseRms(s, 0.12f);
    }

    delegate float Voice(float f, float t, float length);

    static float Pad(float f, float t, float length) =>
        (Triangle(f, t) + Triangle(f * 1.004f, t) + 0.5f * Triangle(f * 2f, t)) * Hold(t, length, 0.3f, 0.4f);

    static float Bass(float f, float t, float length) => Triangle(f, t) * Hold(t, length, 0.005f, 0.05f);

    static float Pluck(float f, float t, float length) =>
        (Sine(f, t) + 0.4f * Sine(2f * f, t)) * Strike(t, 0.003f, 9f) * Hold(t, length, 0.001f, 0.04f);

    static float Lead(float f, float t, float length) =>
        MathF.Tanh(2f * Sine(f, t) * (1f + 0.01f * Sine(5f, t))) * Hold(t, length, 0.02f, 0.08f);

    static float Kick(float f, float t, float length) => Sine(45f + 90f * MathF.Exp(-t * 30f), t) * Strike(t, 0.001f, 18f);

    // a hat is noise; a cheap hash of the time gives noise that is the same wherever the note falls
    static float Hat(float f, float t, float length)
    {
        var h = MathF.Sin(t * 91733.7f) * 43758.545f;
        return (h - MathF.Floor(h) - 0.5f) * 2f * Strike(t, 0.0005f, 90f);
    }

    /// <summary>Adds a note; what runs past the end of the loop comes in again at its start, so the loop joins.</summary>
    static void Add(float[] s, float at, float length, float f, float volume, Voice voice)
    {
        int start = (int)MathF.Round(at * Rate), count = (int)(length * Rate);
        for (int i = 0; i < count; i++)
            s[(start + i) % s.Length] += voice(f, i / (float)Rate, length) * volume;
    }
}

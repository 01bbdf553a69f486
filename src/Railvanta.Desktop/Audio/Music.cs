using Railvanta.Game.Content.Worlds;
using static Railvanta.Desktop.Audio.Dsp;

namespace Railvanta.Desktop.Audio;

/// <summary>
/// A piece of music as data: key, mode, tempo, three chord rounds (the verse's, the bridge's and the
/// middle's, a chord a bar), the seed its tunes grow from, whether it has drums, how bright its arpeggio is.
/// </summary>
sealed record MusicPiece(float Tempo, int Root, int[] Mode, int[][] Rounds, int Seed, bool Drums, float Brightness);

/// <summary>The instruments a score plays.</summary>
enum Instrument { Pad, Bass, Pluck, Lead, Kick, Hat }

/// <summary>One note of a score: where it starts and how long it lasts in sixteenths, its pitch (MIDI) and level.</summary>
readonly record struct ScoreNote(int Step, int Steps, int Midi, Instrument Voice, float Volume);

/// <summary>
/// The menu's piece and one per world, composed from their seeds: a tune of two two-bar motifs per section,
/// laid out in eight four-bar phrases (verse, verse, bridge, verse, middle, middle, bridge, verse), each time
/// varied (notes moved, a rhythm split, an octave, a passing note), with the accompaniment's pattern changing
/// by section and the drums filling at each eighth bar. So a piece runs a minute and more before it repeats.
/// </summary>
static class Music
{
    static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };
    static readonly int[] Dorian = { 0, 2, 3, 5, 7, 9, 10 };
    static readonly int[] Mixolydian = { 0, 2, 4, 5, 7, 9, 10 };

    public static readonly MusicPiece Menu = new(84f, 57, Major, [[0, 5, 3, 4], [3, 4, 0, 5], [5, 3, 1, 4]], 11, false, 0.6f);

    public static readonly (string World, MusicPiece Piece)[] Worlds =
    {
        ("snow", new(76f, 62, Minor, [[0, 5, 2, 6], [3, 0, 4, 4], [5, 6, 0, 4]], 23, false, 0.9f)),
        ("desert", new(96f, 52, Dorian, [[0, 3, 0, 6], [3, 3, 0, 4], [6, 5, 3, 4]], 37, true, 0.5f)),
        ("green", new(104f, 55, Major, [[0, 3, 4, 0], [5, 3, 0, 4], [3, 4, 5, 4]], 41, true, 0.7f)),
        ("city", new(112f, 50, Mixolydian, [[0, 6, 3, 4], [3, 0, 6, 4], [5, 6, 3, 0]], 53, true, 0.6f)),
    };

    public const int StepsPerBar = 16;
    const int PhraseBars = 4;
    // the sections of the eight phrases: 0 verse, 1 bridge, 2 middle
    static readonly int[] Plan = { 0, 0, 1, 0, 2, 2, 1, 0 };

    public static float BarSeconds(MusicPiece p) => 4 * 60f / p.Tempo;

    /// <summary>Bars in the piece: the eight phrases, twice over where once would come round in less than a minute.</summary>
    public static int Bars(MusicPiece p) => Plan.Length * PhraseBars * (Plan.Length * PhraseBars * BarSeconds(p) < 62f ? 2 : 1);

    static float LoopSeconds(MusicPiece p) => Bars(p) * BarSeconds(p);

    public static ClipRecipe Recipe(string name, MusicPiece piece) =>
        new(name, true, (int)MathF.Round(LoopSeconds(piece) * Rate) / (float)Rate, () => Render(piece)) { Role = ClipRole.Music };

    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    static int Note(MusicPiece p, int degree, int octave = 0)
    {
        int n = p.Mode.Length, d = ((degree % n) + n) % n;
        return p.Root + p.Mode[d] + 12 * (octave + (int)MathF.Floor(degree / (float)n));
    }

    /// <summary>A small seeded generator: the same piece every run.</summary>
    sealed class Dice(int seed)
    {
        uint _x = (uint)seed * 2654435761u + 0x9E3779B9u;

        public int Next(int below)
        {
            _x ^= _x << 13;
            _x ^= _x >> 17;
            _x ^= _x << 5;
            return (int)(_x % (uint)below);
        }

        public bool Chance(int percent) => Next(100) < percent;
    }

    // the rhythms a motif may take: note lengths in sixteenths over two bars
    static readonly int[][] Rhythms =
    [
        [4, 4, 2, 2, 4, 8, 4, 4],
        [2, 2, 4, 4, 4, 6, 2, 8],
        [6, 2, 4, 4, 8, 4, 4],
        [4, 2, 2, 4, 4, 4, 4, 8],
        [3, 3, 2, 4, 4, 4, 12],
    ];

    /// <summary>A motif: (length, scale degree) pairs over two bars, walking by steps and small leaps.</summary>
    static List<(int Steps, int Degree)> Motif(Dice dice, int start, bool closes)
    {
        var rhythm = Rhythms[dice.Next(Rhythms.Length)];
        var notes = new List<(int, int)>();
        int degree = start;
        for (int i = 0; i < rhythm.Length; i++)
        {
            notes.Add((rhythm[i], degree));
            int move = dice.Next(7) - 3;
            if (move == 0) move = dice.Chance(50) ? 1 : -1;
            degree = Math.Clamp(degree + move, -2, 9);
        }
        // an answering motif comes home to the key note
        if (closes) notes[^1] = (notes[^1].Item1, 0);
        return notes;
    }

    /// <summary>A motif played again, a little different: the variation's number picks the changes.</summary>
    static List<(int Steps, int Degree)> Vary(List<(int Steps, int Degree)> motif, Dice dice, int variation)
    {
        var notes = new List<(int Steps, int Degree)>(motif);
        if (variation == 0) return notes;
        // a note or two moved up or down the scale
        for (int k = 0; k < 1 + variation % 2; k++)
        {
            int i = dice.Next(notes.Count - 1);
            notes[i] = (notes[i].Steps, notes[i].Degree + (dice.Chance(50) ? 1 : -2));
        }
        // a long note split into two, the second a step away
        int longest = notes.FindIndex(n => n.Steps >= 4 && n.Steps % 2 == 0);
        if (longest >= 0 && variation % 3 != 1)
        {
            var (steps, degree) = notes[longest];
            notes[longest] = (steps / 2, degree);
            notes.Insert(longest + 1, (steps / 2, degree + (variation % 2 == 0 ? 1 : -1)));
        }
        // later times round, the climax an octave up
        if (variation >= 2) notes[notes.Count / 2] = (notes[notes.Count / 2].Steps, notes[notes.Count / 2].Degree + 7);
        return notes;
    }

    /// <summary>The whole piece as notes: melody, pad, bass, arpeggio and drums.</summary>
    public static List<ScoreNote> Score(MusicPiece p)
    {
        var dice = new Dice(p.Seed);
        // each section's two motifs: a question and its answer
        var motifs = new List<(int, int)>[3, 2];
        for (int s = 0; s < 3; s++)
        {
            motifs[s, 0] = Motif(dice, dice.Next(5), false);
            motifs[s, 1] = Motif(dice, dice.Next(5), true);
        }
        var score = new List<ScoreNote>();
        var seen = new int[3];
        int phrases = Bars(p) / PhraseBars;
        for (int phrase = 0; phrase < phrases; phrase++)
        {
            int section = Plan[phrase % Plan.Length], variation = seen[section]++, bar0 = phrase * PhraseBars;
            var round = p.Rounds[section];
            var vary = new Dice(p.Seed * 31 + section * 7 + variation);
            for (int half = 0; half < 2; half++)
            {
                int at = (bar0 + 2 * half) * StepsPerBar;
                foreach (var (steps, degree) in Vary(motifs[section, half], vary, variation))
                {
                    score.Add(new(at, steps, Note(p, degree, 1), Instrument.Lead, 0.09f));
                    at += steps;
                }
            }
            for (int b = 0; b < PhraseBars; b++)
                Accompany(p, score, bar0 + b, round[b], section, variation, b == PhraseBars - 1 && phrase % 2 == 1);
        }
        return score;
    }

    static void Accompany(MusicPiece p, List<ScoreNote> score, int bar, int chord, int section, int variation, bool fill)
    {
        int at = bar * StepsPerBar;
        int[] tones = { Note(p, chord), Note(p, chord + 2), Note(p, chord + 4) };
        // the pad's voicing turns over from section to section
        for (int k = 0; k < 3; k++)
            score.Add(new(at, StepsPerBar, tones[(k + section) % 3] - 12 + (k + section >= 3 ? 12 : 0), Instrument.Pad, 0.06f));
        int root = Note(p, chord, -2), fifth = Note(p, chord + 4, -2);
        switch (section)
        {
            case 0:
                for (int k = 0; k < StepsPerBar; k += 4) score.Add(new(at + k, 3, root, Instrument.Bass, 0.22f));
                break;
            case 1:
                for (int k = 0; k < StepsPerBar; k += 4) score.Add(new(at + k, 3, k % 8 == 0 ? root : fifth, Instrument.Bass, 0.22f));
                break;
            default:
                score.Add(new(at, 6, root, Instrument.Bass, 0.22f));
                score.Add(new(at + 6, 2, root + 12, Instrument.Bass, 0.16f));
                score.Add(new(at + 8, 8, fifth, Instrument.Bass, 0.2f));
                break;
        }
        // the arpeggio rises in the verse, falls in the bridge and is left out of the middle's first time
        if (!(section == 2 && variation == 0))
            for (int k = 0; k < StepsPerBar; k += 2)
            {
                int i = k / 2 % 3, tone = tones[section == 1 ? 2 - i : i] + 12;
                score.Add(new(at + k, 2, tone, Instrument.Pluck, 0.06f * p.Brightness));
            }
        if (!p.Drums || (section == 2 && variation == 0)) return;
        for (int k = 0; k < StepsPerBar; k += 4) score.Add(new(at + k, 3, 0, Instrument.Kick, 0.35f));
        for (int k = 2; k < StepsPerBar; k += 4) score.Add(new(at + k, 1, 0, Instrument.Hat, 0.05f));
        if (fill)
            foreach (var k in new[] { 10, 13, 14, 15 }) score.Add(new(at + k, 1, 0, k == 10 ? Instrument.Kick : Instrument.Hat, k == 10 ? 0.3f : 0.04f));
    }

    public static float[] Render(MusicPiece p)
    {
        var s = new float[(int)MathF.Round(LoopSeconds(p) * Rate)];
        float step = BarSeconds(p) / StepsPerBar;
        foreach (var note in Score(p))
        {
            var (voice, length) = note.Voice switch
            {
                Instrument.Pad => ((Voice)Pad, note.Steps * step),
                Instrument.Bass => (Bass, (note.Steps + 0.5f) * step),
                Instrument.Pluck => (Pluck, note.Steps * step),
                Instrument.Lead => (Lead, note.Steps * step),
                Instrument.Kick => (Kick, 0.2f),
                _ => (Hat, 0.05f),
            };
            Add(s, note.Step * step, length, Hz(note.Midi), note.Volume, voice);
        }
        return NormaliseRms(s, 0.12f);
    }

    delegate float Voice(float f, float t, float length);

    static float Pad(float f, float t, float length) =>
        (Triangle(f, t) + Triangle(f * 1.004f, t) + 0.5f * Triangle(f * 2f, t)) * Hold(t, length, 0.3f, 0.4f);

    static float Bass(float f, float t, float length) => Triangle(f, t) * Hold(t, length, 0.005f, 0.05f);

    static float Pluck(float f, float t, float length) =>
        (Sine(f, t) + 0.25f * Sine(2f * f, t)) * Strike(t, 0.004f, 9f) * Hold(t, length, 0.002f, 0.04f);

    static float Lead(float f, float t, float length) =>
        MathF.Tanh(1.4f * Sine(f, t) * (1f + 0.01f * Sine(5f, t))) * Hold(t, length, 0.02f, 0.08f);

    static float Kick(float f, float t, float length) => Sine(45f + 90f * MathF.Exp(-t * 30f), t) * Strike(t, 0.002f, 18f);

    // a hat is noise; a cheap hash of the time gives noise that is the same wherever the note falls
    static float Hat(float f, float t, float length)
    {
        var h = MathF.Sin(t * 91733.7f) * 43758.545f;
        return (h - MathF.Floor(h) - 0.5f) * 2f * Strike(t, 0.001f, 90f);
    }

    /// <summary>Adds a note; what runs past the end of the loop comes in again at its start, so the loop joins.</summary>
    static void Add(float[] s, float at, float length, float f, float volume, Voice voice)
    {
        int start = (int)MathF.Round(at * Rate), count = (int)(length * Rate);
        for (int i = 0; i < count; i++)
            s[(start + i) % s.Length] += voice(f, i / (float)Rate, length) * volume;
    }
}

/*
 * Checks the composed score as data, without playing it. One test compares the opening tunes of
 * the menu and world pieces pairwise, and the other searches each piece for four bars that return
 * within a minute. Both read their notes from Music.Score.
 */
using Railvanta.Desktop.Audio;

namespace Railvanta.Tests.Sound;

public class MusicTests
{
    static readonly MusicPiece[] Pieces = Music.Worlds.Select(w => w.Piece).Prepend(Music.Menu).ToArray();

    /// <summary>
    /// Subtracting the root leaves intervals, so a melody merely moved to another key still counts
    /// as the same tune. Note lengths and timing are not compared.
    /// </summary>
    static int[] Tune(MusicPiece p) =>
        Music.Score(p).Where(n => n.Voice == Instrument.Lead).OrderBy(n => n.Step).Take(24).Select(n => n.Midi - p.Root).ToArray();

    [Fact]
    public void EachPieceHasATuneOfItsOwn()
    {
        for (int a = 0; a < Pieces.Length; a++)
            for (int b = a + 1; b < Pieces.Length; b++)
                Assert.False(Tune(Pieces[a]).SequenceEqual(Tune(Pieces[b])), $"pieces {a} and {b} open with the same tune");
    }

    [Fact]
    public void NoFourBarsComeBackNoteForNoteWithinAMinute()
    {
        foreach (var p in Pieces)
        {
            int bars = Music.Bars(p);
            Assert.InRange(bars, 32, 64);
            Assert.True(bars * Music.BarSeconds(p) >= 60f, "the whole piece comes round in under a minute");
            var byBar = Music.Score(p).ToLookup(n => n.Step / Music.StepsPerBar);
            // The modulo lets a window run past the last bar into the repeat, and the sort makes
            // chords compare equal whatever order the score lists them in.
            string Bar(int i) => string.Join(";", byBar[i % bars].OrderBy(n => n.Step).ThenBy(n => n.Midi).ThenBy(n => n.Voice)
                .Select(n => $"{n.Step % Music.StepsPerBar},{n.Steps},{n.Midi},{n.Voice}"));
            string Window(int i) => string.Join("|", Enumerable.Range(i, 4).Select(Bar));
            // With 2 s bars, lags 1 to 29 are tried. The length assertion above keeps lag below
            // bars, so a window is never compared with itself.
            for (int i = 0; i < bars; i++)
                for (int lag = 1; lag * Music.BarSeconds(p) < 60f; lag++)
                    Assert.True(Window(i) != Window(i + lag), $"bars {i + 1}-{i + 4} come back {lag} bars later");
        }
    }
}

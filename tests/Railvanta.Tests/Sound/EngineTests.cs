/*
 * Compares the spectra of the locomotive voices through figures computed by EngineFigures. The
 * tests ask that the voices differ from one another, that throttle changes the timbre, and that
 * enough of the sound lies in a middle band.
 */
using Railvanta.Desktop.Audio;
using Railvanta.Game.Sound;

namespace Railvanta.Tests.Sound;

/// <summary>The five engines heard alone through the mixer, at one pitch, working lightly or hard.</summary>
public class EngineTests
{
    [Fact]
    public void EachEngineHasASpectrumOfItsOwn()
    {
        var pairs = EngineFigures.Pairs();
        // Five engines give 5 * 4 / 2 = 10 unordered pairs; a sixth voice would make it 15.
        Assert.Equal(10, pairs.Count);
        foreach (var (a, b, db) in pairs) Assert.True(db > 3, $"engines {a} and {b} differ by only {db:0.0} dB");
    }

    [Fact]
    public void AtOneSpeedEachEnginesTimbreMovesWithTheThrottle()
    {
        foreach (var (v, i) in LocomotiveVoices.All.Select((v, i) => (v, i)))
        {
            // The speed is held, so a change of pitch cannot account for the difference.
            var moved = EngineFigures.ThrottleMove(v);
            Assert.True(moved > 2.5, $"engine {i + 1}'s spectrum moves only {moved:0.0} dB between ticking over and working");
        }
    }

    [Fact]
    public void StandingEachEngineIsHeardWhereALaptopPlays()
    {
        foreach (var (v, i) in LocomotiveVoices.All.Select((v, i) => (v, i)))
        {
            var share = EngineFigures.LaptopShare(v);
            Assert.True(share > 0.5, $"engine {i + 1} has only {share:P0} of its sound between 150 Hz and 4 kHz");
        }
    }
}

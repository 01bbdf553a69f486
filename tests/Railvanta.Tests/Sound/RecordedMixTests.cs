/*
 * Judges the mixed sound of a drive by figures measured from a recording, not by listening to
 * single clips. The fixture makes the recording once, and xUnit hands the same instance to every
 * test here, so the tests only read figures and can run in any order. Most checks compare two
 * parts of the drive, such as slow against fast or braking against cruising.
 */
using Railvanta.Desktop.Audio;
using static Railvanta.Desktop.Audio.SoundAnalysis;

namespace Railvanta.Tests.Sound;

/// <summary>One recording of the checks' drive (the diesel, music off), measured once for the class.</summary>
public sealed class DieselDriveRecording
{
    /// <summary>
    /// Recording and measuring happen while the fixture is constructed, so a failure there fails
    /// the whole class rather than one test.
    /// </summary>
    internal readonly DriveFigures Figures = DriveFigures.Measure(DriveFigures.Record(AppContext.BaseDirectory));
}

public class RecordedMixTests(DieselDriveRecording drive) : IClassFixture<DieselDriveRecording>
{
    readonly DriveFigures _f = drive.Figures;

    [Fact]
    public void TheEnginesPitchRisesWithSpeed()
    {
        Assert.True(_f.SpeedRatio > 1.8f, $"the runs were {_f.SlowSpeed:0.0} and {_f.FastSpeed:0.0} m/s");
        // Pitch has to climb by only 15% while speed climbs by at least 80%, so the two are not
        // expected to be proportional.
        Assert.True(_f.FastPitchHz > _f.SlowPitchHz * 1.15f, $"the engine's pitch went from {_f.SlowPitchHz:0} Hz to {_f.FastPitchHz:0} Hz");
    }

    [Fact]
    public void TheWheelsClackAtARateProportionalToSpeed()
    {
        Assert.True(_f.SlowClacksPerSecond > 1f, $"only {_f.SlowClacksPerSecond:0.00} clacks a second at the slow speed");
        // Dividing the ratios tests proportionality: speed up 2.00x with clacks up 1.94x gives
        // 0.97 and passes, while 1.80x gives 0.90 and fails.
        Assert.True(Math.Abs(_f.ClackRatio / _f.SpeedRatio - 1f) < 0.05f,
            $"{_f.SlowClacksPerSecond:0.00} clacks a second became {_f.FastClacksPerSecond:0.00} ({_f.ClackRatio:0.000}x) while the speed rose {_f.SpeedRatio:0.000}x");
    }

    [Fact]
    public void TheClacksComeInPairsABogiesWheelbaseApart() =>
        Assert.True(_f.BogiePairs > 0.3, $"only {_f.BogiePairs:P0} of the clacks follow another by a bogie's wheelbase");

    [Fact]
    public void TheBrakeSquealsOnlyWhileItIsHeldAndTheTrainMoves()
    {
        Assert.True(_f.SquealBraking > 8 * _f.SquealCruising, $"squeal band {_f.SquealBraking:P1} of the power while braking, {_f.SquealCruising:P1} while cruising");
        Assert.True(_f.SquealBraking > 8 * _f.SquealStanding, $"squeal band {_f.SquealBraking:P1} while braking, {_f.SquealStanding:P1} standing");
    }

    [Fact]
    public void NothingSoundsWhileThePauseHoldsAndNothingClips()
    {
        Assert.Equal(0f, _f.PausedPeak);
        // A wholly silent recording would satisfy the checks on the pause and on clipping, so the
        // cruise has to be audible as well.
        Assert.True(_f.CruiseRms > 0.01f);
        Assert.True(_f.Peak < 1f, "a sample reached full scale");
    }
}

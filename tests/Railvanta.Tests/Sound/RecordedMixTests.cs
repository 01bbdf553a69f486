using Railvanta.Desktop.Audio;
using Railvanta.Game;
using static Railvanta.Desktop.Audio.SoundAnalysis;

namespace Railvanta.Tests.Sound;

/// <summary>One drive with the diesel, music off: a slow run, a faster one, hard braking to a stop, a pause.</summary>
public sealed class DieselDriveRecording
{
    public const string Script = """
        pref TutorialEnd 1
        pref OffMusic 1
        set Levels1.Level01 true
        set TrainSelection.train2Selected true
        load 4
        wait 3.5
        press EngineOn_Method
        grab _speedslider 6
        release _speedslider
        wait 30
        grab _speedslider 13
        release _speedslider
        wait 30
        keydown Space
        until TrainManager.speedcheck == 0 within 30
        keyup Space
        wait 3
        press LevelPasueMethod
        wait 4
        """;

    public readonly RecordedRun Run = RecordedRun.Of(Script);

    // the steady stretches: the last fifteen seconds of each run (the brake goes on at about 63.7 s)
    public (float From, float To) Slow => (18f, 33f);
    public (float From, float To) Fast => (48f, 63f);
}

[Collection("statics")]
public class RecordedMixTests(DieselDriveRecording drive) : IClassFixture<DieselDriveRecording>
{
    readonly RecordedRun _run = drive.Run;

    [Fact]
    public void TheEnginesPitchRisesWithSpeed()
    {
        float slow = DominantFrequency(_run.Samples, drive.Slow.From, drive.Slow.To, 40f, 400f);
        float fast = DominantFrequency(_run.Samples, drive.Fast.From, drive.Fast.To, 40f, 400f);
        Assert.True(_run.MeanSpeed(drive.Fast.From, drive.Fast.To) > 1.8f * _run.MeanSpeed(drive.Slow.From, drive.Slow.To));
        Assert.True(fast > slow * 1.15f, $"the engine's pitch went from {slow:0} Hz to {fast:0} Hz");
    }

    [Fact]
    public void TheWheelsClackAtARateProportionalToSpeed()
    {
        float Rate((float From, float To) span) => Onsets(_run.Samples, span.From, span.To) / (span.To - span.From);
        float slow = Rate(drive.Slow), fast = Rate(drive.Fast);
        float speedRatio = _run.MeanSpeed(drive.Fast.From, drive.Fast.To) / _run.MeanSpeed(drive.Slow.From, drive.Slow.To);
        Assert.True(slow > 1f, $"only {slow:0.00} clacks a second at the slow speed");
        Assert.True(Math.Abs(fast / slow / speedRatio - 1f) < 0.05f,
            $"{slow:0.00} clacks a second became {fast:0.00} ({fast / slow:0.000}x) while the speed rose {speedRatio:0.000}x");
    }

    [Fact]
    public void TheBrakeSquealsOnlyWhileItIsHeldAndTheTrainMoves()
    {
        var braking = _run.Spans(f => f.Braking && f.Speed > 0f).Single();
        var stopped = _run.Spans(f => f.Speed == 0f && !f.Paused).Last();
        double During(float a, float b) => BandShare(_run.Samples, a, b, 2350f, 2800f);
        var squeal = During(braking.From + 0.2f, braking.To - 0.1f);
        var cruising = During(drive.Fast.From, drive.Fast.To);
        var standing = During(stopped.From + 0.3f, stopped.To);
        Assert.True(squeal > 8 * cruising, $"squeal band {squeal:P1} of the power while braking, {cruising:P1} while cruising");
        Assert.True(squeal > 8 * standing, $"squeal band {squeal:P1} while braking, {standing:P1} standing");
    }

    [Fact]
    public void NothingSoundsWhileThePauseHoldsAndNothingClips()
    {
        var paused = _run.Spans(f => f.Paused).Last();
        Assert.True(paused.To - paused.From > 3f);
        // a click's tail may ring into the first moments
        Assert.Equal(0f, Peak(_run.Samples, paused.From + 0.2f, paused.To));
        Assert.True(Rms(_run.Samples, drive.Fast.From, drive.Fast.To) > 0.01f);
        Assert.True(Peak(_run.Samples, 0f, 1e6f) < 1f, "a sample reached full scale");
        Assert.DoesNotContain(_run.Samples, v => SoundSynth.ToPcm(v) is short.MaxValue or -short.MaxValue);
    }
}

[Collection("statics")]
public class SilenceTests
{
    const string Drive = """
        pref TutorialEnd 1
        set Levels1.Level01 true
        load 4
        wait 3.5
        press EngineOn_Method
        grab _speedslider 13
        release _speedslider
        wait 12
        keydown Space
        wait 2
        keyup Space
        """;

    [Theory]
    [InlineData("pref OffMusic 1\npref OffSound 1\n", null)]
    [InlineData("", """{ "masterVolume": 0 }""")]
    [InlineData("pref OffSound 1\n", """{ "musicVolume": 0 }""")]
    public void SwitchedOffOrTurnedDownTheDriveIsSilent(string prefs, string? options)
    {
        var run = RecordedRun.Of(prefs + Drive, options);
        Assert.True(run.Frames[^1].Speed > 0f || run.Frames.Any(f => f.Speed > 5f), "the train never moved");
        Assert.Equal(0f, Peak(run.Samples, 0f, 1e6f));
    }

    [Fact]
    public void TheSameDriveWithEverythingOnIsHeard()
    {
        var run = RecordedRun.Of(Drive);
        Assert.True(Rms(run.Samples, 8f, 15f) > 0.01f);
    }
}

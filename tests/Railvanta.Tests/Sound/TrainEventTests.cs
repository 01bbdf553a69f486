using Railvanta.Desktop.Audio;
using Railvanta.Engine;
using Railvanta.Game;
using static Railvanta.Desktop.Audio.SoundAnalysis;

namespace Railvanta.Tests.Sound;

[Collection("statics")]
public class TrainEventTests
{
    static string Scenario(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "scenarios", name));

    [Fact]
    public void TheBarrierCrashIsHeardThoughTheMissionPausesItsSoundAtThatMoment()
    {
        var script = Scenario("missions/barrier-crash.txt");
        script = script[..script.IndexOf("expect event F_001", StringComparison.Ordinal)] + "wait 1\n";
        var run = MixRecording.Of(script);
        var paused = run.Spans(f => f.Paused).Last();
        Assert.True(Rms(run.Samples, paused.From, paused.From + 0.5f) > 0.02f, "the crash was not heard");
        // the crash dies away; the paused game stays silent
        Assert.Equal(0f, Peak(run.Samples, paused.From + 1.5f, paused.To));
    }

    [Fact]
    public void EveryVehicleRattlesOverEachSetOfPointsOnce()
    {
        int crossed = 0, vehicles = 0;
        MixRecording.Of(Scenario("branch-and-brake.txt"), watch: rt =>
        {
            if (rt.FindObjectOfType<TrainVoices>() is not { } voices) return;
            crossed = voices.PointsCrossed;
            vehicles = voices.Train.Cars.Length;
        });
        Assert.True(vehicles > 1);
        // the route's two junctions, each under every vehicle
        Assert.Equal(2 * vehicles, crossed);
    }
}

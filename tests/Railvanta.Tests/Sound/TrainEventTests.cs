/*
 * Plays scripted drives through the game and checks that events on the track reach the sound at
 * the right moment and the right number of times. MixRecording.Of runs a script, and its watch
 * callback looks at the runtime as the drive goes on, collecting queued one-shots, echo or flange
 * levels into locals. The assertions run after the drive has ended and use those locals. Only the
 * barrier crash is judged on the recorded samples themselves.
 */
using Railvanta.Desktop.Audio;
using Railvanta.Engine.Media;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Train;
using Railvanta.Game.Levels;
using Railvanta.Game.Showroom;
using Railvanta.Game.Sound;
using static Railvanta.Desktop.Audio.SoundAnalysis;

namespace Railvanta.Tests.Sound;

public class TrainEventTests
{
    static string Scenario(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "scenarios", name));

    [Fact]
    public void TheBarrierCrashIsHeardThoughTheMissionPausesItsSoundAtThatMoment()
    {
        var script = Scenario("missions/barrier-crash.txt");
        // The script is cut just before it expects the failure event and given a wait instead, so
        // the recording runs on into the pause. If that line were missing, IndexOf would return -1
        // and the slice would throw.
        script = script[..script.IndexOf("expect event F_001", StringComparison.Ordinal)] + "wait 1\n";
        var run = MixRecording.Of(script);
        var paused = run.Spans(f => f.Paused).Last();
        // The last paused span is the one the crash causes. Its first half second must still carry
        // sound, and from 1.5 s after its start the peak must be exactly zero.
        Assert.True(Rms(run.Samples, paused.From, paused.From + 0.5f) > 0.02f, "the crash was not heard");
        // the crash dies away; the paused game stays silent
        Assert.Equal(0f, Peak(run.Samples, paused.From + 1.5f, paused.To));
    }

    [Fact]
    public void EveryVehicleRattlesOverEachSetOfPointsOnceAndTheViewJolts()
    {
        int crossed = 0, vehicles = 0;
        float shakeUnbraked = 0f;
        MixRecording.Of(Scenario("branch-and-brake.txt"), watch: rt =>
        {
            // Frames without a TrainVoices object are skipped, so the counters keep the last
            // values seen during the drive.
            if (rt.FindObjectOfType<TrainVoices>() is not { } voices) return;
            crossed = voices.PointsCrossed;
            vehicles = voices.Train.Cars.Length;
            // Frames with the brake on are left out, so a sway that comes with braking cannot pass
            // for the jolt over the points.
            if (!GameplayManager.Braking && Camera.Shown(rt) is { } cam) shakeUnbraked = MathF.Max(shakeUnbraked, cam.Sway.Length());
        });
        Assert.True(vehicles > 1);
        // the route's two junctions, each under every vehicle
        Assert.Equal(2 * vehicles, crossed);
        // and the view jolts over them
        Assert.True(shakeUnbraked > 0.005f, $"the view moved at most {shakeUnbraked:0.0000} m over the points");
    }

    [Fact]
    public void TheMixEchoesInsideTheTunnelOnly()
    {
        var echo = new List<float>();
        // the desert's first route runs through a tunnel
        MixRecording.Of(Scenario("missions/desert-mission6-complete.txt"), watch: rt =>
        {
            if (rt.FindObjectOfType<TrainVoices>() != null) echo.Add(rt.Audio.Echo);
        });
        // IndexOf gives -1 when the echo never reaches 1, and Math.Max then keeps the search start
        // valid, so the assertion below reports the failure instead of FindIndex throwing.
        int into = echo.IndexOf(1f), outOf = echo.FindIndex(Math.Max(0, into), e => e == 0f);
        Assert.True(into > 0 && echo[0] == 0f, "the drive never entered the tunnel");
        Assert.True(outOf > into, "the echo stayed on after the tunnel");
    }

    [Fact]
    public void ThePassengersAreHeardOnceWhenTheyAlight()
    {
        var clips = new List<string>();
        // Queued one-shots are gathered across the whole drive, so a clip queued a second time
        // anywhere would make the count 2.
        MixRecording.Of(Scenario("autopilot-mission1-direct.txt"), watch: rt => clips.AddRange(rt.Audio.PendingOneShots.Select(s => s.Clip)));
        Assert.Equal(1, clips.Count(c => c == SoundClips.Passengers));
    }

    [Fact]
    public void NoTwoClacksAreAlikeAndTheBrakesAirGoesInAndOut()
    {
        var clacks = new List<OneShot>();
        var air = new List<string>();
        // The brake is held until the speed is exactly zero, and the last wait leaves time for the
        // release sound to be queued before the drive ends.
        MixRecording.Of(Drives.UpToSpeed + """
            wait 12
            keydown Space
            until TrainManager.speedcheck == 0 within 30
            keyup Space
            wait 2
            """, watch: rt =>
        {
            // Clacks are kept only above a speed of 9, so the spread in volume and pitch checked
            // below cannot come from the train starting or stopping.
            clacks.AddRange(rt.Audio.PendingOneShots.Where(s => SoundClips.Clacks.Contains(s.Clip) && TrainManager.speedcheck > 9f));
            air.AddRange(rt.Audio.PendingOneShots.Select(s => s.Clip).Where(c => c == SoundClips.BrakeApply || c == SoundClips.BrakeRelease));
        });
        Assert.True(clacks.Count > 20, $"only {clacks.Count} clacks at speed");
        // Every clip in the set has to turn up at least once, which is why a good number of clacks
        // is required first.
        Assert.Equal(SoundClips.Clacks.Length, clacks.Select(c => c.Clip).Distinct().Count());
        Assert.True(clacks.Max(c => c.Pitch) / clacks.Min(c => c.Pitch) > 1.05f, "every clack at one pitch");
        // a hit's own strength and its axle's distance from the camera
        Assert.True(clacks.Max(c => c.Volume) / clacks.Min(c => c.Volume) > 1.5f, "every clack as loud as the next");
        // The whole list is compared in order: one apply, then one release. A repeated apply while
        // the key is held would fail.
        Assert.Equal(new[] { SoundClips.BrakeApply, SoundClips.BrakeRelease }, air);
    }

    [Fact]
    public void TheFlangesSquealInCurvesTakenAtSpeedOnly()
    {
        var heard = new List<(float Gain, float Speed)>();
        MixRecording.Of(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "scenarios/audio/mission-green.txt")), watch: rt =>
        {
            if (rt.FindObjectOfType<TrainVoices>() is { } voices) heard.Add((voices.Flange.Gain, TrainManager.speedcheck));
        });
        // Gain and speed are sampled together at each watch call. The squeal must show up clearly
        // at some point, yet be exactly zero in more than a third of the samples.
        Assert.Contains(heard, h => h.Gain > 0.2f);
        // on the straight, and below walking pace, they are quiet
        Assert.True(heard.Count(h => h.Gain == 0f) > heard.Count / 3);
        Assert.DoesNotContain(heard, h => h.Speed < 3f && h.Gain > 0f);
    }

    [Fact]
    public void TheHornIsTheChosenLocomotivesOwn()
    {
        var clips = new List<string>();
        MixRecording.Of("""
            pref TutorialEnd 1
            set Levels1.Level01 true
            set TrainSelection.train2Selected true
            load 4
            wait 3.5
            press EngineOn_Method
            press PlayHorn
            """, watch: rt => clips.AddRange(rt.Audio.PendingOneShots.Select(s => s.Clip).Where(c => c.StartsWith("horn", StringComparison.Ordinal))));
        // The script selects the second train, which is index 1 in the zero-based list. Comparing
        // the whole list also rules out a second horn sounding.
        Assert.Equal(new[] { LocomotiveVoices.All[1].Horn }, clips);
    }
}

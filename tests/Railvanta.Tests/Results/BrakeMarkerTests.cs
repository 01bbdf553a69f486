/*
 * Drives missions with the autopilot and compares the stop the brake marker predicts with the
 * place where the train comes to rest, then checks the marker's switch, keys and band. Each run is
 * started by PilotRun and moves only when its runtime is stepped, so values read between two steps
 * belong to the same frame. Braking and speed come from static members of GameplayManager and
 * TrainManager, read straight after a step. Key presses are posted to the UI and take effect
 * during the steps that follow, which is why an assertion never comes directly after a post.
 */
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Autopilot;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Results;
using Railvanta.Game.Gameplay.Route;
using Railvanta.Game.Gameplay.Train;
using Railvanta.Tests.Piloting;

namespace Railvanta.Tests.Results;

using Results = Railvanta.Game.Gameplay.Results.Results;

/// <summary>The brake marker tells the truth: braking at its band stops the train where it said.</summary>
public sealed class BrakeMarkerTests
{
    [Fact]
    public void BrakingAtTheBandStopsWithinTwoMetresOfThePredictionAtBothStopsOfEverySlotOneRouteAndEarnsGold()
    {
        // Only missions in slot 1 are driven. The NotEmpty check keeps the loop from passing
        // without having driven anything.
        var missions = DrivableMissions.All(RailvantaGame.Create(new GameOptions()).Runtime).Where(n => Missions.SlotOf(n) == 1).ToList();
        Assert.NotEmpty(missions);
        foreach (var n in missions)
        {
            var run = PilotRun.Start(n);
            var marker = run.Rt.FindObjectOfType<BrakeMarker>()!;
            var course = run.Rt.FindObjectOfType<MissionRoute>()!.Course;
            var train = run.Gm.Train.Require<TrainManager>();
            run.Pilot.Marker = marker;
            var stops = new List<(float Predicted, float Stopped)>();
            // lastPrediction is what the marker said at the end of the previous frame. braking
            // holds the prediction of a stop still under way and is null when none is pending.
            float? lastPrediction = null, braking = null;
            bool wasBraking = false;
            // The cap of 36,000 frames ends a run that never finishes; the Completed assertion
            // below then reports it.
            for (int frame = 0; frame < 60 * 600 && run.Pilot.State != AutopilotState.Ended; frame++)
            {
                run.Rt.Step(PilotRun.Frame);
                bool brakes = GameplayManager.Braking;
                // On the frame where braking begins, the prediction of the frame before is taken,
                // because that is what the marker promised before the brakes acted. Later frames
                // of the same braking leave it alone.
                if (brakes && !wasBraking) braking = lastPrediction;
                // a slow zone's braking lets go before the standstill: not a stop
                if (!brakes) braking = null;
                // Clearing the pending prediction once the speed is exactly zero records a
                // standstill once, however many frames the train waits with its brakes on.
                if (braking is { } predicted && TrainManager.speedcheck == 0f)
                {
                    stops.Add((predicted, course.Progress(train.Leading!.Waggon!)));
                    braking = null;
                }
                wasBraking = brakes;
                lastPrediction = marker.PredictedStop;
            }

            Assert.True(run.Completed, $"mission {n} braking at the marker did not complete");
            // Two stops are the least a mission needs, the drop-off and the finish. The checks
            // below index the first and the last entry, so an empty list must fail here with a
            // clear message.
            Assert.True(stops.Count >= 2, $"mission {n}: {stops.Count} stops braked for at the marker");
            foreach (var (predicted, stopped) in stops)
                Assert.True(MathF.Abs(stopped - predicted) <= 2f, $"mission {n}: the marker said {predicted:0.0}, the train stopped at {stopped:0.0}");
            // and the predictions were the stops' middles
            Assert.InRange(stops[0].Predicted, course.DropOff.Centre - 2f, course.DropOff.Centre + 2f);
            // The last entry is taken rather than the second, so further stops between drop-off
            // and finish are allowed.
            Assert.InRange(stops[^1].Predicted, course.Finish.Centre - 2f, course.Finish.Centre + 2f);
            run.Rt.Step(PilotRun.Frame);
            var result = run.Rt.FindObjectOfType<RunLog>()!.Result!;
            // braking exactly at the band is the skilled drive that gold asks for
            Assert.True(result.Medal == Medal.Gold, $"mission {n}: {result.Medal} with a stop {result.Stop:0.00} m off");
        }
    }

    [Fact]
    public void ItsSwitchAnswersToTheKeyThePlayerBoundIt()
    {
        var run = PilotRun.Start(1);
        var marker = run.Rt.FindObjectOfType<BrakeMarker>()!;
        for (int i = 0; i < 60 * 12; i++) run.Rt.Step(PilotRun.Frame);
        var options = LiveOptions.Options(run.Rt)!;
        options.Change(v => v with { Bindings = v.Bindings.BindKey(PlayerAction.BrakeMarker, BindingSlot.First, Key.J).Bindings }, 0);
        run.Rt.Step(PilotRun.Frame);
        // The state is read after the rebinding has had its frame, so only the key press can
        // account for a change.
        bool before = marker.On;

        run.Rt.Ui.Post(new InputEvent.KeyDown(Key.J));
        run.Rt.Ui.Post(new InputEvent.KeyUp(Key.J));
        run.Rt.Step(PilotRun.Frame);
        run.Rt.Step(PilotRun.Frame);

        Assert.Equal(!before, marker.On);
        // N is the key the switch has by default; binding J in the first slot must replace it, not
        // add to it.
        Assert.DoesNotContain(Key.N, marker.Toggle.Shortcuts);
    }

    [Fact]
    public void AHornGivenTheMarkersKeySoundsOnItAndTheMarkerMovesToTheHornsOldKey()
    {
        var run = PilotRun.Start(1);
        var marker = run.Rt.FindObjectOfType<BrakeMarker>()!;
        for (int i = 0; i < 60 * 12; i++) run.Rt.Step(PilotRun.Frame);
        LiveOptions.Options(run.Rt)!.Change(v => v with { Bindings = v.Bindings.BindKey(PlayerAction.Horn, BindingSlot.First, Key.N).Bindings }, 0);
        run.Rt.Step(PilotRun.Frame);
        var clicked = new List<string>();
        // Collects the owner of each button clicked from here on. Comparing the whole list with
        // one name proves that N pressed the horn once and nothing else.
        run.Rt.Ui.Clicked += b => clicked.Add(b.Owner.Name);
        bool before = marker.On;

        // Presses and releases a key within one frame's input, then steps twice so the click and
        // its effect are both done before the caller asserts.
        void Tap(Key key)
        {
            run.Rt.Ui.Post(new InputEvent.KeyDown(key));
            run.Rt.Ui.Post(new InputEvent.KeyUp(key));
            run.Rt.Step(PilotRun.Frame);
            run.Rt.Step(PilotRun.Frame);
        }
        Tap(Key.N);
        Assert.Equal(["Hornbtn"], clicked);
        Assert.Equal(before, marker.On);
        Tap(Key.H);
        Assert.Equal(!before, marker.On);
        Assert.Equal("H", marker.Toggle.Hint);
    }

    [Theory]
    [InlineData(SceneTable.Snow, 1, true)]
    [InlineData(SceneTable.Desert, 2, false)]
    public void TheBandShowsAheadOnTheFirstWorldByDefaultAndItsSwitchTurnsItOffAndOn(int scene, int mission, bool byDefault)
    {
        var run = PilotRun.Start(mission);
        // Guards the test data: the mission must lie in the scene whose default and preference key
        // are checked below.
        Assert.Equal(scene, Missions.SceneOf(mission));
        var marker = run.Rt.FindObjectOfType<BrakeMarker>()!;
        var band = run.Rt.FindByName("BrakeBand")!;
        for (int i = 0; i < 60 * 12; i++) run.Rt.Step(PilotRun.Frame);

        Assert.True(TrainManager.speedcheck > 5f);
        Assert.Equal(byDefault, marker.On);
        Assert.Equal(byDefault, band.Active);
        // The braking point is worked out even while the switch is off: the desert row gets here
        // with the band hidden.
        Assert.NotNull(marker.BrakeAt);
        Assert.Equal(byDefault ? "MARKER ON" : "MARKER OFF", marker.Toggle.Caption);
        Assert.Equal("N", marker.Toggle.Hint);

        run.Rt.Ui.Post(new InputEvent.KeyDown(Key.N));
        run.Rt.Ui.Post(new InputEvent.KeyUp(Key.N));
        run.Rt.Step(PilotRun.Frame);
        run.Rt.Step(PilotRun.Frame);

        Assert.Equal(!byDefault, marker.On);
        Assert.Equal(!byDefault, band.Active);
        // The choice is stored under a key made from the scene, so switching in one world leaves
        // the others' settings alone.
        Assert.Equal(byDefault ? AssistSetting.Off : AssistSetting.On, run.Rt.Prefs.GetInt(PrefKeys.BrakeMarker(scene)));
        // the band lies on the track ahead of the locomotive, a vehicle's half-length beyond where braking begins
        if (!byDefault)
        {
            // Only the desert row gets here, since on snow the tap has just switched the band off.
            var loco = run.Gm.Train1[0].Transform.Position;
            Assert.True(System.Numerics.Vector3.Distance(band.Transform.Position, loco) > 5f);
        }
    }
}

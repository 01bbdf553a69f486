/*
 * Plays a whole mission in each world through the sliders and the brake alone. Each frame the
 * Driver reads the train's place on the track, picks a target speed and a turn, and works the
 * controls; the test then steps the game once. The loop ends at a complete, fail or fuel panel, or
 * after 480 seconds, and the saved results are checked.
 */
using Railvanta.Engine.Device;
using Railvanta.Engine.Track;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Train;
using Xunit.Abstractions;

namespace Railvanta.Tests.Driving;

/// <summary>Slot 1 of each world driven with the driving controls, as a careful player would.</summary>
public class RouteOneTests(ITestOutputHelper output)
{
    sealed class Driver(MissionRun run, RouteSetup route)
    {
        readonly Slider _speed = run.Train.SpeedSlider!;
        readonly Slider _turn = run.Gm.TurnSlider.Require<Slider>();
        readonly TriggerZone _drop = route.Zones.First(z => z.Tag == "DropPassenger");
        readonly TriggerZone _finish = route.Zones.First(z => z.Tag == "Complete");
        readonly TriggerZone[] _slow = route.Zones.Where(z => z.Tag == "SpeedSlow").ToArray();
        /// <summary>
        /// Time stood at the drop zone in seconds, added up a frame at a time.
        /// </summary>
        float _stoppedFor;
        public bool Dropped;

        public void Step()
        {
            var lead = run.Train.Cars[0];
            // Zone places are measured along the starting spline, so they mean nothing while the
            // train is on a branch.
            bool onMain = lead.Waggon!.Spline!.Owner.Name == route.Start.Place.Spline;
            float at = lead.Position;
            float wanted = _speed.Max;
            bool stop = false;
            if (onMain)
            {
                // Slowing begins 200 before the zone: one at 1000 with length 100 holds the target
                // at 14 from 800 to 1100.
                foreach (var z in _slow)
                    if (at > z.Place.At - 200f && at < z.Place.At + z.Length) wanted = 14f;
                // The train creeps in at 8 and stops only once it is 12 inside the zone; when
                // Dropped is set, full speed returns.
                if (!Dropped && at > _drop.Place.At - 200f) { wanted = 8f; stop = at > _drop.Place.At + 12f; }
                if (at > _finish.Place.At - 200f) { wanted = 8f; stop = at > _finish.Place.At + 12f; }
            }
            if (Manager.failed) wanted = 0f;
            // Only standing time inside the zone counts, and just over five seconds of it ends the
            // stop.
            if (stop && TrainManager.speedcheck == 0f && !Dropped && Manager.DropStay)
            {
                _stoppedFor += MissionRun.Frame;
                if (_stoppedFor > 5f) Dropped = true;
            }
            // The margin of 0.5 keeps the brake from flickering round the target: at 14 it acts
            // above 14.5.
            bool brake = stop || TrainManager.speedcheck > wanted + 0.5f;
            // Press and release are sent only on a change, as a finger would do.
            if (brake && !GameplayManager.Braking) run.Gm.OnDown();
            if (!brake && GameplayManager.Braking) run.Gm.OnUp();
            if (!brake) _speed.Drag(wanted);
            _turn.Drag(Manager.Rights || Manager.Lefts ? Turn(at) : 0.5f);
        }

        /// <summary>Toward the branch unless the route's plan says the main line is the open way.</summary>
        float Turn(float at)
        {
            // The first junction in plan order not yet 60 behind the train is the one being
            // decided.
            var next = route.Plan?.Junctions.FirstOrDefault(j => j.Switch.At > at - 60f);
            bool branchOnRight = Manager.Rights;
            bool takeBranch = next == null || next.Open == JunctionWay.Branch;
            // 1 is right and 0 is left: a branch on the left that should be taken gives 0, and
            // staying on the main line there gives 1.
            return takeBranch == branchOnRight ? 1f : 0f;
        }
    }

    [Theory]
    [InlineData(1, "snow", "D_021_Level1Completed")]
    [InlineData(6, "desert", "D_026_Level6Completed")]
    [InlineData(11, "green", "D_031_Level11Completed")]
    [InlineData(16, "city", "D_036_Level16Completed")]
    public void SlotOneCanBeDrivenFromTheStationToTheFinish(int mission, string world, string completed)
    {
        var run = MissionRun.Start(mission);
        var route = WorldLoader.LoadNamed(world).Route(1)!;
        // The intro has to end before the engine is started.
        run.Seconds(3.1f);
        run.Gm.EngineOn_Method();
        var driver = new Driver(run, route);
        int frames = 0;
        while (!run.Gm.CompletePanel.Active && !run.Gm.FailPanel.Active && !run.Gm.FuelPanel.Active && frames < 60 * 480)
        {
            driver.Step();
            run.Frames(1);
            frames++;
            if (frames % 600 == 0)
                output.WriteLine($"{frames / 60}s {run.Train.Cars[0].Waggon!.Spline!.Owner.Name}@{run.Train.Cars[0].Position:0} v={TrainManager.speedcheck:0.0} fuel={run.Gm.Fuel.Fill:0.000} health={run.Gm.Health.Fill:0.00}");
        }
        output.WriteLine($"end after {frames / 60f:0.0}s fuel={run.Gm.Fuel.Fill:0.000} health={run.Gm.Health.Fill:0.00} timer={run.Gm.timer:0}");
        Assert.True(run.Gm.CompletePanel.Active);
        Assert.True(Manager.dropdone);
        Assert.Equal(1, run.Prefs.GetInt(Missions.Key(mission)));
        Assert.True(run.Prefs.GetInt("PrizeMoney") >= 75);
        Assert.Equal(mission == 16, run.Game.Device.LogLines.Contains("Level 16 set "));
        // Exactly one D_ event means no failure was reported along the way.
        Assert.Equal(new[] { completed }, run.Events.Where(e => e.StartsWith("D_", StringComparison.Ordinal)));
    }
}

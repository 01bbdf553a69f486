/*
 * Drives the snow route with fixed positions along the main spline instead of reading the zones
 * from the route data, so moving a zone means changing the numbers here. Each pass picks a speed,
 * a turn and a brake state from the last frame's state, then runs one frame, until a panel opens
 * or 600 s have passed. The class shares the "statics" collection because the game state is static
 * and tests in one collection do not run in parallel.
 */
using Railvanta.Engine;
using Railvanta.Game;
using Xunit.Abstractions;

namespace Railvanta.Tests.Driving;

/// <summary>Slot 1 of the snow world driven with the driving controls, as a player would.</summary>
[Collection("statics")]
public class SnowRouteTests(ITestOutputHelper output)
{
    [Fact]
    public void SlotOneCanBeDrivenFromTheStationToTheFinish()
    {
        var run = MissionRun.Start();
        run.Seconds(3.1f);
        run.Gm.EngineOn_Method();
        var slider = run.Train.SpeedSlider!;
        var turn = run.Gm.TurnSlider.Require<Slider>();
        bool dropped = false;
        int frames = 0;
        string last = "";
        while (!run.Gm.CompletePanel.Active && !run.Gm.FailPanel.Active && !run.Gm.FuelPanel.Active && frames < 60 * 600)
        {
            float at = run.Train.Cars[0].Position;
            string spline = run.Train.Cars[0].Waggon!.Spline!.Owner.Name;
            bool nearDrop = !dropped && spline == "main" && at > 2250f && at < 2600f;
            bool nearEnd = spline == "main" && at > 5300f;
            bool slow = Manager.speedslow || (spline == "main" && (at is > 650f and < 1000f || at is > 4650f and < 5000f));
            // Stops win over slow zones: 5400 gives 10, 4700 gives 14, and open track gives the
            // slider's maximum.
            float wanted = nearDrop || nearEnd ? 10f : slow ? 14f : slider.Max;
            slider.Value = wanted;
            turn.Drag(Manager.Rights ? 1f : Manager.Lefts ? 0f : 0.5f);
            GameplayManager.Braking = (nearDrop && at > 2455f) || (nearEnd && at > 5475f);
            // Once DropStay has been seen, nearDrop is false from the next pass, which releases
            // the brake and lets the train leave.
            if (Manager.DropStay) dropped = true;
            if (GameplayManager.Braking && TrainManager.speedcheck == 0f && nearDrop) { }
            run.Frames(1);
            frames++;
            // Positions are cut down to hundreds, so 2455 logs as 2400 and a line is written only
            // when the train enters another stretch.
            var now = $"{spline}@{(int)(at / 100) * 100}";
            if (now != last) { output.WriteLine($"{frames / 60f:0.0}s {now} v={TrainManager.speedcheck:0.0} fuel={run.Gm.Fuel.Fill:0.000} health={run.Gm.Health.Fill:0.00}"); last = now; }
        }
        output.WriteLine($"end after {frames / 60f:0.0}s complete={run.Gm.CompletePanel.Active} fail={run.Gm.FailPanel.Active} fuelPanel={run.Gm.FuelPanel.Active} dropped={Manager.dropdone}");
        Assert.True(run.Gm.CompletePanel.Active);
    }
}

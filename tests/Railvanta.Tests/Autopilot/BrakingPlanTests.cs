/*
 * Checks BrakingPlan.Distance against a train that really brakes in a loaded mission, and checks
 * that a higher speed gives a longer distance.
 */
using Railvanta.Game.Gameplay.Route;
using Railvanta.Game.Gameplay.Train;
using Railvanta.Tests.Driving;

namespace Railvanta.Tests.Piloting;

/// <summary>The braking distance the autopilot plans with is the distance the real train runs.</summary>
public class BrakingPlanTests
{
    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(30f, 13f)]
    [InlineData(12f, 0f)]
    public void APlannedStopIsWhereTheTrainStops(float slider, float target)
    {
        var run = MissionRun.Start();
        // Lets the 3 s intro camera finish before the engine is started.
        run.Seconds(3.1f);
        run.Gm.EngineOn_Method();
        run.Train.SpeedSlider!.Drag(slider);
        run.Seconds(6f);
        var loco = run.Train.Cars[0];
        float from = loco.Position;
        // Planned from the speed and slider as they stand before OnDown applies the brake, since
        // braking changes both.
        float planned = BrakingPlan.Distance(TrainManager.speedcheck, run.Train.SpeedSlider.Value, run.Train.SpeedSlider.Min, target, MissionRun.Frame);

        run.Gm.OnDown();
        while (TrainManager.speedcheck > target) run.Frames(1);

        // The loop overshoots the target by up to a frame, which the tolerance of 1.5 absorbs.
        Assert.Equal(planned, loco.Position - from, 1.5f);
    }

    [Fact]
    public void FasterNeedsLonger() =>
        Assert.True(BrakingPlan.Distance(30f, 30f, 0f, 0f, 1 / 60f) > BrakingPlan.Distance(15f, 15f, 0f, 0f, 1 / 60f));
}

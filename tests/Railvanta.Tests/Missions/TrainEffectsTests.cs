/*
 * Starts a mission with engine and brakes on and checks that effects sit on the player's own cars.
 */
using Railvanta.Engine.Media;
using Railvanta.Game.Gameplay;

namespace Railvanta.Tests.Driving;

public class TrainEffectsTests
{
    [Fact]
    public void OnlyThePlayersVehiclesShowItsEngineAndBrakes()
    {
        var run = MissionRun.Start();
        run.Gm.EngineOn_Method();
        GameplayManager.Braking = true;
        run.Frames(2);

        var mine = run.Train.Cars.Select(c => c.Waggon!.Owner).ToHashSet();
        var shown = new List<VehicleEffects>();
        foreach (var e in run.Rt.ComponentsOfType<VehicleEffects>()) shown.Add(e);
        // An effect on another train's vehicle would break this count, and its owner would be
        // absent from the set.
        Assert.Equal(mine.Count, shown.Count);
        Assert.All(shown, e => Assert.True(mine.Contains(e.Owner) && e.EngineRunning && e.Braking));
    }
}

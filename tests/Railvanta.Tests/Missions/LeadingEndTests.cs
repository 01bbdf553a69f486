/*
 * Each row loads one mission, lets a RouteDriver run it until a barrier stops it, and then
 * measures how far both ends of the train are from the nearest LevelFail object. The failure flag,
 * the Player tag and the Manager component all have to agree on the same leading vehicle.
 */
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Game.Content;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Train;
using Railvanta.Game.Showroom;
using Railvanta.Tests.Worlds;

namespace Railvanta.Tests.Driving;

/// <summary>The train meets the barriers with the end that runs ahead, whichever way the route drives the track.</summary>
public class LeadingEndTests
{
    /// <summary>
    /// Missions 4 and 9 both use slot 4 in different worlds, while 21 uses slot 6, which turns the
    /// train round.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(21)]
    [InlineData(24)]
    public void ABarrierCountsWhenTheLeadingVehicleReachesIt(int mission)
    {
        var game = RailvantaGame.Create(new GameOptions());
        game.Runtime.Prefs.SetInt("TutorialEnd", 1);
        Missions.Choose(mission);
        TrainSelection.train1Selected = true;
        game.Runtime.LoadSceneNow(Missions.SceneOf(mission));
        var route = WorldLoader.LoadNamed(Missions.Get(mission).World.File).Route(Missions.SlotOf(mission))!;
        // The drive ends at the first barrier, so the positions measured below are those at the
        // moment of the hit.
        new RouteDriver(game.Runtime, route) { TouchTurnSlider = false, StopOnBarrier = true }.Drive(400f);
        Assert.True(Manager.failed, $"mission {mission} ended without a barrier hit");

        var train = game.Runtime.FindObjectOfType<GameplayManager>()!.Train.Require<TrainManager>();
        var lead = train.Leading!;
        Assert.Same(game.Runtime.FindWithTag("Player"), lead.Owner);
        Assert.Same(lead.Owner, game.Runtime.FindObjectOfType<Manager>()!.Owner);
        float Nearest(Vector3 at) => game.Runtime.FindAllWithTag("LevelFail").Min(b => Vector3.Distance(b.Transform.Position, at));
        // The position is the vehicle's own point, so half its length plus 3 is allowed: a car
        // size of 20 gives 13.
        Assert.InRange(Nearest(lead.Transform.Position), 0f, train.CarSize / 2f + 3f);
        // the rest of the train is still short of it
        var trailing = lead == train.Cars[0] ? train.Cars[^1] : train.Cars[0];
        Assert.True(Nearest(trailing.Transform.Position) > 3f * train.CarSize, $"mission {mission}: the trailing vehicle is at the barrier too");
    }
}

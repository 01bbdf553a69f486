using Railvanta.Engine.Core;
using Railvanta.Engine.Media;

namespace Railvanta.Game.Gameplay.Train;

/// <summary>Tells the renderer, per vehicle of the player's train, whether its engine runs and its brakes bite.</summary>
public sealed class TrainEffects : Component
{
    public TrainManager Train = null!;

    VehicleEffects[] _vehicles = [];

    protected override void Start()
    {
        var vehicles = new List<VehicleEffects>();
        foreach (var car in Train.Cars)
            if (car.Waggon is { } follower) vehicles.Add(follower.Owner.Get<VehicleEffects>() ?? follower.Owner.Add<VehicleEffects>());
        _vehicles = vehicles.ToArray();
    }

    protected override void LateUpdate()
    {
        foreach (var v in _vehicles) (v.EngineRunning, v.Braking) = (GameplayManager.Engine_Start, GameplayManager.Braking);
    }
}

using Railvanta.Engine.Core;
using Railvanta.Engine.Physics;

namespace Railvanta.Game.Gameplay.Actors;

/// <summary>A boarding passenger: the figure goes once it reaches its seat.</summary>
public class PassengerSit : Component
{
    public SceneObject? Passenger;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "Sit") Passenger?.SetActive(false);
    }
}

using Railvanta.Engine.Core;
using Railvanta.Engine.Physics;
using Railvanta.Game.Core;

namespace Railvanta.Game.Gameplay.Actors;

/// <summary>A boarding passenger: the figure goes once it reaches its seat.</summary>
[KeptName]
public class PassengerSit : Component
{
    [KeptName]
    public SceneObject? Passenger;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "Sit") Passenger?.SetActive(false);
    }
}

using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>A boarding passenger: the figure goes once it reaches its seat.</summary>
public class PassengerSit : Component
{
    public SceneObject? Passenger;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "Sit") Passenger?.SetActive(false);
    }
}

using Railvanta.Engine.Core;
using Railvanta.Game.Showroom;

namespace Railvanta.Game.Sound;

/// <summary>In the showroom the horn button sounds the horn of the locomotive on show.</summary>
public sealed class ShowroomHorn : Component
{
    public TrainSelection Room = null!;
    public TrainSelectionCam View = null!;

    /// <summary>Bound before the camera's horn handler on the same button.</summary>
    public void MatchHorn()
    {
        if (Room.Index is >= 0 and < 5) View.clip = LocomotiveVoices.All[Room.Index].Horn;
    }
}

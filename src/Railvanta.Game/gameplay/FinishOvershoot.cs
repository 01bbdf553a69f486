using Railvanta.Engine.Core;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Route;
using Railvanta.Game.Gameplay.Train;

namespace Railvanta.Game.Gameplay;

/// <summary>
/// Watches for a train that has run out of the far end of the finish. The locomotive carries the collider
/// the finish reads, and a train cannot back up, so once the whole locomotive is past the zone the stop can
/// no longer be made: the attempt fails with that said, and the fail panel offers the restart.
/// </summary>
public sealed class FinishOvershoot : Component
{
    public GameplayManager Mission = null!;
    public MissionRoute Route = null!;

    protected override void Update()
    {
        if (Mission.AttemptOver || GameplayManager.once) return;
        var train = Mission.Train.Require<TrainManager>();
        // the locomotive stands first in the chain whichever way the train runs
        if (train.Cars.Length == 0 || train.Cars[0].Waggon is not { } locomotive) return;
        float at = Route.Course.Progress(locomotive);
        // a whole vehicle's length past the zone: its collider is clear of it with room to spare
        if (at - train.CarSize > Route.Course.Finish.To) Mission.RanPastFinish();
    }
}

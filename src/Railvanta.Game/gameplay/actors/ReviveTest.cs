using Railvanta.Engine.Core;
using Railvanta.Engine.Physics;
using Railvanta.Engine.Track;
using Railvanta.Game.Core;

namespace Railvanta.Game.Gameplay.Actors;

/// <summary>Puts a train 20 back along its track when an "AIActive" volume reaches it.</summary>
[KeptName]
public class ReviveTest : Component
{
    [KeptName]
    public SceneObject? Train;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "AIActive" || Train?.Get<SplineFollower>() is not { } follower) return;
        follower.SetPosition(follower.Position - 20f);
    }
}

/*
 * Lists as text the objects and pending scheduler work that are destroyed, or that are neither
 * persistent nor part of the current scene.
 */
using Railvanta.Engine.Core;

namespace Railvanta.Tests.Soak;

/// <summary>What an unloaded scene may have left behind: objects and delayed calls or routines it owned.</summary>
static class SceneLeftovers
{
    public static List<string> Find(GameRuntime runtime)
    {
        // Everything is judged against the scene current at the time of the call, so call it after
        // the switch has finished.
        var scene = runtime.CurrentScene;
        var found = new List<string>();
        foreach (var obj in runtime.Objects)
            if (obj.IsDestroyed || !(obj.Persistent || obj.Scene == scene))
                found.Add($"object {obj.Name} of scene {obj.Scene?.BuildIndex}{(obj.IsDestroyed ? " (destroyed)" : "")}");
        foreach (var owner in runtime.Scheduler.PendingOwners())
            if (owner.Owner.IsDestroyed || !(owner.Owner.Persistent || owner.Owner.Scene == scene))
                found.Add($"delayed call or routine of {owner.GetType().Name} on {owner.Owner.Name} of scene {owner.Owner.Scene?.BuildIndex}");
        return found;
    }
}

using Railvanta.Engine.Core;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;

namespace Railvanta.Game.Gameplay.Route;

/// <summary>Which of the missions have a world and a route set-up of their own in this build.</summary>
public static class DrivableMissions
{
    /// <summary>The world of the mission's scene, or null when the scene is not a world (yet).</summary>
    public static World? WorldOf(GameRuntime runtime, int mission)
    {
        if (runtime.BuilderOf(Missions.SceneOf(mission)) is not IWorldScene builder) return null;
        try { return builder.World; }
        catch (SceneLoadException) { return null; }
    }

    public static bool Exists(GameRuntime runtime, int mission) => WorldOf(runtime, mission)?.Route(Missions.SlotOf(mission)) != null;

    public static IEnumerable<int> All(GameRuntime runtime)
    {
        for (int n = 1; n <= Missions.Count; n++)
            if (Exists(runtime, n)) yield return n;
    }
}

using Railvanta.Engine.Core;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;

namespace Railvanta.Tests.Track;

/// <summary>
/// Finishes an environment scene without the mission controller, for tests of the world and the train on
/// their own: the chosen route set-up (slot 1 when none is chosen) is switched on and the brake button sets
/// the brake flag.
/// </summary>
public sealed class DrivingStandIn : Component
{
    public static void Finish(SceneBuildContext ctx, EnvironmentParts parts)
    {
        var slot = Math.Max(1, Missions.FirstSetSlot());
        parts.Levels[slot - 1].SetActive(true);
        var standIn = parts.Controls.Add<DrivingStandIn>();
        parts.Brake.OnPointerDown(standIn.OnDown);
        parts.Brake.OnPointerUp(standIn.OnUp);
    }

    public void OnDown() => GameplayManager.Braking = true;

    public void OnUp() => GameplayManager.Braking = false;
}

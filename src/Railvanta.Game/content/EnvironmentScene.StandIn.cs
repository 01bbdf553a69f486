using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>
/// Drives an environment scene before the mission controller is wired in: the chosen route set-up (slot 1
/// when none is chosen) is switched on and the brake button sets the brake flag. The mission controller's
/// own finish step replaces this one.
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

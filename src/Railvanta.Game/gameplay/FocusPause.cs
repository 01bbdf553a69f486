using Railvanta.Engine.Core;

namespace Railvanta.Game.Gameplay;

/// <summary>
/// Pauses a running mission when the window loses focus, through the pause button's own handler, so
/// coming back shows the pause panel. Nothing happens outside a mission, when it is already paused, or
/// while a panel or a video has stopped the game.
/// </summary>
public sealed class FocusPause(GameRuntime runtime)
{
    bool _focused = true;

    /// <summary>Feeds the window's focus each frame; returns true when this call paused the mission.</summary>
    public bool Update(bool focused)
    {
        bool lost = _focused && !focused;
        _focused = focused;
        if (!lost || runtime.Suspended || runtime.Time.TimeScale == 0f || GameplayManager.levelpause) return false;
        var mission = runtime.FindObjectOfType<GameplayManager>();
        if (mission == null || !mission.IsActiveAndEnabled) return false;
        mission.LevelPasueMethod();
        return true;
    }
}

namespace Railvanta.Game.Gameplay.Results;

/// <summary>Whether one of the mission's panels is up: then the driving screen's own buttons are out of reach.</summary>
public static class MissionPanels
{
    public static bool AnyShown(GameplayManager m) =>
        m.CompletePanel.Active || m.FailPanel.Active || m.RevivePanel.Active || m.FuelPanel.Active || m.PausePanel.Active || m.LoadingPanel.Active;
}

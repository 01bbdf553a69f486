using Railvanta.Engine.Media;
using Railvanta.Game.Gameplay.Results;

namespace Railvanta.Game.Core;

/// <summary>The actions by the names players give them, on the keys page, the controls card and the settings.</summary>
public static class ActionNames
{
    /// <summary>What a player calls each action.</summary>
    public static string Of(PlayerAction action) => action switch
    {
        PlayerAction.Faster => "Faster",
        PlayerAction.Slower => "Slower",
        PlayerAction.Brake => "Brake",
        PlayerAction.TurnLeft => "Branch left",
        PlayerAction.TurnRight => "Branch right",
        PlayerAction.Engine => "Engine",
        PlayerAction.Horn => "Horn",
        PlayerAction.Camera => "Camera",
        PlayerAction.Pause => "Pause",
        PlayerAction.BrakeMarker => "Brake marker",
        PlayerAction.RouteMap => "Route map",
        PlayerAction.Ghost => "Ghost train",
        PlayerAction.Photo => "Photo mode",
        PlayerAction.MenuUp => "Menu up",
        PlayerAction.MenuDown => "Menu down",
        PlayerAction.MenuLeft => "Menu left",
        PlayerAction.MenuRight => "Menu right",
        PlayerAction.Confirm => "Confirm",
        PlayerAction.Back => "Back",
        PlayerAction.ViewPrevious => "Previous view",
        PlayerAction.ViewNext => "Next view",
        _ => action.ToString(),
    };
}

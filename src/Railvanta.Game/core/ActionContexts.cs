using Railvanta.Engine.Media;
using Railvanta.Game.Gameplay.Results;

namespace Railvanta.Game.Core;

/// <summary>Where an action is heard: the settings' keys page lists each action under its own.</summary>
public enum ActionContext { Driving, HudSwitches, Menus, Showroom }

/// <summary>
/// A place in the game and the actions that answer to their keys there at the same time: two of them given
/// one key would fight over it (the topmost control takes it and the other never hears it).
/// </summary>
public sealed record Situation(string Where, ActionContext[] Contexts, PlayerAction[] Borrowed)
{
    public bool Hears(PlayerAction action) =>
        Contexts.Contains(ActionContexts.Of(action)) || Borrowed.Contains(action);
}

/// <summary>Each action's context, and which contexts listen at once.</summary>
public static class ActionContexts
{
    static readonly (PlayerAction Action, ActionContext Context)[] Table =
    [
        (PlayerAction.Faster, ActionContext.Driving),
        (PlayerAction.Slower, ActionContext.Driving),
        (PlayerAction.Brake, ActionContext.Driving),
        (PlayerAction.TurnLeft, ActionContext.Driving),
        (PlayerAction.TurnRight, ActionContext.Driving),
        (PlayerAction.Engine, ActionContext.Driving),
        (PlayerAction.Horn, ActionContext.Driving),
        (PlayerAction.Camera, ActionContext.Driving),
        (PlayerAction.Pause, ActionContext.Driving),
        (PlayerAction.BrakeMarker, ActionContext.HudSwitches),
        (PlayerAction.RouteMap, ActionContext.HudSwitches),
        (PlayerAction.MenuUp, ActionContext.Menus),
        (PlayerAction.MenuDown, ActionContext.Menus),
        (PlayerAction.MenuLeft, ActionContext.Menus),
        (PlayerAction.MenuRight, ActionContext.Menus),
        (PlayerAction.Confirm, ActionContext.Menus),
        (PlayerAction.Back, ActionContext.Menus),
        (PlayerAction.ViewPrevious, ActionContext.Showroom),
        (PlayerAction.ViewNext, ActionContext.Showroom),
    ];

    /// <summary>
    /// Where keys are heard together. A mission's panels cover the driving controls and hide the HUD's
    /// switches, so the menus never listen beside the train; the showroom has its own horn and camera buttons.
    /// </summary>
    public static readonly Situation[] Situations =
    [
        new("in a mission", [ActionContext.Driving, ActionContext.HudSwitches], []),
        new("in the menus", [ActionContext.Menus], []),
        new("in the showroom", [ActionContext.Menus, ActionContext.Showroom], [PlayerAction.Horn, PlayerAction.Camera]),
    ];

    public static ActionContext Of(PlayerAction action) => Array.Find(Table, r => r.Action == action).Context;

    /// <summary>The actions of one context, in the order the keys page lists them.</summary>
    public static IEnumerable<PlayerAction> In(ActionContext context) =>
        Table.Where(r => r.Context == context).Select(r => r.Action);

    /// <summary>The first place where both actions answer to their keys at once, or null when none is.</summary>
    public static Situation? Together(PlayerAction a, PlayerAction b) =>
        Array.Find(Situations, s => s.Hears(a) && s.Hears(b));

    public static bool ListenTogether(PlayerAction a, PlayerAction b) => a != b && Together(a, b) != null;
}

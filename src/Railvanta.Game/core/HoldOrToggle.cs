namespace Railvanta.Game.Core;

/// <summary>
/// Which of the actions that work while their input is held the player has set to toggle instead: one press
/// holds the action on, the next lets it go. It acts on the bindings, so every key and pad input of the
/// action toggles alike, and the pointer still holds as before. Each held action is an option of its own
/// (<see cref="OptionTable.HeldModes"/>).
/// </summary>
public readonly record struct HoldOrToggle(int ToggledBits)
{
    /// <summary>The actions that work only while held, in the order the settings list them.</summary>
    public static readonly PlayerAction[] HeldActions =
        [PlayerAction.Faster, PlayerAction.Slower, PlayerAction.Brake, PlayerAction.TurnLeft, PlayerAction.TurnRight];

    public static bool IsHeld(PlayerAction action) => Array.IndexOf(HeldActions, action) >= 0;

    public bool Toggles(PlayerAction action) => IsHeld(action) && (ToggledBits & Bit(action)) != 0;

    /// <summary>The same choices with one held action set to toggle (or hold).</summary>
    public HoldOrToggle With(PlayerAction action, bool toggles) =>
        !IsHeld(action) ? this : new(toggles ? ToggledBits | Bit(action) : ToggledBits & ~Bit(action));

    static int Bit(PlayerAction action) => 1 << (int)action;
}

using System.Text.Json;

namespace Railvanta.Game;

/// <summary>
/// Which of the actions that work while their input is held the player has set to toggle instead: one press
/// holds the action on, the next lets it go. It acts on the bindings, so every key and pad input of the
/// action toggles alike, and the pointer still holds as before.
/// </summary>
public readonly record struct HoldOrToggle(int ToggledBits)
{
    /// <summary>The actions that work only while held, in the order the settings list them.</summary>
    public static readonly PlayerAction[] HeldActions =
        [PlayerAction.Faster, PlayerAction.Slower, PlayerAction.Brake, PlayerAction.TurnLeft, PlayerAction.TurnRight];

    public const string Key = "heldActions";
    const string Hold = "hold", Toggle = "toggle";

    public static bool IsHeld(PlayerAction action) => Array.IndexOf(HeldActions, action) >= 0;

    public bool Toggles(PlayerAction action) => IsHeld(action) && (ToggledBits & Bit(action)) != 0;

    /// <summary>The same choices with one held action set to toggle (or hold).</summary>
    public HoldOrToggle With(PlayerAction action, bool toggles) =>
        !IsHeld(action) ? this : new(toggles ? ToggledBits | Bit(action) : ToggledBits & ~Bit(action));

    static int Bit(PlayerAction action) => 1 << (int)action;

    /// <summary>"hold" or "toggle", as options.json and the settings write it.</summary>
    public static string Mode(bool toggles) => toggles ? Toggle : Hold;

    /// <summary>A mode's name, or null when it is neither.</summary>
    public static bool? ParseMode(JsonElement v) =>
        v.ValueKind == JsonValueKind.String ? v.GetString() switch { Hold => false, Toggle => true, _ => null } : null;

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject(Key);
        foreach (var action in HeldActions) w.WriteString(JsonName(action), Mode(Toggles(action)));
        w.WriteEndObject();
    }

    /// <summary>The modes the object gives, each one it cannot use noted and left as it was.</summary>
    public HoldOrToggle Read(JsonElement modes, Action<string> note)
    {
        var read = this;
        foreach (var p in modes.EnumerateObject())
        {
            var action = Array.Find(HeldActions, a => JsonName(a) == p.Name);
            if (JsonName(action) != p.Name)
            {
                note($"\"{Key}.{p.Name}\" is not a held action ({string.Join(", ", HeldActions.Select(JsonName))}); ignored");
                continue;
            }
            if (ParseMode(p.Value) is bool toggles) read = read.With(action, toggles);
            else note($"\"{Key}.{p.Name}\" = {p.Value.GetRawText()} is not \"{Hold}\" or \"{Toggle}\"; keeping {Mode(Toggles(action))}");
        }
        return read;
    }

    // "faster", "turnLeft": the action's name as the file's other keys are written
    static string JsonName(PlayerAction action) => JsonNamingPolicy.CamelCase.ConvertName(action.ToString());
}

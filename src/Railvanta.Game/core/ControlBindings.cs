using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>What the player can do with a key or a pad, whatever is bound to it.</summary>
public enum PlayerAction
{
    Faster, Slower, Brake, TurnLeft, TurnRight, Engine, Horn, Camera, Pause, BrakeMarker, RouteMap,
    MenuUp, MenuDown, MenuLeft, MenuRight, Confirm, Back,
}

/// <summary>One action's keys (the first is the one captions show) and the pad inputs that do it.</summary>
public sealed record ActionBinding(PlayerAction Action, IReadOnlyList<Key> Keys, IReadOnlyList<PadInput> Pad);

/// <summary>
/// The one table of which keys and pad inputs do what. The controls take their keys from it, their captions,
/// the controls card and the command line's help are written from it, and the pad reaches the controls
/// through it: a pad input holds the first key of every action it is bound to.
/// </summary>
public sealed class ControlBindings
{
    readonly ActionBinding[] _rows;
    readonly Dictionary<PlayerAction, ActionBinding> _byAction;

    public ControlBindings(IEnumerable<ActionBinding> rows)
    {
        _rows = rows.ToArray();
        if (_rows.GroupBy(r => r.Action).FirstOrDefault(g => g.Count() > 1) is { } twice)
            throw new ArgumentException($"the bindings list {twice.Key} twice");
        _byAction = _rows.ToDictionary(r => r.Action);
        foreach (var action in Enum.GetValues<PlayerAction>())
            if (!_byAction.TryGetValue(action, out var row) || row.Keys.Count == 0)
                throw new ArgumentException($"the bindings give {action} no key");
    }

    public static ControlBindings Defaults { get; } = new(
    [
        new(PlayerAction.Faster, [Key.W, Key.Up], [PadInput.RightTrigger]),
        new(PlayerAction.Slower, [Key.S, Key.Down], [PadInput.LeftTrigger]),
        new(PlayerAction.Brake, [Key.Space], [PadInput.FaceDown, PadInput.RightShoulder]),
        new(PlayerAction.TurnLeft, [Key.A, Key.Left], []),
        new(PlayerAction.TurnRight, [Key.D, Key.Right], []),
        new(PlayerAction.Engine, [Key.E], [PadInput.FaceLeft]),
        new(PlayerAction.Horn, [Key.H], [PadInput.LeftShoulder]),
        new(PlayerAction.Camera, [Key.C], [PadInput.FaceUp]),
        new(PlayerAction.Pause, [Key.P, Key.Escape], [PadInput.Start]),
        new(PlayerAction.BrakeMarker, [Key.B], []),
        new(PlayerAction.RouteMap, [Key.M], []),
        // the arrows also drive the sliders, so the D-pad and the stick speed and turn the train while driving
        new(PlayerAction.MenuUp, [Key.Up], [PadInput.DPadUp, PadInput.StickUp]),
        new(PlayerAction.MenuDown, [Key.Down], [PadInput.DPadDown, PadInput.StickDown]),
        new(PlayerAction.MenuLeft, [Key.Left], [PadInput.DPadLeft, PadInput.StickLeft]),
        new(PlayerAction.MenuRight, [Key.Right], [PadInput.DPadRight, PadInput.StickRight]),
        new(PlayerAction.Confirm, [Key.Enter], [PadInput.FaceDown]),
        new(PlayerAction.Back, [Key.Escape], [PadInput.FaceRight]),
    ]);

    /// <summary>The same table with one action bound anew; throws when that leaves the action without a key.</summary>
    public ControlBindings With(PlayerAction action, IReadOnlyList<Key> keys, IReadOnlyList<PadInput> pad) =>
        new(_rows.Select(r => r.Action == action ? new ActionBinding(action, keys, pad) : r));

    public IReadOnlyList<Key> Keys(PlayerAction action) => _byAction[action].Keys;

    /// <summary>The key a caption shows for the action.</summary>
    public Key Primary(PlayerAction action) => _byAction[action].Keys[0];

    /// <summary>The caption text of the action's key: "E", "Space", "Esc".</summary>
    public string Caption(PlayerAction action) => KeyNames.Caption(Primary(action));

    /// <summary>The keys several actions answer to, each once, in order: Confirm and Back give Enter, Escape.</summary>
    public Key[] Keys(params PlayerAction[] actions) => actions.SelectMany(Keys).Distinct().ToArray();

    /// <summary>The keys a held pad input holds: the first key of each action it is bound to.</summary>
    public IEnumerable<Key> KeysHeldBy(PadInput input) =>
        _rows.Where(r => r.Pad.Contains(input)).Select(r => r.Keys[0]).Distinct();

    /// <summary>Every pad input that does what the action does, through a key it holds, in the pad's order.</summary>
    public IReadOnlyList<PadInput> PadInputsFor(PlayerAction action) =>
        Enum.GetValues<PadInput>().Where(p => KeysHeldBy(p).Any(Keys(action).Contains)).ToList();

    /// <summary>The focus ring's keys: the menu moves and confirm.</summary>
    public FocusKeys FocusKeys() => new(Keys(PlayerAction.MenuUp), Keys(PlayerAction.MenuDown), Keys(PlayerAction.MenuLeft),
        Keys(PlayerAction.MenuRight), Keys(PlayerAction.Confirm));
}

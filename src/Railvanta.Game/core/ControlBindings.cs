using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>What the player can do with a key or a pad, whatever is bound to it.</summary>
public enum PlayerAction
{
    Faster, Slower, Brake, TurnLeft, TurnRight, Engine, Horn, Camera, Pause, BrakeMarker, RouteMap,
    MenuUp, MenuDown, MenuLeft, MenuRight, Confirm, Back,
    /// <summary>The showroom's view camera: the viewpoint before and after the one shown.</summary>
    ViewPrevious, ViewNext,
}

/// <summary>One action's keys (the first is the one captions show) and the pad inputs that do it.</summary>
public sealed record ActionBinding(PlayerAction Action, IReadOnlyList<Key> Keys, IReadOnlyList<PadInput> Pad)
{
    public bool SameAs(ActionBinding other) =>
        Action == other.Action && Keys.SequenceEqual(other.Keys) && Pad.SequenceEqual(other.Pad);
}

/// <summary>Which of an action's two bindings a rebinding changes.</summary>
public enum BindingSlot { First, Second }

/// <summary>
/// A rebinding's outcome: the new table and the action that took this slot's old key in exchange, or the
/// unchanged table and the action that could not give the key up (it is its only one).
/// </summary>
public sealed record Rebinding(ControlBindings Bindings, PlayerAction? SwappedWith, PlayerAction? RefusedBy = null);

/// <summary>
/// The one table of which keys and pad inputs do what. The controls take their keys from it, their captions,
/// the controls card and the command line's help are written from it, and the pad reaches the controls
/// through it: a pad input holds the first key of every action it is bound to.
/// </summary>
public sealed class ControlBindings : IEquatable<ControlBindings>
{
    /// <summary>How many keys, and how many pad inputs, one action may have.</summary>
    public const int SlotCount = 2;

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
        new(PlayerAction.BrakeMarker, [Key.N], []),
        new(PlayerAction.RouteMap, [Key.M], []),
        // the arrows also drive the sliders, so the D-pad and the stick speed and turn the train while driving
        new(PlayerAction.MenuUp, [Key.Up], [PadInput.DPadUp, PadInput.StickUp]),
        new(PlayerAction.MenuDown, [Key.Down], [PadInput.DPadDown, PadInput.StickDown]),
        new(PlayerAction.MenuLeft, [Key.Left], [PadInput.DPadLeft, PadInput.StickLeft]),
        new(PlayerAction.MenuRight, [Key.Right], [PadInput.DPadRight, PadInput.StickRight]),
        new(PlayerAction.Confirm, [Key.Enter], [PadInput.FaceDown]),
        new(PlayerAction.Back, [Key.Escape], [PadInput.FaceRight]),
        new(PlayerAction.ViewPrevious, [Key.Q], []),
        new(PlayerAction.ViewNext, [Key.E], []),
    ]);

    /// <summary>The same table with one action bound anew; throws when that leaves the action without a key.</summary>
    public ControlBindings With(PlayerAction action, IReadOnlyList<Key> keys, IReadOnlyList<PadInput> pad) =>
        new(_rows.Select(r => r.Action == action ? new ActionBinding(action, keys, pad) : r));

    public IReadOnlyList<Key> Keys(PlayerAction action) => _byAction[action].Keys;

    public IReadOnlyList<PadInput> Pad(PlayerAction action) => _byAction[action].Pad;

    public IReadOnlyList<ActionBinding> Rows => _rows;

    /// <summary>
    /// Whether two actions listen at the same time: the driving actions among themselves, the menu moves
    /// among themselves. A key may do one thing in each (Up speeds the train and moves the ring).
    /// </summary>
    public static bool SameGroup(PlayerAction a, PlayerAction b) => IsDriving(a) == IsDriving(b);

    static bool IsDriving(PlayerAction a) => a <= PlayerAction.Pause;

    /// <summary>
    /// The key put in one of the action's slots. A key another action of the same group holds is swapped:
    /// that action takes the key this slot held, so no key ever does two things at once. When the slot was
    /// empty and the other action would be left with no key, the other action keeps it and nothing changes.
    /// </summary>
    public Rebinding BindKey(PlayerAction action, BindingSlot slot, Key key) =>
        Bind(action, slot, key, r => r.Keys, (r, keys) => r with { Keys = keys }, mustKeepOne: true);

    /// <summary>The pad input put in one of the action's slots, swapped as <see cref="BindKey"/> swaps keys.</summary>
    public Rebinding BindPad(PlayerAction action, BindingSlot slot, PadInput input) =>
        Bind(action, slot, input, r => r.Pad, (r, pad) => r with { Pad = pad }, mustKeepOne: false);

    Rebinding Bind<T>(PlayerAction action, BindingSlot slot, T input, Func<ActionBinding, IReadOnlyList<T>> of,
        Func<ActionBinding, IReadOnlyList<T>, ActionBinding> with, bool mustKeepOne) where T : struct, Enum
    {
        var mine = of(_byAction[action]).ToList();
        int at = Math.Min((int)slot, mine.Count);
        T? old = at < mine.Count ? mine[at] : null;
        if (old is { } same && same.Equals(input)) return new(this, null);

        var rows = _rows.ToDictionary(r => r.Action);
        PlayerAction? swapped = null;
        if (mine.IndexOf(input) is var inMine and >= 0)
        {
            // the action's own other slot: the two trade places
            if (old is { } o) mine[inMine] = o; else mine.RemoveAt(inMine);
            at = Math.Min(at, mine.Count);
        }
        else if (_rows.FirstOrDefault(r => r.Action != action && SameGroup(r.Action, action) && of(r).Contains(input)) is { } holder)
        {
            var theirs = of(holder).ToList();
            int i = theirs.IndexOf(input);
            if (old is { } o && !theirs.Contains(o)) theirs[i] = o; else theirs.RemoveAt(i);
            if (mustKeepOne && theirs.Count == 0) return new(this, null, holder.Action);
            rows[holder.Action] = with(holder, theirs);
            swapped = holder.Action;
        }
        if (at < mine.Count) mine[at] = input; else mine.Add(input);
        rows[action] = with(rows[action], mine);
        return new(new ControlBindings(_rows.Select(r => rows[r.Action])), swapped);
    }

    /// <summary>The action's second key and second pad input taken away (the first of each stays).</summary>
    public ControlBindings ClearSecond(PlayerAction action)
    {
        var row = _byAction[action];
        var next = row with { Keys = row.Keys.Take(1).ToArray(), Pad = row.Pad.Take(1).ToArray() };
        return new(_rows.Select(r => r.Action == action ? next : r));
    }

    public bool Equals(ControlBindings? other) =>
        other != null && other._rows.Length == _rows.Length && _rows.Zip(other._rows).All(p => p.First.SameAs(p.Second));

    public override bool Equals(object? obj) => Equals(obj as ControlBindings);

    public override int GetHashCode() => _rows.Aggregate(0, (h, r) => HashCode.Combine(h, r.Action, r.Keys.Count, r.Pad.Count));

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

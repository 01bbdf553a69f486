using Railvanta.Engine.Media;
using Railvanta.Engine.Ui;
using Railvanta.Game.Gameplay.Results;

namespace Railvanta.Game.Core;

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

/// <summary>What a rebinding did with the slot.</summary>
public enum RebindOutcome
{
    /// <summary>The input was free where the action is heard, and went into the slot.</summary>
    Bound,
    /// <summary>The action has it already (in this slot, or in its other one while this one is empty): nothing changed.</summary>
    AlreadyThere,
    /// <summary>The action's own other slot held it: the two slots traded places.</summary>
    TradedSlots,
    /// <summary>Actions heard with it held the input: each took the slot's old one in its place.</summary>
    Swapped,
    /// <summary>A pad input put in an empty slot: the actions that held it gave it up, as an action needs no pad input.</summary>
    Taken,
    /// <summary>A key another action holds, put in an empty slot: there is nothing to give it back, so nothing changed.</summary>
    RefusedEmptySlot,
    /// <summary>The exchange would give an action an input that one heard with it has too: nothing changed.</summary>
    RefusedClash,
}

/// <summary>Two actions heard together that share a key or a pad input, and where they meet.</summary>
public sealed record Clash(PlayerAction Action, PlayerAction Other, Situation Where, string Input);

/// <summary>
/// A rebinding's outcome: the new table (the unchanged one when refused), the actions that held the input,
/// and for <see cref="RebindOutcome.RefusedClash"/> the clash the exchange would have made.
/// </summary>
public sealed record Rebinding(ControlBindings Bindings, RebindOutcome Outcome, IReadOnlyList<PlayerAction> Holders, Clash? Clash = null)
{
    public bool Refused => Outcome is RebindOutcome.RefusedEmptySlot or RebindOutcome.RefusedClash;
}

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
    /// The key put in one of the action's slots. Where actions heard with it hold the key, it is swapped:
    /// each takes the key this slot held, so no key ever does two things at once. Into an empty slot there is
    /// nothing to give back, so such a key is refused and nothing changes.
    /// </summary>
    public Rebinding BindKey(PlayerAction action, BindingSlot slot, Key key) =>
        Bind(action, slot, key, r => r.Keys, (r, keys) => r with { Keys = keys }, padInput: false, KeyNames.Caption);

    /// <summary>
    /// The pad input put in one of the action's slots, swapped as <see cref="BindKey"/> swaps keys; into an
    /// empty slot it is taken from the actions that held it, since an action needs no pad input.
    /// </summary>
    public Rebinding BindPad(PlayerAction action, BindingSlot slot, PadInput input) =>
        Bind(action, slot, input, r => r.Pad, (r, pad) => r with { Pad = pad }, padInput: true, KeyNames.Caption);

    Rebinding Bind<T>(PlayerAction action, BindingSlot slot, T input, Func<ActionBinding, IReadOnlyList<T>> of,
        Func<ActionBinding, IReadOnlyList<T>, ActionBinding> with, bool padInput, Func<T, string> caption) where T : struct, Enum
    {
        var mine = of(_byAction[action]).ToList();
        int at = Math.Min((int)slot, mine.Count);
        T? old = at < mine.Count ? mine[at] : null;
        if (old is { } same && same.Equals(input)) return new(this, RebindOutcome.AlreadyThere, []);

        var rows = _rows.ToDictionary(r => r.Action);
        RebindOutcome outcome;
        var holders = _rows.Where(r => ActionContexts.ListenTogether(action, r.Action) && of(r).Contains(input)).Select(r => r.Action).ToList();
        if (mine.IndexOf(input) is var inMine and >= 0)
        {
            if (old is not { } o) return new(this, RebindOutcome.AlreadyThere, []);
            mine[inMine] = o;
            outcome = RebindOutcome.TradedSlots;
        }
        else if (holders.Count == 0) outcome = RebindOutcome.Bound;
        else if (old is { } o)
        {
            foreach (var holder in holders)
                rows[holder] = with(rows[holder], of(rows[holder]).Select(i => i.Equals(input) ? o : i).ToArray());
            outcome = RebindOutcome.Swapped;
        }
        else if (padInput)
        {
            foreach (var holder in holders)
                rows[holder] = with(rows[holder], of(rows[holder]).Where(i => !i.Equals(input)).ToArray());
            outcome = RebindOutcome.Taken;
        }
        else return new(this, RebindOutcome.RefusedEmptySlot, holders);

        if (at < mine.Count) mine[at] = input; else mine.Add(input);
        rows[action] = with(rows[action], mine);
        var next = new ControlBindings(_rows.Select(r => rows[r.Action]));
        // an action can meet others the action rebound never meets (the horn both drives and sounds in the
        // showroom): the key it takes in exchange may be one of theirs
        foreach (var holder in holders)
            if (next.ClashOf(holder, of, caption) is { } clash) return new(this, RebindOutcome.RefusedClash, holders, clash);
        return new(next, outcome, holders);
    }

    /// <summary>The first action heard with this one that shares one of its keys or pad inputs, or null.</summary>
    public Clash? ClashOf(PlayerAction action) =>
        ClashOf(action, r => r.Keys, KeyNames.Caption) ?? ClashOf(action, r => r.Pad, KeyNames.Caption);

    Clash? ClashOf<T>(PlayerAction action, Func<ActionBinding, IReadOnlyList<T>> of, Func<T, string> caption)
    {
        var mine = of(_byAction[action]);
        foreach (var other in _rows)
        {
            if (ActionContexts.Together(action, other.Action) is not { } where || other.Action == action) continue;
            foreach (var input in of(other))
                if (mine.Contains(input)) return new(action, other.Action, where, caption(input));
        }
        return null;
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

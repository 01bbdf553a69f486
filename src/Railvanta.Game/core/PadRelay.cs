using Railvanta.Engine.Ui;

namespace Railvanta.Game.Core;

/// <summary>
/// The pad inputs held each frame, turned into what the controls read: a pad press for each input newly
/// held, then the key downs and ups of the keys the bindings give them (marked as the pad's).
/// </summary>
public sealed class PadRelay
{
    HashSet<PadInput> _inputs = new(), _nextInputs = new();
    HashSet<Key> _keys = new(), _nextKeys = new();

    /// <summary>The keys a set of held pad inputs holds: the first key of each action they are bound to.</summary>
    // the deepest press among the held inputs that hold the key; null (all the way) for a button
    float? PressureOf(Key key, ControlBindings bindings, IReadOnlyDictionary<PadInput, float>? pressure)
    {
        if (pressure == null || !_nextKeys.Contains(key)) return null;
        float? deepest = null;
        foreach (var input in _nextInputs)
            if (bindings.KeysHeldBy(input).Contains(key))
            {
                if (!pressure.TryGetValue(input, out var amount)) return null;
                deepest = Math.Max(deepest ?? 0f, amount);
            }
        return deepest;
    }

    public static void KeysHeld(IEnumerable<PadInput> inputs, ControlBindings bindings, ISet<Key> into)
    {
        into.Clear();
        foreach (var input in inputs) into.UnionWith(bindings.KeysHeldBy(input));
    }

    /// <summary>One frame of the pad: the inputs held, and for analogue ones how far (1 when not given).</summary>
    public void Frame(IEnumerable<PadInput> held, ControlBindings bindings, UiSystem ui, IReadOnlyDictionary<PadInput, float>? pressure = null)
    {
        _nextInputs.Clear();
        _nextInputs.UnionWith(held);
        KeysHeld(_nextInputs, bindings, _nextKeys);
        foreach (var input in _nextInputs)
            if (!_inputs.Contains(input)) ui.Post(new InputEvent.PadDown(input));
        foreach (var key in _keys)
            if (!_nextKeys.Contains(key)) ui.Post(new InputEvent.KeyUp(key, FromPad: true));
        foreach (var key in _nextKeys)
            if (!_keys.Contains(key)) ui.Post(new InputEvent.KeyDown(key, FromPad: true));
        foreach (var key in _keys.Union(_nextKeys))
            ui.SetPressure(key, PressureOf(key, bindings, pressure));
        (_inputs, _nextInputs) = (_nextInputs, _inputs);
        (_keys, _nextKeys) = (_nextKeys, _keys);
    }
}

using Railvanta.Engine.Ui;
using Raylib_cs;

namespace Railvanta.Desktop;

/// <summary>
/// The keyboard's presses and releases in the order they came, kept for the game steps: each step takes
/// the events up to a second press of a key it already has, the rest wait for the next one.
/// </summary>
sealed class KeyQueue
{
    readonly List<(KeyboardKey Raylib, InputEvent Event)> _waiting = new();
    readonly HashSet<KeyboardKey> _down = new();
    readonly HashSet<KeyboardKey> _deliveredDown = new();

    public bool Pending => _waiting.Count > 0;

    /// <summary>What the last poll brought: every press in its queue, then a release for each key no longer down.</summary>
    public void Read(IKeyboard keyboard, bool skipEnter)
    {
        for (var k = keyboard.NextPressed(); k != KeyboardKey.Null; k = keyboard.NextPressed())
        {
            if (GameKey(k) is not Key key || skipEnter && key == Key.Enter) continue;
            // pressed again within one poll: it was let go in between
            if (!_down.Add(k)) _waiting.Add((k, new InputEvent.KeyUp(key)));
            _waiting.Add((k, new InputEvent.KeyDown(key)));
        }
        if (_down.Count == 0) return;
        foreach (var (raylib, key) in InputBridge.Keys)
            if (_down.Contains(raylib) && !keyboard.IsDown(raylib))
            {
                _down.Remove(raylib);
                _waiting.Add((raylib, new InputEvent.KeyUp(key)));
            }
    }

    /// <summary>Posts the events the next step takes; says whether there were any.</summary>
    public bool Deliver(UiSystem ui)
    {
        if (_waiting.Count == 0) return false;
        _deliveredDown.Clear();
        int taken = 0;
        for (; taken < _waiting.Count; taken++)
        {
            var (raylib, e) = _waiting[taken];
            if (e is InputEvent.KeyDown && !_deliveredDown.Add(raylib)) break;
            ui.Post(e);
        }
        _waiting.RemoveRange(0, taken);
        return true;
    }

    static Key? GameKey(KeyboardKey k)
    {
        foreach (var (raylib, key) in InputBridge.Keys)
            if (raylib == k) return key;
        return null;
    }
}

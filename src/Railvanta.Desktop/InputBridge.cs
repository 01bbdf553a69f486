using System.Numerics;
using Raylib_cs;
using Railvanta.Engine;

namespace Railvanta.Desktop;

/// <summary>Turns the mouse, keyboard and gamepad into the engine's control events, with raylib key names.</summary>
sealed class InputBridge
{
    static readonly KeyboardKey[] Keys = BuildKeys();
    Vector2 _lastMouse = new(-1, -1);
    HashSet<string> _padHeld = new(), _padNow = new();

    static KeyboardKey[] BuildKeys()
    {
        var keys = new List<KeyboardKey>();
        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++) keys.Add(k);
        for (var k = KeyboardKey.Zero; k <= KeyboardKey.Nine; k++) keys.Add(k);
        keys.AddRange(new[] { KeyboardKey.Space, KeyboardKey.Enter, KeyboardKey.Escape, KeyboardKey.Tab, KeyboardKey.Backspace,
            KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right });
        return keys.ToArray();
    }

    /// <summary>True when the player asked to switch fullscreen (F11 or Alt+Enter) this frame.</summary>
    public bool FullscreenToggled { get; private set; }

    public void Poll(UiSystem ui)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        FullscreenToggled = Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter));

        var mouse = Raylib.GetMousePosition();
        if (mouse != _lastMouse)
        {
            ui.Post(new InputEvent.PointerMove(mouse));
            _lastMouse = mouse;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) ui.Post(new InputEvent.PointerDown(mouse));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) ui.Post(new InputEvent.PointerUp(mouse));

        foreach (var key in Keys)
        {
            // Alt+Enter belongs to the window, not to the game
            if (key == KeyboardKey.Enter && alt) continue;
            if (Raylib.IsKeyPressed(key)) ui.Post(new InputEvent.KeyDown(key.ToString()));
            if (Raylib.IsKeyReleased(key)) ui.Post(new InputEvent.KeyUp(key.ToString()));
        }
        if (Raylib.IsKeyPressed(KeyboardKey.KpEnter)) ui.Post(new InputEvent.KeyDown("Enter"));
        if (Raylib.IsKeyReleased(KeyboardKey.KpEnter)) ui.Post(new InputEvent.KeyUp("Enter"));
        PollGamepad(ui);
    }

    // the first pad only: a press of a pad key posts what the keyboard would, its release the key up
    void PollGamepad(UiSystem ui)
    {
        if (Raylib.IsGamepadAvailable(0)) GamepadKeys.Held(b => Raylib.IsGamepadButtonDown(0, b), a => Raylib.GetGamepadAxisMovement(0, a), _padNow);
        else _padNow.Clear();
        foreach (var key in _padHeld)
            if (!_padNow.Contains(key)) ui.Post(new InputEvent.KeyUp(key));
        foreach (var key in _padNow)
            if (!_padHeld.Contains(key)) ui.Post(new InputEvent.KeyDown(key));
        (_padHeld, _padNow) = (_padNow, _padHeld);
    }
}

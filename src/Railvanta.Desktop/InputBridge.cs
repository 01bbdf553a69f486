using System.Numerics;
using Raylib_cs;
using Railvanta.Engine;
using Railvanta.Game;

namespace Railvanta.Desktop;

/// <summary>Turns the mouse, keyboard and gamepad into the engine's control events.</summary>
sealed class InputBridge
{
    /// <summary>Each key the game reads, from the raylib key of the same name; the keypad's Enter is Enter too.</summary>
    public static readonly IReadOnlyList<(KeyboardKey Raylib, Key Key)> Keys =
        [.. Enum.GetValues<Key>().Select(k => (Enum.Parse<KeyboardKey>(k.ToString()), k)), (KeyboardKey.KpEnter, Key.Enter)];

    readonly ControlBindings _bindings = ControlBindings.Defaults;
    Vector2 _lastMouse = new(-1, -1);
    HashSet<Key> _padHeld = new(), _padNow = new();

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

        foreach (var (raylib, key) in Keys)
        {
            // Alt+Enter belongs to the window, not to the game
            if (key == Key.Enter && alt) continue;
            if (Raylib.IsKeyPressed(raylib)) ui.Post(new InputEvent.KeyDown(key));
            if (Raylib.IsKeyReleased(raylib)) ui.Post(new InputEvent.KeyUp(key));
        }
        PollGamepad(ui);
    }

    // the first pad only: a press of a pad key posts what the keyboard would, its release the key up
    void PollGamepad(UiSystem ui)
    {
        if (Raylib.IsGamepadAvailable(0)) GamepadKeys.Held(b => Raylib.IsGamepadButtonDown(0, b), a => Raylib.GetGamepadAxisMovement(0, a), _bindings, _padNow);
        else _padNow.Clear();
        foreach (var key in _padHeld)
            if (!_padNow.Contains(key)) ui.Post(new InputEvent.KeyUp(key));
        foreach (var key in _padNow)
            if (!_padHeld.Contains(key)) ui.Post(new InputEvent.KeyDown(key));
        (_padHeld, _padNow) = (_padNow, _padHeld);
    }
}

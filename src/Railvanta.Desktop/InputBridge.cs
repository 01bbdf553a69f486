using System.Numerics;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;
using Raylib_cs;

namespace Railvanta.Desktop;

/// <summary>The keyboard as raylib reports it after a poll of the window's events.</summary>
interface IKeyboard
{
    /// <summary>The next key pressed during the last poll, in the order they came; Null when none is left.</summary>
    KeyboardKey NextPressed();
    bool IsDown(KeyboardKey key);
}

sealed class RaylibKeyboard : IKeyboard
{
    public KeyboardKey NextPressed() => (KeyboardKey)Raylib.GetKeyPressed();
    public bool IsDown(KeyboardKey key) => Raylib.IsKeyDown(key);
}

/// <summary>
/// Turns the mouse, keyboard and gamepad into the engine's control events. Key presses come from raylib's
/// queue of presses, not from sampling which keys are down, so a tap whose press and release both fall
/// between two polls still counts; the events wait here for the next game step, which gets at most one
/// press of each key, so quick taps of one key are each a press of their own.
/// </summary>
sealed class InputBridge
{
    /// <summary>Each key the game reads, from the raylib key of the same name; the keypad's Enter is Enter too.</summary>
    public static readonly IReadOnlyList<(KeyboardKey Raylib, Key Key)> Keys =
        [.. Enum.GetValues<Key>().Select(k => (Enum.Parse<KeyboardKey>(k.ToString()), k)), (KeyboardKey.KpEnter, Key.Enter)];

    /// <summary>The pads raylib numbers; the first on which anything is held is the one played with.</summary>
    const int PadSlots = 4;

    readonly Action<string> _log;
    readonly IKeyboard _keyboard;
    readonly PadRelay _pad = new();
    readonly KeyQueue _keys = new();
    readonly List<PadInput> _padInputs = new();
    readonly Dictionary<PadInput, float> _padPressure = new();
    Vector2 _lastMouse = new(-1, -1);
    int? _activePad;

    public InputBridge(Action<string> log, IKeyboard? keyboard = null)
    {
        _log = log;
        _keyboard = keyboard ?? new RaylibKeyboard();
    }

    /// <summary>Key events read but not yet handed to a step, or handed to one since the last picture.</summary>
    public bool Active => _keys.Pending || _delivered;
    bool _delivered;

    /// <summary>Before a game step: the key events that step takes.</summary>
    public void Deliver(UiSystem ui) => _delivered |= _keys.Deliver(ui);

    /// <summary>A picture is up: what input came is on it.</summary>
    public void Shown() => _delivered = false;

    /// <summary>True when the player asked to switch fullscreen (F11 or Alt+Enter) this frame.</summary>
    public bool FullscreenToggled { get; private set; }

    public void Poll(UiSystem ui, ControlBindings bindings)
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

        // Alt+Enter belongs to the window, not to the game
        _keys.Read(_keyboard, skipEnter: alt);
        PollGamepad(ui, bindings);
    }

    // the pad played with: the one in use until it is let go of or unplugged, then the next one pressed
    void PollGamepad(UiSystem ui, ControlBindings bindings)
    {
        _padInputs.Clear();
        _padPressure.Clear();
        if (_activePad is int held && Raylib.IsGamepadAvailable(held)) Read(held);
        if (_padInputs.Count == 0)
            for (int pad = 0; pad < PadSlots && _padInputs.Count == 0; pad++)
                if (pad != _activePad && Raylib.IsGamepadAvailable(pad))
                {
                    Read(pad);
                    if (_padInputs.Count > 0) Use(pad);
                }
        _pad.Frame(_padInputs, bindings, ui, _padPressure);
    }

    void Read(int pad)
    {
        Func<GamepadAxis, float> axis = a => Raylib.GetGamepadAxisMovement(pad, a);
        _padInputs.AddRange(GamepadKeys.Inputs(b => Raylib.IsGamepadButtonDown(pad, b), axis));
        GamepadKeys.Pressures(axis, _padPressure);
    }

    void Use(int pad)
    {
        _activePad = pad;
        _log($"gamepad: playing with pad {pad}, \"{Raylib.GetGamepadName_(pad)}\"");
    }
}

using System.Numerics;
using Railvanta.Engine.Core;

namespace Railvanta.Engine.Ui;

/// <summary>Input that reaches the on-screen controls in the input phase of the next frame.</summary>
public abstract record InputEvent
{
    public sealed record PointerDown(Vector2 Position) : InputEvent;
    public sealed record PointerMove(Vector2 Position) : InputEvent;
    public sealed record PointerUp(Vector2 Position) : InputEvent;
    /// <summary>A key pressed; <paramref name="FromPad"/> when a pad input holds it through the bindings.</summary>
    public sealed record KeyDown(Key Key, bool FromPad = false) : InputEvent;
    public sealed record KeyUp(Key Key, bool FromPad = false) : InputEvent;
    /// <summary>A pad input newly held, before the keys it holds: for the settings' rebinding and the captions.</summary>
    public sealed record PadDown(PadInput Input) : InputEvent;
}

/// <summary>Which kind of device the player used last: the captions name its buttons.</summary>
public enum InputDevice { KeyboardAndMouse, Pad }

/// <summary>Layout, hit-testing and input dispatch for the widgets of the loaded scenes.</summary>
public sealed class UiSystem
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    readonly GameRuntime _runtime;
    readonly Queue<InputEvent> _queue = new();
    readonly Dictionary<Key, Widget> _heldKeys = new();
    // keys held by a press alone, until their next press: the control's latching keys
    readonly HashSet<Key> _latched = new();
    Widget? _captured;
    Control? _focused;
    bool _steeringByKeys;
    HeldStep? _held;

    // an arrow held on the ringed slider steps it again after a pause, then steadily, as a held key types
    const float StepRepeatDelay = 0.4f;
    const float StepRepeatInterval = 0.08f;

    readonly record struct HeldStep(Key Key, Slider Slider, int Sign, float Wait);

    internal UiSystem(GameRuntime runtime) => _runtime = runtime;

    public int ScreenWidth { get; private set; } = (int)ReferenceWidth;
    public int ScreenHeight { get; private set; } = (int)ReferenceHeight;
    /// <summary>The scale that fits the 1280×720 layout into the window.</summary>
    public float FitScale => Math.Min(ScreenWidth / ReferenceWidth, ScreenHeight / ReferenceHeight);

    /// <summary>
    /// The player's UI size in percent of the monitor's own scale (100 % is the layout's size at 96 DPI), or
    /// null to fit the layout to the window. Never larger than fits, so nothing leaves the window.
    /// </summary>
    public int? ScalePercent { get; set; }

    /// <summary>The language the texts are shown in; every text is written in English and looked up here as it is laid out.</summary>
    public TextCatalog Texts { get; set; } = TextCatalog.English;

    /// <summary>The monitor's scale, 1 at 96 DPI (the host reads it).</summary>
    public float DpiScale { get; set; } = 1f;

    /// <summary>Layout units to window pixels.</summary>
    public float Scale => ScalePercent is int percent ? Math.Min(FitScale, percent / 100f * DpiScale) : FitScale;
    public Vector2 PointerPosition { get; private set; }
    /// <summary>The widget the pointer pressed and has not released yet, or null.</summary>
    public Widget? Captured => _captured;
    /// <summary>Keys held down now; read by gameplay that wants raw input (the autopilot does not).</summary>
    public IReadOnlyCollection<Key> HeldKeys => _heldKeys.Keys;

    /// <summary>The texts' size against their layout size, apart from <see cref="Scale"/> (1 is their own size).</summary>
    public float TextScale { get; set; } = 1f;

    readonly Dictionary<Key, float> _pressure = new();

    /// <summary>How far a held key is pressed, 0..1: a pad's trigger or stick holding it says how far; a key is pressed all the way.</summary>
    public float Pressure(Key key) => _pressure.GetValueOrDefault(key, 1f);

    /// <summary>Sets how far an analogue input holds a key; null for all the way.</summary>
    public void SetPressure(Key key, float? amount)
    {
        if (amount is float a) _pressure[key] = Math.Clamp(a, 0f, 1f);
        else _pressure.Remove(key);
    }

    /// <summary>Which keys move the focus ring, press the ringed button and step the ringed slider.</summary>
    public FocusKeys FocusKeys { get; set; } = FocusKeys.Arrows;

    /// <summary>
    /// The control the arrow keys have moved to: a button Enter presses, or a slider the arrows along it
    /// step; null until an arrow key is used, and again once the pointer moves or presses.
    /// </summary>
    public Control? Focused => _focused;
    /// <summary>Whether the focus is shown and moved by the keys (or the pad) rather than hidden.</summary>
    public bool FocusShown => _steeringByKeys;

    /// <summary>Puts the focus back where it was (a screen left and come back to), shown or hidden as it was.</summary>
    public void RestoreFocus(Control? control, bool shown)
    {
        _focused = control;
        _steeringByKeys = shown && control != null;
    }

    /// <summary>The device of the last press or pointer move.</summary>
    public InputDevice LastDevice { get; private set; }
    /// <summary>Whether the mouse (a press, or a move) was used after the last key or pad button.</summary>
    public bool PointerInUse { get; private set; }

    /// <summary>Raised when <see cref="LastDevice"/> changes.</summary>
    public event Action<InputDevice>? DeviceChanged;

    /// <summary>
    /// While set, key presses and pad presses go to it first, and no further when it takes them (true): a
    /// binding being chosen. Releases still reach the controls that hold them.
    /// </summary>
    public Func<InputEvent, bool>? Capture { get; set; }

    /// <summary>Raised for a key that no control took, so a screen can react to it.</summary>
    public event Action<Key>? UnhandledKey;

    /// <summary>
    /// Raised with the log line when a control's handler throws. Play logs it and goes on; the scenario runner
    /// and the test harnesses listen so that a fault in a handler still fails them.
    /// </summary>
    public event Action<string>? HandlerFailed;

    internal void ReportHandlerFault(string line) => HandlerFailed?.Invoke(line);

    /// <summary>Raised when a button's click fires, by whatever input pressed it.</summary>
    public event Action<Button>? Clicked;

    internal void RaiseClicked(Button button) => Clicked?.Invoke(button);

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    public void Post(InputEvent e) => _queue.Enqueue(e);

    /// <summary>Every widget of the loaded scenes in draw order (later ones on top).</summary>
    public ComponentView<Widget> Widgets() => _runtime.ComponentsOfType<Widget>();

    /// <summary>The topmost active widget that takes the pointer at p, or null.</summary>
    public Widget? HitTest(Vector2 p)
    {
        Widget? top = null;
        foreach (var w in _runtime.ComponentsOfType<Widget>())
            if (w.BlocksPointer && w.IsActiveAndEnabled && w.ScreenRect.Contains(p))
                top = w;
        return top;
    }

    /// <summary>
    /// The widget a press at p reaches: the topmost widget there, or, when that is a plain picture inside a
    /// control (an icon on a button), the nearest control above it, as pointer events bubble up.
    /// </summary>
    public Widget? PointerTargetAt(Vector2 p)
    {
        var top = HitTest(p);
        if (top == null || top is Control) return top;
        for (var t = top.Transform.Parent; t != null; t = t.Parent)
            if (t.Owner.Get<Control>() is { } control) return control;
        return top;
    }

    internal void ProcessInput(float unscaledDt)
    {
        while (_queue.Count > 0)
        {
            switch (_queue.Dequeue())
            {
                case InputEvent.PointerDown d:
                    Used(InputDevice.KeyboardAndMouse);
                    PointerInUse = true;
                    HideFocus();
                    PointerPosition = d.Position;
                    _captured = PointerTargetAt(d.Position);
                    _captured?.PointerDown(d.Position);
                    break;
                case InputEvent.PointerMove m:
                    PointerInUse |= m.Position != PointerPosition;
                    HideFocus();
                    PointerPosition = m.Position;
                    if (_captured is { IsActiveAndEnabled: true }) _captured.PointerDrag(m.Position);
                    break;
                case InputEvent.PointerUp u:
                    PointerPosition = u.Position;
                    if (_captured != null)
                    {
                        var over = _captured.IsActiveAndEnabled && PointerTargetAt(u.Position) == _captured;
                        _captured.PointerUp(u.Position, over);
                        _captured = null;
                    }
                    break;
                case InputEvent.PadDown p:
                    Used(InputDevice.Pad);
                    PointerInUse = false;
                    Capture?.Invoke(p);
                    break;
                case InputEvent.KeyDown k:
                    Used(k.FromPad ? InputDevice.Pad : InputDevice.KeyboardAndMouse);
                    PointerInUse = false;
                    if (Capture is { } capture && capture(k)) break;
                    if (_latched.Remove(k.Key))
                    {
                        // the second press lets go what the first one holds; its own release then finds nothing held
                        if (_heldKeys.Remove(k.Key, out var latched)) latched.KeyUp(k.Key);
                        break;
                    }
                    if (_heldKeys.ContainsKey(k.Key)) break;
                    if (RingedSliderTakes(k.Key)) break;
                    var target = KeyTarget(k.Key);
                    if (target == null)
                    {
                        if (!MoveFocus(k.Key)) UnhandledKey?.Invoke(k.Key);
                        break;
                    }
                    _heldKeys[k.Key] = target;
                    if (target is Control { LatchingKeys: var latching } && latching.Contains(k.Key)) _latched.Add(k.Key);
                    target.KeyDown(k.Key);
                    break;
                case InputEvent.KeyUp k:
                    if (_held?.Key == k.Key) _held = null;
                    if (_latched.Contains(k.Key)) break;
                    if (_heldKeys.Remove(k.Key, out var held)) held.KeyUp(k.Key);
                    break;
            }
        }

        RepeatHeldStep(unscaledDt);

        foreach (var (key, w) in _heldKeys)
            if (w.IsActiveAndEnabled) w.KeyHeld(key, unscaledDt);
        KeepFocusReachable();
    }

    void Used(InputDevice device)
    {
        if (device == LastDevice) return;
        LastDevice = device;
        DeviceChanged?.Invoke(device);
    }

    // Enter presses the focused button; every other key, and Enter with nothing focused, goes to its shortcut
    Widget? KeyTarget(Key key) =>
        FocusKeys.Confirm.Contains(key) && _focused is Button b && IsReachable(b) ? b : ShortcutTarget(key);

    // The ringed slider keeps the arrows along it, which step it, and Enter, which has nothing to press there
    // (a panel's Enter button under it would close the panel by surprise); the arrows across it move on.
    bool RingedSliderTakes(Key key)
    {
        if (_focused is not Slider slider || !IsReachable(slider)) return false;
        if (FocusKeys.Confirm.Contains(key)) return true;
        if (FocusKeys.Direction(key) is not { } direction) return false;
        var along = Vector2.Dot(direction, slider.Vertical ? new Vector2(0, -1) : new Vector2(1, 0));
        if (along == 0f) return false;
        var sign = MathF.Sign(along);
        slider.Step(sign);
        _held = new HeldStep(key, slider, sign, StepRepeatDelay);
        return true;
    }

    void RepeatHeldStep(float unscaledDt)
    {
        if (_held is not { } held) return;
        if (_focused != held.Slider || !IsReachable(held.Slider))
        {
            _held = null;
            return;
        }
        var wait = held.Wait - unscaledDt;
        for (; wait <= 0f; wait += StepRepeatInterval) held.Slider.Step(held.Sign);
        _held = held with { Wait = wait };
    }

    /// <summary>
    /// Whether the arrow keys can reach the control: focusable, shown, interactable, on the screen, and what a press at
    /// its centre would reach, so controls under a panel or an overlay are left out as they are for the pointer.
    /// </summary>
    public bool IsReachable(Control c)
    {
        var centre = c.ScreenRect.Center;
        return c.Focusable && centre.X >= 0 && centre.Y >= 0 && centre.X <= ScreenWidth && centre.Y <= ScreenHeight
            && Clickable(c);
    }

    /// <summary>
    /// The one rule for a click, whichever way it comes (pointer, key, pad, the focus ring): the control is
    /// active in the hierarchy, interactable, and what a press at its centre reaches at that moment. A key let
    /// go after its button was hidden, locked or covered clicks nothing.
    /// </summary>
    public bool Clickable(Control c) =>
        c.IsActiveAndEnabled && c.Interactable && PointerTargetAt(c.ScreenRect.Center) == c;

    /// <summary>The buttons and sliders the arrow keys can reach now, in draw order.</summary>
    public List<Control> ReachableControls()
    {
        var reachable = new List<Control>();
        foreach (var c in _runtime.ComponentsOfType<Control>())
            if (IsReachable(c)) reachable.Add(c);
        return reachable;
    }

    // An arrow key no control answers to: the first one shows the focus, later ones move it.
    bool MoveFocus(Key key)
    {
        if (FocusKeys.Direction(key) is not { } direction) return false;
        var reachable = ReachableControls();
        if (reachable.Count == 0) return false;
        _steeringByKeys = true;
        if (_focused == null || !reachable.Contains(_focused))
            _focused = EnterDefault() ?? reachable.OrderBy(b => b.ScreenRect.Y).ThenBy(b => b.ScreenRect.X).First();
        else
            _focused = FocusNavigation.Nearest(_focused.ScreenRect, direction, reachable.Where(b => b != _focused).Select(b => (b, b.ScreenRect))) ?? _focused;
        return true;
    }

    // When the focused button goes (a panel closed or covered it, the scene changed) the focus falls to the
    // button Enter would press anyway, so Enter keeps meaning what it did; with none it waits, hidden, for one.
    void KeepFocusReachable()
    {
        if (!_steeringByKeys || (_focused != null && IsReachable(_focused))) return;
        _focused = EnterDefault();
    }

    Button? EnterDefault() => FocusKeys.Confirm.Select(ShortcutTarget).OfType<Button>().FirstOrDefault(IsReachable);

    void HideFocus()
    {
        _focused = null;
        _held = null;
        _steeringByKeys = false;
    }

    /// <summary>The topmost active control with that shortcut, or null.</summary>
    public Widget? ShortcutTarget(Key key)
    {
        Widget? top = null;
        foreach (var w in _runtime.ComponentsOfType<Widget>())
            if (w.IsActiveAndEnabled && w.HasShortcut(key) && !IsCovered(w))
                top = w;
        return top;
    }

    // A shortcut of a control hidden under an open panel must not fire: the panel's own buttons come first.
    // Any later panel over its centre hides it, even where one of that panel's buttons lies on top there
    // (the settings' DONE over the driving screen's turn slider).
    bool IsCovered(Widget w)
    {
        var centre = w.ScreenRect.Center;
        foreach (var other in _runtime.ComponentsOfType<Widget>())
            if (IsPanel(other) && other.BlocksPointer && other.IsActiveAndEnabled && other.Owner.Order > w.Owner.Order
                && other.ScreenRect.Contains(centre) && !IsDescendant(other, w))
                return true;
        return false;
    }

    static bool IsPanel(Widget w) => w is Image and not Control;

    static bool IsDescendant(Widget child, Widget ancestor)
    {
        for (var t = child.Transform.Parent; t != null; t = t.Parent)
            if (t.Owner == ancestor.Owner) return true;
        return false;
    }

    internal void Reset()
    {
        _queue.Clear();
        _heldKeys.Clear();
        _latched.Clear();
        _pressure.Clear();
        _captured = null;
        Capture = null;
        HideFocus();
    }

    internal void Forget(SceneObject obj)
    {
        if (_captured?.Owner == obj) _captured = null;
        if (_focused?.Owner == obj) _focused = null;
        if (_held?.Slider.Owner == obj) _held = null;
        foreach (var key in _heldKeys.Where(kv => kv.Value.Owner == obj).Select(kv => kv.Key).ToList())
        {
            _heldKeys.Remove(key);
            _latched.Remove(key);
        }
    }
}

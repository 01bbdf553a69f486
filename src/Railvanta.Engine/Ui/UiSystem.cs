using System.Numerics;

namespace Railvanta.Engine;

/// <summary>Input that reaches the on-screen controls in the input phase of the next frame.</summary>
public abstract record InputEvent
{
    public sealed record PointerDown(Vector2 Position) : InputEvent;
    public sealed record PointerMove(Vector2 Position) : InputEvent;
    public sealed record PointerUp(Vector2 Position) : InputEvent;
    public sealed record KeyDown(Key Key) : InputEvent;
    public sealed record KeyUp(Key Key) : InputEvent;
}

/// <summary>Layout, hit-testing and input dispatch for the widgets of the loaded scenes.</summary>
public sealed class UiSystem
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    readonly GameRuntime _runtime;
    readonly Queue<InputEvent> _queue = new();
    readonly Dictionary<Key, Widget> _heldKeys = new();
    Widget? _captured;
    Button? _focused;
    bool _steeringByKeys;

    internal UiSystem(GameRuntime runtime) => _runtime = runtime;

    public int ScreenWidth { get; private set; } = (int)ReferenceWidth;
    public int ScreenHeight { get; private set; } = (int)ReferenceHeight;
    public float Scale => Math.Min(ScreenWidth / ReferenceWidth, ScreenHeight / ReferenceHeight);
    public Vector2 PointerPosition { get; private set; }
    /// <summary>The widget the pointer pressed and has not released yet, or null.</summary>
    public Widget? Captured => _captured;
    /// <summary>Keys held down now; read by gameplay that wants raw input (the autopilot does not).</summary>
    public IReadOnlyCollection<Key> HeldKeys => _heldKeys.Keys;

    /// <summary>Which keys move the focus ring and press the ringed button.</summary>
    public FocusKeys FocusKeys { get; set; } = FocusKeys.Arrows;

    /// <summary>
    /// The button the arrow keys have moved to, which Enter presses; null until an arrow key is used, and
    /// again once the pointer moves or presses.
    /// </summary>
    public Button? Focused => _focused;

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
                    HideFocus();
                    PointerPosition = d.Position;
                    _captured = PointerTargetAt(d.Position);
                    _captured?.PointerDown(d.Position);
                    break;
                case InputEvent.PointerMove m:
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
                case InputEvent.KeyDown k:
                    if (_heldKeys.ContainsKey(k.Key)) break;
                    var target = KeyTarget(k.Key);
                    if (target == null)
                    {
                        if (!MoveFocus(k.Key)) UnhandledKey?.Invoke(k.Key);
                        break;
                    }
                    _heldKeys[k.Key] = target;
                    target.KeyDown(k.Key);
                    break;
                case InputEvent.KeyUp k:
                    if (_heldKeys.Remove(k.Key, out var held)) held.KeyUp(k.Key);
                    break;
            }
        }

        foreach (var (key, w) in _heldKeys)
            if (w.IsActiveAndEnabled) w.KeyHeld(key, unscaledDt);
        KeepFocusReachable();
    }

    // Enter presses the focused button; every other key, and Enter with nothing focused, goes to its shortcut
    Widget? KeyTarget(Key key) =>
        FocusKeys.Confirm.Contains(key) && _focused != null && IsReachable(_focused) ? _focused : ShortcutTarget(key);

    /// <summary>
    /// Whether the arrow keys can reach the button: focusable, shown, interactable, on the screen, and what a press at
    /// its centre would reach, so buttons under a panel or an overlay are left out as they are for the pointer.
    /// </summary>
    public bool IsReachable(Button b)
    {
        var centre = b.ScreenRect.Center;
        return b.Focusable && centre.X >= 0 && centre.Y >= 0 && centre.X <= ScreenWidth && centre.Y <= ScreenHeight
            && Clickable(b);
    }

    /// <summary>
    /// The one rule for a click, whichever way it comes (pointer, key, pad, the focus ring): the control is
    /// active in the hierarchy, interactable, and what a press at its centre reaches at that moment. A key let
    /// go after its button was hidden, locked or covered clicks nothing.
    /// </summary>
    public bool Clickable(Control c) =>
        c.IsActiveAndEnabled && c.Interactable && PointerTargetAt(c.ScreenRect.Center) == c;

    /// <summary>The buttons the arrow keys can reach now, in draw order.</summary>
    public List<Button> ReachableButtons()
    {
        var reachable = new List<Button>();
        foreach (var b in _runtime.ComponentsOfType<Button>())
            if (IsReachable(b)) reachable.Add(b);
        return reachable;
    }

    // An arrow key no control answers to: the first one shows the focus, later ones move it.
    bool MoveFocus(Key key)
    {
        if (FocusKeys.Direction(key) is not { } direction) return false;
        var reachable = ReachableButtons();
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
    bool IsCovered(Widget w)
    {
        var top = HitTest(w.ScreenRect.Center);
        return top != null && top != w && !IsDescendant(top, w) && top.Owner.Order > w.Owner.Order && IsPanel(top);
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
        _captured = null;
        HideFocus();
    }

    internal void Forget(SceneObject obj)
    {
        if (_captured?.Owner == obj) _captured = null;
        if (_focused?.Owner == obj) _focused = null;
        foreach (var key in _heldKeys.Where(kv => kv.Value.Owner == obj).Select(kv => kv.Key).ToList())
            _heldKeys.Remove(key);
    }
}

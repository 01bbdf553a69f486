using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;

namespace Railvanta.Engine.Ui;

using Device = Railvanta.Engine.Device.Device;

public enum FillMode { None, Horizontal, Vertical, Radial }
public enum TextAlign { Left, Center, Right }

/// <summary>A picture or a flat panel; as a gauge its Fill (0..1) is the value shown.</summary>
public class Image : Widget
{
    float _fill = 1f;

    public FillMode FillMode { get; set; } = FillMode.None;
    /// <summary>Fill fraction; clamped to 0..1 as the phone engine's filled image does.</summary>
    public float Fill
    {
        get => _fill;
        set => _fill = MathUtil.Clamp01(value);
    }
    /// <summary>Name of the picture drawn; null draws a flat rounded panel.</summary>
    public string? Picture { get; set; }
    public float CornerRadius { get; set; } = 0.25f;
    public Color? Outline { get; set; }
}

/// <summary>A line of text.</summary>
public class Label : Widget
{
    public Label() => BlocksPointer = false;

    /// <summary>The text in English; what the player reads is <see cref="Shown"/>.</summary>
    public string Text { get; set; } = "";
    /// <summary>The text in the player's language.</summary>
    public string Shown => Verbatim ? Text : Runtime.Ui.Texts.Shown(Text, Owner.Name);
    /// <summary>The text is in the player's language already (typed out a letter at a time from its translation): shown as it is.</summary>
    public bool Verbatim { get; set; }
    public float FontSize { get; set; } = 24;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }
    /// <summary>A line that shrinks to its width rather than wrap: a row's name or value, whose length the language decides.</summary>
    public bool ShrinkToFit { get; set; }
    /// <summary>Drawn in the display face, the one for titles and figures, instead of the text face.</summary>
    public bool Display { get; set; }
}

/// <summary>Base of the controls that take the pointer: interactable flag, pointer-down and pointer-up handlers.</summary>
public abstract class Control : Image
{
    readonly List<Action> _down = new();
    readonly List<Action> _up = new();

    /// <summary>
    /// A control that is not interactable takes no click or value change, but still reports
    /// pointer down and up to its handlers.
    /// </summary>
    public bool Interactable { get; set; } = true;
    public bool Pressed { get; protected set; }
    /// <summary>Text shown on the control.</summary>
    public string Caption { get; set; } = "";
    /// <summary>The caption in the player's language.</summary>
    public string ShownCaption => Runtime.Ui.Texts.Shown(Caption, Owner.Name);
    /// <summary>A small caption in the control's corner, such as the key that works it; empty for none.</summary>
    public string Hint { get; set; } = "";
    /// <summary>The name of a small picture drawn beside the caption (the renderer knows the names); null for none.</summary>
    public string? Icon { get; set; }
    /// <summary>
    /// Whether the arrow keys may move the focus ring onto it. Controls used while driving answer to their own
    /// keys instead, so Enter (the pad's A, which also brakes) can never press one by surprise, nor the arrows
    /// step a slider that is not theirs.
    /// </summary>
    public bool Focusable { get; set; } = true;
    /// <summary>
    /// Keys that toggle rather than hold: one press holds the control as if the key stayed down, the next lets
    /// it go (a brake or a speed key the player set to toggle). The others work while held.
    /// </summary>
    public List<Key> LatchingKeys { get; } = new();

    public IReadOnlyList<Action> DownHandlers => _down;
    public IReadOnlyList<Action> UpHandlers => _up;
    public abstract IReadOnlyList<Action> ClickHandlers { get; }

    public void OnPointerDown(params Action[] handlers) => _down.AddRange(handlers);
    public void OnPointerUp(params Action[] handlers) => _up.AddRange(handlers);

    protected void RunDown()
    {
        Pressed = true;
        Run(_down);
    }

    protected void RunUp()
    {
        Pressed = false;
        Run(_up);
    }

    /// <summary>
    /// Runs handlers in order. One that throws is logged, naming the control and the handler, and the
    /// others still run: as on the phone engine, a fault in one button never takes the game down.
    /// </summary>
    protected void Run(IReadOnlyList<Action> handlers)
    {
        for (int i = 0; i < handlers.Count; i++)
        {
            var handler = handlers[i];
            try
            {
                handler();
            }
            catch (Exception e)
            {
                var line = $"ui: {handler.Method.Name} of {Owner.Name} failed: {e.GetType().Name}: {e.Message}";
                Device.Log(line);
                Runtime.Ui.ReportHandlerFault(line);
            }
        }
    }
}

/// <summary>A push button: pointer down, up and click; a keyboard shortcut presses it like the pointer.</summary>
public class Button : Control
{
    readonly List<Action> _click = new();

    public override IReadOnlyList<Action> ClickHandlers => _click;
    /// <summary>The keys that press this button.</summary>
    public List<Key> Shortcuts { get; } = new();
    public void OnClick(params Action[] handlers) => _click.AddRange(handlers);

    /// <summary>Runs the click handlers, only when the click rule of every input path lets it (<see cref="UiSystem.Clickable"/>).</summary>
    public void Click()
    {
        if (!Runtime.Ui.Clickable(this)) return;
        Runtime.Ui.RaiseClicked(this);
        Run(_click);
    }

    internal override void PointerDown(Vector2 p) => RunDown();

    internal override void PointerUp(Vector2 p, bool over)
    {
        RunUp();
        if (over) Click();
    }

    internal override bool HasShortcut(Key key) => Shortcuts.Contains(key);

    internal override void KeyDown(Key key) => RunDown();

    // as with a pointer released over it, a button hidden while its key was held is not pressed
    internal override void KeyUp(Key key)
    {
        RunUp();
        if (IsActiveAndEnabled) Click();
    }
}

/// <summary>How a slider answers its keys.</summary>
public enum SliderKeyMode
{
    /// <summary>The value moves at a steady rate while the key is held.</summary>
    Nudge,
    /// <summary>The slider is pushed to its end while the key is held and let go on release.</summary>
    Deflect,
}

/// <summary>A slider: value between Min and Max, changed by dragging or by its keys.</summary>
public class Slider : Control
{
    readonly List<Action> _changed = new();
    float _value;

    public float Min { get; set; }
    public float Max { get; set; } = 1f;
    public bool Vertical { get; set; }
    /// <summary>The fill runs from the middle of the track to the knob, for a slider whose rest is its centre.</summary>
    public bool FillFromMiddle { get; set; }

    /// <summary>A slider's small caption (its <see cref="Control.Hint"/>) sits just above its track, where the knob never passes.</summary>
    public const float HintHeight = 13f;

    public Rect HintRect(float scale)
    {
        var r = ScreenRect;
        return new Rect(r.X - 16f * scale, r.Y - (HintHeight + 2f) * scale, r.Width + 32f * scale, HintHeight * scale);
    }
    /// <summary>The keys that raise the value (up or right) and those that lower it.</summary>
    public List<Key> IncreaseKeys { get; } = new();
    public List<Key> DecreaseKeys { get; } = new();
    public SliderKeyMode KeyMode { get; set; } = SliderKeyMode.Nudge;
    /// <summary>Nudge rate in value units per second of real time.</summary>
    public float KeyRate { get; set; } = 1f;

    public override IReadOnlyList<Action> ClickHandlers => Array.Empty<Action>();
    public IReadOnlyList<Action> ChangedHandlers => _changed;

    /// <summary>The value, clamped to Min..Max. Setting it from code runs the value-changed handlers when it changes.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, Math.Min(Min, Max), Math.Max(Min, Max));
            if (v == _value) return;
            _value = v;
            Run(_changed);
        }
    }

    public float Normalized => Max == Min ? 0f : (Value - Min) / (Max - Min);

    /// <summary>How many steps of the focus ring's arrows span the range: 5 a step on a 0–100 volume.</summary>
    public const int RingSteps = 20;

    /// <summary>
    /// Player input from the focus ring: one step up (sign 1) or down (-1) to the next mark of the range, so a
    /// value dragged to 37 steps to 40 and then 45.
    /// </summary>
    public void Step(int sign)
    {
        var step = (Max - Min) / RingSteps;
        if (step == 0f) return;
        // a hair of slack so a value sitting on a mark moves a whole step, not onto itself
        var marks = (Value - Min) / step;
        var next = sign > 0 ? MathF.Floor(marks + 1e-3f) + 1 : MathF.Ceiling(marks - 1e-3f) - 1;
        Drag(Min + next * step);
    }

    public void OnValueChanged(params Action[] handlers) => _changed.AddRange(handlers);

    /// <summary>Player input: changes the value only while interactable.</summary>
    public void Drag(float value)
    {
        if (Interactable) Value = value;
    }

    internal float ValueAt(Vector2 p)
    {
        var r = ScreenRect;
        var t = Vertical ? 1f - (p.Y - r.Y) / Math.Max(1f, r.Height) : (p.X - r.X) / Math.Max(1f, r.Width);
        return Min + MathUtil.Clamp01(t) * (Max - Min);
    }

    internal override void PointerDown(Vector2 p)
    {
        RunDown();
        Drag(ValueAt(p));
    }

    internal override void PointerDrag(Vector2 p) => Drag(ValueAt(p));
    internal override void PointerUp(Vector2 p, bool over) => RunUp();

    internal override bool HasShortcut(Key key) => IncreaseKeys.Contains(key) || DecreaseKeys.Contains(key);

    int Sign(Key key) => IncreaseKeys.Contains(key) ? 1 : -1;

    internal override void KeyDown(Key key)
    {
        RunDown();
        if (KeyMode == SliderKeyMode.Deflect) Drag(Sign(key) > 0 ? Max : Min);
    }

    internal override void KeyHeld(Key key, float dt)
    {
        // a trigger or stick half pressed nudges at half the rate
        if (KeyMode == SliderKeyMode.Nudge) Drag(Value + Sign(key) * KeyRate * Runtime.Ui.Pressure(key) * dt);
        else Drag(Sign(key) > 0 ? Max : Min);
    }

    internal override void KeyUp(Key key) => RunUp();
}

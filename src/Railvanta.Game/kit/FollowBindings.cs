using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;

namespace Railvanta.Game.Kit;

/// <summary>What a control's captions and keys are written from: the player's choices and the device used last.</summary>
public sealed record LiveInput(OptionValues Values, InputDevice Device)
{
    public ControlBindings Bindings => Values.Bindings;

    /// <summary>
    /// The caption of the actions' inputs on the device used last: "Enter/Esc" from the keyboard, "A/B" from
    /// the pad (an action the pad cannot do shows its key).
    /// </summary>
    public string Caption(params PlayerAction[] actions)
    {
        if (Device != InputDevice.Pad) return KeyNames.Captions(Bindings.Keys(actions));
        // the action's own pad input first, else one that reaches it through a key (the D-pad's arrows)
        var parts = actions.Select(a => Bindings.Pad(a).Concat(Bindings.PadInputsFor(a)).FirstOrDefault() is var pad && Bindings.PadInputsFor(a).Count > 0
            ? KeyNames.Caption(pad) : KeyNames.Caption(Bindings.Primary(a)));
        return string.Join("/", parts.Where(p => p.Length > 0).Distinct());
    }

    /// <summary>The one input a sentence names for the action: its first key, or the pad's button once the pad was used last.</summary>
    public string Named(PlayerAction action) => Device == InputDevice.Pad ? Caption(action) : Bindings.Caption(action);
}

/// <summary>
/// Keeps a control's keys and caption on the player's bindings: set when the control is built, and again
/// whenever the choices change (a rebinding made from the pause panel reaches the mission's controls at once)
/// or the player moves between the keyboard and the pad (the captions name the pad's buttons).
/// </summary>
public sealed class FollowBindings : Component
{
    Action<LiveInput> _apply = _ => { };
    Func<bool> _ready = () => true;
    LiveInput? _applied;

    /// <summary>
    /// Applies <paramref name="apply"/> now and after every later change; with <paramref name="ready"/>, a change
    /// waits for the first frame it allows (a message still being typed is rewritten once it is typed out).
    /// </summary>
    public static void On(SceneObject control, Action<LiveInput> apply, Func<bool>? ready = null)
    {
        var follow = control.Add<FollowBindings>();
        follow._apply = apply;
        follow._ready = ready ?? follow._ready;
        follow.ApplyIfChanged();
    }

    /// <summary>A button answering to the actions' keys, captioned from their text ("Enter/Esc", or "" for none).</summary>
    public static void Button(Button button, Func<string, string> caption, PlayerAction[] actions) =>
        On(button.Owner, input =>
        {
            var keys = input.Bindings.Keys(actions);
            button.Caption = caption(keys.Length == 0 ? "" : input.Caption(actions));
            button.Shortcuts.Clear();
            button.Shortcuts.AddRange(keys);
        });

    /// <summary>A button answering to the actions' keys, which its corner caption names.</summary>
    public static void Hinted(Button button, PlayerAction[] actions) =>
        On(button.Owner, input =>
        {
            var keys = input.Bindings.Keys(actions);
            button.Hint = keys.Length == 0 ? "" : input.Caption(actions);
            button.Shortcuts.Clear();
            button.Shortcuts.AddRange(keys);
        });

    // a control first shown after a change reads the new choices before anything else starts on it
    protected override void Awake() => ApplyIfChanged();

    protected override void Update() => ApplyIfChanged();

    void ApplyIfChanged()
    {
        var values = LiveOptions.Values(Runtime);
        var device = Runtime.Ui.LastDevice;
        if (_applied != null && ReferenceEquals(_applied.Values, values) && _applied.Device == device) return;
        if (!_ready()) return;
        _applied = new LiveInput(values, device);
        _apply(_applied);
    }
}

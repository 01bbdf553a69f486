using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>
/// Keeps a control's keys and caption on the player's bindings: set when the control is built, and again
/// whenever the choices change, so a rebinding made from the pause panel reaches the mission's controls at once.
/// </summary>
public sealed class FollowBindings : Component
{
    Action<OptionValues> _apply = _ => { };
    OptionValues? _applied;

    /// <summary>Applies <paramref name="apply"/> now and after every later change of the choices.</summary>
    public static void On(SceneObject control, Action<OptionValues> apply)
    {
        var follow = control.Add<FollowBindings>();
        follow._apply = apply;
        follow.ApplyIfChanged();
    }

    /// <summary>A button answering to the actions' keys, captioned from their text ("Enter/Esc", or "" for none).</summary>
    public static void Button(Button button, Func<string, string> caption, PlayerAction[] actions) =>
        On(button.Owner, v =>
        {
            var keys = v.Bindings.Keys(actions);
            button.Caption = caption(KeyNames.Captions(keys));
            button.Shortcuts.Clear();
            button.Shortcuts.AddRange(keys);
        });

    protected override void Update() => ApplyIfChanged();

    void ApplyIfChanged()
    {
        var values = LiveBindings.Values(Runtime);
        if (ReferenceEquals(values, _applied)) return;
        _applied = values;
        _apply(values);
    }
}

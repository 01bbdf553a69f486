using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>One of the settings' binding buttons: an action's first or second key, or first or second pad input.</summary>
public sealed record BindingSlotButton(PlayerAction Action, BindingSlot Slot, bool Pad, Button Button);

/// <summary>
/// The settings' page of bindings: each action's two keys and two pad inputs. Pressing one waits for the next
/// key (or pad input) and binds it; a key another action holds is swapped, and the line under the table says
/// so. Backspace leaves a first binding as it was and clears a second one.
/// </summary>
public sealed class BindingsPage : Component
{
    /// <summary>The key that gives up waiting (and empties a second binding).</summary>
    public const Key ClearKey = Key.Backspace;

    public readonly List<BindingSlotButton> Slots = new();
    public Label Status = null!;
    public Button BrakeModeButton = null!;

    BindingSlotButton? _waiting;
    OptionValues? _shown;

    PlayerOptions? Options => LiveOptions.Options(Runtime);

    /// <summary>What a player calls each action.</summary>
    public static string Name(PlayerAction action) => action switch
    {
        PlayerAction.Faster => "Faster",
        PlayerAction.Slower => "Slower",
        PlayerAction.Brake => "Brake",
        PlayerAction.TurnLeft => "Branch left",
        PlayerAction.TurnRight => "Branch right",
        PlayerAction.Engine => "Engine",
        PlayerAction.Horn => "Horn",
        PlayerAction.Camera => "Camera",
        PlayerAction.Pause => "Pause",
        PlayerAction.BrakeMarker => "Brake marker",
        PlayerAction.RouteMap => "Route map",
        PlayerAction.MenuUp => "Menu up",
        PlayerAction.MenuDown => "Menu down",
        PlayerAction.MenuLeft => "Menu left",
        PlayerAction.MenuRight => "Menu right",
        PlayerAction.Confirm => "Confirm",
        PlayerAction.Back => "Back",
        PlayerAction.ViewPrevious => "Previous view",
        PlayerAction.ViewNext => "Next view",
        _ => action.ToString(),
    };

    protected override void Update()
    {
        var values = LiveOptions.Values(Runtime);
        if (!ReferenceEquals(values, _shown)) Show(values);
    }

    /// <summary>Waits for the key or pad input for one slot (the slot buttons' click).</summary>
    public void Choose(BindingSlotButton slot)
    {
        _waiting = slot;
        Runtime.Ui.Capture = Captured;
        var what = slot.Pad ? "a pad button" : "a key";
        var backspace = slot.Slot == BindingSlot.First ? "keeps it" : "clears it";
        Status.Text = $"Press {what} for {Name(slot.Action)}   ({KeyNames.Caption(ClearKey)} {backspace})";
        Show(LiveOptions.Values(Runtime));
    }

    // a page closed while it waited gives up waiting and lets the key through
    bool Captured(InputEvent e)
    {
        if (_waiting is not { } slot) return false;
        if (!slot.Button.IsActiveAndEnabled)
        {
            StopWaiting();
            return false;
        }
        switch (e)
        {
            case InputEvent.KeyDown { Key: ClearKey, FromPad: false }:
                StopWaiting();
                if (slot.Slot == BindingSlot.Second) Change(o => o with { Bindings = o.Bindings.ClearSecond(slot.Action) }, $"{Name(slot.Action)}: second binding cleared");
                else Status.Text = "";
                break;
            case InputEvent.KeyDown { FromPad: false } k when !slot.Pad:
                StopWaiting();
                if (!ControlBindings.SameGroup(slot.Action, PlayerAction.Brake) && ScreenButtonWith(k.Key) is { } own)
                    Status.Text = $"{KeyNames.Caption(k.Key)} is this screen's own key for {own.Caption}: choose another";
                else
                    Bound(slot, KeyNames.Caption(k.Key), Current.Bindings.BindKey(slot.Action, slot.Slot, k.Key));
                break;
            case InputEvent.PadDown p when slot.Pad:
                StopWaiting();
                Bound(slot, KeyNames.Caption(p.Input), Current.Bindings.BindPad(slot.Action, slot.Slot, p.Input));
                break;
        }
        // everything else while waiting (the pad's keys, a key for a pad slot) is swallowed too
        return true;
    }

    OptionValues Current => LiveOptions.Values(Runtime);

    // a button of the loaded screens with a key of its own (not one of the bindings'): a menu action given
    // that key would press it too
    Button? ScreenButtonWith(Key key)
    {
        foreach (var button in Runtime.ComponentsOfType<Button>())
            if (button.Shortcuts.Contains(key) && button.Owner.Get<FollowBindings>() == null) return button;
        return null;
    }

    void Bound(BindingSlotButton slot, string input, Rebinding result)
    {
        if (result.RefusedBy is { } holder)
        {
            Status.Text = $"{input} is the only key of {Name(holder)}: give {Name(holder)} another key first";
            return;
        }
        var note = result.SwappedWith is { } other ? $"   ({input} was {Name(other)}'s: the two swapped)" : "";
        Change(o => o with { Bindings = result.Bindings }, $"{Name(slot.Action)}: {input}{note}");
    }

    /// <summary>Every action back on its default keys and pad inputs.</summary>
    public void ResetBindings()
    {
        StopWaiting();
        Change(o => o with { Bindings = ControlBindings.Defaults }, "Every action has its default keys again");
    }

    /// <summary>The brake between held and switched on and off by a press.</summary>
    public void BrakeMode()
    {
        StopWaiting();
        Change(o => o with { BrakeToggles = !o.BrakeToggles }, "");
        Status.Text = Current.BrakeToggles ? "Brake: one press on, the next off" : "Brake: on while held";
    }

    void Change(Func<OptionValues, OptionValues> change, string status)
    {
        Options?.Change(change, Runtime.Time.UnscaledTime);
        Status.Text = status;
        Show(Current);
    }

    void StopWaiting()
    {
        if (_waiting == null) return;
        _waiting = null;
        Runtime.Ui.Capture = null;
        Show(Current);
    }

    void Show(OptionValues values)
    {
        _shown = values;
        foreach (var slot in Slots)
        {
            string caption = slot.Pad
                ? At(values.Bindings.Pad(slot.Action), slot.Slot) is { } p ? KeyNames.Caption(p) : "–"
                : At(values.Bindings.Keys(slot.Action), slot.Slot) is { } k ? KeyNames.Caption(k) : "–";
            slot.Button.Caption = slot == _waiting ? "…" : caption;
        }
        BrakeModeButton.Caption = values.BrakeToggles ? "BRAKE: TOGGLE" : "BRAKE: HOLD";
    }

    static T? At<T>(IReadOnlyList<T> list, BindingSlot slot) where T : struct => (int)slot < list.Count ? list[(int)slot] : null;
}

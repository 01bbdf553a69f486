using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>One of the settings' binding buttons: an action's first or second key, or first or second pad input.</summary>
public sealed record BindingSlotButton(PlayerAction Action, BindingSlot Slot, bool Pad, Button Button);

/// <summary>
/// The settings' page of bindings: each action's two keys and two pad inputs. Pressing one waits for the next
/// key (or pad input) and binds it; a key another action heard with it holds is swapped or refused, and the line
/// under the table says which. Backspace leaves a first binding as it was and clears a second one.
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

    /// <summary>The keys page's heading over a context's actions.</summary>
    public static string Heading(ActionContext context) => context switch
    {
        ActionContext.Driving => "DRIVING",
        ActionContext.HudSwitches => "HUD SWITCHES",
        ActionContext.Menus => "MENUS",
        ActionContext.Showroom => "SHOWROOM",
        _ => context.ToString(),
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
                if (ActionContexts.Of(slot.Action) == ActionContext.Menus && ScreenButtonWith(k.Key) is { } own)
                    Status.Text = $"{KeyNames.Caption(k.Key)} is this screen's own key for {own.Caption}: choose another";
                else
                    Bound(slot, KeyNames.Caption(k.Key), Slotted(Current.Bindings.Keys(slot.Action), slot.Slot, KeyNames.Caption),
                        Current.Bindings.BindKey(slot.Action, slot.Slot, k.Key));
                break;
            case InputEvent.PadDown p when slot.Pad:
                StopWaiting();
                Bound(slot, KeyNames.Caption(p.Input), Slotted(Current.Bindings.Pad(slot.Action), slot.Slot, KeyNames.Caption),
                    Current.Bindings.BindPad(slot.Action, slot.Slot, p.Input));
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

    // what the slot held before, as its caption, or null when it was empty
    static string? Slotted<T>(IReadOnlyList<T> list, BindingSlot slot, Func<T, string> caption) where T : struct =>
        At(list, slot) is { } held ? caption(held) : null;

    void Bound(BindingSlotButton slot, string input, string? old, Rebinding result)
    {
        string who = Name(slot.Action);
        if (result.Refused)
        {
            Status.Text = Refusal(input, result);
            return;
        }
        string whose = Possessive(result.Holders);
        string line = result.Outcome switch
        {
            RebindOutcome.AlreadyThere => $"{who} has {input} already: nothing changed",
            RebindOutcome.TradedSlots => $"{who}: {input}   (its two slots traded places)",
            RebindOutcome.Swapped when result.Holders is [var holder] => $"{who}: {input}   ({input} was {whose}: the two swapped, {Name(holder)} has {old} now)",
            RebindOutcome.Swapped => $"{who}: {input}   ({input} was {whose}: each has {old} now)",
            RebindOutcome.Taken => $"{who}: {input}   (taken from {Names(result.Holders)}{LeftWith(result)})",
            _ => $"{who}: {input}",
        };
        Change(o => o with { Bindings = result.Bindings }, line);
    }

    static string Refusal(string input, Rebinding result) => result.Clash is { } clash
        ? $"{input} is {Possessive(result.Holders)}, and {Name(clash.Action)} cannot take {clash.Input} in exchange: " +
          $"{Name(clash.Other)} has it {clash.Where.Where}. Nothing changed"
        : $"{input} is {Possessive(result.Holders)}, and this empty slot has no key to give back: nothing changed";

    // after a pad input was taken: what its one holder still has
    static string LeftWith(Rebinding result)
    {
        if (result.Holders is not [var holder]) return "";
        var pad = result.Bindings.Pad(holder);
        return pad.Count == 0 ? ", which has no pad input now" : $", which keeps {string.Join(" and ", pad.Select(KeyNames.Caption))}";
    }

    static string Names(IReadOnlyList<PlayerAction> actions) => string.Join(" and ", actions.Select(Name));

    static string Possessive(IReadOnlyList<PlayerAction> actions) => string.Join(" and ", actions.Select(a => Name(a) + "'s"));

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
        Change(o => OptionTable.Brake.Stepped(Runtime, o), "");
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
        BrakeModeButton.Caption = OptionTable.Brake.Caption(Runtime, values);
    }

    static T? At<T>(IReadOnlyList<T> list, BindingSlot slot) where T : struct => (int)slot < list.Count ? list[(int)slot] : null;
}

using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Scenarios;

namespace Railvanta.Game.Autopilot;

/// <summary>
/// A player's hands on the screen: taps controls and sets sliders with the pointer, holds keys. Everything
/// goes through the input queue, so it reaches the game in the next frame exactly as a player's input would.
/// </summary>
public sealed class ControlHands(UiSystem ui)
{
    readonly HashSet<Key> _held = new();

    public bool IsHeld(Key key) => _held.Contains(key);

    /// <summary>Taps the control at its centre; false when something else would take the tap there.</summary>
    public bool Tap(Control control)
    {
        var at = control.ScreenRect.Center;
        if (!control.IsActiveAndEnabled || !control.Interactable || ui.PointerTargetAt(at) != control) return false;
        ui.Post(new InputEvent.PointerDown(at));
        ui.Post(new InputEvent.PointerUp(at));
        return true;
    }

    /// <summary>Presses the slider where its track stands for value and lets go (a slider keeps its value).</summary>
    public bool SetSlider(Slider slider, float value)
    {
        var at = ControlLocator.PointFor(slider, value);
        if (!slider.IsActiveAndEnabled || ui.PointerTargetAt(at) != slider) return false;
        ui.Post(new InputEvent.PointerDown(at));
        ui.Post(new InputEvent.PointerMove(at));
        ui.Post(new InputEvent.PointerUp(at));
        return true;
    }

    public void Hold(Key key, bool down)
    {
        if (down && _held.Add(key)) ui.Post(new InputEvent.KeyDown(key));
        else if (!down && _held.Remove(key)) ui.Post(new InputEvent.KeyUp(key));
    }

    public void ReleaseAll()
    {
        foreach (var key in _held) ui.Post(new InputEvent.KeyUp(key));
        _held.Clear();
    }

    /// <summary>The active, reachable control whose click runs a handler of that name, or null.</summary>
    public static Control? FindByHandler(GameRuntime runtime, string handler)
    {
        Control? found = null;
        foreach (var c in runtime.ComponentsOfType<Control>())
        {
            if (!c.IsActiveAndEnabled || !c.Interactable) continue;
            bool bound = false;
            foreach (var h in c.ClickHandlers)
                if (h.Method.Name == handler) bound = true;
            if (bound && runtime.Ui.PointerTargetAt(c.ScreenRect.Center) == c) found = c;
        }
        return found;
    }
}

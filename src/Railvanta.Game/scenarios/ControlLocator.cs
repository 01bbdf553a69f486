using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;

namespace Railvanta.Game.Scenarios;

/// <summary>Which of a control's handler lists a script command looks at.</summary>
enum HandlerKind { Any, PointerDown, PointerUp }

/// <summary>Finds the on-screen control bound to a handler, as a player would find it on the screen.</summary>
static class ControlLocator
{
    static IEnumerable<Delegate> Handlers(Control c, HandlerKind kind) => kind switch
    {
        HandlerKind.PointerDown => c.DownHandlers,
        HandlerKind.PointerUp => c.UpHandlers,
        _ => c.ClickHandlers.Concat(c.DownHandlers).Concat(c.UpHandlers).Concat(c is Slider s ? s.ChangedHandlers : []),
    };

    /// <summary>
    /// The active control bound to the handler, preferring one the pointer can reach and that can be clicked.
    /// Bindings to methods of that name on different classes are ambiguous unless the class is named.
    /// </summary>
    public static Control Find(GameRuntime runtime, HandlerName handler, HandlerKind kind)
    {
        var bound = new List<Control>();
        var classes = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var c in runtime.ComponentsOfType<Control>())
        {
            if (!c.IsActiveAndEnabled) continue;
            var matching = Handlers(c, kind).Where(handler.Matches).ToList();
            if (matching.Count == 0) continue;
            bound.Add(c);
            foreach (var d in matching) classes.Add(d.Method.DeclaringType?.Name ?? "?");
        }
        if (bound.Count == 0 && !ScenarioClasses.HasMethod(runtime, handler.Class, handler.Method))
            throw ScenarioException.Script($"no component class has a method {handler}");
        if (bound.Count == 0)
            throw ScenarioException.Fail(kind switch
            {
                HandlerKind.PointerDown => $"no active control reports pointer down to {handler}",
                HandlerKind.PointerUp => $"no active control reports pointer up to {handler}",
                _ => $"no active control is bound to {handler}",
            });
        if (classes.Count > 1 && handler.Class == null)
            throw ScenarioException.Script($"{handler} is bound on controls of several classes ({string.Join(", ", classes)}); write Class.{handler.Method}");

        bound.Reverse();
        return bound.FirstOrDefault(c => CoverAt(runtime.Ui, c, c.ScreenRect.Center) == null && c.Interactable)
            ?? bound.FirstOrDefault(c => CoverAt(runtime.Ui, c, c.ScreenRect.Center) == null)
            ?? bound[0];
    }

    /// <summary>
    /// The control held down now when it is bound to the handler: letting go reaches it even when a
    /// handler hid it while it was held, as releasing a finger does.
    /// </summary>
    public static Control? HeldBoundTo(UiSystem ui, HandlerName handler, HandlerKind kind) =>
        ui.Captured is Control held && Handlers(held, kind).Any(handler.Matches) ? held : null;

    /// <summary>The active control on the active object of that name (for controls whose handler is not a named method).</summary>
    public static Control Named(GameRuntime runtime, string name)
    {
        foreach (var c in runtime.ComponentsOfType<Control>())
            if (c.IsActiveAndEnabled && c.Owner.Name == name) return c;
        throw ScenarioException.Fail($"no active control is on an object named {name}");
    }

    /// <summary>The slider held down now when its object (or a parent) carries the tag.</summary>
    public static Slider? HeldSliderTagged(UiSystem ui, string tag)
    {
        if (ui.Captured is not Slider held) return null;
        for (var t = held.Transform; t != null; t = t.Parent)
            if (t.Owner.Tag == tag) return held;
        return null;
    }

    /// <summary>What a press at p would reach instead of the control, or null when it reaches the control.</summary>
    public static Widget? CoverAt(UiSystem ui, Control control, Vector2 p)
    {
        var target = ui.PointerTargetAt(p);
        return target == control ? null : target;
    }

    /// <summary>Fails the line when the pointer at p would not reach the control.</summary>
    public static void EnsureReachable(UiSystem ui, Control control, Vector2 p)
    {
        if (!control.ScreenRect.Contains(p))
            throw ScenarioException.Fail($"{control.Owner.Name} has an empty rectangle {control.ScreenRect}");
        if (p.X < 0 || p.Y < 0 || p.X > ui.ScreenWidth || p.Y > ui.ScreenHeight)
            throw ScenarioException.Fail($"{control.Owner.Name} is off the screen at ({p.X:0}, {p.Y:0})");
        var cover = CoverAt(ui, control, p);
        if (cover != null)
            throw ScenarioException.Fail($"{control.Owner.Name} is covered by {cover.Owner.Name} at ({p.X:0}, {p.Y:0})");
    }

    /// <summary>The active slider of the first active object with that tag (on it or below it).</summary>
    public static Slider SliderByTag(GameRuntime runtime, string tag)
    {
        var obj = runtime.FindWithTag(tag) ?? throw ScenarioException.Fail($"no active object is tagged {tag}");
        var slider = obj.Get<Slider>() ?? obj.GetInChildren<Slider>() ?? throw ScenarioException.Fail($"{obj.Name} (tagged {tag}) has no slider");
        return slider.IsActiveAndEnabled ? slider : throw ScenarioException.Fail($"the slider {slider.Owner.Name} (tagged {tag}) is not active");
    }

    /// <summary>The pointer position on the slider's track that stands for value.</summary>
    public static Vector2 PointFor(Slider slider, double value)
    {
        var r = slider.ScreenRect;
        var t = slider.Max == slider.Min ? 0f : (float)Math.Clamp((value - slider.Min) / (slider.Max - slider.Min), 0, 1);
        return slider.Vertical
            ? new Vector2(r.X + r.Width / 2f, r.Y + (1f - t) * r.Height)
            : new Vector2(r.X + t * r.Width, r.Y + r.Height / 2f);
    }
}

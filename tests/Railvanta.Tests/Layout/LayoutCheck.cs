using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;

namespace Railvanta.Tests.Layout;

/// <summary>
/// What a player would see wrong in a laid-out screen: a control or a text that leaves the window, or two that
/// share a layout parent and overlap (a knob over its label, a toast over a text).
/// </summary>
static class LayoutCheck
{
    const float Slack = 0.5f;

    // a text is checked where its letters are, estimated from the font size (the layout has no font)
    const float LetterWidth = 0.55f;

    static bool Checked(Widget w) => w.IsActiveAndEnabled && (w is Control || w is Label { Text.Length: > 0 } || w is Image { BlocksPointer: true, Stretch: false });

    // a card or a strip a control may lie on or beside, never half over its edge
    static bool IsPanel(Widget w) => w.IsActiveAndEnabled && w is Image { Stretch: false } and not Control && w.Color.A > 0;

    static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.X + inner.Width <= outer.X + outer.Width + Slack && inner.Y + inner.Height <= outer.Y + outer.Height + Slack;

    static Rect Extent(Widget w, float scale)
    {
        var r = w.ScreenRect;
        if (w is not Label label) return r;
        float width = Math.Min(r.Width, label.Text.Trim().Length * LetterWidth * label.FontSize * scale);
        float height = Math.Min(r.Height, label.FontSize * scale);
        float x = label.Align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Width - width,
            _ => r.X + (r.Width - width) / 2f,
        };
        return new Rect(x, r.Y + (r.Height - height) / 2f, width, height);
    }

    static bool IsAncestor(Widget ancestor, Widget of)
    {
        for (var t = of.Transform.Parent; t != null; t = t.Parent)
            if (t.Owner == ancestor.Owner) return true;
        return false;
    }

    // under an open panel or dialog: hidden from the player, so not laid out against what covers it
    static bool Covered(UiSystem ui, Widget w)
    {
        var top = ui.HitTest(w.ScreenRect.Center);
        return top is Image and not Control && top != w && top.Owner.Order > w.Owner.Order && !IsAncestor(top, w) && !IsAncestor(w, top);
    }

    static Widget? LayoutParent(Widget w)
    {
        for (var t = w.Transform.Parent; t != null; t = t.Parent)
            if (t.Owner.Get<Widget>() is { } parent) return parent;
        return null;
    }

    static bool Overlap(Rect a, Rect b) =>
        Math.Min(a.X + a.Width, b.X + b.Width) - Math.Max(a.X, b.X) > 1f && Math.Min(a.Y + a.Height, b.Y + b.Height) - Math.Max(a.Y, b.Y) > 1f;

    public static List<string> Problems(GameRuntime rt, string screen)
    {
        var ui = rt.Ui;
        var problems = new List<string>();
        var widgets = new List<Widget>();
        foreach (var w in ui.Widgets())
            if (Checked(w) && !Covered(ui, w)) widgets.Add(w);
        foreach (var w in widgets)
        {
            var r = w.ScreenRect;
            if (r.X < -Slack || r.Y < -Slack || r.X + r.Width > ui.ScreenWidth + Slack || r.Y + r.Height > ui.ScreenHeight + Slack)
                problems.Add($"{screen} at {ui.ScreenWidth}x{ui.ScreenHeight}: {w.Owner.Name} {r} leaves the window");
        }
        foreach (var family in widgets.GroupBy(LayoutParent))
        {
            var list = family.ToList();
            for (int i = 0; i < list.Count; i++)
                for (int j = i + 1; j < list.Count; j++)
                    if (Overlap(Extent(list[i], ui.Scale), Extent(list[j], ui.Scale)))
                        problems.Add($"{screen} at {ui.ScreenWidth}x{ui.ScreenHeight}: {list[i].Owner.Name} {Extent(list[i], ui.Scale)} overlaps {list[j].Owner.Name} {Extent(list[j], ui.Scale)}");
        }
        var shown = new List<Widget>();
        foreach (var w in ui.Widgets())
            if (w.IsActiveAndEnabled && !Covered(ui, w)) shown.Add(w);
        foreach (var family in shown.GroupBy(LayoutParent))
        {
            var panels = family.Where(IsPanel).ToList();
            foreach (var control in family.OfType<Control>())
                foreach (var panel in panels)
                    if (Overlap(control.ScreenRect, panel.ScreenRect) && !Inside(control.ScreenRect, panel.ScreenRect) && !Inside(panel.ScreenRect, control.ScreenRect))
                        problems.Add($"{screen} at {ui.ScreenWidth}x{ui.ScreenHeight}: {control.Owner.Name} {control.ScreenRect} lies over the edge of {panel.Owner.Name} {panel.ScreenRect}");
        }
        return problems;
    }
}

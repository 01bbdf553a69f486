using Railvanta.Engine.Ui;

namespace Railvanta.Game.Content;

/// <summary>
/// How much of the driving view the display covers: the share of the window's pixels under a drawn panel,
/// control or line of text, each counted once however many lie over it. Whole-window shades (the panels'
/// dialogs) are not the display and are left out; a text is counted where its letters are, estimated from
/// its size.
/// </summary>
public static class HudCoverage
{
    /// <summary>A letter's width against the font size, as laid out on average in capitals and figures.</summary>
    public const float LetterWidth = 0.55f;
    const int Cell = 2;

    public static float Fraction(UiSystem ui)
    {
        int w = ui.ScreenWidth, h = ui.ScreenHeight;
        int cols = (w + Cell - 1) / Cell, rows = (h + Cell - 1) / Cell;
        var covered = new bool[cols * rows];
        foreach (var widget in ui.Widgets())
        {
            if (!Drawn(widget)) continue;
            Cover(covered, cols, rows, Extent(widget, ui.Scale));
            // a slider's small caption stands just above it
            if (widget is Slider { Hint.Length: > 0 } slider) Cover(covered, cols, rows, slider.HintRect(ui.Scale));
        }
        int n = 0;
        foreach (var c in covered) if (c) n++;
        return n / (float)covered.Length;
    }

    static void Cover(bool[] covered, int cols, int rows, Rect r)
    {
            int x0 = Math.Max(0, (int)(r.X / Cell)), y0 = Math.Max(0, (int)(r.Y / Cell));
            int x1 = Math.Min(cols, (int)MathF.Ceiling((r.X + r.Width) / Cell)), y1 = Math.Min(rows, (int)MathF.Ceiling((r.Y + r.Height) / Cell));
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++) covered[y * cols + x] = true;
    }

    static bool Drawn(Widget w) => w.IsActiveAndEnabled && !(w.Stretch && w is Image) && w switch
    {
        Label l => l.Text.Length > 0 && l.Color.A > 0,
        Control => true,
        Image i => i.Color.A > 0 || i.Picture != null,
        _ => false,
    };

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
}

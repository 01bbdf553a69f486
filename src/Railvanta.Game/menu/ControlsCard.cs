using System.Numerics;
using Railvanta.Engine;
using static Railvanta.Game.UiKit;

namespace Railvanta.Game;

/// <summary>The controls help, opened from the settings: every action with its keys and its gamepad input.</summary>
public sealed class ControlsCard : Component
{
    public static readonly (string Action, string Keyboard, string Gamepad)[] Rows =
    [
        ("Speed", "W / S  or  ↑ / ↓", "left stick, D-pad ↑ / ↓, triggers"),
        ("Brake", "hold Space", "hold A or right shoulder"),
        ("Take a branch", "hold A / D  or  ← / →", "left stick or D-pad ← / →"),
        ("Engine on / off", "E", "X"),
        ("Horn", "H", "left shoulder"),
        ("Camera", "C", "Y"),
        ("Pause", "P  or  Esc", "Start"),
        ("Move between buttons", "arrow keys", "D-pad"),
        ("Press the ringed button", "Enter", "A"),
        ("Back, no, close", "Esc", "B"),
        ("Fullscreen", "F11  or  Alt+Enter", "–"),
    ];

    /// <summary>The full-window card; built after the screen it covers, so it draws over it.</summary>
    public SceneObject? Panel;

    public void Open() => Panel?.SetActive(true);

    public void Close() => Panel?.SetActive(false);

    /// <summary>The card over the given parent, hidden until opened.</summary>
    internal void Build(UiKit ui, SceneObject parent)
    {
        const float rowHeight = 34f, top = 128f;
        var (shade, card) = ui.Dialog("ControlsPanel", parent, new Vector2(940, 620), "CONTROLS");
        float[] columns = [50, 360, 620];
        string[] headings = ["", "KEYBOARD", "GAMEPAD"];
        for (int c = 1; c < columns.Length; c++)
            ui.Text("ControlsHeading" + c, card.Owner, headings[c], TopLeft, new Vector2(columns[c], 84), new Vector2(280, 32), 20, Gold, TextAlign.Left).Bold = true;
        for (int r = 0; r < Rows.Length; r++)
        {
            var (action, keyboard, gamepad) = Rows[r];
            string[] cells = [action, keyboard, gamepad];
            for (int c = 0; c < cells.Length; c++)
                ui.Text($"ControlsRow{r}.{c}", card.Owner, cells[c], TopLeft, new Vector2(columns[c], top + r * rowHeight), new Vector2(c == 0 ? 300 : 290, rowHeight), 21,
                    c == 0 ? Ink : Muted, TextAlign.Left);
        }
        ui.Button("ControlsCloseButton", card.Owner, "CLOSE", Bottom, new Vector2(0, -26), new Vector2(240, 60), Primary, ["Enter", "Escape"], Close);
        Panel = shade.Owner;
        Panel.SetActive(false);
    }
}

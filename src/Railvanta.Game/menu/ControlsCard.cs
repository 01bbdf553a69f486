/*
 * Builds a hidden dialog that lists the game's actions beside their keyboard and gamepad inputs,
 * with the text generated from the current bindings. Build lays out a grid of empty labels once,
 * and a FollowBindings callback fills it from RowsFor, so rebinding or a hold-or-toggle change
 * reaches the card without a rebuild. RowsFor needs only the bindings and the hold modes, and
 * leans on small static helpers that pair opposite actions and fold matching pad directions into
 * one name. Until Build has set Panel, Open and Close do nothing.
 */
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Results;
using Railvanta.Game.Kit;
using static Railvanta.Game.Kit.UiKit;

namespace Railvanta.Game.Menu;

/// <summary>The controls help, opened from the settings: every action with its keys and its gamepad input.</summary>
public sealed class ControlsCard : Component
{
    /// <summary>The settings' key for the card.</summary>
    public const Key OpenKey = Key.K;

    /// <summary>The card's lines, written from the game's bindings: what, the keyboard, the gamepad.</summary>
    public static IReadOnlyList<(string Action, string Keyboard, string Gamepad)> RowsFor(ControlBindings bindings, HoldOrToggle held = default)
    {
        (string, string, string) Pair(string what, PlayerAction first, PlayerAction second, bool hold = false) =>
            (what, Held(hold, Zip(bindings.Keys(first), bindings.Keys(second), (a, b) => $"{KeyNames.Caption(a)} / {KeyNames.Caption(b)}", "  or  ")),
                Held(hold, Zip(bindings.PadInputsFor(first), bindings.PadInputsFor(second), PadPair, ", ")));
        (string, string, string) One(string what, PlayerAction action, bool hold = false) =>
            (what, Held(hold, KeyNames.Captions(bindings.Keys(action), "  or  ")), Held(hold, string.Join(" or ", bindings.PadInputsFor(action).Select(KeyNames.Caption))));

        // One array feeds both columns of the movement row. Its order carries into PadCross, so
        // pad inputs that can't be folded into one name are listed up, down, left, right.
        PlayerAction[] moves = [PlayerAction.MenuUp, PlayerAction.MenuDown, PlayerAction.MenuLeft, PlayerAction.MenuRight];
        return
        [
            Pair("Speed", PlayerAction.Faster, PlayerAction.Slower),
            One("Brake", PlayerAction.Brake, hold: !held.Toggles(PlayerAction.Brake)),
            Pair("Take a branch", PlayerAction.TurnLeft, PlayerAction.TurnRight, hold: !held.Toggles(PlayerAction.TurnLeft) && !held.Toggles(PlayerAction.TurnRight)),
            One("Engine on / off", PlayerAction.Engine),
            One("Horn", PlayerAction.Horn),
            One("Camera", PlayerAction.Camera),
            One("Pause", PlayerAction.Pause),
            ("Move between buttons", KeyNames.Captions(bindings.Keys(moves), " "), PadCross(moves.Select(bindings.PadInputsFor).ToArray())),
            One("Press the ringed button", PlayerAction.Confirm),
            One("Back, no, close", PlayerAction.Back),
            ("Marker, map, ghost; photo mode", string.Join(" / ", new[] { PlayerAction.BrakeMarker, PlayerAction.RouteMap, PlayerAction.Ghost, PlayerAction.Photo }
                .Select(a => KeyNames.Captions(bindings.Keys(a)))), "–"),
            ("Showroom views", $"{KeyNames.Captions(bindings.Keys(PlayerAction.ViewPrevious))} / {KeyNames.Captions(bindings.Keys(PlayerAction.ViewNext))}", "–"),
            // the window's own keys, not the game's
            ("Fullscreen", "F11  or  Alt+Enter", "–"),
        ];
    }

    /// <summary>
    /// The prefix goes once before the whole joined text, not before each input. An action with no
    /// binding keeps its empty text instead of showing a lone "hold".
    /// </summary>
    static string Held(bool hold, string text) => hold && text.Length > 0 ? "hold " + text : text;

    // the i-th bindings of two opposite actions side by side; one with more bindings shows the rest alone
    static string Zip<T>(IReadOnlyList<T> first, IReadOnlyList<T> second, Func<T, T, string> pair, string separator) where T : struct, Enum =>
        string.Join(separator, Enumerable.Range(0, Math.Max(first.Count, second.Count)).Select(i =>
            i < first.Count && i < second.Count ? pair(first[i], second[i]) : Caption(i < first.Count ? first[i] : second[i])));

    /// <summary>
    /// Zip works on keys and pad inputs alike, but KeyNames.Caption is chosen by the input's type,
    /// so the type is tested here at run time.
    /// </summary>
    static string Caption<T>(T input) where T : struct, Enum => input switch
    {
        Key key => KeyNames.Caption(key),
        PadInput pad => KeyNames.Caption(pad),
        _ => input.ToString(),
    };

    // "D-pad ↑ / ↓" for two directions of one pad part, "RT / LT" for two buttons
    static string PadPair(PadInput a, PadInput b) =>
        KeyNames.PadFamily(a) is { } family && family == KeyNames.PadFamily(b)
            ? $"{family} {KeyNames.Arrow(a)} / {KeyNames.Arrow(b)}"
            : $"{KeyNames.Caption(a)} / {KeyNames.Caption(b)}";

    // the parts that move all four ways: "D-pad or stick"
    static string PadCross(IReadOnlyList<PadInput>[] ways) =>
        string.Join(" or ", Enumerable.Range(0, ways.Max(w => w.Count)).Select(i =>
        {
            // Directions with fewer than i + 1 inputs are left out. With 2, 2, 2 and 1 inputs, i =
            // 1 gathers three, which is short of four, so they are captioned one by one even if
            // they share a family.
            var ith = ways.Where(w => i < w.Count).Select(w => w[i]).ToList();
            return ith.Count == ways.Length && KeyNames.PadFamily(ith[0]) is { } family && ith.All(p => KeyNames.PadFamily(p) == family)
                ? family
                : string.Join(" ", ith.Select(KeyNames.Caption));
        }));

    /// <summary>The full-window card; built after the screen it covers, so it draws over it.</summary>
    public SceneObject? Panel;

    public void Open() => Panel?.SetActive(true);

    public void Close() => Panel?.SetActive(false);

    /// <summary>The card over the given parent, hidden until opened.</summary>
    internal void Build(UiKit ui, SceneObject parent)
    {
        // Thirteen rows of 32 from 128 end at 544 in a card 650 high; each further row takes 32
        // from the space left for the close button.
        const float rowHeight = 32f, top = 128f;
        var (shade, card) = ui.Dialog("ControlsPanel", parent, new Vector2(940, 650), "CONTROLS");
        // Columns, widths and headings share one index. Each column ends 10 before the next starts
        // (50 + 300 = 350, then 360), and the last ends at 920 in a card 940 wide.
        float[] columns = [50, 360, 590];
        float[] widths = [300, 220, 330];
        string[] headings = ["", "KEYBOARD", "GAMEPAD"];
        for (int c = 1; c < columns.Length; c++)
            ui.Text("ControlsHeading" + c, card.Owner, headings[c], TopLeft, new Vector2(columns[c], 84), new Vector2(280, 32), 20, Gold, TextAlign.Left).Bold = true;
        // RowsFor is called here just for its row count, which is the same for all bindings. A row
        // added only under some condition would break the callback below: a longer list would run
        // past the grid, a shorter one would leave old text standing.
        var cells = new Label[RowsFor(ui.Bindings).Count, columns.Length];
        for (int r = 0; r < cells.GetLength(0); r++)
            for (int c = 0; c < columns.Length; c++)
                cells[r, c] = ui.Text($"ControlsRow{r}.{c}", card.Owner, "", TopLeft, new Vector2(columns[c], top + r * rowHeight), new Vector2(widths[c], rowHeight), 21,
                    c == 0 ? Ink : Muted, TextAlign.Left);
        // the card is rewritten when it opens after a rebinding
        FollowBindings.On(shade.Owner, input =>
        {
            // The hold modes are passed along with the bindings, because switching the brake to
            // toggle must drop "hold" from its row though no key has changed.
            var rows = RowsFor(input.Bindings, input.Values.Held);
            for (int r = 0; r < rows.Count; r++)
                (cells[r, 0].Text, cells[r, 1].Text, cells[r, 2].Text) = rows[r];
        });
        ui.BoundButton("ControlsCloseButton", card.Owner, "CLOSE", Bottom, new Vector2(0, -26), new Vector2(240, 60), Primary, [PlayerAction.Confirm, PlayerAction.Back], Close);
        // Panel is the object that carries the FollowBindings callback, so showing or hiding the
        // card switches that component along with it.
        Panel = shade.Owner;
        Panel.SetActive(false);
    }
}

using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;
using Railvanta.Game.Kit;
using Railvanta.Game.Menu;
using static Railvanta.Game.Kit.UiKit;

namespace Railvanta.Game.Content;

using Stack = Railvanta.Engine.Ui.Stack;

/// <summary>
/// The one settings screen: a card with tabs for its pages. The general page holds the music and sound
/// switches and the quality buttons (the main menu's only) and the volumes; the bindings page every
/// action's keys and pad inputs; the display page the window's choices; the accessibility page the captions,
/// the colours, the text size and hold or toggle.
/// </summary>
static class SettingsScreenBuilder
{
    /// <summary>
    /// The bindings page needs nearly all the width: its right column ends at 610 + 170 + 3 × 96 +
    /// 90 = 1158, which leaves 22 of the 1180.
    /// </summary>
    public static readonly Vector2 CardSize = new(1180, 660);
    /// <summary>Where a page's rows start, under the tabs.</summary>
    public const float PageTop = 140f;

    static readonly (string Name, string Caption, Key Key)[] Tabs =
    [
        ("GeneralTab", "GENERAL", Key.G),
        ("BindingsTab", "KEYS & PAD", Key.B),
        ("DisplayTab", "DISPLAY", Key.D),
        ("AccessibilityTab", "ACCESSIBILITY", Key.A),
    ];

    /// <summary>The screen's shade (hidden), its card and the general page to fill.</summary>
    public static (SettingsScreen Screen, SceneObject Card, SceneObject General) Build(UiKit ui, SceneObject? parent)
    {
        var (shade, card) = ui.Dialog("SettingPanel", parent, CardSize, "SETTINGS");
        var screen = shade.Owner.Add<SettingsScreen>();
        screen.Panel = shade.Owner;
        screen.Card = card;
        Action[] open = [screen.GeneralPage, screen.BindingsPage, screen.DisplayPage, screen.AccessibilityPage];
        var highlights = new SceneObject[Tabs.Length];
        var tabs = new Stack(new Rect(40, 78, CardSize.X - 80, 46), Axis.Horizontal, 20);
        for (int i = 0; i < Tabs.Length; i++)
        {
            var (name, caption, key) = Tabs[i];
            var at = tabs.Next(230);
            var glow = ui.Panel(name + "Highlight", card.Owner, at.Grown(4), Gold);
            glow.BlocksPointer = false;
            highlights[i] = glow.Owner;
            ui.Button(name, card.Owner, caption, at, Secondary, [key], open[i]);
        }
        screen.TabHighlights = highlights;
        var general = ui.Group("GeneralPage", card.Owner);
        var bindings = ui.Group("BindingsPage", card.Owner);
        var display = ui.Group("DisplayPage", card.Owner);
        var access = ui.Group("AccessibilityPage", card.Owner);
        screen.Pages = [general, bindings, display, access];
        BuildBindings(ui, bindings);
        var rows = Column(new Vector2(60, PageTop + 10), CardSize.X - 100);
        foreach (var option in OptionTable.DisplayRows) OptionRowIn(ui, display, screen, option, rows.Next(DisplayShape.Height), DisplayShape);
        BuildAccessibility(ui, access, screen);
        return (screen, card.Owner, general);
    }

    /// <summary>
    /// The screen over a mission's pause panel: the volumes and camera motion on the general page (the
    /// music and sound switches and the quality belong to the main menu), and DONE back to the pause panel.
    /// </summary>
    public static SettingsScreen BuildForPause(UiKit ui)
    {
        var (screen, card, general) = Build(ui, null);
        BuildSoundSettings(ui, general, screen, Column(new Vector2(60, PageTop), 500));
        // the language beside the column, off the line from DONE up to the tabs that the arrows take
        LanguageRowIn(ui, general, screen, new Vector2(660, PageTop));
        ui.BoundButton("SettingsDoneButton", card, "DONE", Bottom, new Vector2(0, -28), new Vector2(240, 60), Primary, [PlayerAction.Confirm, PlayerAction.Back], screen.CloseSettings);
        screen.Panel.SetActive(false);
        return screen;
    }

    /// <summary>The three volumes and the camera motion switch, one under the other down <paramref name="column"/>.</summary>
    public static void BuildSoundSettings(UiKit ui, SceneObject page, SettingsScreen screen, Stack column)
    {
        foreach (var option in OptionTable.SoundRows) OptionRowIn(ui, page, screen, option, column.Next(SoundShape.HeightOf(option)), SoundShape);
    }

    static readonly RowShape LanguageShape = new(150, 280, 0);

    /// <summary>The language's row on a general page, from <paramref name="at"/>.</summary>
    public static void LanguageRowIn(UiKit ui, SceneObject page, SettingsScreen screen, Vector2 at) =>
        OptionRowIn(ui, page, screen, OptionTable.Language, new Rect(at.X, at.Y, LanguageShape.Label + LanguageShape.Gap + LanguageShape.Control, LanguageShape.Height), LanguageShape);

    /// <summary>How far apart a page's rows stand.</summary>
    public const float RowSpacing = 14f;

    /// <summary>A page's column of rows, from <paramref name="at"/> down to the card's foot.</summary>
    public static Stack Column(Vector2 at, float width) => new(new Rect(at.X, at.Y, width, CardSize.Y - at.Y), Axis.Vertical, RowSpacing);

    /// <summary>
    /// How a page cuts its option rows: the label's width, the control's, and the room beside it for a tag, a
    /// number or a note. In a narrow column a switch's label stands on a line of its own, over the switch.
    /// </summary>
    public readonly record struct RowShape(float Label, float Control, float Beside, float Gap = 10f, float Height = 56f, float LabelFont = 28f, bool SwitchUnderLabel = false)
    {
        const float UnderGap = 4f;

        public float HeightOf(OptionDescriptor option) => LabelOnItsOwn(option) ? 2 * Height + UnderGap : Height;

        public bool LabelOnItsOwn(OptionDescriptor option) => SwitchUnderLabel && option.Kind == OptionKind.Toggle;

        /// <summary>The row's cells, and the label's: beside them, or above them.</summary>
        public (Rect Label, Stack Cells) Cut(OptionDescriptor option, Rect area)
        {
            if (!LabelOnItsOwn(option))
            {
                var cells = new Stack(area, Axis.Horizontal, Gap);
                return (cells.Next(Label), cells);
            }
            var lines = new Stack(area, Axis.Vertical, UnderGap);
            var label = lines.Next(Height) with { Width = Label + Gap + Control };
            return (label, new Stack(lines.Next(Height), Axis.Horizontal, Gap));
        }
    }

    static readonly RowShape SoundShape = new(150, 180, 72, SwitchUnderLabel: true);
    // seven rows above the card's bottom buttons
    static readonly RowShape DisplayShape = new(260, 300, 480, Gap: 15, Height: 46f);
    /// <summary>The main menu's own switches (music, sound) and quick loading.</summary>
    public static readonly RowShape SwitchShape = new(220, 220, 72, Gap: 20, LabelFont: 30);

    static readonly Vector2 TagSize = new(72, 38);
    const float SliderHeight = 36f;

    /// <summary>An option's row in <paramref name="area"/>: its label, its control, and beside it a switch's tags, a slider's number or a note.</summary>
    public static OptionRow OptionRowIn(UiKit ui, SceneObject page, SettingsScreen screen, OptionDescriptor option, Rect area, RowShape shape)
    {
        var row = ui.Group(option.Name + "Row", page).Add<OptionRow>();
        (row.Option, row.Screen) = (option, screen);
        screen.Rows[OptionTable.IndexOf(option)] = row;
        Key[] keys = option.Shortcut is { } key ? [key] : [];
        var (label, cells) = shape.Cut(option, area);
        row.Label = ui.Text(option.Name + "Label", page, option.Label ?? option.Name, label, shape.LabelFont, Ink, TextAlign.Left);
        switch (option.Kind)
        {
            case OptionKind.Toggle:
                (row.Button, row.On, row.Off) = Switch(ui, page, option.Name, keys, cells, shape, row.Pressed);
                break;
            case OptionKind.Slider:
                row.Slider = ui.Slider(option.Name, page, cells.Next(new Vector2(shape.Control, SliderHeight)), option.Range.Min, option.Range.Max, Gold);
                row.Slider.OnValueChanged(row.SliderMoved);
                row.Value = ui.Text(option.Name + "Value", page, "", cells.Next(shape.Beside), 26, Gold, TextAlign.Left);
                break;
            default:
                row.Button = ui.Button(option.Name + "Button", page, "", cells.Next(shape.Control), Secondary, keys, row.Pressed);
                ui.Text(option.Name + "Note", page, option.Note, cells.Next(shape.Beside), 18, Muted, TextAlign.Left);
                break;
        }
        return row;
    }

    static readonly RowShape AccessShape = new(200, 300, 590, Gap: 15);
    static readonly RowShape HeldShape = new(200, 220, 0, Gap: 15, Height: 46, LabelFont: 24);

    // the captions, colours and text size one under the other, then the held actions' modes in two columns under their heading
    static void BuildAccessibility(UiKit ui, SceneObject page, SettingsScreen screen)
    {
        var rows = Column(new Vector2(40, PageTop + 10), CardSize.X - 80);
        foreach (var option in OptionTable.AccessibilityRows) OptionRowIn(ui, page, screen, option, rows.Next(AccessShape.Height), AccessShape);
        var heading = new Stack(rows.Next(30), Axis.Horizontal, 20);
        ui.Text("HeldActionsHeading", page, "HOLD OR TOGGLE", heading.Next(260), 22, Gold, TextAlign.Left).Bold = true;
        ui.Text("HeldActionsNote", page, "Toggle: one press of the key or pad button holds it on, the next lets go. The pointer still holds.", heading.Rest(), 16, Muted, TextAlign.Left);
        var columns = new Stack(rows.Rest(), Axis.Horizontal, 60);
        var held = OptionTable.HeldModes;
        int perColumn = (held.Count + 1) / 2;
        for (int c = 0; c * perColumn < held.Count; c++)
        {
            var column = new Stack(columns.Next(HeldShape.Label + HeldShape.Gap + HeldShape.Control), Axis.Vertical, 8);
            foreach (var option in held.Skip(c * perColumn).Take(perColumn)) OptionRowIn(ui, page, screen, option, column.Next(HeldShape.Height), HeldShape);
        }
    }

    /// <summary>A SWITCH button and its ON and OFF tags, in the next cells of a row.</summary>
    public static (Button Button, SceneObject On, SceneObject Off) Switch(UiKit ui, SceneObject page, string name, IReadOnlyList<Key> keys, Stack cells, RowShape shape, Action handler)
    {
        var button = ui.Button(name + "Button", page, "SWITCH", cells.Next(shape.Control), Secondary, keys, handler);
        var tag = cells.Next(TagSize);
        return (button, Indicator(ui, name + "On", page, tag, "ON", Good), Indicator(ui, name + "Off", page, tag, "OFF", Bad));
    }

    /// <summary>An ON or OFF tag beside a switch.</summary>
    static SceneObject Indicator(UiKit ui, string name, SceneObject parent, Rect at, string text, Color color)
    {
        var tag = ui.Panel(name, parent, at, color);
        tag.BlocksPointer = false;
        ui.Text(name + "Text", tag.Owner, text, Centre, Vector2.Zero, at.Size, 22, Ink).Bold = true;
        return tag.Owner;
    }

    // each context under its heading, in two columns of what is heard together: a mission's driving and its
    // switches, then the menus and the showroom; under them the reset and the status line
    static readonly ActionContext[][] BindingColumns =
        [[ActionContext.Driving, ActionContext.HudSwitches], [ActionContext.Menus, ActionContext.Showroom]];

    static void BuildBindings(UiKit ui, SceneObject page)
    {
        var bindings = page.Add<BindingsPage>();
        const float rowHeight = 28f, headingHeight = 30f, headingGap = 6f, nameWidth = 170f, slotWidth = 90f, slotGap = 6f, columnWidth = 540f;
        string[] slotHeadings = ["KEY 1", "KEY 2", "PAD 1", "PAD 2"];
        var columns = new Stack(new Rect(40, PageTop, CardSize.X - 80, CardSize.Y - PageTop), Axis.Horizontal, 30);
        var below = new Stack[BindingColumns.Length];
        for (int c = 0; c < BindingColumns.Length; c++)
        {
            var column = new Stack(columns.Next(columnWidth), Axis.Vertical);
            foreach (var context in BindingColumns[c])
            {
                var heading = column.Next(headingHeight);
                var title = ui.Text($"BindingsHeading{context}", page, BindingsPage.Heading(context), heading with { Width = nameWidth - 8 }, 20, Gold, TextAlign.Left);
                (title.Bold, title.ShrinkToFit) = (true, true);
                var slots = Slots(heading, nameWidth, slotGap);
                for (int h = 0; h < slotHeadings.Length; h++)
                    ui.Text($"BindingsHeading{context}.{h}", page, slotHeadings[h], slots.Next(slotWidth), 18, Muted);
                column.Skip(2f);
                foreach (var action in ActionContexts.In(context))
                    BindingRow(ui, page, bindings, action, column.Next(rowHeight), nameWidth, new Vector2(slotWidth, rowHeight - 4), slotGap);
                column.Skip(headingGap);
            }
            below[c] = column;
        }
        var foot = new Stack(below[1].Rest(), Axis.Vertical, 4);
        var buttons = new Stack(foot.Next(40), Axis.Horizontal, 20);
        ui.Button("ResetBindingsButton", page, "RESET TO DEFAULTS", buttons.Next(260), Secondary, [], bindings.ResetBindings);
        bindings.Status = ui.Text("BindingsStatus", page, "", foot.Next(50) with { Width = 530 }, 18, Gold, TextAlign.Left);
    }

    // the slots' cells of a row, after the room for the action's name
    static Stack Slots(Rect row, float nameWidth, float slotGap) =>
        new(row with { X = row.X + nameWidth, Width = row.Width - nameWidth }, Axis.Horizontal, slotGap);

    // an action's name and its two key slots and two pad slots
    static void BindingRow(UiKit ui, SceneObject page, BindingsPage bindings, PlayerAction action, Rect row, float nameWidth, Vector2 slotSize, float slotGap)
    {
        ui.Text($"Bind{action}Label", page, ActionNames.Of(action), row with { Width = nameWidth - 8, Height = slotSize.Y + 2 }, 20, Ink, TextAlign.Left);
        var slots = Slots(row, nameWidth, slotGap);
        foreach (var pad in new[] { false, true })
            foreach (var slot in new[] { BindingSlot.First, BindingSlot.Second })
            {
                var name = $"Bind{action}{(pad ? "Pad" : "Key")}{(int)slot + 1}";
                var button = ui.Button(name, page, "", slots.Next(slotSize) with { Y = row.Y }, Secondary, []);
                var entry = new BindingSlotButton(action, slot, pad, button);
                button.OnClick(() => bindings.Choose(entry));
                bindings.Slots.Add(entry);
            }
    }
}

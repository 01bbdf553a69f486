using System.Numerics;
using Railvanta.Engine;
using static Railvanta.Game.UiKit;

namespace Railvanta.Game;

/// <summary>
/// The one settings screen: a card with tabs for its pages. The general page holds the music and sound
/// switches and the quality buttons (the main menu's only) and the volumes; the bindings page every
/// action's keys and pad inputs; the display page the window's choices.
/// </summary>
static class SettingsScreenBuilder
{
    public static readonly Vector2 CardSize = new(1180, 660);
    /// <summary>Where a page's rows start, under the tabs.</summary>
    public const float PageTop = 140f;

    static readonly (string Name, string Caption, Key Key)[] Tabs =
    [
        ("GeneralTab", "GENERAL", Key.G),
        ("BindingsTab", "KEYS & PAD", Key.B),
        ("DisplayTab", "DISPLAY", Key.D),
    ];

    /// <summary>The screen's shade (hidden), its card and the general page to fill.</summary>
    public static (SettingsScreen Screen, SceneObject Card, SceneObject General) Build(UiKit ui, SceneObject? parent)
    {
        var (shade, card) = ui.Dialog("SettingPanel", parent, CardSize, "SETTINGS");
        var screen = shade.Owner.Add<SettingsScreen>();
        screen.Panel = shade.Owner;
        screen.Card = card;
        Action[] open = [screen.GeneralPage, screen.BindingsPage, screen.DisplayPage];
        var highlights = new SceneObject[Tabs.Length];
        for (int i = 0; i < Tabs.Length; i++)
        {
            var (name, caption, key) = Tabs[i];
            var at = new Vector2(40 + i * 250, 78);
            var glow = ui.Panel(name + "Highlight", card.Owner, TopLeft, at - new Vector2(4, 4), new Vector2(238, 54), Gold);
            glow.BlocksPointer = false;
            highlights[i] = glow.Owner;
            ui.Button(name, card.Owner, caption, TopLeft, at, new Vector2(230, 46), Secondary, [key], open[i]);
        }
        screen.TabHighlights = highlights;
        var general = ui.Group("GeneralPage", card.Owner);
        var bindings = ui.Group("BindingsPage", card.Owner);
        var display = ui.Group("DisplayPage", card.Owner);
        screen.Pages = [general, bindings, display];
        BuildBindings(ui, bindings);
        BuildDisplay(ui, display, screen);
        return (screen, card.Owner, general);
    }

    /// <summary>
    /// The screen over a mission's pause panel: the volumes and camera motion on the general page (the
    /// music and sound switches and the quality belong to the main menu), and DONE back to the pause panel.
    /// </summary>
    public static SettingsScreen BuildForPause(UiKit ui)
    {
        var (screen, card, general) = Build(ui, null);
        BuildSoundSettings(ui, general, 60f);
        ui.BoundButton("SettingsDoneButton", card, "DONE", Bottom, new Vector2(0, -28), new Vector2(240, 60), Primary, [PlayerAction.Confirm, PlayerAction.Back], screen.CloseSettings);
        screen.Panel.SetActive(false);
        return screen;
    }

    /// <summary>The three volumes and the camera motion switch, in a column from <paramref name="x"/>.</summary>
    public static SoundSettings BuildSoundSettings(UiKit ui, SceneObject page, float x)
    {
        var sound = page.Add<SoundSettings>();
        float top = PageTop;
        Label Volume(string name, string caption, float y, out Slider slider)
        {
            ui.Text(name + "Label", page, caption, TopLeft, new Vector2(x, y + top), new Vector2(150, 56), 28, Ink, TextAlign.Left);
            slider = ui.Slider(name, page, TopLeft, new Vector2(x + 160, y + top + 10), new Vector2(150, 36), 0f, 100f, Gold);
            slider.OnValueChanged(sound.VolumesChanged);
            return ui.Text(name + "Value", page, "", TopLeft, new Vector2(x + 320, y + top), new Vector2(60, 56), 26, Gold, TextAlign.Left);
        }
        sound.MasterValue = Volume("MasterVolume", "Master", 0, out sound.MasterVolume);
        sound.MusicValue = Volume("MusicVolume", "Music vol.", 70, out sound.MusicVolume);
        sound.EffectsValue = Volume("EffectsVolume", "Effects", 140, out sound.EffectsVolume);
        ui.Text("CameraMotionLabel", page, "Camera motion", TopLeft, new Vector2(x, 210 + top), new Vector2(200, 56), 28, Ink, TextAlign.Left);
        ui.Button("CameraMotionButton", page, "SWITCH", TopLeft, new Vector2(x, 270 + top), new Vector2(180, 56), Secondary, [], sound.CameraMotion);
        sound.CameraMotionOn = Indicator(ui, "CameraMotionOn", page, new Vector2(x + 200, 279 + top), "ON", Good);
        sound.CameraMotionOff = Indicator(ui, "CameraMotionOff", page, new Vector2(x + 200, 279 + top), "OFF", Bad);
        return sound;
    }

    /// <summary>An ON or OFF tag beside a switch.</summary>
    public static SceneObject Indicator(UiKit ui, string name, SceneObject parent, Vector2 at, string text, Color color)
    {
        var tag = ui.Panel(name, parent, TopLeft, at, new Vector2(72, 38), color);
        tag.BlocksPointer = false;
        ui.Text(name + "Text", tag.Owner, text, Centre, Vector2.Zero, new Vector2(72, 38), 22, Ink).Bold = true;
        return tag.Owner;
    }

    // one row per choice: its name, the button that steps through it, and what applies when
    static void BuildDisplay(UiKit ui, SceneObject page, SettingsScreen screen)
    {
        var display = page.Add<DisplayPage>();
        display.Screen = screen;
        // seven rows above the card's bottom buttons
        const float rowHeight = 58f, height = 50f;
        int row = 0;
        Button Row(string name, string caption, string note, Action handler)
        {
            float y = PageTop + 10 + row++ * rowHeight;
            ui.Text(name + "Label", page, caption, TopLeft, new Vector2(60, y), new Vector2(260, height), 28, Ink, TextAlign.Left);
            var button = ui.Button(name + "Button", page, "", TopLeft, new Vector2(330, y), new Vector2(300, height), Secondary, [], handler);
            ui.Text(name + "Note", page, note, TopLeft, new Vector2(660, y), new Vector2(480, height), 18, Muted, TextAlign.Left);
            return button;
        }
        display.WindowModeButton = Row("WindowMode", "Window", "Fullscreen takes the monitor's own size. F11 switches too.", display.WindowMode);
        display.WindowSizeButton = Row("WindowSize", "Window size", "The sizes that fit this monitor; used while windowed.", display.WindowSize);
        display.VSyncButton = Row("VSync", "Vsync", "Waits for the monitor's refresh; applies at once.", display.VSync);
        display.FrameCapButton = Row("FrameCap", "Frame cap", "The most frames drawn each second.", display.FrameCap);
        display.UiScaleButton = Row("UiScale", "UI scale", "100 % is the size at 96 DPI; never larger than fits.", display.UiScale);
        display.LargeControlsButton = Row("LargeControls", "Controls", "Large on-screen controls: full size even while keys or a pad drive.", display.LargeControls);
        display.SpeedUnitButton = Row("SpeedUnit", "Speed unit", "The real speed beside the read-out's figure.", display.SpeedUnit);
    }

    // each context under its heading, in two columns of what is heard together: a mission's driving and its
    // switches, then the menus and the showroom; under them the brake's mode, the reset and the status line
    static readonly ActionContext[][] BindingColumns =
        [[ActionContext.Driving, ActionContext.HudSwitches], [ActionContext.Menus, ActionContext.Showroom]];

    static void BuildBindings(UiKit ui, SceneObject page)
    {
        var bindings = page.Add<BindingsPage>();
        const float rowHeight = 32f, headingHeight = 30f, headingGap = 6f, nameWidth = 170f, slotWidth = 90f, slotGap = 6f;
        float[] columns = [40f, 610f];
        string[] slotHeadings = ["KEY 1", "KEY 2", "PAD 1", "PAD 2"];
        var below = new float[columns.Length];
        for (int c = 0; c < columns.Length; c++)
        {
            float x = columns[c], y = PageTop;
            foreach (var context in BindingColumns[c])
            {
                ui.Text($"BindingsHeading{context}", page, BindingsPage.Heading(context), TopLeft, new Vector2(x, y), new Vector2(nameWidth + 60, headingHeight), 20, Gold, TextAlign.Left).Bold = true;
                for (int h = 0; h < slotHeadings.Length; h++)
                    ui.Text($"BindingsHeading{context}.{h}", page, slotHeadings[h], TopLeft, new Vector2(x + nameWidth + h * (slotWidth + slotGap), y),
                        new Vector2(slotWidth, headingHeight), 18, Muted);
                y += headingHeight + 2f;
                foreach (var action in ActionContexts.In(context))
                {
                    BindingRow(ui, page, bindings, action, new Vector2(x, y), nameWidth, new Vector2(slotWidth, rowHeight - 4), slotGap);
                    y += rowHeight;
                }
                y += headingGap;
            }
            below[c] = y;
        }
        bindings.BrakeModeButton = ui.Button("BrakeModeButton", page, "", TopLeft, new Vector2(columns[1], below[1]), new Vector2(250, 40), Secondary, [], bindings.BrakeMode);
        ui.Button("ResetBindingsButton", page, "RESET TO DEFAULTS", TopLeft, new Vector2(columns[1] + 270, below[1]), new Vector2(260, 40), Secondary, [], bindings.ResetBindings);
        bindings.Status = ui.Text("BindingsStatus", page, "", TopLeft, new Vector2(columns[1], below[1] + 44f), new Vector2(530, 50), 18, Gold, TextAlign.Left);
    }

    // an action's name and its two key slots and two pad slots
    static void BindingRow(UiKit ui, SceneObject page, BindingsPage bindings, PlayerAction action, Vector2 at, float nameWidth, Vector2 slotSize, float slotGap)
    {
        ui.Text($"Bind{action}Label", page, BindingsPage.Name(action), TopLeft, at, new Vector2(nameWidth - 8, slotSize.Y + 2), 20, Ink, TextAlign.Left);
        int s = 0;
        foreach (var pad in new[] { false, true })
            foreach (var slot in new[] { BindingSlot.First, BindingSlot.Second })
            {
                var name = $"Bind{action}{(pad ? "Pad" : "Key")}{(int)slot + 1}";
                var button = ui.Button(name, page, "", TopLeft, at + new Vector2(nameWidth + s++ * (slotSize.X + slotGap), 0), slotSize, Secondary, []);
                var entry = new BindingSlotButton(action, slot, pad, button);
                button.OnClick(() => bindings.Choose(entry));
                bindings.Slots.Add(entry);
            }
    }
}

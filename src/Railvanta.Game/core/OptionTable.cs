using System.Globalization;
using System.Text.Json;
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Media;
using Railvanta.Engine.Ui;
using static Railvanta.Game.Core.OptionCodecs;

namespace Railvanta.Game.Core;

/// <summary>
/// Every option, once: the file reads and writes <see cref="All"/> in its order, the settings pages build
/// their rows from it, and <see cref="OptionApplier"/> applies each one that changed.
/// </summary>
public static class OptionTable
{
    public static readonly Option<int> MasterVolume = Volume("masterVolume", "MasterVolume", "Master", o => o.MasterVolume, (o, v) => o with { MasterVolume = v },
        (rt, v) => rt.Audio.MasterVolume = v / 100f);

    public static readonly Option<int> MusicVolume = Volume("musicVolume", "MusicVolume", "Music vol.", o => o.MusicVolume, (o, v) => o with { MusicVolume = v },
        (rt, v) => rt.Audio.MusicVolume = v / 100f);

    public static readonly Option<int> EffectsVolume = Volume("effectsVolume", "EffectsVolume", "Effects", o => o.EffectsVolume, (o, v) => o with { EffectsVolume = v },
        (rt, v) => rt.Audio.EffectsVolume = v / 100f);

    /// <summary>The main menu's three graphics buttons choose it; unset, the machine's own level holds.</summary>
    public static readonly Option<int?> Quality = new("quality", "Graphics",
        Optional(Whole(0, 5, "0, 3 or 5 (low, medium, high)", GraphicsLevels.IsOne)), o => o.Quality, (o, v) => o with { Quality = v })
    {
        ApplyToGame = (rt, v) => { if (v is int level) GraphicsLevels.Apply(rt.Quality, level); },
    };

    public static readonly Option<bool> CameraMotion = Toggle("cameraMotion", "CameraMotion", "Camera motion", Flag, o => o.CameraMotion, (o, v) => o with { CameraMotion = v });

    /// <summary>Each held action's hold or toggle, on the accessibility page; the brake's key is the one files have long kept.</summary>
    public static readonly IReadOnlyList<Option<bool>> HeldModes = [.. HoldOrToggle.HeldActions.Select(HeldMode)];

    public static readonly Option<bool> Captions = new("captions", "Captions", LeftOutAt(Flag, false), o => o.Captions, (o, v) => o with { Captions = v })
    {
        Label = "Captions", Note = "Horn, chimes, brakes, points, passengers and trains nearing, written over the controls.",
        Choices = _ => [false, true],
        Shown = (_, on) => on ? "ON" : "OFF",
    };

    public static readonly Option<MeaningPalette> Palette = new("palette", "Palette", LeftOutAt(Named<MeaningPalette>("\"normal\" or \"colourblindsafe\""), MeaningPalette.Normal), o => o.Palette, (o, v) => o with { Palette = v })
    {
        Label = "Colours", Note = "The route map, gauges, medals and signals in colours every kind of colour blindness tells apart.",
        Choices = _ => Enum.GetValues<MeaningPalette>(),
        Shown = (_, v) => v == MeaningPalette.ColourBlindSafe ? "COLOUR-BLIND SAFE" : "NORMAL",
    };

    public static readonly Option<int> TextSize = new("textSize", "TextSize", LeftOutAt(Whole(0, 1000, $"one of {string.Join(", ", TextSizes.Choices)}", TextSizes.Choices.Contains), 100),
        o => o.TextSize, (o, v) => o with { TextSize = v })
    {
        Label = "Text size", Note = "Every text larger, whatever the UI scale.",
        Choices = _ => TextSizes.Choices,
        Shown = (_, v) => $"{v} %",
        ApplyToGame = (rt, v) => rt.Ui.TextScale = v / 100f,
    };

    public static readonly Option<Railvanta.Game.Core.WindowMode> WindowMode = new("windowMode", "WindowMode", Named<Railvanta.Game.Core.WindowMode>("\"windowed\", \"fullscreen\" or \"borderless\""),
        o => o.WindowMode, (o, v) => o with { WindowMode = v })
    {
        Label = "Window", Note = "Fullscreen takes the monitor's own size. F11 switches too.",
        Choices = _ => Enum.GetValues<Railvanta.Game.Core.WindowMode>(),
        Shown = (_, v) => v.ToString().ToUpperInvariant(),
        ApplyToWindow = (w, v) => w.Mode(v),
    };

    public static readonly Option<(int Width, int Height)?> WindowSize = new("windowSize", "WindowSize", Optional(Size), o => o.WindowSize, (o, v) => o with { WindowSize = v })
    {
        Label = "Window size", Note = "The sizes that fit this monitor; used while windowed.",
        Choices = rt => [.. DisplayChoices.SizesFor(rt.Device.MonitorSize).Select(s => ((int, int)?)s)],
        // unset, the window is as it opened: the first press steps on from the size nearest it
        SteppingFrom = (rt, v) => v ?? Nearest(rt),
        Shown = (rt, v) => v is { } size ? $"{size.Width} × {size.Height}" : $"{rt.Ui.ScreenWidth} × {rt.Ui.ScreenHeight}",
        ApplyToWindow = (w, v) => w.Size(v),
    };

    public static readonly Option<bool> VSync = new("vsync", "VSync", Flag, o => o.VSync, (o, v) => o with { VSync = v })
    {
        Label = "Vsync", Note = "Waits for the monitor's refresh; applies at once.",
        Choices = _ => [false, true],
        Shown = (_, on) => on ? "ON" : "OFF",
        ApplyToWindow = (w, v) => w.VSync(v),
    };

    public static readonly Option<int> FrameCap = new("frameCap", "FrameCap", Whole(0, 120, "30, 60, 120 or 0 (none)", DisplayChoices.FrameCaps.Contains),
        o => o.FrameCap, (o, v) => o with { FrameCap = v })
    {
        Label = "Frame cap", Note = "The most frames drawn each second.",
        Choices = _ => DisplayChoices.FrameCaps,
        Shown = (_, cap) => cap == 0 ? "NONE" : $"{cap} FPS",
        ApplyToWindow = (w, v) => w.FrameCap(v),
    };

    public static readonly Option<int?> UiScale = new("uiScale", "UiScale", Optional(Whole(75, 200, "a whole number from 75 to 200")), o => o.UiScale, (o, v) => o with { UiScale = v })
    {
        Label = "UI scale", Note = "100 % is the size at 96 DPI; never larger than fits.",
        Choices = _ => DisplayChoices.UiScales,
        Shown = (_, v) => v is int percent ? $"{percent} %" : "FIT TO WINDOW",
        ApplyToGame = (rt, v) => rt.Ui.ScalePercent = v,
    };

    /// <summary>On the main menu's settings only.</summary>
    public static readonly Option<bool> QuickLoading = Toggle("quickLoading", "QuickLoading", "Quick loading", Flag, o => o.QuickLoading, (o, v) => o with { QuickLoading = v }, Key.Q);

    /// <summary>The language's code, or unset to follow the system's locale; on the general page of both settings screens.</summary>
    public static readonly Option<string?> Language = new("language", "Language", OptionCodecs.LanguageCode, o => o.Language, (o, v) => o with { Language = v })
    {
        Label = "Language",
        Choices = _ => [.. Languages.All.Select(l => (string?)l.Code)],
        // unset, the first press steps on from the language the system chose
        SteppingFrom = (rt, v) => rt.Service<Languages>()?.CodeFor(v) ?? v,
        Shown = (rt, v) => Languages.ByCode(rt.Service<Languages>()?.CodeFor(v) ?? v)?.Name ?? "English",
        ApplyToGame = (rt, v) => { if (rt.Service<Languages>() is { } languages) rt.Ui.Texts = languages.Catalog(languages.CodeFor(v)); },
    };

    /// <summary>The mission's best drive runs beside the train; switched by the HUD's GHOST switch (G), no settings row.</summary>
    public static readonly Option<bool> Ghost = Toggle("ghost", "Ghost", "Ghost train", Flag, o => o.Ghost, (o, v) => o with { Ghost = v });

    /// <summary>The driving controls full size always, not only while the mouse is in use.</summary>
    public static readonly Option<bool> LargeControls = new("largeControls", "LargeControls", Flag, o => o.LargeControls, (o, v) => o with { LargeControls = v })
    {
        Label = "Controls", Note = "Large on-screen controls: full size even while keys or a pad drive.",
        Choices = _ => [false, true],
        Shown = (_, large) => large ? "ALWAYS LARGE" : "SMALL WITH KEYS",
    };

    /// <summary>The unit the driving display gives the real speed in.</summary>
    public static readonly Option<SpeedUnit> Speed = new("speedUnit", "SpeedUnit", Named<SpeedUnit>("\"kmh\" or \"mph\""), o => o.SpeedUnit, (o, v) => o with { SpeedUnit = v })
    {
        Label = "Speed unit", Note = "The real speed beside the read-out's figure.",
        Choices = _ => Enum.GetValues<SpeedUnit>(),
        Shown = (_, unit) => unit == SpeedUnit.Mph ? "MPH" : "KM/H",
    };

    /// <summary>On the bindings page, as its table.</summary>
    public static readonly Option<ControlBindings> Bindings = new(BindingsJson.Key, "Bindings", OptionCodecs.Bindings, o => o.Bindings, (o, v) => o with { Bindings = v })
    {
        ApplyToGame = (rt, v) => rt.Ui.FocusKeys = v.FocusKeys(),
    };

    /// <summary>Every option, in the order options.json holds them.</summary>
    public static readonly IReadOnlyList<OptionDescriptor> All =
        [MasterVolume, MusicVolume, EffectsVolume, Quality, CameraMotion, .. HeldModes, WindowMode, WindowSize, VSync, FrameCap, UiScale, QuickLoading,
            Language, Ghost, Captions, Palette, TextSize, LargeControls, Speed, Bindings];

    /// <summary>Where an option stands in <see cref="All"/>.</summary>
    public static int IndexOf(OptionDescriptor option)
    {
        for (int i = 0; i < All.Count; i++)
            if (All[i] == option) return i;
        throw new ArgumentException($"{option.Key} is not in the table", nameof(option));
    }

    /// <summary>The display page's rows, top to bottom.</summary>
    public static readonly IReadOnlyList<OptionDescriptor> DisplayRows = [WindowMode, WindowSize, VSync, FrameCap, UiScale, LargeControls, Speed];

    /// <summary>The accessibility page's rows, top to bottom; the held actions' modes follow under their heading.</summary>
    public static readonly IReadOnlyList<OptionDescriptor> AccessibilityRows = [Captions, Palette, TextSize];

    /// <summary>The general page's rows on both settings screens, top to bottom.</summary>
    public static readonly IReadOnlyList<OptionDescriptor> SoundRows = [MasterVolume, MusicVolume, EffectsVolume, CameraMotion];

    static Option<int> Volume(string key, string name, string label, Func<OptionValues, int> get, Func<OptionValues, int, OptionValues> set, Action<GameRuntime, int> apply) =>
        new(key, name, Whole(0, 100, "a whole number from 0 to 100"), get, set)
        {
            Label = label, Kind = OptionKind.Slider, Range = (0f, 100f),
            AsNumber = v => v,
            FromNumber = n => (int)MathF.Round(n),
            Shown = (_, v) => v.ToString(CultureInfo.InvariantCulture),
            ApplyToGame = apply,
        };

    static Option<bool> Toggle(string key, string name, string label, OptionCodec<bool> codec, Func<OptionValues, bool> get, Func<OptionValues, bool, OptionValues> set, Key? shortcut = null) =>
        new(key, name, codec, get, set)
        {
            Label = label, Kind = OptionKind.Toggle, Shortcut = shortcut,
            Choices = _ => [false, true],
            On = v => v,
            Shown = (_, on) => on ? "ON" : "OFF",
        };

    // the brake's mode has always been written; the others, and the other accessibility choices, only once chosen
    static Option<bool> HeldMode(PlayerAction action) =>
        new(JsonNamingPolicy.CamelCase.ConvertName(action.ToString()), action + "Mode", action == PlayerAction.Brake ? Words("hold", "toggle") : LeftOutAt(Words("hold", "toggle"), false), o => o.Held.Toggles(action), (o, v) => o with { Held = o.Held.With(action, v) })
        {
            Label = ActionNames.Of(action),
            Choices = _ => [false, true],
            Shown = (_, toggles) => toggles ? "TOGGLE" : "HOLD",
        };

    /// <summary>A value written only when it is not <paramref name="byDefault"/>, so a file from before the option stays as it was.</summary>
    static OptionCodec<T> LeftOutAt<T>(OptionCodec<T> codec, T byDefault) => new(codec.Expected, codec.Read,
        (w, key, value) => { if (!EqualityComparer<T>.Default.Equals(value, byDefault)) codec.Write(w, key, value); });

    // the size nearest the window's own, so the first press steps on from what the player sees
    static (int Width, int Height)? Nearest(GameRuntime rt)
    {
        var ui = rt.Ui;
        return DisplayChoices.SizesFor(rt.Device.MonitorSize).OrderBy(s => Math.Abs(s.Width - ui.ScreenWidth) + Math.Abs(s.Height - ui.ScreenHeight)).First();
    }
}

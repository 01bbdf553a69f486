using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>
/// The settings' display page: window mode, window size, vsync, frame cap, UI scale, the on-screen
/// controls' size and the speed unit. Each button steps to
/// the next choice; the host applies it at once (the window size only while windowed).
/// </summary>
public sealed class DisplayPage : Component
{
    public Button WindowModeButton = null!;
    public Button WindowSizeButton = null!;
    public Button VSyncButton = null!;
    public Button FrameCapButton = null!;
    public Button UiScaleButton = null!;
    public Button LargeControlsButton = null!;
    public Button SpeedUnitButton = null!;
    public SettingsScreen Screen = null!;

    OptionValues? _shown;

    protected override void Update()
    {
        var values = LiveOptions.Values(Runtime);
        if (!ReferenceEquals(values, _shown)) Show(values);
    }

    IReadOnlyList<(int Width, int Height)> Sizes => DisplayChoices.SizesFor(Runtime.Device.MonitorSize);

    public void WindowMode() => Change(o => o with { WindowMode = DisplayChoices.Next(Enum.GetValues<WindowMode>(), o.WindowMode) });

    public void WindowSize() => Change(o => o with { WindowSize = DisplayChoices.Next(Sizes, o.WindowSize ?? CurrentSize()) });

    public void VSync() => Change(o => o with { VSync = !o.VSync });

    public void LargeControls() => Change(o => o with { LargeControls = !o.LargeControls });

    public void SpeedUnit() => Change(o => o with { SpeedUnit = o.SpeedUnit == Game.SpeedUnit.Kmh ? Game.SpeedUnit.Mph : Game.SpeedUnit.Kmh });

    public void FrameCap() => Change(o => o with { FrameCap = DisplayChoices.Next(DisplayChoices.FrameCaps, o.FrameCap) });

    /// <summary>
    /// The next UI scale. Pressed by the pointer, the card moves so the button stays under it and the next
    /// click steps on again, rather than landing on whatever the new size put there.
    /// </summary>
    public void UiScale()
    {
        var ui = Runtime.Ui;
        var pointer = ui.PointerPosition;
        bool byPointer = UiScaleButton.ScreenRect.Contains(pointer);
        var local = (pointer - Screen.Card.ScreenRect.Center) / ui.Scale;
        Change(o => o with { UiScale = DisplayChoices.Next(DisplayChoices.UiScales, o.UiScale) });
        if (byPointer) Screen.KeepUnderPointer(local, pointer);
    }

    // the size nearest the window's own, so the first press steps on from what the player sees
    (int Width, int Height) CurrentSize()
    {
        var ui = Runtime.Ui;
        return Sizes.OrderBy(s => Math.Abs(s.Width - ui.ScreenWidth) + Math.Abs(s.Height - ui.ScreenHeight)).First();
    }

    void Change(Func<OptionValues, OptionValues> change)
    {
        LiveOptions.Options(Runtime)?.Change(change, Runtime.Time.UnscaledTime);
        Show(LiveOptions.Values(Runtime));
    }

    void Show(OptionValues v)
    {
        _shown = v;
        WindowModeButton.Caption = v.WindowMode.ToString().ToUpperInvariant();
        WindowSizeButton.Caption = v.WindowSize is { } size ? $"{size.Width} × {size.Height}" : $"{Runtime.Ui.ScreenWidth} × {Runtime.Ui.ScreenHeight}";
        VSyncButton.Caption = v.VSync ? "ON" : "OFF";
        FrameCapButton.Caption = v.FrameCap == 0 ? "NONE" : $"{v.FrameCap} FPS";
        UiScaleButton.Caption = v.UiScale is int percent ? $"{percent} %" : "FIT TO WINDOW";
        LargeControlsButton.Caption = v.LargeControls ? "ALWAYS LARGE" : "SMALL WITH KEYS";
        SpeedUnitButton.Caption = v.SpeedUnit == Game.SpeedUnit.Mph ? "MPH" : "KM/H";
    }
}

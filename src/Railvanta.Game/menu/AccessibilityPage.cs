using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>
/// The settings' accessibility page: the caption strip on or off, the normal or the colour-blind-safe
/// colours, the text size, and hold or toggle for each held action. Each button steps to the next choice,
/// which applies at once, over a paused mission too.
/// </summary>
public sealed class AccessibilityPage : Component
{
    public Button CaptionsButton = null!;
    public Button PaletteButton = null!;
    public Button TextSizeButton = null!;
    /// <summary>Each held action's mode button, in <see cref="HoldOrToggle.HeldActions"/>' order.</summary>
    public Button[] HeldButtons = [];

    OptionValues? _shown;

    protected override void Update()
    {
        var values = LiveOptions.Values(Runtime);
        if (!ReferenceEquals(values, _shown)) Show(values);
    }

    public void Captions() => Change(o => o with { Captions = !o.Captions });

    public void Palette() => Change(o => o with { Palette = DisplayChoices.Next(Enum.GetValues<MeaningPalette>(), o.Palette) });

    public void TextSize() => Change(o => o with { TextSize = DisplayChoices.Next(TextSizes.Choices, o.TextSize) });

    // one handler a held action, so each button can be named and pressed by itself
    public void FasterMode() => Flip(PlayerAction.Faster);
    public void SlowerMode() => Flip(PlayerAction.Slower);
    public void BrakeMode() => Flip(PlayerAction.Brake);
    public void TurnLeftMode() => Flip(PlayerAction.TurnLeft);
    public void TurnRightMode() => Flip(PlayerAction.TurnRight);

    /// <summary>The handlers of the held actions' buttons, in their order.</summary>
    public Action[] ModeHandlers => [FasterMode, SlowerMode, BrakeMode, TurnLeftMode, TurnRightMode];

    void Flip(PlayerAction action) => Change(o => o with { Held = o.Held.With(action, !o.Held.Toggles(action)) });

    void Change(Func<OptionValues, OptionValues> change)
    {
        LiveOptions.Options(Runtime)?.Change(change, Runtime.Time.UnscaledTime);
        Show(LiveOptions.Values(Runtime));
    }

    /// <summary>What the palette button says for each set.</summary>
    public static string Name(MeaningPalette palette) => palette switch
    {
        MeaningPalette.ColourBlindSafe => "COLOUR-BLIND SAFE",
        _ => "NORMAL",
    };

    void Show(OptionValues v)
    {
        _shown = v;
        CaptionsButton.Caption = v.Captions ? "ON" : "OFF";
        PaletteButton.Caption = Name(v.Palette);
        TextSizeButton.Caption = $"{v.TextSize} %";
        for (int i = 0; i < HeldButtons.Length; i++)
            HeldButtons[i].Caption = v.Held.Toggles(HoldOrToggle.HeldActions[i]) ? "TOGGLE" : "HOLD";
    }
}

using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>
/// One option's row on a settings page: shows the player's choice (a switch's ON or OFF tag, a slider and
/// its number, a button's caption) and changes it when the player presses or drags. Each change is taken at
/// once and kept in options.json.
/// </summary>
public sealed class OptionRow : Component
{
    public OptionDescriptor Option = null!;
    /// <summary>The screen the row lies on, whose card keeps a button that changed the UI scale under the pointer.</summary>
    public SettingsScreen Screen = null!;
    public Button? Button;
    public Slider? Slider;
    /// <summary>A slider's number.</summary>
    public Label? Value;
    /// <summary>A switch's tags.</summary>
    public SceneObject? On, Off;

    OptionValues? _shown;
    bool _showing;

    protected override void Start() => Show(LiveOptions.Values(Runtime));

    protected override void Update()
    {
        var values = LiveOptions.Values(Runtime);
        if (!ReferenceEquals(values, _shown)) Show(values);
    }

    /// <summary>
    /// One step of the choice. Pressed by the pointer, a change of the UI scale moves the card so the button
    /// stays under it and the next click steps on again, rather than landing on whatever the new size put there.
    /// </summary>
    public void Pressed()
    {
        var ui = Runtime.Ui;
        var pointer = ui.PointerPosition;
        bool byPointer = Button != null && Button.ScreenRect.Contains(pointer);
        float scale = ui.Scale;
        var local = (pointer - Screen.Card.ScreenRect.Center) / scale;
        Change(o => Option.Stepped(Runtime, o));
        if (byPointer && ui.Scale != scale) Screen.KeepUnderPointer(local, pointer);
    }

    public void SliderMoved()
    {
        // placing the slider runs its change handlers; that is not the player choosing
        if (_showing || Slider == null) return;
        Change(o => Option.WithNumber(o, Slider.Value));
    }

    void Change(Func<OptionValues, OptionValues> change)
    {
        LiveOptions.Options(Runtime)?.Change(change, Runtime.Time.UnscaledTime);
        Show(LiveOptions.Values(Runtime));
    }

    void Show(OptionValues v)
    {
        _shown = v;
        switch (Option.Kind)
        {
            case OptionKind.Toggle:
                On?.SetActive(Option.IsOn(v));
                Off?.SetActive(!Option.IsOn(v));
                break;
            case OptionKind.Slider:
                float number = Option.Number(v);
                if (Slider != null && MathF.Round(Slider.Value) != number)
                {
                    _showing = true;
                    Slider.Value = number;
                    _showing = false;
                }
                if (Value != null) Value.Text = Option.Caption(Runtime, v);
                break;
            default:
                if (Button != null) Button.Caption = Option.Caption(Runtime, v);
                break;
        }
    }
}

using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;

namespace Railvanta.Game.Menu;

/// <summary>
/// The settings' own rows beside the music and sound switches: master, music and effects volume (0–100)
/// the camera motion switch and, on the main menu, quick loading. Each change is the player's choice, taken at once and kept in options.json.
/// </summary>
public sealed class SoundSettings : Component
{
    public Slider MasterVolume = null!;
    public Slider MusicVolume = null!;
    public Slider EffectsVolume = null!;
    public Label MasterValue = null!;
    public Label MusicValue = null!;
    public Label EffectsValue = null!;
    public SceneObject CameraMotionOn = null!;
    public SceneObject CameraMotionOff = null!;
    /// <summary>The quick loading switch's tags, on the pages that offer it.</summary>
    public SceneObject? QuickLoadingOn, QuickLoadingOff;

    PlayerOptions Options => LiveOptions.Options(Runtime)!;
    bool _showing;

    protected override void Start()
    {
        var v = Options.Values;
        // placing the sliders runs their change handlers; that is not the player choosing
        _showing = true;
        MasterVolume.Value = v.MasterVolume;
        MusicVolume.Value = v.MusicVolume;
        EffectsVolume.Value = v.EffectsVolume;
        _showing = false;
        Show(v);
    }

    public void VolumesChanged()
    {
        if (_showing) return;
        int Percent(Slider s) => (int)MathF.Round(s.Value);
        Change(o => o with { MasterVolume = Percent(MasterVolume), MusicVolume = Percent(MusicVolume), EffectsVolume = Percent(EffectsVolume) });
    }

    public void CameraMotion() => Change(o => o with { CameraMotion = !o.CameraMotion });

    public void QuickLoading() => Change(o => o with { QuickLoading = !o.QuickLoading });

    void Change(Func<OptionValues, OptionValues> change)
    {
        Options.Change(change, Runtime.Time.UnscaledTime);
        Show(Options.Values);
    }

    void Show(OptionValues v)
    {
        MasterValue.Text = v.MasterVolume.ToString(System.Globalization.CultureInfo.InvariantCulture);
        MusicValue.Text = v.MusicVolume.ToString(System.Globalization.CultureInfo.InvariantCulture);
        EffectsValue.Text = v.EffectsVolume.ToString(System.Globalization.CultureInfo.InvariantCulture);
        CameraMotionOn.SetActive(v.CameraMotion);
        CameraMotionOff.SetActive(!v.CameraMotion);
        QuickLoadingOn?.SetActive(v.QuickLoading);
        QuickLoadingOff?.SetActive(!v.QuickLoading);
    }
}

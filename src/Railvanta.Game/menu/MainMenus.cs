using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Media;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Kit;
using Railvanta.Game.Services;

namespace Railvanta.Game.Menu;

/// <summary>
/// The main menu: cash label, play, and the side panels (settings with music, sound and graphics quality,
/// exit, privacy, more games, rate us), share, links and the cash video. Panels open and close on delays.
/// </summary>
public class MainMenus : Component
{
    const float MenuMusicVolume = 0.5f;

    public SceneObject MainMenu = null!;
    public SceneObject Canvas = null!;
    public SceneObject SettingPanel = null!;
    public SceneObject LowHighlight = null!;
    public SceneObject MediumHighlight = null!;
    public SceneObject HighHighlight = null!;
    public SceneObject MusicOn = null!;
    public SceneObject MusicOff = null!;
    public SceneObject SoundOn = null!;
    public SceneObject SoundOff = null!;
    public SceneObject ExitPanels = null!;
    public SceneObject PrivacyPolicyPanel = null!;
    public SceneObject MoreGamesPanel = null!;
    public SceneObject RateUsPanel = null!;
    public Label PrizeMoneyText = null!;
    public Label RecomendedSettings = null!;
    public Label RecomendedSetting = null!;
    public AudioSource MusicAudio = null!;
    /// <summary>True = switched off.</summary>
    public bool MusicToggle;
    public bool SoundToggle;

    GameSettings Links => Runtime.Service<GameSettings>()!;

    protected override void Start()
    {
        Invoke(RewardedVidraRequestDelay, 4f);
        Device.NeverSleep = true;
        MusicAudio.Volume = MenuMusicVolume;
        PrivacyPolicyPanel.SetActive(false);
        MoreGamesPanel.SetActive(false);
        ExitPanels.SetActive(false);
        Runtime.Audio.Paused = false;
        MusicOff.SetActive(false);
        SoundOff.SetActive(false);
        MainMenu.SetActive(true);
        SettingPanel.SetActive(false);
        LowHighlight.SetActive(false);
        MediumHighlight.SetActive(false);
        HighHighlight.SetActive(false);
        RateUsPanel.SetActive(false);
        ShowStoredSwitches();
    }

    // The switches open in the state the player left them in, so a stored "off" stays off (and silent).
    void ShowStoredSwitches()
    {
        MusicToggle = Prefs.GetInt(PrefKeys.OffMusic) == 1;
        SoundToggle = Prefs.GetInt(PrefKeys.OffSound) == 1;
        if (MusicToggle) ShowMusic(on: false);
        if (SoundToggle) ShowSound(on: false);
    }

    protected override void Update()
    {
        PrizeMoneyText.Text = CashFormat.Menu(Prefs.GetInt(PrefKeys.PrizeMoney));
        Missions.CheckAllMissions(Prefs);

        var recommendation = QualityRecommendation.For(Device.GraphicsMemoryMB, Device.SystemMemoryMB);
        if (recommendation != null)
        {
            RecomendedSettings.Text = recommendation;
            RecomendedSetting.Text = recommendation;
        }

        if (Prefs.GetInt(PrefKeys.OnMusic) == 1) MusicAudio.Volume = 0f;
        if (Prefs.GetInt(PrefKeys.OffMusic) == 0) MusicAudio.Volume = MenuMusicVolume;
    }

    public void Play()
    {
        Invoke(PlayDelay, 0.5f);
        Canvas.SetActive(false);
        Runtime.Analytics.LogEvent("A_001_PlayBtn");
    }

    public void PlayDelay() => Runtime.LoadScene(SceneTable.Showroom);

    public void settings()
    {
        Invoke(onsettingpaneldelay, 1f);
        Runtime.Analytics.LogEvent("A_005_Settings");
    }

    // the panel opens showing which of the three levels is the one in use
    public void onsettingpaneldelay()
    {
        SettingPanel.Require<SettingsScreen>().OpenSettings();
        ShowGraphics(Runtime.Quality.Level);
    }

    public void settingsback() => Invoke(settingbackdelay, 0.5f);

    public void settingbackdelay() => SettingPanel.SetActive(false);

    public void Music()
    {
        bool wasOff = MusicToggle;
        MusicToggle = !wasOff;
        if (!wasOff)
        {
            ShowMusic(on: false);
            Prefs.SetInt(PrefKeys.OffMusic, 1);
        }
        else
        {
            ShowMusic(on: true);
            Prefs.SetInt(PrefKeys.OnMusic, 0);
            Prefs.SetInt(PrefKeys.OffMusic, 0);
        }
    }

    // Music off pauses every sound of the game, as the phone's audio pause does.
    void ShowMusic(bool on)
    {
        Runtime.Audio.Paused = !on;
        MusicOn.SetActive(on);
        MusicOff.SetActive(!on);
    }

    public void Sound()
    {
        bool wasOff = SoundToggle;
        SoundToggle = !wasOff;
        if (!wasOff)
        {
            ShowSound(on: false);
            Prefs.SetInt(PrefKeys.OffSound, 1);
        }
        else
        {
            ShowSound(on: true);
            Prefs.SetInt(PrefKeys.OnSound, 0);
            Prefs.SetInt(PrefKeys.OffSound, 0);
        }
    }

    void ShowSound(bool on)
    {
        SoundOn.SetActive(on);
        SoundOff.SetActive(!on);
    }

    public void LowGraphics() => SetGraphics(GraphicsLevels.Low);

    public void MediumGraphics() => SetGraphics(GraphicsLevels.Medium);

    public void HighGraphics() => SetGraphics(GraphicsLevels.High);

    // the choice is kept in the player's options file, not in the preference table
    void SetGraphics(int level)
    {
        GraphicsLevels.Apply(Runtime.Quality, level);
        LiveOptions.Options(Runtime)?.Change(o => o with { Quality = level }, Runtime.Time.UnscaledTime);
        ShowGraphics(level);
    }

    void ShowGraphics(int level)
    {
        LowHighlight.SetActive(level == GraphicsLevels.Low);
        MediumHighlight.SetActive(level == GraphicsLevels.Medium);
        HighHighlight.SetActive(level == GraphicsLevels.High);
    }

    public void ExitPanel()
    {
        Invoke(onexitpaneldelay, 0.1f);
        Runtime.Analytics.LogEvent("A_002_ExitBtn");
    }

    public void onexitpaneldelay() => ExitPanels.SetActive(true);

    public void ExitPanelNo() => Invoke(ExitPanelDelay, 0.5f);

    public void ExitPanelDelay() => ExitPanels.SetActive(false);

    public void ExitPanelYes() => Device.Quit();

    public void PrivacyPanel()
    {
        Invoke(onprivacypaneldelay, 0.1f);
        Runtime.Analytics.LogEvent("A_006_RateUs");
    }

    public void onprivacypaneldelay() => PrivacyPolicyPanel.SetActive(true);

    public void PrivacyPanelOk() => PrivacyPolicyPanel.SetActive(false);

    public void PrivacyPolicy() => Device.OpenLink(Links.PrivacyPolicyUrl, nameof(GameSettings.PrivacyPolicyUrl));

    public void MoreGamePanel() => MoreGamesPanel.SetActive(true);

    public void MoreGamesPanelOk() => MoreGamesPanel.SetActive(false);

    public void MorebyUs() => Device.OpenLink(Links.DeveloperPageUrl, nameof(GameSettings.DeveloperPageUrl));

    public void RateUsPanels() => Invoke(onrateuspaneldelay, 3f);

    public void onrateuspaneldelay() => RateUsPanel.SetActive(true);

    public void RateUsPanelsOk() => RateUsPanel.SetActive(false);

    public void RateUs() => Device.OpenLink(Links.StorePageUrl, nameof(GameSettings.StorePageUrl));

    public void Share() => Device.Share("Railvanta", Links.StorePageUrl);

    public void Watchvideo()
    {
        AdsManager.instance?.OnShowZetoVidraRewardedvideo();
        Prefs.SetInt(PrefKeys.AdCash, AdCashHandOff.Asked);
        Runtime.Analytics.LogEvent("A_003_RewardVideo");
    }

    public void GPanelOk() => Prefs.SetInt(PrefKeys.Once, 1);

    public void RewardedVidraRequestDelay() => AdsManager.instance?.RequestRewardBasedVideo();
}

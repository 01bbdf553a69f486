/*
 * Runs the main menu: Start closes the panels and restores the stored music and sound switches,
 * then Update refreshes the cash, the quality advice and the music volume each frame. The public
 * methods act as button handlers. Many come in pairs, where the first schedules its partner with
 * Invoke and the partner shows or hides the panel after the delay. Prefs is the lasting record of
 * the switches; MusicToggle and SoundToggle mirror it while the menu is open. Graphics quality
 * takes another path, through Runtime.Quality and the player's options.
 */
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
[KeptName]
public class MainMenus : Component
{
    /// <summary>
    /// The level while music is on. Update writes it again each frame as long as OffMusic is 0, so
    /// a volume set elsewhere on MusicAudio lasts only until the next frame.
    /// </summary>
    const float MenuMusicVolume = 0.5f;

    /// <summary>
    /// The references below must be assigned before the component starts: Start and Update use
    /// theirs without null checks.
    /// </summary>
    [KeptName]
    public SceneObject MainMenu = null!;
    [KeptName]
    public SceneObject Canvas = null!;
    [KeptName]
    public SceneObject SettingPanel = null!;
    [KeptName]
    public SceneObject LowHighlight = null!;
    [KeptName]
    public SceneObject MediumHighlight = null!;
    [KeptName]
    public SceneObject HighHighlight = null!;
    [KeptName]
    public SceneObject MusicOn = null!;
    [KeptName]
    public SceneObject MusicOff = null!;
    [KeptName]
    public SceneObject SoundOn = null!;
    [KeptName]
    public SceneObject SoundOff = null!;
    [KeptName]
    public SceneObject ExitPanels = null!;
    [KeptName]
    public SceneObject PrivacyPolicyPanel = null!;
    [KeptName]
    public SceneObject MoreGamesPanel = null!;
    [KeptName]
    public SceneObject RateUsPanel = null!;
    [KeptName]
    public Label PrizeMoneyText = null!;
    /// <summary>
    /// This label and the next receive the same advice from Update.
    /// </summary>
    [KeptName]
    public Label RecomendedSettings = null!;
    [KeptName]
    public Label RecomendedSetting = null!;
    [KeptName]
    public AudioSource MusicAudio = null!;
    /// <summary>True = switched off.</summary>
    [KeptName]
    public bool MusicToggle;
    /// <summary>
    /// Same sense as MusicToggle: true means switched off.
    /// </summary>
    [KeptName]
    public bool SoundToggle;

    /// <summary>
    /// Looked up at each use; the settings service must be registered by the time a link is opened
    /// or shared.
    /// </summary>
    GameSettings Links => Runtime.Service<GameSettings>()!;

    protected override void Start()
    {
        // The rewarded video is requested four seconds after the menu starts, well apart from the
        // scene's own start.
        Invoke(RewardedVidraRequestDelay, 4f);
        Device.NeverSleep = true;
        MusicAudio.Volume = MenuMusicVolume;
        PrivacyPolicyPanel.SetActive(false);
        MoreGamesPanel.SetActive(false);
        ExitPanels.SetActive(false);
        // Lifts a pause carried over from before this scene. It has to come before
        // ShowStoredSwitches, which pauses again when the player has music off.
        Runtime.Audio.Paused = false;
        MusicOff.SetActive(false);
        SoundOff.SetActive(false);
        MainMenu.SetActive(true);
        SettingPanel.SetActive(false);
        LowHighlight.SetActive(false);
        MediumHighlight.SetActive(false);
        HighHighlight.SetActive(false);
        RateUsPanel.SetActive(false);
        // Comes last because it overrides the "on" state set above; any earlier and the lines
        // hiding MusicOff and SoundOff would undo it.
        ShowStoredSwitches();
    }

    // The switches open in the state the player left them in, so a stored "off" stays off (and silent).
    void ShowStoredSwitches()
    {
        MusicToggle = Prefs.GetInt(PrefKeys.OffMusic) == 1;
        SoundToggle = Prefs.GetInt(PrefKeys.OffSound) == 1;
        // Only a stored "off" needs work, since Start has already hidden the "off" tags and lifted
        // the pause.
        if (MusicToggle) ShowMusic(on: false);
        if (SoundToggle) ShowSound(on: false);
    }

    protected override void Update()
    {
        // Read afresh each frame, so a change of the stored cash shows without anyone notifying
        // the menu.
        PrizeMoneyText.Text = CashFormat.Menu(Prefs.GetInt(PrefKeys.PrizeMoney));
        Missions.CheckAllMissions(Prefs);

        // Either size can decide: 2048 MB of graphics memory with 1024 MB of system memory gives
        // Low, because the Low row is tested first. Null, when neither size is reported, leaves
        // both labels as they were.
        var recommendation = QualityRecommendation.For(Device.GraphicsMemoryMB, Device.SystemMemoryMB);
        if (recommendation != null)
        {
            RecomendedSettings.Text = recommendation;
            RecomendedSetting.Text = recommendation;
        }

        // The order matters: with OnMusic at 1 and OffMusic at 0 both lines run and the second
        // wins, giving 0.5. With OffMusic at 1 and OnMusic at 0 neither runs, and the silence
        // comes from the audio pause.
        if (Prefs.GetInt(PrefKeys.OnMusic) == 1) MusicAudio.Volume = 0f;
        if (Prefs.GetInt(PrefKeys.OffMusic) == 0) MusicAudio.Volume = MenuMusicVolume;
    }

    [KeptName]
    public void Play()
    {
        // The canvas goes at once, while the showroom loads half a second later.
        Invoke(PlayDelay, 0.5f);
        Canvas.SetActive(false);
        Runtime.Analytics.LogEvent("A_001_PlayBtn");
    }

    [KeptName]
    public void PlayDelay() => Runtime.LoadScene(SceneTable.Showroom);

    [KeptName]
    public void settings()
    {
        Invoke(onsettingpaneldelay, 1f);
        Runtime.Analytics.LogEvent("A_005_Settings");
    }

    // the panel opens showing which of the three levels is the one in use
    [KeptName]
    public void onsettingpaneldelay()
    {
        // OpenSettings centres the card, activates the screen's panel and shows the page last
        // used. SettingPanel must carry a SettingsScreen for Require to find.
        SettingPanel.Require<SettingsScreen>().OpenSettings();
        // Start switched the three highlights off, so without this none would be lit until the
        // player chose a level.
        ShowGraphics(Runtime.Quality.Level);
    }

    [KeptName]
    public void settingsback() => Invoke(settingbackdelay, 0.5f);

    [KeptName]
    public void settingbackdelay() => SettingPanel.SetActive(false);

    [KeptName]
    public void Music()
    {
        // The old state is kept before the flip and picks the branch: from on, wasOff is false, so
        // MusicToggle becomes true, the audio pauses and OffMusic is stored as 1.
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
            // Both keys are cleared, because an OnMusic of 1 makes Update write a zero volume;
            // with OffMusic at 0 the next Update restores 0.5.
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

    [KeptName]
    public void Sound()
    {
        // The same flip as in Music, but ShowSound only swaps the two tags and leaves the audio
        // pause alone; the choice itself is carried by the stored keys.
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

    [KeptName]
    public void LowGraphics() => SetGraphics(GraphicsLevels.Low);

    [KeptName]
    public void MediumGraphics() => SetGraphics(GraphicsLevels.Medium);

    [KeptName]
    public void HighGraphics() => SetGraphics(GraphicsLevels.High);

    // the choice is kept in the player's options file, not in the preference table
    void SetGraphics(int level)
    {
        // The running quality changes first, so the choice takes effect even when there is no
        // options object to keep it.
        GraphicsLevels.Apply(Runtime.Quality, level);
        LiveOptions.Options(Runtime)?.Change(o => o with { Quality = level }, Runtime.Time.UnscaledTime);
        ShowGraphics(level);
    }

    /// <summary>
    /// At most one highlight is lit; a level other than these three leaves them all dark.
    /// </summary>
    void ShowGraphics(int level)
    {
        LowHighlight.SetActive(level == GraphicsLevels.Low);
        MediumHighlight.SetActive(level == GraphicsLevels.Medium);
        HighHighlight.SetActive(level == GraphicsLevels.High);
    }

    [KeptName]
    public void ExitPanel()
    {
        Invoke(onexitpaneldelay, 0.1f);
        Runtime.Analytics.LogEvent("A_002_ExitBtn");
    }

    [KeptName]
    public void onexitpaneldelay() => ExitPanels.SetActive(true);

    [KeptName]
    public void ExitPanelNo() => Invoke(ExitPanelDelay, 0.5f);

    [KeptName]
    public void ExitPanelDelay() => ExitPanels.SetActive(false);

    [KeptName]
    public void ExitPanelYes() => Device.Quit();

    [KeptName]
    public void PrivacyPanel()
    {
        Invoke(onprivacypaneldelay, 0.1f);
        Runtime.Analytics.LogEvent("A_006_RateUs");
    }

    [KeptName]
    public void onprivacypaneldelay() => PrivacyPolicyPanel.SetActive(true);

    [KeptName]
    public void PrivacyPanelOk() => PrivacyPolicyPanel.SetActive(false);

    [KeptName]
    public void PrivacyPolicy() => Device.OpenLink(Links.PrivacyPolicyUrl, nameof(GameSettings.PrivacyPolicyUrl));

    [KeptName]
    public void MoreGamePanel() => MoreGamesPanel.SetActive(true);

    [KeptName]
    public void MoreGamesPanelOk() => MoreGamesPanel.SetActive(false);

    [KeptName]
    public void MorebyUs() => Device.OpenLink(Links.DeveloperPageUrl, nameof(GameSettings.DeveloperPageUrl));

    /// <summary>
    /// Waits three seconds, far longer than the other panels.
    /// </summary>
    [KeptName]
    public void RateUsPanels() => Invoke(onrateuspaneldelay, 3f);

    [KeptName]
    public void onrateuspaneldelay() => RateUsPanel.SetActive(true);

    [KeptName]
    public void RateUsPanelsOk() => RateUsPanel.SetActive(false);

    [KeptName]
    public void RateUs() => Device.OpenLink(Links.StorePageUrl, nameof(GameSettings.StorePageUrl));

    [KeptName]
    public void Share() => Device.Share("Railvanta", Links.StorePageUrl);

    /// <summary>
    /// Pays nothing itself: it asks for the video and leaves AdCash at Asked.
    /// </summary>
    [KeptName]
    public void Watchvideo()
    {
        AdsManager.instance?.OnShowZetoVidraRewardedvideo();
        Prefs.SetInt(PrefKeys.AdCash, AdCashHandOff.Asked);
        Runtime.Analytics.LogEvent("A_003_RewardVideo");
    }

    [KeptName]
    public void GPanelOk() => Prefs.SetInt(PrefKeys.Once, 1);

    /// <summary>
    /// Called by the Invoke in Start; does nothing when there is no ads manager.
    /// </summary>
    [KeptName]
    public void RewardedVidraRequestDelay() => AdsManager.instance?.RequestRewardBasedVideo();
}

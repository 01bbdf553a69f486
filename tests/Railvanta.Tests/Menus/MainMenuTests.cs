/*
 * Exercises the main menu: its labels, the timed opening and closing of its panels, links,
 * graphics choice, the music and sound switches, and the exit question. Tests load the scene
 * through MenuHarness, press buttons by handler name or call MainMenus directly, and let game time
 * pass with Wait or Step. Results are read from scene objects, the preference store and the
 * recording device. Loading the scene again stands for a return to the menu, and what should
 * persist must then come back from the store.
 */
using Railvanta.Desktop.Audio;
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Menu;
using Railvanta.Tests.Engine;

namespace Railvanta.Tests.Menus;

public class MainMenuTests
{
    static MenuHarness Menu(Action<MenuHarness>? before = null)
    {
        var h = new MenuHarness();
        // Changes made here are in the store before the menu first reads it.
        before?.Invoke(h);
        return h.Load(SceneTable.MainMenu);
    }

    [Theory]
    [InlineData(0, " 00")]
    [InlineData(5, " 05")]
    [InlineData(75, " 75")]
    [InlineData(1250, " 1250")]
    public void CashLabelShowsTwoDigitsAtLeast(int cash, string shown)
    {
        var h = Menu(x => x.SetPref("PrizeMoney", cash));
        // The expected text includes a leading space. Cash is padded to two digits and longer
        // amounts are left as they are, so 5 shows as " 05" and 1250 as " 1250".
        Assert.Equal(shown, h.One<MainMenus>().PrizeMoneyText.Text);
    }

    [Theory]
    [InlineData(1024, 2048, " Medium Quality")]
    [InlineData(200, 4096, " Low Quality ")]
    [InlineData(-1, 512, " Low Quality ")]
    [InlineData(600, -1, " High Quality")]
    public void RecommendationFollowsTheFirstMatchingRow(int graphics, int system, string text)
    {
        var h = Menu();
        var report = h.One<DeviceMemoryReport>();
        report.GraphicsMemoryMB = graphics;
        report.SystemMemoryMB = system;
        // The figures are changed after the menu has loaded, so a frame has to pass before the
        // labels follow.
        h.Step();
        var menu = h.One<MainMenus>();
        Assert.Equal(text, menu.RecomendedSettings.Text);
        Assert.Equal(text, menu.RecomendedSetting.Text);
        // The report component passes its figure on to the device.
        Assert.Equal(graphics, h.Device.GraphicsMemoryMB);
    }

    [Fact]
    public void UnreportedMemoryKeepsTheSceneText()
    {
        var h = new MenuHarness();
        // Both figures are set before loading, so no recommendation has replaced the scene's text
        // when it is noted below.
        h.Device.GraphicsMemoryMB = -1;
        h.Device.SystemMemoryMB = -1;
        h.Load(SceneTable.MainMenu);
        var menu = h.One<MainMenus>();
        var sceneText = menu.RecomendedSettings.Text;
        h.Step(3);
        Assert.Equal(sceneText, menu.RecomendedSettings.Text);
        Assert.Equal(sceneText, menu.RecomendedSetting.Text);
    }

    [Theory]
    [InlineData("settings", "SettingPanel", 1f)]
    [InlineData("RateUsPanels", "RateUsPanel", 3f)]
    [InlineData("ExitPanel", "ExitPanels", 0.1f)]
    [InlineData("PrivacyPanel", "PrivacyPolicyPanel", 0.1f)]
    public void PanelsOpenAfterTheirDelay(string handler, string panel, float delay)
    {
        var h = Menu();
        h.Press(handler);
        // The panel is checked 0.05 seconds before its delay ends and 0.05 after. For settings
        // that means closed at 0.95 seconds and open at 1.05.
        h.Wait(delay - 0.05f);
        Assert.False(h.Object(panel).Active);
        h.Wait(0.1f);
        Assert.True(h.Object(panel).Active);
    }

    [Fact]
    public void MoreGamesOpensAtOnce()
    {
        var h = Menu();
        h.Press("MoreGamePanel");
        Assert.True(h.Object("MoreGamesPanel").Active);
        h.Press("MorebyUs");
        Assert.Equal("https://store.test/dev", h.Device.OpenedLinks.Last());
        h.Press("MoreGamesPanelOk");
        Assert.False(h.Object("MoreGamesPanel").Active);
    }

    [Theory]
    [InlineData("settings", "settingsback", "SettingPanel", 0.5f)]
    [InlineData("ExitPanel", "ExitPanelNo", "ExitPanels", 0.5f)]
    [InlineData("PrivacyPanel", "PrivacyPanelOk", "PrivacyPolicyPanel", 0f)]
    [InlineData("RateUsPanels", "RateUsPanelsOk", "RateUsPanel", 0f)]
    public void PanelsCloseAfterTheirDelay(string open, string close, string panel, float delay)
    {
        var h = Menu();
        h.Press(open);
        // Outlasts the longest opening delay, the three seconds of the RateUsPanel, so each panel
        // is open before it is closed.
        h.Wait(3.1f);
        h.Press(close);
        // A panel with no closing delay is gone as soon as the press returns, while the others
        // must still be visible at that moment.
        if (delay > 0f)
        {
            Assert.True(h.Object(panel).Active);
            h.Wait(delay);
        }
        Assert.False(h.Object(panel).Active);
    }

    [Fact]
    public void PlayHidesTheMenuAtOnceAndOpensTheShowroomHalfASecondLater()
    {
        var h = Menu();
        h.Press("Play");
        Assert.False(h.Object("Canvas").Active);
        Assert.Equal(1, h.Events("A_001_PlayBtn"));
        // Still on the menu after 0.4 seconds and in the showroom after 0.55, which brackets the
        // half second.
        h.Wait(0.4f);
        Assert.Equal(SceneTable.MainMenu, h.Scene);
        h.Wait(0.15f);
        Assert.Equal(SceneTable.Showroom, h.Scene);
    }

    [Theory]
    [InlineData("settings", "A_005_Settings")]
    [InlineData("ExitPanel", "A_002_ExitBtn")]
    [InlineData("PrivacyPanel", "A_006_RateUs")]
    [InlineData("Watchvideo", "A_003_RewardVideo")]
    public void ButtonsLogTheirEvents(string handler, string name)
    {
        var h = Menu();
        h.Press(handler);
        Assert.Equal(1, h.Events(name));
    }

    [Fact]
    public void CashVideoAsksForAVideoAndMarksTheHandOff()
    {
        var h = Menu();
        h.Press("Watchvideo");
        Assert.Equal(1, h.Pref("AdCash"));
    }

    [Fact]
    public void LinksAndShareUseTheSettings()
    {
        var h = Menu();
        h.One<MainMenus>().RateUs();
        h.One<MainMenus>().PrivacyPolicy();
        h.Press("Share");
        // Sharing is recorded apart from opened links, so its address does not appear a second
        // time in this list.
        Assert.Equal(["https://store.test/railvanta", "https://privacy.test/railvanta"], h.Device.OpenedLinks);
        Assert.Equal(("Railvanta", "https://store.test/railvanta"), h.Device.Shared.Single());
    }

    [Fact]
    public void ALinkSettingThatIsNoWebPageIsNotOpenedAndTheLogNamesIt()
    {
        // Only the privacy address is changed, so the rating link can show that refusing one link
        // leaves the others working.
        var h = new MenuHarness(MenuHarness.Settings with { PrivacyPolicyUrl = "file:///home/player/.ssh/id_rsa" });
        var system = new Railvanta.Tests.Engine.StandInPlatform();
        h.Device.Platform = system;
        h.Load(SceneTable.MainMenu);

        h.One<MainMenus>().PrivacyPolicy();
        h.One<MainMenus>().RateUs();
        h.Press("Share");

        Assert.Equal([new Uri("https://store.test/railvanta")], system.Opened);
        Assert.Contains("links: PrivacyPolicyUrl is \"file:///home/player/.ssh/id_rsa\", not an http or https address; it is not opened", h.Device.LogLines);
        // With this platform in place, sharing copies the link to the clipboard and tells the
        // player so in a toast.
        Assert.Equal(["https://store.test/railvanta"], system.Copied);
        Assert.Contains("Link copied to the clipboard", h.Device.ToastsShown);
    }

    [Fact]
    public void ExitYesQuits()
    {
        var h = Menu();
        h.Press("ExitPanel");
        // The exit panel opens after 0.1 seconds, and Enter confirms only once it is showing.
        h.Wait(0.2f);
        h.Key(Key.Enter);
        Assert.True(h.Device.QuitRequested);
    }

    [Theory]
    [InlineData("LowGraphics", 0, 2, "LowHighlight")]
    [InlineData("MediumGraphics", 3, 1, "MediumHighlight")]
    [InlineData("HighGraphics", 5, 0, "HighHighlight")]
    public void GraphicsButtonsSetLevelTextureLimitAndHighlight(string handler, int level, int limit, string highlight)
    {
        var h = Menu();
        h.Press("settings");
        h.Wait(1.1f);
        // the panel opens on the level in use, which starts at medium
        foreach (var name in new[] { "LowHighlight", "MediumHighlight", "HighHighlight" }) Assert.Equal(name == "MediumHighlight", h.Object(name).Active);
        h.Press(handler);
        Assert.Equal(level, h.Runtime.Quality.Level);
        // The texture limit runs against the level: level 0 has limit 2, level 3 has 1 and level 5
        // has 0.
        Assert.Equal(limit, h.Runtime.Quality.TextureLimit);
        foreach (var name in new[] { "LowHighlight", "MediumHighlight", "HighHighlight" }) Assert.Equal(name == highlight, h.Object(name).Active);
        // The choice is applied to the runtime without being written under the Quality key.
        Assert.Equal(0, h.Pref("Quality"));
    }

    [Fact]
    public void MusicOffSilencesEverythingAndIsRemembered()
    {
        var h = Menu();
        var menu = h.One<MainMenus>();
        Assert.True(menu.MusicOn.Active);
        Assert.False(menu.MusicOff.Active);
        Assert.False(h.Runtime.Audio.Paused);

        menu.Music();
        // The music switch pauses the whole audio system, not just the menu's track.
        Assert.True(h.Runtime.Audio.Paused);
        Assert.Equal(1, h.Pref("OffMusic"));
        Assert.False(menu.MusicOn.Active);
        Assert.True(menu.MusicOff.Active);

        h.Load(SceneTable.MainMenu);
        // Loading builds a new MainMenus, so the earlier reference is stale. The switch is now
        // read back from OffMusic, and MusicToggle is true when the music is off.
        menu = h.One<MainMenus>();
        Assert.True(menu.MusicToggle);
        Assert.True(menu.MusicOff.Active);
        Assert.False(menu.MusicOn.Active);
        Assert.True(h.Runtime.Audio.Paused);
        Assert.False(menu.MusicAudio.IsPlaying);

        menu.Music();
        Assert.False(h.Runtime.Audio.Paused);
        Assert.Equal(0, h.Pref("OffMusic"));
        Assert.Equal(0, h.Pref("OnMusic"));
        // A missing key also reads as 0, so HasKey is what proves that switching back on wrote
        // OnMusic.
        Assert.True(h.Prefs.HasKey("OnMusic"));
        Assert.True(menu.MusicOn.Active);
        // Volume and playback are checked after one more frame.
        h.Step();
        Assert.Equal(0.5f, menu.MusicAudio.Volume);
        Assert.True(menu.MusicAudio.IsPlaying);
    }

    [Fact]
    public void SoundSwitchIsStoredBothWaysAndShownOnReturn()
    {
        var h = Menu();
        var menu = h.One<MainMenus>();
        menu.Sound();
        Assert.Equal(1, h.Pref("OffSound"));
        Assert.True(menu.SoundOff.Active);
        // Unlike the music switch, the sound switch leaves the audio system running.
        Assert.False(h.Runtime.Audio.Paused);

        h.Load(SceneTable.MainMenu);
        menu = h.One<MainMenus>();
        Assert.True(menu.SoundToggle);
        Assert.True(menu.SoundOff.Active);
        Assert.False(menu.SoundOn.Active);

        menu.Sound();
        Assert.Equal(0, h.Pref("OffSound"));
        Assert.Equal(0, h.Pref("OnSound"));
        Assert.True(h.Prefs.HasKey("OnSound"));
        Assert.True(menu.SoundOn.Active);
        Assert.False(menu.SoundOff.Active);
    }

    [Fact]
    public void ComingBackAfterMusicWasSwitchedOnPlaysTheMenuMusic()
    {
        var h = Menu();
        // Off and then on leaves both music keys stored as 0, a different start from a fresh store
        // where neither exists. The menu must treat that as music on.
        h.One<MainMenus>().Music();
        h.One<MainMenus>().Music();
        h.Load(SceneTable.MainMenu);
        Assert.False(h.Runtime.Audio.Paused);
        Assert.False(h.One<MainMenus>().MusicToggle);
        Assert.True(h.One<MainMenus>().MusicAudio.IsPlaying);
    }

    [Theory]
    [InlineData(SceneTable.MainMenu)]
    [InlineData(SceneTable.Showroom)]
    [InlineData(SceneTable.LevelBoard)]
    public void AllMissionsDoneWritesTutorialEndOnEachScreen(int scene)
    {
        var h = new MenuHarness();
        // Thirty-nine completed missions are enough; the fortieth is not needed.
        h.CompleteMissions(39);
        h.Load(scene);
        Assert.Equal(1, h.Pref("TutorialEnd"));
    }

    [Theory]
    [InlineData(SceneTable.MainMenu)]
    [InlineData(SceneTable.Showroom)]
    [InlineData(SceneTable.LevelBoard)]
    public void OneMissionShortLeavesTutorialEndAlone(int scene)
    {
        var h = new MenuHarness();
        h.CompleteMissions(38);
        // Completing mission forty does not make up for the missing thirty-ninth.
        h.SetPref("Level40", 1);
        h.Load(scene);
        Assert.Equal(0, h.Pref("TutorialEnd"));
    }

    [Fact]
    public void EscapeOnTheMenuAsksToExitAndEscapeInThePanelClosesIt()
    {
        var h = Menu();
        // Escape asks to exit when no panel is open and answers No inside the exit panel. The
        // waits outlast the panel's 0.1 second opening and 0.5 second closing.
        h.Key(Key.Escape);
        h.Wait(0.2f);
        Assert.True(h.Object("ExitPanels").Active);
        h.Key(Key.Escape);
        h.Wait(0.6f);
        Assert.False(h.Object("ExitPanels").Active);
        Assert.False(h.Device.QuitRequested);
    }
}

/*
 * Follows the player's options from the settings screen into the options file and back into a new
 * game. The screen tests open the settings, change a choice and read the runtime, the widgets and
 * the file; a second harness on the same path plays the next start. The last two tests hand bad
 * files straight to the reader. The test framework builds a new instance for each case, so each
 * has its own folder, removed by Dispose.
 */
using Railvanta.Engine;
using Railvanta.Game;

namespace Railvanta.Tests.Menus;

public class PlayerOptionsTests : IDisposable
{
    readonly TempFolder _dir = new("options");
    string OptionsPath => Path.Combine(_dir, OptionsFile.FileName);

    public void Dispose() => _dir.Dispose();

    MenuHarness OpenSettings()
    {
        var h = new MenuHarness(optionsPath: OptionsPath).Load(SceneTable.MainMenu);
        h.Press("settings");
        // Runs 66 frames (1.1 s at 60 a second) after the press, before a test touches the panel.
        h.Wait(1.1f);
        return h;
    }

    /// <summary>
    /// Returns the names of the active highlights in a fixed order, so comparing with a one-name
    /// array also proves that the other two are off.
    /// </summary>
    static string[] Shown(MenuHarness h) =>
        new[] { "LowHighlight", "MediumHighlight", "HighHighlight" }.Where(n => h.Object(n).Active).ToArray();

    /// <summary>
    /// The level is not the row's position: the file accepts 0, 3 and 5, so the highest choice is
    /// stored as 5.
    /// </summary>
    [Theory]
    [InlineData("LowGraphics", 0, "LowHighlight")]
    [InlineData("HighGraphics", 5, "HighHighlight")]
    public void TheChosenQualityIsKeptInTheOptionsFileAndShownWhenTheSettingsOpenNextTime(string handler, int level, string highlight)
    {
        var first = OpenSettings();
        first.Press(handler);
        // Shutdown has to come before the file is read, because a change may still be waiting for
        // its delayed write.
        first.Game.Shutdown();
        Assert.Contains($"\"quality\": {level}", File.ReadAllText(OptionsPath));
        // the preference table keeps only its own keys
        Assert.DoesNotContain(first.Prefs.Values.Keys, k => k.Contains("uality", StringComparison.Ordinal));

        var next = OpenSettings();
        Assert.Equal(level, next.Runtime.Quality.Level);
        Assert.Equal(new[] { highlight }, Shown(next));
    }

    [Fact]
    public void VolumesAreTakenAtOnceAndWrittenOnceTheSliderSettles()
    {
        var h = OpenSettings();
        var master = h.Object("MasterVolume").Require<Slider>();
        master.Drag(40f);
        h.Step();
        Assert.Equal(0.4f, h.Runtime.Audio.MasterVolume, 3);
        Assert.Equal("40", h.Object("MasterVolumeValue").Require<Label>().Text);
        // One frame after the drag the sound and the label have followed, but the write is still
        // held back; the 36 frames run next are enough for it to happen.
        Assert.False(File.Exists(OptionsPath));
        h.Wait(0.6f);
        Assert.Contains("\"masterVolume\": 40", File.ReadAllText(OptionsPath));
        Assert.Equal(0.4f, new MenuHarness(optionsPath: OptionsPath).Runtime.Audio.MasterVolume, 3);
    }

    [Fact]
    public void CameraMotionIsOnUntilThePlayerSwitchesItOff()
    {
        var h = OpenSettings();
        Assert.True(h.Game.Options.Values.CameraMotion);
        Assert.True(h.Object("CameraMotionOn").Active);
        h.ClickAt(h.Object("CameraMotionButton").Require<Button>());
        Assert.False(h.Game.Options.Values.CameraMotion);
        Assert.True(h.Object("CameraMotionOff").Active);
    }

    [Fact]
    public void QuickLoadingIsOffUntilChosenThenKeptAndTheLoadingScreenGoesOnOnceItHasBeenSeen()
    {
        var h = OpenSettings();
        Assert.True(h.Object("QuickLoadingOff").Active);
        // the Parts' loading screen by default: still loading a second in
        var slow = new MenuHarness(optionsPath: OptionsPath).Load(SceneTable.Loading);
        // Load has already run one frame, so this looks at the scene 61 frames in.
        slow.Wait(1f);
        Assert.Equal(SceneTable.Loading, slow.Scene);

        h.ClickAt(h.Object("QuickLoadingButton").Require<Button>());
        Assert.True(h.Object("QuickLoadingOn").Active);
        h.Game.Shutdown();
        Assert.Contains("\"quickLoading\": true", File.ReadAllText(OptionsPath));

        var quick = new MenuHarness(optionsPath: OptionsPath).Load(SceneTable.Loading);
        var bar = quick.One<Loading>().loadingbar;
        Assert.Equal(SceneTable.Loading, quick.Scene);
        // Load ran exactly one frame, so this is the first state a player could see. A fill
        // strictly between 0 and 1 shows the screen caught in progress, before the two frames that
        // lead to the menu.
        Assert.True(bar.Fill is > 0f and < 1f, $"the bar showed {bar.Fill} on the screen's first picture");
        quick.Step(2);
        Assert.Equal(SceneTable.MainMenu, quick.Scene);
    }

    [Theory]
    [InlineData("""{ "masterVolume": "loud" }""", "\"masterVolume\" = \"loud\" is not a whole number from 0 to 100")]
    [InlineData("""{ "musicVolume": 140 }""", "\"musicVolume\" = 140 is not a whole number from 0 to 100")]
    [InlineData("""{ "quality": 4 }""", "\"quality\" = 4 is not 0, 3 or 5")]
    [InlineData("""{ "cameraMotion": 1 }""", "\"cameraMotion\" = 1 is not true or false")]
    [InlineData("""{ "volume": 3 }""", "\"volume\" is not an option")]
    public void ABadValueIsLoggedWithFileKeyAndValueAndTheDefaultKept(string json, string expected)
    {
        // Each case has a single closing brace, so the replacement adds one good entry at the end:
        // { "quality": 4 } becomes { "quality": 4 , "effectsVolume": 30 }.
        File.WriteAllText(OptionsPath, json.Replace("}", ", \"effectsVolume\": 30 }", StringComparison.Ordinal));
        var log = new List<string>();
        var read = OptionsFile.Read(OptionsPath, log.Add);
        var line = Assert.Single(log);
        Assert.Contains(OptionsPath, line);
        Assert.Contains(expected, line);
        // the good value beside the bad one is still taken
        Assert.Equal(new OptionValues() with { EffectsVolume = 30 }, read);
    }

    [Fact]
    public void AFileThatIsNotJsonIsKeptAsideAndTheDefaultsUsed()
    {
        File.WriteAllText(OptionsPath, "{ masterVolume: ");
        var log = new List<string>();
        Assert.Equal(new OptionValues(), OptionsFile.Read(OptionsPath, log.Add));
        Assert.Contains("could not be read", Assert.Single(log));
        Assert.False(File.Exists(OptionsPath));
        // The broken file is renamed, not deleted: its old path is free again and exactly one file
        // with the added ending remains, so the player's text can still be recovered.
        Assert.Single(Directory.GetFiles(_dir, OptionsFile.FileName + ".*.unreadable"));
    }
}

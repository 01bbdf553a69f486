/*
 * Covers the display settings at three levels: the options file, the arithmetic behind the UI
 * scale, and the settings page's scale button. The file tests write and read a real file in a
 * temporary folder that belongs to the test instance, and collect the reader's log lines in a
 * list. The scale tests run a MenuHarness instead, change its options or click its button, and
 * read the result from the laid-out UI. The last test asks DisplayChoices directly, with no file
 * or menu.
 */
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Menu;

namespace Railvanta.Tests.Menus;

/// <summary>The display page's choices: kept in options.json, read forgivingly, and the UI scale honoured by the layout.</summary>
public sealed class DisplayOptionsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees an options file
    /// left by another.
    /// </summary>
    readonly TempFolder _dir = new("display");
    string OptionsPath => Path.Combine(_dir, OptionsFile.FileName);

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void TheDisplayChoicesSurviveTheFile()
    {
        var values = new OptionValues { WindowMode = WindowMode.Borderless, WindowSize = (1600, 900), VSync = true, FrameCap = 0, UiScale = 150, LargeControls = true, SpeedUnit = SpeedUnit.Mph };
        OptionsFile.Write(OptionsPath, values);
        var log = new List<string>();
        // The whole set of values is compared, so a setting dropped by the writer or the reader
        // fails here, and the empty log shows that the reader accepted the writer's own spelling
        // of each.
        Assert.Equal(values, OptionsFile.Read(OptionsPath, log.Add));
        Assert.Empty(log);
    }

    [Theory]
    [InlineData("""{ "windowMode": "maximised" }""", "\"windowMode\" = \"maximised\" is not \"windowed\", \"fullscreen\" or \"borderless\"")]
    [InlineData("""{ "windowSize": "huge" }""", "\"windowSize\" = \"huge\" is not a size such as \"1280x720\"")]
    [InlineData("""{ "windowSize": "20x10" }""", "\"windowSize\" = \"20x10\" is not a size")]
    [InlineData("""{ "frameCap": 75 }""", "\"frameCap\" = 75 is not 30, 60, 120 or 0")]
    [InlineData("""{ "uiScale": 250 }""", "\"uiScale\" = 250 is not a whole number from 75 to 200")]
    [InlineData("""{ "vsync": "yes" }""", "\"vsync\" = \"yes\" is not true or false")]
    [InlineData("""{ "speedUnit": "knots" }""", "\"speedUnit\" = \"knots\" is not \"kmh\" or \"mph\"")]
    [InlineData("""{ "largeControls": 1 }""", "\"largeControls\" = 1 is not true or false")]
    public void ABadDisplayValueIsLoggedAndItsDefaultKept(string json, string expected)
    {
        // The closing brace is swapped for a second, valid setting: { "frameCap": 75 } becomes {
        // "frameCap": 75 , "masterVolume": 30 }. This relies on each sample holding a single
        // closing brace.
        File.WriteAllText(OptionsPath, json.Replace("}", ", \"masterVolume\": 30 }", StringComparison.Ordinal));
        var log = new List<string>();
        var read = OptionsFile.Read(OptionsPath, log.Add);
        var line = Assert.Single(log);
        Assert.Contains(OptionsPath, line);
        Assert.Contains(expected, line);
        // The good volume beside the bad value must still be read, and the remaining settings must
        // equal their defaults, so one mistake does not discard the file.
        Assert.Equal(new OptionValues() with { MasterVolume = 30 }, read);
    }

    [Theory]
    // fit to the window: the 1280×720 layout fills it
    [InlineData(1920, 1080, null, 1f, 1.5f)]
    // a percentage of the monitor's own scale
    [InlineData(1920, 1080, 75, 1f, 0.75f)]
    [InlineData(2560, 1440, 200, 1f, 2f)]
    [InlineData(2560, 1440, 100, 1.5f, 1.5f)]
    // never larger than fits, so nothing is pushed off the window
    [InlineData(1280, 720, 200, 1f, 1f)]
    [InlineData(1024, 768, 150, 1f, 0.8f)]
    public void TheUiScaleIsThePlayersSizeNeverLargerThanFits(int width, int height, int? percent, float dpi, float expected)
    {
        var h = new MenuHarness();
        var ui = h.Runtime.Ui;
        ui.SetScreenSize(width, height);
        ui.DpiScale = dpi;
        h.Game.Options.Change(o => o with { UiScale = percent }, 0);

        // The expected scale is the smaller of the wish, percent / 100 × dpi, and the fit,
        // min(width / 1280, height / 720). For 1024×768 at 150% the wish is 1.5 but the fit is
        // min(0.8, 1.07), so 0.8 wins. With no percentage the fit is used alone.
        Assert.Equal(expected, ui.Scale, 3);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    // near a corner of the button too, where a card growing round the window's centre moves it most
    [InlineData(0.08f, 0.15f)]
    [InlineData(0.95f, 0.9f)]
    public void ClickingTheUiScaleWithoutMovingThePointerStepsThroughEveryScale(float across, float down)
    {
        var h = new MenuHarness().Load(SceneTable.MainMenu);
        var ui = h.Runtime.Ui;
        ui.SetScreenSize(1920, 1080);
        h.Press("settings");
        // The settings panel opens one second after the press, so the page button can be pressed
        // only after that.
        h.Wait(1.1f);
        h.Press("DisplayPage");
        var button = h.Object("UiScaleButton").Require<Button>();
        var card = h.Object("SettingPanelCard").Require<Image>();
        var r = button.ScreenRect;
        // The point is fixed once, before the first click. Each click rescales the card, and the
        // button must still lie under this same point for the next click to count.
        var at = new System.Numerics.Vector2(r.X + across * r.Width, r.Y + down * r.Height);

        var seen = new List<int?>();
        foreach (var _ in DisplayChoices.UiScales)
        {
            ui.Post(new InputEvent.PointerDown(at));
            ui.Post(new InputEvent.PointerUp(at));
            h.Step();
            seen.Add(h.Game.Options.Values.UiScale);
            // the card never leaves the window
            var c = card.ScreenRect;
            // Half a pixel of slack absorbs rounding at the window's edges.
            Assert.True(c.X >= -0.5f && c.Y >= -0.5f && c.X + c.Width <= 1920.5f && c.Y + c.Height <= 1080.5f, $"card at {c} with {ui.Scale}");
        }

        // There is one click for each scale on offer. The first click leaves the first entry, so
        // the sequence starts at the second and ends by wrapping round to null, the fit to the
        // window.
        Assert.Equal(DisplayChoices.UiScales.Skip(1).Append(null), seen);
    }

    [Fact]
    public void TheWindowSizesOfferedFitTheMonitor()
    {
        Assert.Equal([(1024, 768), (1280, 720), (1366, 768), (1600, 900), (1920, 1080)], DisplayChoices.SizesFor((1920, 1200)));
        // No listed size fits 800×600, yet the smallest is still offered so that the list is not
        // empty.
        Assert.Equal([(1024, 768)], DisplayChoices.SizesFor((800, 600)));
    }
}

/*
 * Drives a running mission through the pause panel's settings to the palette button and checks
 * that an image already on the driving screen changes colour.
 */
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;
using Railvanta.Game.Menu;
using Railvanta.Tests.Driving;

namespace Railvanta.Tests.Access;

/// <summary>The palette chosen over a paused mission reaches what it colours at once.</summary>
public sealed class PaletteSwitchTests
{
    [Theory]
    [InlineData("RouteMapFinish", Meaning.Finish)]
    [InlineData("RouteMapTrain", Meaning.TrainDot)]
    [InlineData("RouteMapSlow0", Meaning.SlowZone)]
    [InlineData("Fuel", Meaning.Fuel)]
    [InlineData("Health", Meaning.Health)]
    public void TheSafePaletteChosenFromThePausePanelRecoloursTheDrivingScreen(string name, Meaning meaning)
    {
        var run = MissionRun.Start();
        run.Seconds(3.1f);
        // Looked up once, before the switch, so the last assertion reads this same object; a new
        // image built under the same name would not satisfy it.
        var mark = run.Rt.FindByName(name)!.Require<Image>();
        // Alpha is forced to 255 so only red, green and blue are compared, and a translucent mark
        // still matches.
        Assert.Equal(MeaningColours.Of(meaning, MeaningPalette.Normal), mark.Color with { A = 255 });

        run.Gm.LevelPasueMethod();
        run.Frames(1);
        run.Rt.FindByName("OpenSettingsButton")!.Require<Button>().Click();
        run.Frames(1);
        run.Rt.FindObjectOfType<SettingsScreen>()!.AccessibilityPage();
        run.Rt.FindByName("PaletteButton")!.Require<Button>().Click();
        run.Frames(1);

        Assert.Equal(MeaningPalette.ColourBlindSafe, LiveOptions.Values(run.Rt).Palette);
        Assert.Equal(MeaningColours.Of(meaning, MeaningPalette.ColourBlindSafe), mark.Color with { A = 255 });
    }
}

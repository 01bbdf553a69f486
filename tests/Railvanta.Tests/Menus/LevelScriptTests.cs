/*
 * Runs levelscript on a bare runtime with a handful of images and no scene. The first step makes
 * it write its fixed ratings to the preferences and show them; after that CheckStar can be called
 * by hand to show whatever rating is stored.
 */
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Ui;
using Railvanta.Game.Levels;

namespace Railvanta.Tests.Menus;

public class LevelScriptTests
{
    static (GameRuntime Runtime, Device Device, levelscript Stars) Build(int pictures)
    {
        var device = new Device(null, false);
        var rt = new GameRuntime(new PreferenceTable(), device);
        var stars = rt.CreateObject("stars").Add<levelscript>();
        stars.star = ["one", "two", "three", "four"];
        stars.allImages = Enumerable.Range(0, pictures).Select(i => rt.CreateObject($"p{i}").Add<Image>()).ToArray();
        // A picture name outside the star list, so a test can tell an image that was left alone
        // from one that was set.
        foreach (var image in stars.allImages) image.Picture = "placed";
        return (rt, device, stars);
    }

    [Fact]
    public void StartWritesThreeOneThreeAndShowsThem()
    {
        var (rt, device, stars) = Build(5);
        rt.Step(1 / 60f);
        int[] expected = [3, 1, 3, 1, 3];
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(expected[i], rt.Prefs.GetInt("level" + i));
            // A rating picks the name one place below it in the list, so 3 shows "three".
            Assert.Equal(expected[i] == 3 ? "three" : "one", stars.allImages[i].Picture);
            Assert.Contains($"value of level {i}  {expected[i]}", device.LogLines);
        }
    }

    [Theory]
    [InlineData(0, "placed")]
    [InlineData(5, "placed")]
    [InlineData(-1, "placed")]
    [InlineData(2, "two")]
    [InlineData(4, "four")]
    public void OnlyRatingsOneToFourChangeThePicture(int rating, string picture)
    {
        var (rt, _, stars) = Build(1);
        // This step has to come first: it writes 3 to level0 and changes the picture, which would
        // overwrite the rating and the marker set below.
        rt.Step(1 / 60f);
        stars.allImages[0].Picture = "placed";
        rt.Prefs.SetInt("level0", rating);
        stars.CheckStar();
        Assert.Equal(picture, stars.allImages[0].Picture);
    }
}

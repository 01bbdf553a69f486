using Railvanta.Desktop;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Train;

namespace Railvanta.Tests.Desktop;

public class GalleryTests
{
    [Theory]
    [InlineData("snow", SceneTable.Snow)]
    [InlineData("desert", SceneTable.Desert)]
    [InlineData("green", SceneTable.GreenLand)]
    [InlineData("city", SceneTable.City)]
    public void EveryWorldIsPicturedAtEachKindOfPlace(string world, int scene)
    {
        var shots = Gallery.WorldShots(world, scene);
        Assert.Equal(
            new[] { "start", "station", "junction", "tunnel", "outside" }.Select(k => $"{world}-{k}.png"),
            shots.Select(s => s.File));
        // each drive chooses its route before the scene loads, and ends where the picture is taken
        Assert.All(shots, s => Assert.Contains($"load {scene}", s.Script));
        Assert.All(shots.Where(s => s.File.EndsWith("station.png") || s.File.EndsWith("junction.png") || s.File.EndsWith("tunnel.png")),
            s => Assert.StartsWith("until TrainFollowCamera.Target.Position", s.Script[^1]));
    }

    [Fact]
    public void EachPictureStandsBesideItsBeforePictureWhereOneIsKept()
    {
        var shots = new List<Gallery.Shot> { new("snow-start.png", "at the start", []), new("board.png", "Mission board", []), new("menu.png", "Main menu", []) };
        var page = Gallery.Page("gallery", [("Snow", shots)], ["snow-start.png", "board.png"], new HostOptions(), 3, file => file == "snow-start.png");
        Assert.Contains("| at the start | ![at the start, before](gallery/before/snow-start.png) | ![at the start](gallery/snow-start.png) |", page);
        // no picture from before: a dash in its place; a picture not taken: no row at all
        Assert.Contains("| Mission board | — | ![Mission board](gallery/board.png) |", page);
        Assert.DoesNotContain("menu.png", page);
    }
}

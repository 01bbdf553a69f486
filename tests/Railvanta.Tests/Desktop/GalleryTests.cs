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
        // Script[^1] is the last command, so nothing may follow the wait for the camera to arrive.
        Assert.All(shots.Where(s => s.File.EndsWith("station.png") || s.File.EndsWith("junction.png") || s.File.EndsWith("tunnel.png")),
            s => Assert.StartsWith("until TrainFollowCamera.Target.Position", s.Script[^1]));
    }

    [Fact]
    public void ABackwardRouteIsPicturedFromTheChaseViewAndTheCab()
    {
        var shots = Gallery.BackwardShots("snow", SceneTable.Snow);
        Assert.Equal(new[] { "backward-chase.png", "backward-cab.png" }, shots.Select(s => s.File));
        // the route chosen is one that starts running backwards
        var world = WorldLoader.LoadNamed("snow");
        var chosen = shots[0].Script.Single(l => l.EndsWith(" true", StringComparison.Ordinal));
        var slot = int.Parse(chosen["set Levels1.Level".Length..^" true".Length]);
        var route = world.Routes.Single(r => r.Slot == slot);
        Assert.True(route.Start.Direction < 0, $"route {slot} runs forwards");
        // the picture is taken on the way, between the start and the drop-off
        var until = shots[0].Script[^1].Split(' ');
        Assert.Equal("until", until[0]);
        var at = float.Parse(until[3], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(at, route.Plan!.DropOff.At, route.Start.Place.At);
        Assert.Equal("press CamChangeMethod", shots[1].Script[^2]);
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

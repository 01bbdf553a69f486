using Railvanta.Desktop;
using Railvanta.Game.Content;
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
}

using Railvanta.Engine;
using Railvanta.Game;

namespace Railvanta.Tests.Track;

[Collection("statics")]
public class SnowWorldTests
{
    [Fact]
    public void SmokeDrive()
    {
        var game = RailvantaGame.Create(new GameOptions());
        var rt = game.Runtime;
        rt.LoadSceneNow(SceneTable.Snow);
        var tm = rt.FindByName("Train")!.Require<TrainManager>();
        tm.SpeedSlider!.Value = 20;
        for (int i = 0; i < 600; i++) rt.Step(1 / 60f);
        var car0 = tm.Cars[0];
        Assert.True(car0.Position > 100, $"pos {car0.Position} speed {tm.Speed}");
    }
}

using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Tests.Driving;

namespace Railvanta.Tests.Soak;

/// <summary>Faults the random player ran into, each pinned down on its own.</summary>
public class RandomPlayerFindingsTests
{
    // A pause key held down while the restart is pressed lets go of the pause button under the loading
    // panel: pausing then stopped the game time the reload waits on, and the loading panel covered the
    // resume button, so the mission hung for good.
    [Theory]
    [InlineData(Key.P)]
    [InlineData(Key.Escape)]
    public void ThePauseKeyDuringARestartDoesNotHoldTheReloadBack(Key key)
    {
        var run = MissionRun.Start();
        run.Gm.MainCamOn();
        var attempt = run.Rt.CurrentScene;
        run.Rt.Ui.Post(new InputEvent.KeyDown(key));
        run.Frames(1);
        run.Gm.Restart();
        run.Rt.Ui.Post(new InputEvent.KeyUp(key));
        run.Frames(1);
        Assert.Equal(1f, run.Rt.Time.TimeScale);
        run.Seconds(2.1f);
        Assert.NotSame(attempt, run.Rt.CurrentScene);
        Assert.Equal(SceneTable.Snow, run.Rt.CurrentScene!.BuildIndex);
    }

}

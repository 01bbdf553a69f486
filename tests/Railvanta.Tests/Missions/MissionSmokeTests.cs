/*
 * Starts a mission and steps just past three seconds to check that the intro camera hands over to
 * the driving camera, canvas and engine-on object.
 */
namespace Railvanta.Tests.Driving;

public class MissionSmokeTests
{
    [Fact]
    public void SceneStartShowsTheIntroCameraThenTheDrivingScreen()
    {
        var run = MissionRun.Start();
        Assert.True(run.Gm.StartCam.Active);
        Assert.False(run.Gm.MainCam.Active);
        Assert.False(run.Gm.Canvas.Active);
        run.Seconds(3.1f);
        Assert.False(run.Gm.StartCam.Active);
        Assert.True(run.Gm.MainCam.Active);
        Assert.True(run.Gm.Canvas.Active);
        Assert.True(run.Gm.EngineOn.Active);
    }
}

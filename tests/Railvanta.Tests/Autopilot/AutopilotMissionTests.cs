using Railvanta.Game;
using Xunit.Abstractions;

namespace Railvanta.Tests.Piloting;

[Collection("statics")]
public class AutopilotMissionTests(ITestOutputHelper output)
{
    [Fact]
    public void SlotOneOfTheSnowWorldEndsOnTheCompletePanel()
    {
        var run = PilotRun.Start(1).UntilEnded();
        output.WriteLine($"{run.Frames} frames, timer {run.Gm.timer:0.0}, fuel {run.Gm.Fuel.Fill:0.000}, health {run.Gm.Health.Fill:0.00}, failed {Manager.failed}, dropdone {Manager.dropdone}");
        Assert.True(run.Completed);
        Assert.Equal(1, run.Rt.Prefs.GetInt("Level01"));
    }
}

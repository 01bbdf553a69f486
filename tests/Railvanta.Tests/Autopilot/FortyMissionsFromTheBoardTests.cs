using Railvanta.Game;

namespace Railvanta.Tests.Piloting;

/// <summary>All forty missions, each chosen on the real mission board and driven by the autopilot.</summary>
[Trait(TestSet.Key, TestSet.Slow)]
public class FortyMissionsFromTheBoardTests
{
    [Fact]
    public void EveryMissionEndsOnTheCompletePanelWithItsKeyWritten()
    {
        var game = RailvantaGame.Create(new GameOptions());
        var demo = AutopilotDemo.Attach(game);
        game.Boot();
        var rt = game.Runtime;

        // about 3 minutes of game time a mission with both loading screens; the demo stops at nothing
        for (int i = 0; i < 60 * 60 * 150 && rt.Prefs.GetInt(Missions.Key(40)) != 1; i++) rt.Step(1 / 60f);

        Assert.Equal(0, demo.MissionsFailed);
        for (int n = 1; n <= 40; n++)
        {
            Assert.True(rt.Prefs.GetInt(Missions.Key(n)) == 1, $"mission {n} was not completed");
            Assert.Contains(Missions.ChosenEvent(n), rt.Analytics.Events);
            Assert.Contains(Missions.CompletedEvent(n), rt.Analytics.Events);
        }
        Assert.DoesNotContain(rt.Analytics.Events, e => e.EndsWith("Failed", StringComparison.Ordinal));
        Assert.True(rt.Prefs.GetInt("PrizeMoney") >= 40 * 75, $"forty missions paid {rt.Prefs.GetInt("PrizeMoney")}");
    }
}

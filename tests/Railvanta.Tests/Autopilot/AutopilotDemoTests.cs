using Railvanta.Game.Autopilot;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Route;

namespace Railvanta.Tests.Piloting;

/// <summary>The demo walks the real road from the loading screen and plays one mission after another.</summary>
public class AutopilotDemoTests
{
    [Fact]
    public void OnAFreshInstallItCompletesMissionOneAndPicksTheNextOnTheBoard()
    {
        var game = RailvantaGame.Create(new GameOptions());
        var demo = AutopilotDemo.Attach(game);
        game.Boot();

        for (int i = 0; i < 60 * 600 && demo.MissionsCompleted + demo.MissionsFailed < 2; i++) game.Runtime.Step(1 / 60f);

        Assert.Equal(0, demo.MissionsFailed);
        Assert.Equal(2, demo.MissionsCompleted);
        Assert.Equal(1, game.Runtime.Prefs.GetInt("Level01"));
        Assert.Equal(1, game.Runtime.Prefs.GetInt("TutorialEnd"));
        Assert.Contains(Missions.ChosenEvent(1), game.Runtime.Analytics.Events);
        // the second pick: mission 2 where it exists, else mission 1 again
        int second = DrivableMissions.Exists(game.Runtime, 2) ? 2 : 1;
        Assert.Equal(second, demo.Mission);
        Assert.Equal(2, game.Runtime.Analytics.Events.Count(e => e.StartsWith("C_00", StringComparison.Ordinal)));
    }
}

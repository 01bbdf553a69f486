/*
 * Plays whole missions in a stepped game, with a RouteDriver at the controls, to show that each
 * plan works. Load prepares the game and fetches the matching route from the world file, the
 * driver runs until the mission ends or 400 seconds pass, and the test then reads the panels and
 * the static Manager flags. One theory expects completion, the other a barrier hit when the turn
 * slider is not touched.
 */
using Railvanta.Game;
using Xunit.Abstractions;

namespace Railvanta.Tests.Worlds;

/// <summary>Every planned route set-up can be driven to the finish from its plan, and not without the turn slider.</summary>
[Trait(TestSet.Key, TestSet.Slow)]
public class RouteDriveTests(ITestOutputHelper output)
{
    /// <summary>The missions whose route set-up carries a plan (all but the snow world's hand-made slot 1).</summary>
    public static TheoryData<int> GeneratedMissions()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= Missions.Count; n++)
            if (n != 1) data.Add(n);
        return data;
    }

    /// <summary>
    /// Leads from a mission's scene number to its world file, so a new scene with missions needs an
    /// entry here or Load throws.
    /// </summary>
    public static readonly Dictionary<int, string> WorldNames = new()
    {
        [SceneTable.Snow] = "snow", [SceneTable.Desert] = "desert", [SceneTable.GreenLand] = "green", [SceneTable.City] = "city",
    };

    /// <summary>
    /// Preferences, mission and train are chosen before the scene loads, since they are its inputs.
    /// The route comes from a separate read of the file, so the driver follows the plan and not the
    /// scene's objects.
    /// </summary>
    static (RailvantaGame Game, RouteSetup Route) Load(int mission)
    {
        var game = RailvantaGame.Create(new GameOptions());
        game.Runtime.Prefs.SetInt("TutorialEnd", 1);
        Missions.Choose(mission);
        TrainSelection.train1Selected = true;
        game.Runtime.LoadSceneNow(Missions.SceneOf(mission));
        var world = WorldLoader.LoadNamed(WorldNames[Missions.SceneOf(mission)]);
        return (game, world.Route(Missions.SlotOf(mission))!);
    }

    [Theory]
    [MemberData(nameof(GeneratedMissions))]
    public void TheMissionCanBeDrivenToTheFinishFromItsPlan(int mission)
    {
        var (game, route) = Load(mission);
        var driver = new RouteDriver(game.Runtime, route) { Trace = output.WriteLine };
        // The limit is in game seconds, 24,000 frames at 60 per second. Running out of time throws
        // nothing; it surfaces below as a complete panel that is not active.
        var seconds = driver.Drive(400f);
        var gm = game.Runtime.FindObjectOfType<GameplayManager>()!;
        output.WriteLine($"mission {mission}: {seconds:0}s, timer left {gm.timer:0}, fuel {gm.Fuel.Fill:0.00}, health {gm.Health.Fill:0.00}");
        Assert.True(gm.CompletePanel.Active, $"mission {mission} did not complete: fail {gm.FailPanel.Active}, fuel panel {gm.FuelPanel.Active}, revive {gm.RevivePanel.Active}, dropped {Manager.dropdone}");
        Assert.True(Manager.dropdone, $"mission {mission} finished without the drop-off");
        Assert.Equal(1, game.Runtime.Prefs.GetInt(Missions.Key(mission)));
    }

    public static TheoryData<int> SliderMissions()
    {
        var data = new TheoryData<int>();
        // Starts at mission 4, the same threshold from which the route lint demands a junction
        // that needs the slider.
        for (int n = 4; n <= Missions.Count; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(SliderMissions))]
    public void TheMissionFailsAtABarrierWhenTheTurnSliderIsLeftAlone(int mission)
    {
        var (game, route) = Load(mission);
        var driver = new RouteDriver(game.Runtime, route) { TouchTurnSlider = false, StopOnBarrier = true };
        driver.Drive(400f);
        var gm = game.Runtime.FindObjectOfType<GameplayManager>()!;
        // Checking the barrier flag itself keeps a drive that ended through lack of fuel or time
        // from passing as the expected failure.
        Assert.True(Manager.failed, $"mission {mission} ended without a barrier hit: complete {gm.CompletePanel.Active}, dropped {Manager.dropdone}");
        Assert.False(gm.CompletePanel.Active);
    }
}

using Railvanta.Game.Content;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Route;

namespace Railvanta.Tests.Piloting;

/// <summary>The route as the autopilot and the route strip read it: progress, stops, slow zones, open ways.</summary>
public class RouteCourseTests
{
    static RouteCourse Loaded(Func<RouteSetup, RouteSetup> change)
    {
        var game = RailvantaGame.Create(new GameOptions());
        Missions.Choose(9);
        game.Runtime.LoadSceneNow(SceneTable.Snow);
        var route = game.Runtime.FindObjectOfType<MissionRoute>()!;
        return new RouteCourse(route.World, change(route.Route), route.Splines);
    }

    [Fact]
    public void WithoutAPlanTheOpenWayFollowsTheBarriers()
    {
        // snow slot 4: the right bypass is open (its stretch of main line barred), the left one is barred
        var course = Loaded(r => r with { Plan = null });

        Assert.Equal(2, course.Junctions.Count);
        Assert.Equal([JunctionWay.Branch, JunctionWay.Main], course.Junctions.Select(j => j.Open));
        Assert.Equal([TrackSide.Right, TrackSide.Right], course.Junctions.Select(j => j.OpenSide));
        // left alone both take their branch: only the second needs the slider
        Assert.Equal([false, true], course.Junctions.Select(j => j.NeedsSlider));
    }

    [Fact]
    public void AnOffJunctionZoneKeepsOnlyTheWorldsFirstJunctionToItsLine()
    {
        // an "OffJunction" volume before each switch: the first junction of the world uses the flag up,
        // so the right bypass (main line point 10) left alone keeps the barred line; the left one still branches
        var course = Loaded(r => r with
        {
            Plan = null,
            Zones = [.. r.Zones, new TriggerZone("OffJunction", new TrackPlace("main", 830f), 10f, 8f), new TriggerZone("OffJunction", new TrackPlace("main", 1815f), 10f, 8f)],
        });

        Assert.Equal([true, true], course.Junctions.Select(j => j.NeedsSlider));
        Assert.Equal(JunctionWay.Branch, course.Junctions[0].Open);
    }

    [Fact]
    public void ABarrierOnTheBranchKeepsTheTrainOnTheLine()
    {
        var course = Loaded(r => r with
        {
            Plan = null,
            Barriers = [new BarrierData(new TrackPlace("bypassRight", 200f)), new BarrierData(new TrackPlace("main", 2200f))],
        });

        Assert.Equal(JunctionWay.Main, course.Junctions[0].Open);
        Assert.Equal(TrackSide.Left, course.Junctions[0].OpenSide);
        Assert.Equal(JunctionWay.Branch, course.Junctions[1].Open);
    }

    [Fact]
    public void ABranchIsMappedOntoTheStretchOfLineItRunsBeside()
    {
        var course = Loaded(r => r);
        var main = course.Junctions[0].At;

        Assert.Equal(main, course.Progress("bypassRight", 0f), 0.5f);
        Assert.True(course.Progress("bypassRight", 100f) > main);
        Assert.True(float.IsNaN(course.Progress("freight", 10f)));
    }

    [Fact]
    public void BackwardsEverythingAheadIsStillLarger()
    {
        var course = Loaded(r => r with { Start = new RouteStart(new TrackPlace("main", 3100f), -1), Plan = null });

        Assert.True(course.Progress("main", 2000f) > course.Progress("main", 2500f));
        Assert.True(course.Finish.From < course.Finish.To);
        Assert.Equal(course.Finish.Centre - course.Start, course.Length);
        Assert.True(course.Start < course.Progress("main", 3000f));
    }
}

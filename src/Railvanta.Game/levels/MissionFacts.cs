using Railvanta.Engine.Core;
using Railvanta.Engine.Track;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Route;
using Railvanta.Game.Showroom;

namespace Railvanta.Game.Levels;

/// <summary>What the board tells about a mission before it starts, read from its world file and route set-up.</summary>
public sealed record MissionFacts(
    int Mission, string World, float Length, float DropOffAt, int Junctions, int SliderJunctions, int SlowZones, float Timer, string Locomotive)
{
    /// <summary>The facts, or null when this build has no world or route for the mission.</summary>
    public static MissionFacts? Of(GameRuntime runtime, int mission)
    {
        var world = DrivableMissions.WorldOf(runtime, mission);
        var route = world?.Route(Missions.SlotOf(mission));
        if (world == null || route == null) return null;
        var course = new RouteCourse(world, route, Measure(world));
        int offered = Missions.Get(mission).OfferedPosition;
        return new MissionFacts(mission, WorldTable.Of(Missions.SceneOf(mission)).Title, course.Length, course.DropOff.Centre - course.Start,
            course.Junctions.Count, course.Junctions.Count(j => j.NeedsSlider), course.SlowZones.Count, world.TimerSeconds,
            Locomotives.All[Math.Max(0, offered)].Name);
    }

    // the track's curves measured without a scene: the course needs only their lengths and control points
    static Dictionary<string, Spline> Measure(World world)
    {
        var splines = new Dictionary<string, Spline>(StringComparer.Ordinal);
        foreach (var s in world.Splines)
        {
            var spline = new Spline();
            spline.Build(s.Points, s.Closed);
            splines[s.Name] = spline;
        }
        return splines;
    }
}

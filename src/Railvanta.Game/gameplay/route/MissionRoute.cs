using Railvanta.Engine.Core;
using Railvanta.Engine.Track;
using Railvanta.Game.Content.Worlds;

namespace Railvanta.Game.Gameplay.Route;

/// <summary>The route set-up the environment scene was built for, kept on the scene for whoever drives by it.</summary>
public sealed class MissionRoute : Component
{
    RouteCourse? _course;

    public World World { get; private set; } = null!;
    public RouteSetup Route { get; private set; } = null!;
    public IReadOnlyDictionary<string, Spline> Splines { get; private set; } = null!;

    /// <summary>The route laid out along the drive (built on first use: the splines measure themselves first).</summary>
    public RouteCourse Course => _course ??= new RouteCourse(World, Route, Splines);

    public static MissionRoute Attach(SceneObject root, World world, RouteSetup route, IReadOnlyDictionary<string, Spline> splines)
    {
        var kept = root.Add<MissionRoute>();
        kept.World = world;
        kept.Route = route;
        kept.Splines = splines;
        return kept;
    }
}

using Railvanta.Engine.Core;
using Railvanta.Engine.Track;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Gameplay.Ghost;
using Railvanta.Game.Gameplay.Train;

namespace Railvanta.Game.Gameplay.Route;

/// <summary>The route set-up the environment scene was built for, kept on the scene for whoever drives by it.</summary>
public sealed class MissionRoute : Component
{
    RouteCourse? _course;
    string? _fingerprint;

    public World World { get; private set; } = null!;
    public RouteSetup Route { get; private set; } = null!;
    public IReadOnlyDictionary<string, Spline> Splines { get; private set; } = null!;

    /// <summary>The route laid out along the drive (built on first use: the splines measure themselves first).</summary>
    public RouteCourse Course => _course ??= new RouteCourse(World, Route, Splines);

    /// <summary>The mission's train and where its leading waggon is along the course, or null while it has none.</summary>
    public LeadOnCourse? Lead(GameplayManager mission)
    {
        var train = mission.Train.Require<TrainManager>();
        if (train.Leading?.Waggon is not { } waggon) return null;
        return new LeadOnCourse(train, waggon, Course, Course.Progress(waggon));
    }

    /// <summary>The name of the station on the route within <paramref name="within"/> metres of a progress, or null.</summary>
    public string? StationAt(float progress, float within = 150f)
    {
        string? name = null;
        float best = within;
        foreach (var st in World.Stations)
            if (MathF.Abs(Course.Progress(st.Place.Spline, st.Place.At) - progress) is var d && d <= best)
                (best, name) = (d, st.Name);
        return name;
    }

    /// <summary>The track and set-up this route is driven on, as a short hash (a ghost of another was driven elsewhere).</summary>
    public string Fingerprint => _fingerprint ??= Gameplay.Ghost.RouteFingerprint.Of(World, Route);

    public static MissionRoute Attach(SceneObject root, World world, RouteSetup route, IReadOnlyDictionary<string, Spline> splines)
    {
        var kept = root.Add<MissionRoute>();
        kept.World = world;
        kept.Route = route;
        kept.Splines = splines;
        return kept;
    }
}

/// <summary>A train's leading waggon on a course: At is its progress along the course, NaN while it is off it.</summary>
public readonly record struct LeadOnCourse(TrainManager Train, SplineFollower Waggon, RouteCourse Course, float At)
{
    public bool OnCourse => !float.IsNaN(At);
}

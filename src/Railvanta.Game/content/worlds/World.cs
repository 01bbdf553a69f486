using System.Numerics;
using Railvanta.Engine.Media;
using Railvanta.Engine.Track;
using Railvanta.Engine.Ui;

namespace Railvanta.Game.Content.Worlds;

/// <summary>
/// One environment scene as data (content/worlds/*.json): its look, the track network, scenery, stations,
/// the timer, the speed slider's minimum (its maximum is the chosen locomotive's top speed), and the route
/// set-ups of the ten slots.
/// </summary>
public sealed record World(
    string Name,
    WorldLookData Look,
    float TimerSeconds,
    float SpeedSliderMin,
    IReadOnlyList<TrackSpline> Splines,
    IReadOnlyList<TrackJunction> Junctions,
    IReadOnlyList<SceneryPiece> Scenery,
    IReadOnlyList<StationData> Stations,
    IReadOnlyList<RouteSetup> Routes)
{
    /// <summary>Pedestrians, boarding passengers and signal poles; none when the file has no "actors".</summary>
    public WorldActors Actors { get; init; } = WorldActors.None;

    public TrackSpline Spline(string name)
    {
        foreach (var s in Splines)
            if (s.Name == name) return s;
        throw new KeyNotFoundException($"World '{Name}' has no spline '{name}'.");
    }

    /// <summary>The set-up of a route slot (1..10), or null when the world has none for it.</summary>
    public RouteSetup? Route(int slot)
    {
        foreach (var r in Routes)
            if (r.Slot == slot) return r;
        return null;
    }
}

public sealed record WorldLookData(
    Color Sky, Color Fog, float FogStart, float FogEnd, Color Ambient, Color Sun, Vector3 SunDirection,
    Color Ground, float GroundSize, Color Rail, Color Sleeper, Color Ballast, ParticleKind? Weather);

/// <summary>A named track curve through control points; an open one may go on into follow-up splines.</summary>
public sealed record TrackSpline(string Name, bool Closed, IReadOnlyList<Vector3> Points, string? FollowUp, string? FollowUpBackward);

/// <summary>A control point of a named spline, by index.</summary>
public sealed record TrackPointRef(string Spline, int Point);

/// <summary>
/// A switch: vehicles reaching At may continue on To (both points lie at one place). A bypass has two:
/// where it leaves the main line and where it joins it again, so it can be taken in both directions.
/// </summary>
public sealed record TrackJunction(TrackPointRef At, TrackPointRef To);

/// <summary>A place on the track: a distance in metres along a named spline.</summary>
public sealed record TrackPlace(string Spline, float At);

public enum TrackSide { Left, Right }

public sealed record SceneryPiece(string Model, Vector3 Position, float Yaw, float Scale, int MinQuality)
{
    /// <summary>Colour multiplied into the model (lit windows, painted walls); white when the file gives none.</summary>
    public Color Tint { get; init; } = Color.White;
}

public sealed record PlatformData(TrackSide Side, float Length);

public sealed record StationData(string Name, TrackPlace Place, TrackSide Side, IReadOnlyList<PlatformData> Platforms);

public sealed record RouteStart(TrackPlace Place, int Direction);

/// <summary>An invisible trigger volume along the track, from At for Length metres, Width wide.</summary>
public sealed record TriggerZone(string Tag, TrackPlace Place, float Length, float Width);

/// <summary>A barrier across the track; it fails the mission when hit.</summary>
public sealed record BarrierData(TrackPlace Place);

/// <summary>A computer-driven train on its own spline.</summary>
public sealed record AiTrainData(TrackPlace Place, int Cars, string Model);

public sealed record RouteSetup(int Slot, RouteStart Start, IReadOnlyList<TriggerZone> Zones, IReadOnlyList<BarrierData> Barriers, IReadOnlyList<AiTrainData> AiTrains)
{
    /// <summary>What a driver needs to know in advance, so an autopilot reads data, not geometry; null when the file has no "plan".</summary>
    public RoutePlan? Plan { get; init; }
}

/// <summary>Which way is open at a junction: the connected branch or the line the train is on.</summary>
public enum JunctionWay { Branch, Main }

/// <summary>
/// A junction of a route in the order the train meets it: the branch's side, the open way, the switch point
/// and whether an untouched turn slider (the junction's own default) would lead into the barrier.
/// </summary>
public sealed record JunctionPlan(TrackSide Side, JunctionWay Open, TrackPlace Switch, bool NeedsSlider);

/// <summary>The stops of a route: where to stand still for the drop-off and for the finish (zone centres).</summary>
public sealed record RoutePlan(IReadOnlyList<JunctionPlan> Junctions, TrackPlace DropOff, TrackPlace Finish);

/// <summary>A pedestrian walking the points in a loop (or standing when Walks is false).</summary>
public sealed record PedestrianData(IReadOnlyList<Vector3> Waypoints, float Speed, bool Walks);

/// <summary>A passenger walking from From to a seat at Seat, where it boards and goes.</summary>
public sealed record PassengerData(Vector3 From, Vector3 Seat, float Speed);

/// <summary>A signal pole beside a computer-driven train's track: red until that train reaches the place.</summary>
public sealed record SignalData(TrackPlace Place, TrackSide Side);

public sealed record WorldActors(IReadOnlyList<PedestrianData> Pedestrians, IReadOnlyList<PassengerData> Passengers, IReadOnlyList<SignalData> Signals)
{
    public static readonly WorldActors None = new(Array.Empty<PedestrianData>(), Array.Empty<PassengerData>(), Array.Empty<SignalData>());
}

/*
 * Adds the people, signals and signs to a scene that EnvironmentScene.Build has already made, and
 * hooks up the triggers that link trains to them. Place is the single entry point: the scene
 * builder calls it after Build and before its finish step, since it needs the sliders, splines,
 * trains and level objects in EnvironmentParts. Pedestrians, passengers and signals hang under one
 * Actors object shared by every route set-up, while limit signs hang under the level of their own
 * route. Positions along the track come from a spline distance, moved sideways along a level
 * right-hand vector.
 */
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Physics;
using Railvanta.Engine.Track;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Actors;
using Railvanta.Game.Kit;

namespace Railvanta.Game.Content;

/// <summary>
/// The small actors of an environment scene: pedestrians, boarding passengers, signal poles woken by the
/// computer-driven trains, the speed-limit signs of each route set-up and the turn slider's spring-back.
/// </summary>
public static class EnvironmentActors
{
    public const float LimitSignOffset = 4.6f;
    const float SignalOffset = 3.4f;
    static readonly Color LimitSignTint = new(255, 150, 40);
    /// <summary>
    /// Picked by index modulo the length, so the colours repeat after six figures and a world gets
    /// the same clothes on every build.
    /// </summary>
    static readonly Color[] Clothes =
    {
        new(200, 60, 50), new(60, 100, 190), new(240, 200, 70), new(70, 150, 90), new(150, 90, 160), new(90, 90, 100),
    };

    public static void Place(SceneBuildContext ctx, EnvironmentParts parts)
    {
        // The spring sits on the slider's own object and needs its TurnSlider set before a press
        // arrives. Its handlers come on top of the first junction's TurnDown and TurnUp, which
        // Build registered earlier.
        var spring = parts.TurnSlider.Owner.Add<SliderTobeSet>();
        spring.TurnSlider = parts.TurnSlider;
        parts.TurnSlider.OnPointerDown(spring.OnDown);
        parts.TurnSlider.OnPointerUp(spring.OnUp);

        // Objects[0] only carries the TrainManager; index 1 is the first vehicle.
        foreach (var ai in parts.AiTrains) MarkArrival(ai.Objects[1]);
        WarpBack(parts);
        var actors = ctx.Create("Actors", parent: parts.Root);
        var world = parts.World.Actors;
        for (int i = 0; i < world.Pedestrians.Count; i++) Pedestrian(ctx, actors, world.Pedestrians[i], i);
        for (int i = 0; i < world.Passengers.Count; i++) Passenger(ctx, actors, world.Passengers[i], i);
        foreach (var s in world.Signals) Signal(ctx, actors, s, parts.Splines[s.Place.Spline]);
        // Slots count from 1 and Levels from 0, so slot 1 uses Levels[0]. Every route gets its
        // signs, not just the chosen one.
        foreach (var route in parts.World.Routes)
            LimitSigns(ctx, parts.Levels[route.Slot - 1], route, parts.Splines);
    }

    /// <summary>
    /// The warp-back trigger rides on the player's train (the vehicle that carries its collider, which meets
    /// the "AIActive" volume): waking the route's computer-driven train also sets that train 20 m back, so
    /// it sets off from behind its signal.
    /// </summary>
    static void WarpBack(EnvironmentParts parts)
    {
        // Build gives a Body only to the leading vehicle, which depends on the running direction,
        // so searching for it finds the right car either way.
        var body = parts.Group(1).FirstOrDefault(v => v.Get<Body>() != null);
        // Takes the first computer-driven train of the chosen slot; a route without one simply
        // gets no trigger.
        var ai = parts.AiTrains.FirstOrDefault(a => a.Slot == parts.Route.Slot);
        if (body == null || ai == null || ai.Objects.Length < 2) return;
        body.Add<ReviveTest>().Train = ai.Objects[1];
    }

    /// <summary>The lead car of a computer-driven train is what turns the signal poles green.</summary>
    static void MarkArrival(SceneObject lead)
    {
        lead.Tag = "PoleInactive";
        lead.Add<Body>();
        var box = lead.Add<BoxCollider>();
        box.Size = new Vector3(3f, 4f, 9f);
        box.Center = new Vector3(0f, 2f, 0f);
    }

    static SceneObject Figure(SceneBuildContext ctx, SceneObject parent, string name, Vector3 at, int index)
    {
        var figure = ctx.Create(name, parent: parent);
        figure.Transform.Position = at;
        var mesh = figure.Add<MeshRenderer>();
        mesh.Model = "person";
        mesh.Tint = Clothes[index % Clothes.Length];
        return figure;
    }

    /// <summary>
    /// Needs at least one waypoint, because the walker starts on the first. The markers hang under
    /// a separate object rather than the walker, so they stay put while it moves.
    /// </summary>
    static civilian Pedestrian(SceneBuildContext ctx, SceneObject parent, PedestrianData data, int index)
    {
        var walker = Figure(ctx, parent, $"civilian {index}", data.Waypoints[0], index);
        var ways = ctx.Create($"ways {index}", parent: parent);
        var points = new SceneObject[data.Waypoints.Count];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = ctx.Create($"way {i}", parent: ways);
            points[i].Transform.Position = data.Waypoints[i];
            points[i].Add<way>();
        }
        var c = walker.Add<civilian>();
        c.waypoints = points;
        c.movingSpeed = data.Speed;
        c.WalkRandom = data.Walks;
        return c;
    }

    /// <summary>
    /// The seat is both the figure's only waypoint and a trigger volume, so walking to it carries
    /// the figure's own collider into that volume.
    /// </summary>
    static void Passenger(SceneBuildContext ctx, SceneObject parent, PassengerData data, int index)
    {
        var seat = ctx.Create($"seat {index}", "Sit", parent);
        seat.Transform.Position = data.Seat;
        seat.Add<way>();
        var volume = seat.Add<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(2.4f, 2.4f, 2.4f);
        volume.Center = new Vector3(0f, 1.2f, 0f);

        // The shift by 3 starts passengers on other clothes than pedestrians: passenger 0 gets
        // colour 3, passenger 4 gets 7 % 6 = 1.
        var figure = Figure(ctx, parent, $"passenger {index}", data.From, index + 3);
        figure.Add<Body>();
        var box = figure.Add<BoxCollider>();
        box.Size = new Vector3(0.6f, 1.8f, 0.6f);
        box.Center = new Vector3(0f, 0.9f, 0f);
        var walk = figure.Add<civilian>();
        walk.waypoints = new[] { seat };
        walk.movingSpeed = data.Speed;
        figure.Add<PassengerSit>().Passenger = figure;
    }

    static void Signal(SceneBuildContext ctx, SceneObject parent, SignalData data, Spline spline)
    {
        var at = spline.PositionAt(data.Place.At);
        // Levelled so that the trigger box and pole stand upright on a slope.
        var forward = Flat(spline.TangentAt(data.Place.At));
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        // The side is judged along the spline's tangent, not a train's running direction. With
        // forward +Z, right is +X, so a left-hand pole stands at x = -3.4 from the track.
        var side = data.Side == TrackSide.Right ? 1f : -1f;

        var volume = ctx.Create($"SignalPole {data.Place.Spline}@{data.Place.At:0}", parent: parent);
        volume.Transform.Position = at;
        volume.Transform.Rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
        var box = volume.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(5f, 4f, 3f);
        box.Center = new Vector3(0f, 2f, 0f);

        var pole = ctx.Create("Pole", parent: volume);
        pole.Transform.Position = at + right * side * SignalOffset;
        pole.Transform.Rotation = volume.Transform.Rotation;
        pole.Add<MeshRenderer>().Model = "signal";
        var animator = pole.Add<Animator>();
        animator.Clip = "green";
        animator.Enabled = false;

        var signal = volume.Add<PoleInactive>();
        signal.Pole = pole;
        signal.RedSignal = Lamp(ctx, pole, "RedSignal", 4.4f, Meaning.SignalStop);
        signal.GreenSignal = Lamp(ctx, pole, "GreenSignal", 3.8f, Meaning.SignalGo);
    }

    static SceneObject Lamp(SceneBuildContext ctx, SceneObject pole, string name, float height, Meaning meaning)
    {
        var lamp = ctx.Create(name, parent: pole);
        lamp.Transform.LocalPosition = new Vector3(0f, height, 0.3f);
        lamp.Transform.LocalScale = new Vector3(0.35f);
        var mesh = lamp.Add<MeshRenderer>();
        mesh.Model = "lamp";
        // The tint is set only through this callback, so the lamp's colour follows the palette's
        // meaning instead of a fixed value.
        PaletteTints.On(pole).Add(meaning, c => mesh.Tint = c);
        return lamp;
    }

    /// <summary>A limit sign on the driver's side where each slow zone begins; it hangs on the zone, so it shows with its route set-up.</summary>
    static void LimitSigns(SceneBuildContext ctx, SceneObject level, RouteSetup route, IReadOnlyDictionary<string, Spline> splines)
    {
        // Volumes and zones are paired by position in the two lists. This relies on BuildRoute
        // creating one child per zone, in order and with the zone's tag; changing that order or
        // tagging another child SpeedSlow would hang signs on the wrong zones.
        var volumes = level.Transform.Children.Select(c => c.Owner).Where(o => o.Tag == "SpeedSlow").ToList();
        var zones = route.Zones.Where(z => z.Tag == "SpeedSlow").ToList();
        for (int i = 0; i < zones.Count && i < volumes.Count; i++)
        {
            var z = zones[i];
            var spline = splines[z.Place.Spline];
            // A zone at 100 with length 50 is entered at 100 when running forwards, but at 150
            // when running backwards.
            var at = route.Start.Direction > 0 ? z.Place.At : z.Place.At + z.Length;
            // Turned with the running direction, so right below is the driver's right both ways.
            var ahead = Flat(spline.TangentAt(at)) * route.Start.Direction;
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, ahead));
            var sign = ctx.Create($"LimitSign {z.Place.Spline}@{at:0}", parent: volumes[i]);
            sign.Transform.Position = spline.PositionAt(at) + right * LimitSignOffset;
            // faces the oncoming driver
            sign.Transform.Rotation = MathUtil.LookRotation(-ahead, Vector3.UnitY);
            var mesh = sign.Add<MeshRenderer>();
            mesh.Model = "sign";
            mesh.Tint = LimitSignTint;
        }
    }

    /// <summary>
    /// Drops the slope and returns a unit vector. A vertical or zero input falls back to +Z, as
    /// normalising a zero vector would give NaN.
    /// </summary>
    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}

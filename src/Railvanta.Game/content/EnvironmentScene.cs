using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Physics;
using Railvanta.Engine.Track;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Models;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Results;
using Railvanta.Game.Gameplay.Train;
using Railvanta.Game.Kit;
using Railvanta.Game.Showroom;

namespace Railvanta.Game.Content;

/// <summary>What the environment builder made, for the builders that add the mission on top of it.</summary>
public sealed record EnvironmentParts(
    World World,
    WorldDefinition Definition,
    RouteSetup Route,
    SceneObject Root,
    IReadOnlyDictionary<string, Spline> Splines,
    IReadOnlyList<MDJunctionControl> Junctions,
    SceneObject Train,
    TrainManager TrainManager,
    IReadOnlyList<SceneObject[]> ModelGroups,
    SceneObject[] Levels,
    IReadOnlyList<AiTrainParts> AiTrains,
    SceneObject Controls,
    Slider SpeedSlider,
    Slider TurnSlider,
    Button Brake,
    SceneObject MainCam,
    SceneObject? CamParticle)
{
    /// <summary>The vehicles of model group g (from 1, one group per locomotive): Train1 carries the followers, the others are hidden bodies.</summary>
    public SceneObject[] Group(int g) => ModelGroups[g - 1];
}

/// <summary>
/// A computer-driven train of route set-up Slot: Objects[0] carries its TrainManager, the rest are its
/// vehicles, which carry its spline followers.
/// </summary>
public sealed record AiTrainParts(int Slot, SceneObject[] Objects);

/// <summary>A world's environment scene: its world file's look, track, scenery and route set-ups, its style, and the player's train.</summary>
public sealed class EnvironmentSceneBuilder(WorldDefinition definition, Action<SceneBuildContext, EnvironmentParts> finish) : ISceneBuilder, IWorldScene
{
    World? _world;

    public World World => _world ??= WorldLoader.LoadNamed(definition.File);

    public EnvironmentParts? Last { get; private set; }

    public void Build(SceneBuildContext context)
    {
        var parts = EnvironmentScene.Build(context, World, definition);
        EnvironmentActors.Place(context, parts);
        finish(context, parts);
        Last = parts;
    }
}

public static class EnvironmentScene
{
    public const int Vehicles = 5;
    static int ModelGroupCount => Locomotives.All.Count;
    /// <summary>
    /// Clearance added above the highest track point in a zone. FitAlong starts the box at the
    /// lowest point, so on level track it is exactly this high.
    /// </summary>
    const float ZoneHeight = 7f;

    public static EnvironmentParts Build(SceneBuildContext ctx, World world, WorldDefinition definition)
    {
        // the train must stand where the mission starts before anything runs, so the slot is read now
        var route = world.Route(Missions.FirstSetSlot()) ?? world.Routes[0];
        var root = ctx.Create("World");
        var look = root.Add<WorldLook>();
        ApplyLook(look, world.Look);
        root.Add<WorldDress>().Style = definition.Style;
        var splines = BuildTrack(ctx, root, world);
        root.Add<SceneryBatch>().Instances.AddRange(Scenery(world, splines));

        var controls = BuildControls(ctx, world);
        var speedSlider = controls.FindChild("SpeedSlider")!.Require<Slider>();
        var turnSlider = controls.FindChild("TurnSlider")!.Require<Slider>();
        var brake = controls.FindChild("Brake")!.Require<Button>();
        var junctions = BuildJunctions(ctx, root, world, splines, turnSlider);
        turnSlider.OnPointerDown(junctions[0].TurnDown);
        turnSlider.OnPointerUp(junctions[0].TurnUp);

        var train = ctx.Create("Train");
        var manager = train.Add<TrainManager>();
        manager.Spline = splines[route.Start.Place.Spline];
        manager.Position = route.Start.Place.At;
        manager.IsPlayer = true;
        manager.IsActive = true;
        manager.SpeedSlider = speedSlider;
        speedSlider.OnPointerDown(manager.OnSliderdown);
        speedSlider.OnPointerUp(manager.OnSliderUp);
        int lead = TrainManager.LeadingVehicle(route.Start.Direction, Vehicles);
        var groups = BuildPlayerVehicles(ctx, train, route.Start.Direction, lead, manager.CarSize);

        var levels = new SceneObject[Missions.Slots];
        var aiTrains = new List<AiTrainParts>();
        for (int k = 0; k < levels.Length; k++)
        {
            // top-level, so the physics step walks a short parent chain for every zone
            levels[k] = ctx.Create($"Levels[{k}]");
            levels[k].SetActive(false);
            if (world.Route(k + 1) is { } setup) BuildRoute(ctx, levels[k], setup, splines, aiTrains);
        }

        var cam = ctx.Create("MainCam");
        cam.Add<Camera>().Far = world.Look.FogEnd * 1.5f;
        var follow = cam.Add<TrainFollowCamera>();
        follow.Target = groups[0][lead].Require<SplineFollower>();
        SceneObject? weather = null;
        if (world.Look.Weather is { } kind)
        {
            // falls around the driving camera, so it is everywhere the player looks
            weather = ctx.Create("CamParticle", parent: cam);
            var emitter = weather.Add<ParticleEmitter>();
            emitter.Kind = kind;
            emitter.Extent = new Vector3(40f, 20f, 40f);
            (emitter.Color, emitter.Rate) = WeatherLook(kind);
        }

        return new EnvironmentParts(world, definition, route, root, splines, junctions, train, manager, groups, levels, aiTrains,
            controls, speedSlider, turnSlider, brake, cam, weather);
    }

    /// <summary>
    /// Copies field by field, so a new look value needs its own line here. Setting is not part of
    /// the data; Build derives it from the world's name.
    /// </summary>
    internal static void ApplyLook(WorldLook look, WorldLookData d)
    {
        look.Sky = d.Sky;
        look.Fog = d.Fog;
        look.FogStart = d.FogStart;
        look.FogEnd = d.FogEnd;
        look.Ambient = d.Ambient;
        look.Sun = d.Sun;
        look.SunDirection = d.SunDirection;
        look.Ground = d.Ground;
        look.GroundSize = d.GroundSize;
        look.Rail = d.Rail;
        look.Sleeper = d.Sleeper;
        look.Ballast = d.Ballast;
    }

    static Dictionary<string, Spline> BuildTrack(SceneBuildContext ctx, SceneObject root, World world)
    {
        var track = ctx.Create("Track", parent: root);
        // Names are matched by exact case. If two splines share a name, the later one takes the
        // entry and lookups no longer reach the earlier one.
        var splines = new Dictionary<string, Spline>(StringComparer.Ordinal);
        foreach (var s in world.Splines)
        {
            var spline = ctx.Create(s.Name, parent: track).Add<Spline>();
            spline.Build(s.Points, s.Closed);
            splines[s.Name] = spline;
        }
        // A second pass, because a spline may continue into one listed after it: if A leads to B
        // and B comes later, B is not yet in the dictionary during the first pass. An unknown name
        // throws here.
        foreach (var s in world.Splines)
        {
            if (s.FollowUp is { } f) splines[s.Name].FollowUp = splines[f];
            if (s.FollowUpBackward is { } b) splines[s.Name].FollowUpBackward = splines[b];
        }
        return splines;
    }

    static List<MDJunctionControl> BuildJunctions(SceneBuildContext ctx, SceneObject root, World world, Dictionary<string, Spline> splines, Slider turnSlider)
    {
        var list = new List<MDJunctionControl>();
        var parent = ctx.Create("Junctions", parent: root);
        foreach (var j in world.Junctions)
        {
            // Point is an index into the control points, not a distance, so inserting a point in
            // the world file shifts the junctions after it.
            var at = splines[j.At.Spline].ControlPoints[j.At.Point];
            var to = splines[j.To.Spline].ControlPoints[j.To.Point];
            SplineConnection.Join(at, to);
            var obj = ctx.Create($"Junction {j.At.Spline}[{j.At.Point}]", parent: parent);
            obj.Transform.Position = at.Position;
            var control = obj.Add<MDJunctionControl>();
            control.TurnSlider = turnSlider;
            // The control is attached to the At point alone; the To point is joined but carries no
            // metadata.
            at.AddMetadata(control);
            list.Add(control);
        }
        // Build uses junctions[0] without a check, so an empty list has to stop the load here.
        if (list.Count == 0) throw new SceneLoadException($"{world.Name}.json: $.junctions: expected at least one junction for the turn slider to work, got none.");
        return list;
    }

    /// <summary>Train1[i] carry the followers and the first model group; the other groups' Train{g}[i] ride on them, hidden.</summary>
    static SceneObject[][] BuildPlayerVehicles(SceneBuildContext ctx, SceneObject train, int direction, int lead, float carSize)
    {
        var groups = new SceneObject[ModelGroupCount][];
        // The first index is the model group minus 1, the second the vehicle's place in the train;
        // EnvironmentParts.Group hides that shift.
        for (int g = 0; g < ModelGroupCount; g++) groups[g] = new SceneObject[Vehicles];
        for (int i = 0; i < Vehicles; i++)
        {
            var car = BuildVehicle(ctx, train, $"Train1[{i}]", VehicleModel(1, i), direction);
            groups[0][i] = car;
            if (i == lead)
            {
                // Tag, Body and collider go to this vehicle alone. EnvironmentActors.WarpBack
                // finds it by its Body, so a second one in the group would make that search
                // ambiguous.
                car.Tag = "Player";
                car.Add<Body>();
                var box = car.Add<BoxCollider>();
                // Nine tenths of the car's length: a CarSize of 10 gives a box of 9, which ends
                // 0.5 short of the car at either end.
                box.Size = new Vector3(3f, 4f, carSize * 0.9f);
                box.Center = new Vector3(0f, 2f, 0f);
            }
            // Starts at 2 because BuildVehicle has made group 1. For g = 3 and i = 2 this creates
            // "Train3[2]" with model coach3 and stores it in groups[2][2]. Being a child of the
            // car, the body moves with it without followers of its own.
            for (int g = 2; g <= ModelGroupCount; g++)
            {
                var body = ctx.Create($"Train{g}[{i}]", parent: car);
                body.Add<MeshRenderer>().Model = VehicleModel(g, i);
                body.SetActive(false);
                groups[g - 1][i] = body;
            }
        }
        return groups;
    }

    /// <summary>
    /// The model of vehicle index of model group g: the locomotive first, then coaches or wagons; a passenger
    /// train ends in a driving trailer, whose cab leads when the train runs backwards.
    /// </summary>
    public static string VehicleModel(int group, int index) =>
        index == 0 ? $"loco{group}" : index == Vehicles - 1 && ModelLibrary.TryGet($"trailer{group}", out _) ? $"trailer{group}" : $"coach{group}";

    /// <summary>
    /// Serves the player's train and the computer-driven ones. A vehicle has three followers, one
    /// for the body and one per axis, and they must share a direction, or the axes would run
    /// against the body.
    /// </summary>
    static SceneObject BuildVehicle(SceneBuildContext ctx, SceneObject train, string name, string model, int direction)
    {
        var car = ctx.Create(name, parent: train);
        var manager = car.Add<TrainCarManager>();
        manager.Waggon = car.Add<SplineFollower>();
        manager.Waggon.Direction = direction;
        car.Add<MeshRenderer>().Model = model;
        manager.FrontAxis = ctx.Create("FrontAxis", parent: car).Add<SplineFollower>();
        manager.BackAxis = ctx.Create("BackAxis", parent: car).Add<SplineFollower>();
        manager.FrontAxis.Direction = direction;
        manager.BackAxis.Direction = direction;
        return car;
    }

    static void BuildRoute(SceneBuildContext ctx, SceneObject level, RouteSetup route, Dictionary<string, Spline> splines, List<AiTrainParts> aiTrains)
    {
        // LimitSigns pairs these objects with the data by position, so create one per zone and
        // keep the order of the list.
        foreach (var z in route.Zones)
        {
            var zone = ctx.Create($"{z.Tag} {z.Place.Spline}@{z.Place.At:0}", z.Tag, level);
            FitAlong(zone, splines[z.Place.Spline], z.Place.At, z.Length, z.Width);
        }
        foreach (var b in route.Barriers)
        {
            var spline = splines[b.Place.Spline];
            var barrier = ctx.Create($"Barrier {b.Place.Spline}@{b.Place.At:0}", "LevelFail", level);
            barrier.Transform.Position = spline.PositionAt(b.Place.At);
            barrier.Transform.Rotation = MathUtil.LookRotation(spline.TangentAt(b.Place.At), Vector3.UnitY);
            barrier.Add<MeshRenderer>().Model = "barrier";
            var box = barrier.Add<BoxCollider>();
            // A trigger, so the train's arrival is noticed through the "LevelFail" volume; the box
            // stands on the track, from 0 to 3 in height.
            box.IsTrigger = true;
            box.Size = new Vector3(5f, 3f, 1.5f);
            box.Center = new Vector3(0f, 1.5f, 0f);
        }
        foreach (var a in route.AiTrains)
        {
            var root = ctx.Create("AITrain", parent: level);
            var manager = root.Add<TrainManager>();
            manager.Spline = splines[a.Place.Spline];
            manager.Position = a.Place.At;
            // One more than the cars, for the root at index 0: three cars give the root and
            // AITrain[1] to AITrain[3]. The list spans the slots, so users pick a train by
            // AiTrainParts.Slot.
            var objects = new SceneObject[a.Cars + 1];
            objects[0] = root;
            for (int i = 0; i < a.Cars; i++) objects[i + 1] = BuildVehicle(ctx, root, $"AITrain[{i + 1}]", a.Model, 1);
            aiTrains.Add(new AiTrainParts(route.Slot, objects));
        }
    }

    /// <summary>
    /// One trigger box covering the track from distance at for length metres: aligned with the chord and
    /// wide enough for the curve's bow plus the given width. One box per zone, so the train never leaves
    /// one box of a zone while entering the next (that would drop the zone's flag for a step).
    /// </summary>
    static void FitAlong(SceneObject zone, Spline spline, float at, float length, float width)
    {
        var start = spline.PositionAt(at);
        var end = spline.PositionAt(at + length);
        var chord = end - start;
        chord.Y = 0f;
        // When start and end coincide seen from above, as on a full loop, the chord has no
        // direction and the flattened tangent at the start takes its place.
        var forward = chord.LengthSquared() > 1e-6f ? Vector3.Normalize(chord) : Vector3.Normalize(spline.TangentAt(at) * new Vector3(1, 0, 1));
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        // Offsets are measured from the start point, which is itself in the box, so zero is a
        // valid first value for the extents.
        float minR = 0, maxR = 0, minY = 0, maxY = 0, maxF = 0, minF = 0;
        // About one sample per 5 m, and at least two steps so the middle is looked at: length 42
        // gives 9 steps and 10 points, 8 gives 2 steps and 3 points.
        int steps = Math.Max(2, (int)MathF.Ceiling(length / 5f));
        for (int i = 0; i <= steps; i++)
        {
            var p = spline.PositionAt(at + length * i / steps) - start;
            var r = Vector3.Dot(p, right);
            var f = Vector3.Dot(p, forward);
            minR = MathF.Min(minR, r); maxR = MathF.Max(maxR, r);
            minF = MathF.Min(minF, f); maxF = MathF.Max(maxF, f);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        // The object goes to the centre of the extents, which is why the box needs no Center. A
        // curve bowing 3 to the right with width 5 gives a box 8 wide, shifted 1.5 right, covering
        // -2.5 to 5.5. In height it runs from the lowest track point to ZoneHeight above the
        // highest.
        zone.Transform.Position = start + forward * ((minF + maxF) / 2f) + right * ((minR + maxR) / 2f) + Vector3.UnitY * ((minY + maxY + ZoneHeight) / 2f);
        zone.Transform.Rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
        var box = zone.Add<BoxCollider>();
        box.IsTrigger = true;
        // The minimum keeps a zone of length zero from becoming a box with no depth.
        box.Size = new Vector3(maxR - minR + width, maxY - minY + ZoneHeight, MathF.Max(0.1f, maxF - minF));
    }

    /// <summary>How high a platform's top stands above its track's line; what stands on a platform stands on that.</summary>
    const float PlatformTop = 1f;
    /// <summary>From the track's middle to a platform's middle and to its back edge; the platform is 4 wide.</summary>
    const float PlatformAt = 3.7f, PlatformBack = 5.65f;
    /// <summary>The canopy covers the middle of a platform in lengths of CanopyLength, up to MostCanopy.</summary>
    const float CanopyLength = 10f, MostCanopy = 30f;

    static IEnumerable<SceneryInstance> Scenery(World world, Dictionary<string, Spline> splines)
    {
        foreach (var s in world.Scenery)
            yield return new SceneryInstance(s.Model, s.Position, s.Yaw, new Vector3(s.Scale), s.Tint, s.MinQuality);
        foreach (var st in world.Stations)
        {
            var spline = splines[st.Place.Spline];
            float side = st.Side == TrackSide.Right ? 1f : -1f;
            // the building's front, with its canopy, faces the line
            yield return Beside(spline, st.Place.At, side * 14f, "station", Vector3.One, 0, turn: -90f * side);
            foreach (var p in st.Platforms)
            {
                float ps = p.Side == TrackSide.Right ? 1f : -1f;
                // models on a platform are drawn with −x toward the track: turned half round on the left
                float away = ps > 0 ? 0f : 180f;
                // the platform model is a unit footprint: 4 m wide, as long as the data says
                yield return Beside(spline, st.Place.At, ps * PlatformAt, "platform", new Vector3(4f, 1f, p.Length), 0);
                int roofs = Math.Max(1, (int)(MathF.Min(p.Length * 0.5f, MostCanopy) / CanopyLength));
                float covered = roofs * CanopyLength / 2f;
                for (int k = 0; k < roofs; k++)
                    yield return OnPlatform(spline, st.Place.At - covered + CanopyLength * (k + 0.5f), ps * 5.0f, "canopy", away, 0);
                // a name board at each end of the canopy, facing the trains coming in
                foreach (var end in new[] { -1f, 1f })
                    yield return OnPlatform(spline, st.Place.At + end * (covered + 4f), ps * 4.4f, "sign", end > 0 ? 180f : 0f, 0);
                // the lamps' arms reach out over the platform toward the track
                for (float d = -p.Length / 2f + 10f; d <= p.Length / 2f - 10f; d += 25f)
                    yield return OnPlatform(spline, st.Place.At + d, ps * 5.3f, "lamp", -90f * ps, 1);
                for (float d = -covered + 8f; d <= covered - 8f; d += 14f)
                    yield return OnPlatform(spline, st.Place.At + d, ps * 4.9f, "bench", away + 180f, 1);
                // a fence along the back edge, open in the middle toward the building
                for (float d = -p.Length / 2f + 5f; d <= p.Length / 2f - 5f; d += 10f)
                    if (MathF.Abs(d) > 6f) yield return OnPlatform(spline, st.Place.At + d, ps * PlatformBack, "platform-fence", away, 2);
            }
        }
    }

    static SceneryInstance OnPlatform(Spline spline, float at, float offset, string model, float turn, int minQuality)
    {
        var placed = Beside(spline, at, offset, model, Vector3.One, minQuality, turn);
        return placed with { Position = placed.Position + Vector3.UnitY * PlatformTop };
    }

    static SceneryInstance Beside(Spline spline, float at, float offset, string model, Vector3 scale, int minQuality, float turn = 0f)
    {
        var t = spline.TangentAt(at);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, t));
        var yaw = MathUtil.Deg(MathF.Atan2(t.X, t.Z)) + turn;
        return new SceneryInstance(model, spline.PositionAt(at) + right * offset, yaw, scale, Color.White, minQuality);
    }

    /// <summary>The driving controls: speed slider (bottom right), brake beside it, turn slider (bottom centre), placed by the HUD's layout table.</summary>
    static SceneObject BuildControls(SceneBuildContext ctx, World world)
    {
        var controls = ctx.Create("DrivingControls");
        var frame = controls.Add<Image>();
        frame.Stretch = true;
        frame.Color = Color.Clear;
        frame.BlocksPointer = false;

        var speed = ctx.Create("SpeedSlider", "_speedslider", controls).Add<Slider>();
        speed.Vertical = true;
        speed.Min = world.SpeedSliderMin;
        speed.Max = Locomotives.Driven().TopSpeed;
        speed.Value = speed.Min;
        HudLayout.SpeedSlider.Small.Apply(speed);
        FollowKeys(speed, PlayerAction.Faster, PlayerAction.Slower);
        speed.KeyMode = SliderKeyMode.Nudge;
        speed.KeyRate = (speed.Max - speed.Min) / 3f;
        // the driving sliders answer to their own keys held, never to the focus ring's steps
        speed.Focusable = false;

        var brake = ctx.Create("Brake", "_brake", controls).Add<Button>();
        HudLayout.Brake.Small.Apply(brake);
        brake.Icon = HudIcons.Brake;
        brake.Focusable = false;
        FollowBindings.On(brake.Owner, v =>
        {
            brake.Shortcuts.Clear();
            brake.Shortcuts.AddRange(v.Bindings.Keys(PlayerAction.Brake));
            Latch(brake, v, PlayerAction.Brake);
        });

        var turn = ctx.Create("TurnSlider", "_turnslider", controls).Add<Slider>();
        turn.Min = 0f;
        turn.Max = 1f;
        turn.Value = 0.5f;
        HudLayout.TurnSlider.Small.Apply(turn);
        // it rests in the middle: the fill shows the side it is pushed to
        turn.FillFromMiddle = true;
        FollowKeys(turn, PlayerAction.TurnRight, PlayerAction.TurnLeft);
        turn.KeyMode = SliderKeyMode.Deflect;
        turn.Focusable = false;
        return controls;
    }

    static void FollowKeys(Slider slider, PlayerAction increase, PlayerAction decrease) =>
        FollowBindings.On(slider.Owner, v =>
        {
            slider.IncreaseKeys.Clear();
            slider.IncreaseKeys.AddRange(v.Bindings.Keys(increase));
            slider.DecreaseKeys.Clear();
            slider.DecreaseKeys.AddRange(v.Bindings.Keys(decrease));
            Latch(slider, v, increase, decrease);
        });

    // the keys of the control's held actions that the player set to toggle
    static void Latch(Control control, LiveInput v, params PlayerAction[] actions)
    {
        control.LatchingKeys.Clear();
        foreach (var action in actions)
            if (v.Values.Held.Toggles(action)) control.LatchingKeys.AddRange(v.Bindings.Keys(action));
    }

    /// <summary>Colour and density of each kind of weather falling round the camera.</summary>
    static (Color Colour, float Rate) WeatherLook(ParticleKind kind) => kind switch
    {
        ParticleKind.Snow => (new Color(250, 252, 255, 230), 140f),
        ParticleKind.Dust => (new Color(214, 182, 128, 120), 50f),
        ParticleKind.Leaves => (new Color(118, 152, 58, 230), 35f),
        ParticleKind.Rain => (new Color(170, 190, 220, 150), 200f),
        _ => (Color.White, 50f),
    };
}

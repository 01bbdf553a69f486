using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Physics;
using Railvanta.Engine.Track;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Models;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Photo;
using Railvanta.Game.Gameplay.Results;
using Railvanta.Game.Gameplay.Route;
using Railvanta.Game.Gameplay.Train;
using Railvanta.Game.Kit;
using Railvanta.Game.Showroom;
using Railvanta.Game.Sound;
using static Railvanta.Game.Kit.UiKit;

namespace Railvanta.Game.Content;

/// <summary>What the environment builder hands the mission: the world's train, route set-ups and driving controls.</summary>
public sealed record DrivingStage(
    string WorldFile,
    int Slot,
    float Timer,
    ParticleKind? Weather,
    SceneObject Train,
    IReadOnlyList<SceneObject[]> ModelGroups,
    SceneObject[] Levels,
    IReadOnlyList<SceneObject> AiTrain,
    SceneObject Controls,
    Slider SpeedSlider,
    Slider TurnSlider,
    Button Brake,
    SceneObject? MainCam = null)
{
    /// <summary>+1 when the route runs the track forwards, −1 when the train runs backwards (slots 6 to 10).</summary>
    public int Direction { get; init; } = 1;
    /// <summary>Where the locomotive starts and which way it will run, for the intro camera.</summary>
    public Vector3 StartAt { get; init; }
    public Vector3 StartAhead { get; init; } = Vector3.UnitZ;
    /// <summary>Which side of the track (+1 right, −1 left) the passengers stand at the drop-off and at the finish.</summary>
    public float DropSide { get; init; } = 1f;
    public float FinishSide { get; init; } = 1f;
    /// <summary>The weather effect the world already hung on the driving camera, if it has one.</summary>
    public SceneObject? CamParticle { get; init; }
    /// <summary>The world's own piece of music.</summary>
    public string Music { get; init; } = SoundClips.MusicFor("green");
    /// <summary>What the tutorial's last hint calls the mission's end: the finish's station by name.</summary>
    public string Destination { get; init; } = "the finish";
}

/// <summary>
/// The mission on top of an environment scene: the mission controller, the trigger-zone component on the lead
/// vehicle, the cameras, the heads-up display and the panels, laid out for 1280×720 and scaled with the window.
/// </summary>
public static class DrivingScreen
{
    /// <summary>The environment builder's last step: the mission on the world just built.</summary>
    public static void Finish(SceneBuildContext ctx, EnvironmentParts parts)
    {
        int slot = Math.Max(1, Missions.FirstSetSlot());
        var ai = parts.AiTrains.FirstOrDefault(t => t.Slot == slot)?.Objects ?? Array.Empty<SceneObject>();
        // the mission's own cameras take over the world's plain driving camera
        parts.MainCam.Get<TrainFollowCamera>()?.Enabled = false;
        var start = parts.Route.Start;
        var track = parts.Splines[start.Place.Spline];
        var stage = new DrivingStage(WorldLoader.PathOf(parts.World.Name), slot, parts.World.TimerSeconds, parts.World.Look.Weather,
            parts.Train, parts.ModelGroups, parts.Levels, ai, parts.Controls, parts.SpeedSlider, parts.TurnSlider, parts.Brake, parts.MainCam)
        {
            StartAt = track.PositionAt(start.Place.At),
            Direction = start.Direction,
            StartAhead = track.TangentAt(start.Place.At) * start.Direction,
            DropSide = PlatformSide(parts, "DropPassenger"),
            FinishSide = PlatformSide(parts, "Complete"),
            Destination = StationAt(parts, "Complete")?.Name ?? "the finish",
            CamParticle = parts.CamParticle,
            Music = SoundClips.MusicFor(parts.Definition.Tune),
        };
        var route = MissionRoute.Attach(parts.Root, parts.World, parts.Route, parts.Splines);
        // the route strip belongs to the HUD: built before the panels, which cover it
        var mission = Build(ctx, stage, gm => RouteStrip.Build(ctx, gm, route));
        Results.Build(ctx, mission, route);
        // the turn slider stands out only before a junction that wants it
        mission.Canvas.Require<HudControls>().Junctions = JunctionBanners.Attach(mission, route);
        var overshoot = mission.Owner.Add<FinishOvershoot>();
        overshoot.Mission = mission;
        overshoot.Route = route;
    }

    // passengers wait on a platform away from the station building when there is one
    static float PlatformSide(EnvironmentParts parts, string zoneTag)
    {
        var station = StationAt(parts, zoneTag);
        if (station == null || station.Platforms.Count == 0) return 1f;
        var platform = station.Platforms.FirstOrDefault(p => p.Side != station.Side) ?? station.Platforms[0];
        return platform.Side == TrackSide.Right ? 1f : -1f;
    }

    /// <summary>The station nearest the route's zone of that tag, on its line.</summary>
    static StationData? StationAt(EnvironmentParts parts, string zoneTag)
    {
        var zone = parts.Route.Zones.FirstOrDefault(z => z.Tag == zoneTag);
        if (zone == null) return null;
        return parts.World.Stations
            .Where(st => st.Place.Spline == zone.Place.Spline)
            .OrderBy(st => MathF.Abs(st.Place.At - zone.Place.At))
            .FirstOrDefault();
    }

    /// <summary>The mission on a stage; <paramref name="moreHud"/> adds to the heads-up display before the panels that cover it are built.</summary>
    public static GameplayManager Build(SceneBuildContext ctx, DrivingStage stage, Action<GameplayManager>? moreHud = null)
    {
        var lead = LeadVehicle(stage);
        var setup = stage.Levels[Math.Max(1, stage.Slot) - 1];
        var finish = Zone(stage, setup, "Complete");
        var dropOff = Zone(stage, setup, "DropPassenger");
        if (stage.Train.Get<TrainManager>() == null) throw Missing(stage, $"a TrainManager on \"{stage.Train.Name}\"");
        if (stage.AiTrain.Count == 0 && (HasZone(setup, "AIActive") || HasZone(setup, "Pole")))
            throw Missing(stage, $"the computer-driven train that the \"AIActive\" and \"Pole\" volumes of {setup.Name} wake");
        if (stage.AiTrain.Count > 0 && stage.AiTrain[0].Get<TrainManager>() == null)
            throw Missing(stage, $"a TrainManager on the computer-driven train \"{stage.AiTrain[0].Name}\"");

        var root = ctx.Create("Mission");
        var gm = root.Add<GameplayManager>();
        gm.Train = stage.Train;
        gm.timer = stage.Timer;
        for (int g = 0; g < Locomotives.All.Count; g++)
        {
            if (g >= stage.ModelGroups.Count || stage.ModelGroups[g].Length != EnvironmentScene.Vehicles)
                throw Missing(stage, $"the {EnvironmentScene.Vehicles} vehicles of model group Train{g + 1}");
        }
        gm.ModelGroups = stage.ModelGroups;
        var voice = LocomotiveVoices.Chosen();
        gm.StationSound = Sound(ctx, root, "StationSound", SoundClips.Station, false);
        gm.TrainSound = Sound(ctx, root, "TrainSound", voice.Engine, true);
        gm.BrakeSound = Sound(ctx, root, "BrakeSound", SoundClips.BrakeSqueal, true);

        var route = root.Add<LeveltoLoad>();
        route.Levels = stage.Levels;
        route.GamePlaySound = Sound(ctx, root, "GamePlaySound", stage.Music, true);
        route.GamePlaySound.Bus = AudioBus.Music;

        var fire = ctx.Create("Fire", "Fire", lead);
        fire.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var flames = fire.Add<ParticleEmitter>();
        flames.Kind = ParticleKind.Fire;
        flames.Extent = new Vector3(2f, 2f, 4f);
        var seat = Viewpoints(ctx, lead, stage);

        var cams = Cameras(ctx, gm, lead, stage);
        seat.Camera = cams.Chase;
        cams.Chase.clip = voice.Horn;
        var ui = new UiKit(ctx);
        var canvas = Hud(ctx, ui, gm, stage);
        var manager = lead.Add<Manager>();
        manager.gmaplaymanager = gm;
        manager.AITrain = stage.AiTrain.ToArray();
        manager.CamParticle = cams.Particle;
        manager.canvas = canvas.DropStatus;
        manager.SaveZoneMessage = canvas.SaveZone;
        DropOff(ctx, manager, dropOff, finish, stage);
        Voices(ctx, gm, lead, manager, voice);
        moreHud?.Invoke(gm);
        Panels(ui, gm);
        return gm;
    }

    static SceneObject LeadVehicle(DrivingStage stage)
    {
        foreach (var vehicle in stage.ModelGroups.Count > 0 ? stage.ModelGroups[0] : Array.Empty<SceneObject>())
            if (vehicle.Tag == "Player")
            {
                if (vehicle.Get<Body>() == null || vehicle.Get<BoxCollider>() == null) throw Missing(stage, $"a Body and a BoxCollider on the lead vehicle \"{vehicle.Name}\"");
                return vehicle;
            }
        throw Missing(stage, "a vehicle of Train1 tagged \"Player\"");
    }

    static bool HasZone(SceneObject setup, string tag)
    {
        foreach (var child in setup.Transform.Children)
            if (child.Owner.Tag == tag) return true;
        return false;
    }

    static SceneObject Zone(DrivingStage stage, SceneObject setup, string tag)
    {
        foreach (var child in setup.Transform.Children)
            if (child.Owner.Tag == tag && child.Owner.Get<Collider>() != null) return child.Owner;
        throw Missing(stage, $"a \"{tag}\" trigger volume in {setup.Name}");
    }

    static SceneLoadException Missing(DrivingStage stage, string what) =>
        new($"World file '{stage.WorldFile}', route set-up {Math.Max(1, stage.Slot)}: the mission needs {what}, and there is none.");

    static AudioSource Sound(SceneBuildContext ctx, SceneObject parent, string name, string clip, bool loop)
    {
        var source = ctx.Create(name, parent: parent).Add<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    /// <summary>
    /// The viewpoint camera's targets ride on the leading vehicle, on a rig turned to face the way the train
    /// runs (half round when it runs backwards, as the vehicles always face the track's forward way): high over
    /// the canopies, out to one side and behind the leading vehicle, looking down the line, so its flank and
    /// the first coach's stand in the lower third and the line ahead runs up to the horizon, not its roof; in
    /// the driver's seat; and low out to the side behind the leading end, the train's flank and the line ahead
    /// in one picture. Over a tunnel the camera comes down into the bore.
    /// </summary>
    static CabSeat Viewpoints(SceneBuildContext ctx, SceneObject lead, DrivingStage stage)
    {
        var rig = ctx.Create("Viewpoints", parent: lead);
        if (stage.Direction < 0) rig.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Point(ctx, rig, "Cam2", new Vector3(8f, 12f, -19f));
        Point(ctx, rig, "LookAt2", new Vector3(0f, -2f, 30f));
        var seat = Point(ctx, rig, "Target", new Vector3(0f, 3.6f, 3.5f)).Add<CabSeat>();
        seat.Backwards = stage.Direction < 0;
        int at = Array.IndexOf(stage.ModelGroups[0], lead);
        seat.Bodies = stage.ModelGroups.Select(group => group[at].Require<MeshRenderer>()).ToArray();
        var cab = ctx.Create("CabInterior", parent: seat.Owner);
        cab.Transform.LocalPosition = new Vector3(0f, -ModelLibrary.CabEyeHeight, 0f);
        cab.Add<MeshRenderer>().Model = "cab";
        cab.SetActive(false);
        seat.Interior = cab;
        Point(ctx, rig, "Body", new Vector3(0f, 2.5f, 45f));
        Point(ctx, rig, "Cam3", new Vector3(10f, 5.5f, -20f));
        return seat;
    }

    static SceneObject Point(SceneBuildContext ctx, SceneObject parent, string tag, Vector3 at)
    {
        var point = ctx.Create(tag, tag, parent);
        point.Transform.LocalPosition = at;
        return point;
    }

    sealed record CameraParts(SceneObject Particle, ChaseCam Chase);

    static void Voices(SceneBuildContext ctx, GameplayManager gm, SceneObject lead, Manager manager, LocomotiveVoice voice)
    {
        var voices = lead.Add<TrainVoices>();
        voices.Train = gm.Train.Require<TrainManager>();
        voices.TrainSound = gm.TrainSound;
        voices.BrakeSound = gm.BrakeSound;
        voices.Wheels = Sound(ctx, lead, "WheelSound", SoundClips.Clack, false);
        voices.Wind = Sound(ctx, lead, "WindSound", SoundClips.Wind, true);
        voices.Flange = Sound(ctx, lead, "FlangeSound", SoundClips.FlangeSqueal, true);
        voices.Platform = Sound(ctx, lead, "PlatformSound", SoundClips.Platform, true);
        voices.Passengers = manager.DroppointCharacters;
        voices.Voice = voice;
        var feel = gm.Owner.Add<CameraFeel>();
        feel.Voices = voices;
        gm.Owner.Add<TrainEffects>().Train = voices.Train;
    }

    static CameraParts Cameras(SceneBuildContext ctx, GameplayManager gm, SceneObject lead, DrivingStage stage)
    {
        // the intro looks back at the locomotive from ahead and to one side; at rest the follow camera keeps that yaw
        var start = ctx.Create("StartCam");
        var startView = start.Add<Camera>();
        startView.Depth = 1f;
        start.Add<AudioSource>();
        var follow = start.Add<MainCamera>();
        follow.playerCar = lead.Transform;
        follow.distance = 24f;
        // high enough to look over a platform's canopy at the train under it
        follow.height = 10f;
        follow.heightOffset = 2f;
        float aheadYaw = MathUtil.Deg(MathF.Atan2(stage.StartAhead.X, stage.StartAhead.Z));
        start.Transform.EulerAngles = new Vector3(0f, aheadYaw + 205f, 0f);
        start.Transform.Position = stage.StartAt + stage.StartAhead * 20f + Vector3.UnitY * follow.height;
        gm.StartCam = start;

        var weather = stage.Weather;
        var main = stage.MainCam ?? ctx.Create("MainCam");
        main.Tag = "MainCamera";
        if (main.Get<Camera>() == null) main.Add<Camera>();
        startView.Far = main.Require<Camera>().Far;
        main.Add<AudioSource>();
        var chase = main.Add<ChaseCam>();
        main.Transform.Position = start.Transform.Position;
        gm.MainCam = main;

        // a world without weather still has the object the trigger zones switch, only with nothing falling
        var particle = stage.CamParticle;
        if (particle == null)
        {
            particle = ctx.Create("CamParticle", parent: main);
            var emitter = particle.Add<ParticleEmitter>();
            emitter.Kind = weather ?? ParticleKind.Snow;
            emitter.Extent = new Vector3(40f, 20f, 40f);
            emitter.Enabled = weather != null;
        }
        return new CameraParts(particle, chase);
    }

    /// <summary>The drop-off barrier's boom takes this long to rise once its animation starts.</summary>
    const float BoomRaiseSeconds = 1.5f;

    static void DropOff(SceneBuildContext ctx, Manager manager, SceneObject dropOff, SceneObject finish, DrivingStage stage)
    {
        var at = dropOff.Transform.Position;
        var side = dropOff.Transform.Right * stage.DropSide;
        var ahead = dropOff.Transform.Forward;

        // the cut-away looks back along the platform at the passengers and the stopped train
        var cam = ctx.Create("Cam");
        cam.Add<Camera>().Depth = 5f;
        cam.Transform.Position = at + side * 8f + Vector3.UnitY * 4f + ahead * 24f;
        cam.Transform.LookAt(at + side * 3f + Vector3.UnitY * 1.5f, Vector3.UnitY);
        manager.Cam = cam;

        manager.DroppointCharacters = ctx.Create("DroppointCharacters");
        for (int i = 0; i < 3; i++)
            Figure(ctx, manager.DroppointCharacters, at + side * (4.5f + i * 0.8f) + ahead * (i * 1.6f - 1.6f));

        var barrier = ctx.Create("StopHurdledrop");
        barrier.Transform.Position = at + side * 3f + ahead * 8f;
        barrier.Transform.Rotation = dropOff.Transform.Rotation;
        barrier.Add<MeshRenderer>().Model = "barrier";
        var raise = barrier.Add<Animator>();
        raise.Clip = "raise";
        raise.Seconds = BoomRaiseSeconds;
        raise.Enabled = false;
        manager.StopHurdledrop = barrier;

        var end = finish.Transform.Position;
        var endSide = finish.Transform.Right * stage.FinishSide;
        var endAhead = finish.Transform.Forward;
        for (int i = 0; i < 3; i++)
            manager.DropCharacters[i] = Figure(ctx, null, end + endSide * (4.5f + i * 0.8f) + endAhead * (i * 1.6f - 1.6f), $"DropCharacters[{i}]");
    }

    static SceneObject Figure(SceneBuildContext ctx, SceneObject? parent, Vector3 at, string name = "person")
    {
        var figure = ctx.Create(name, parent: parent);
        figure.Transform.Position = at;
        figure.Add<MeshRenderer>().Model = "person";
        return figure;
    }

    sealed record HudParts(SceneObject DropStatus, SceneObject SaveZone);

    static HudParts Hud(SceneBuildContext ctx, UiKit ui, GameplayManager gm, DrivingStage stage)
    {
        var canvas = ui.Group("Canvas");
        gm.Canvas = canvas;
        var accent = WorldTable.All.FirstOrDefault(w => w.File == WorldOf(stage))?.HudAccent ?? Primary;
        var sizes = canvas.Add<HudControls>();
        stage.Controls.Transform.SetParent(canvas.Transform);
        // the keys live on the controls card and in small captions: in a button's corner, above a slider's track
        FollowBindings.On(stage.SpeedSlider.Owner, v => stage.SpeedSlider.Hint = $"{v.Named(PlayerAction.Faster)}/{v.Named(PlayerAction.Slower)}");
        FollowBindings.On(stage.TurnSlider.Owner, v => stage.TurnSlider.Hint = $"◄ {v.Named(PlayerAction.TurnLeft)}    {v.Named(PlayerAction.TurnRight)} ►");
        FollowBindings.On(stage.Brake.Owner, v => stage.Brake.Hint = v.Caption(PlayerAction.Brake));
        stage.Brake.Caption = "BRAKE";
        PaletteTints.On(canvas).AddKeepingAlpha(stage.Brake, Meaning.Bad);
        stage.Brake.OnPointerDown(gm.OnDown);
        stage.Brake.OnPointerUp(gm.OnUp);
        gm.Brake = stage.Brake.Owner;
        gm.SpeedSlider = stage.SpeedSlider.Owner;
        gm.TurnSlider = stage.TurnSlider.Owner;
        sizes.Add(stage.SpeedSlider, HudLayout.SpeedSlider);
        sizes.Add(stage.Brake, HudLayout.Brake);
        sizes.AddTurn(stage.TurnSlider);

        var timerBox = Box(ui, canvas, "Timerbox", "_timerbox", HudLayout.Timer, accent);
        ui.Text("TimeCaption", timerBox, "TIME", TopLeft, new(8f, 3f), new(70f, 14f), 11, Muted, TextAlign.Left);
        gm.timerText = ui.Text("timerText", timerBox, "", Bottom, new(0f, -2f), new(80f, 28f), 24, Ink);
        gm.timerText.Display = true;
        var fuelBar = Box(ui, canvas, "Fuelbar", "_fuel", HudLayout.Fuel, accent);
        gm.Fuel = Gauge(ui, fuelBar, "Fuel", Primary, "FUEL");
        PaletteTints.On(canvas).Add(gm.Fuel, Meaning.Fuel);
        var healthBar = Box(ui, canvas, "Healthbar", "_health", HudLayout.Health, accent);
        gm.Health = Gauge(ui, healthBar, "Health", Good, "HEALTH");
        PaletteTints.On(canvas).Add(gm.Health, Meaning.Health);

        var speedBox = Box(ui, canvas, "Speedbox", "_speedbox", HudLayout.SpeedBox, accent);
        // the mission's own figure on the left, the real speed beside it, each with its unit under it
        gm.SpeedText = ui.Text("SpeedText", speedBox, "0 ", TopLeft, new(4f, 6f), new(70f, 34f), 30, Ink);
        gm.SpeedText.Display = true;
        ui.Text("SpeedUnit", speedBox, ReadOut.SpeedUnit, BottomLeft, new(4f, -5f), new(70f, 16f), 11, Muted);
        var real = speedBox.Add<RealSpeed>();
        real.Figure = ui.Text("RealSpeedText", speedBox, "0", TopRight, new(-4f, 6f), new(70f, 34f), 30, accent);
        real.Figure.Display = true;
        real.Unit = ui.Text("RealSpeedUnit", speedBox, "", BottomRight, new(-4f, -5f), new(70f, 16f), 11, Muted);

        var engineOn = ui.DrivingButton("EngineOn", canvas, "ENGINE ON", BottomRight, Vector2.Zero, Vector2.One, Good, [PlayerAction.Engine]);
        PaletteTints.On(canvas).AddKeepingAlpha(engineOn, Meaning.Good);
        engineOn.OnClick(gm.EngineOn_Method);
        gm.EngineOn = engineOn.Owner;
        var engineOff = ui.DrivingButton("EngineOff", canvas, "ENGINE OFF", BottomRight, Vector2.Zero, Vector2.One, Bad, [PlayerAction.Engine]);
        PaletteTints.On(canvas).AddKeepingAlpha(engineOff, Meaning.Bad);
        engineOff.OnClick(gm.EngineOff_Method);
        gm.EngineOff = engineOff.Owner;

        var chase = gm.MainCam.Require<ChaseCam>();
        var camButton = ui.DrivingButton("Cambtn", canvas, "CAMERA", BottomLeft, Vector2.Zero, Vector2.One, Secondary, [PlayerAction.Camera]);
        camButton.Owner.Tag = "_cambtn";
        camButton.OnClick(chase.CamChangeMethod);
        var horn = ui.DrivingButton("Hornbtn", canvas, "HORN", BottomLeft, Vector2.Zero, Vector2.One, Secondary, [PlayerAction.Horn]);
        horn.Owner.Tag = "_hornbtn";
        horn.OnClick(chase.PlayHorn);
        var pause = ui.DrivingButton("Pause", canvas, "", TopRight, Vector2.Zero, Vector2.One, Secondary, [PlayerAction.Pause]);
        pause.OnClick(gm.LevelPasueMethod);
        HudLayout.Pause.Apply(pause);
        foreach (var (button, icon, place) in new[] { (engineOn, HudIcons.Engine, HudLayout.Engine), (engineOff, HudIcons.Engine, HudLayout.Engine),
                     (camButton, HudIcons.Camera, HudLayout.Camera), (horn, HudIcons.Horn, HudLayout.Horn) })
        {
            button.Icon = icon;
            sizes.Add(button, place);
        }
        pause.Icon = HudIcons.Pause;

        var messages = canvas.Add<HudMessages>();
        messages.Mission = gm;
        gm.TurnRight = Message(ui, canvas, "TurnRight", "", Meaning.Junction);
        gm.TurnLeft = Message(ui, canvas, "TurnLeft", "", Meaning.Junction);
        // on a mission with its route, the words say whether the branch is open (JunctionBanners)
        FollowBindings.On(gm.TurnRight, v => gm.TurnRight.GetInChildren<Label>()!.Text = JunctionBanners.Plain(TrackSide.Right, v));
        FollowBindings.On(gm.TurnLeft, v => gm.TurnLeft.GetInChildren<Label>()!.Text = JunctionBanners.Plain(TrackSide.Left, v));
        gm.SpeedWarning = Message(ui, canvas, "SpeedWarning", "SLOW ZONE - KEEP AT 150 OR BELOW", Meaning.Bad);
        gm.HealthObj = Message(ui, canvas, "HealthObj", "DAMAGE!", Meaning.Bad);
        gm.SpeedReward = Message(ui, canvas, "SpeedReward", $"SAFE SLOW ZONE  {CashFormat.Gain(100)}", Meaning.Good);
        gm.dropMsg = Message(ui, canvas, "dropMsg", "STOP AT THE PLATFORM TO DROP THE PASSENGERS", Meaning.Notice);
        gm.completeMsg = Message(ui, canvas, "completeMsg", "STOP INSIDE THE FINISH", Meaning.Notice);
        var saveZone = Message(ui, canvas, "SaveZoneMessage", "SLOW ZONE PASSED", Meaning.Good);
        var toasts = Message(ui, canvas, "HudToast", "", Sheet);
        var dropStatus = Box(ui, canvas, "DropStatus", "Untagged", HudLayout.DropStatus, null);
        PaletteTints.On(canvas).Add(dropStatus.Require<Image>(), Meaning.Good, 220);
        ui.Text("DropStatusText", dropStatus, "PASSENGERS OFF", Centre, Vector2.Zero, HudLayout.DropStatus.Size, 12, Ink).Bold = true;

        // the tutorial's handlers run after the mission controller's on the same controls
        gm.Tutorial = TutorialHints.Build(ctx, canvas, new TutorialControls(engineOn, engineOff, camButton, stage.Brake, horn, stage.SpeedSlider, stage.TurnSlider),
            stage.Destination);

        CaptionStrip.Build(ui, canvas, gm.Owner);

        var timesOver = Message(ui, null, "TimesOver", "TIME IS UP!", Meaning.Bad);
        timesOver.Tag = "TimeUp";
        messages.Add(timesOver, MessageRank.TimeUp);
        messages.Add(gm.HealthObj, MessageRank.Damage);
        messages.Add(gm.SpeedWarning, MessageRank.OverLimit);
        messages.Add(gm.TurnRight, MessageRank.Junction);
        messages.Add(gm.TurnLeft, MessageRank.Junction);
        messages.Add(gm.dropMsg, MessageRank.Stop);
        messages.Add(gm.completeMsg, MessageRank.Stop);
        messages.AddToasts(toasts);
        messages.Add(gm.SpeedReward, MessageRank.Reward);
        messages.Add(saveZone, MessageRank.Reward);
        return new HudParts(dropStatus, saveZone);
    }

    // the world's name from its file, for its accent colour
    static string WorldOf(DrivingStage stage) => Path.GetFileNameWithoutExtension(stage.WorldFile);

    // a message in its meaning's colour, kept in the palette the player chose
    static SceneObject Message(UiKit ui, SceneObject? canvas, string name, string text, Meaning meaning)
    {
        var strip = Message(ui, canvas, name, text, Sheet);
        var image = strip.Require<Image>();
        var label = strip.GetInChildren<Label>()!;
        byte alpha = image.Color.A;
        PaletteTints.On(canvas ?? strip).Add(meaning, c =>
        {
            image.Color = c.WithAlpha(alpha);
            label.Color = InkOn(c);
        });
        return strip;
    }

    // a message in the one strip: the strip's queue decides whether it is drawn
    static SceneObject Message(UiKit ui, SceneObject? canvas, string name, string text, Color color)
    {
        var strip = ui.Banner(name, canvas, text, color, HudLayout.Messages.Offset, HudLayout.Messages.Size.X);
        var image = strip.Require<Image>();
        image.Size = HudLayout.Messages.Size;
        var label = strip.GetInChildren<Label>()!;
        label.FontSize = HudLayout.MessageFont;
        label.Size = image.Size;
        return strip;
    }

    static void Panels(UiKit ui, GameplayManager gm)
    {
        PlayerAction[] confirm = [PlayerAction.Confirm], back = [PlayerAction.Back], none = [];

        var complete = Tally(ui, "CompletePanel", "MISSION COMPLETE", Good, "Complete", out gm.PrizeMoneyTextComplete, out gm.TimeTextComplete);
        Rows(ui, complete, ("MISSIONS", Good, gm.LevelSelection, confirm), ("RESTART", Secondary, gm.Restart, none),
            ("MAIN MENU", Secondary, gm.MainMenu, back), ("RATE US", Gold, gm.RateUs, none));
        gm.CompletePanel = complete.Root;

        var fail = Tally(ui, "FailPanel", "MISSION FAILED", Bad, "Fail", out gm.PrizeMoneyTextFail, out gm.TimeTextFail);
        Rows(ui, fail, ("RESTART", Good, gm.Restart, confirm), ("MISSIONS", Secondary, gm.LevelSelection, none), ("MAIN MENU", Secondary, gm.MainMenu, back));
        gm.FailPanel = fail.Root;
        // why the attempt ended, in a line of its own under the cash and the time
        gm.FailReasonText = ui.Text("FailReasonText", fail.Box, "", Top, new(0f, 185f), new(440f, 32f), 22, Bad);

        var pause = Tally(ui, "PausePanel", "PAUSED", null, "Pasue", out gm.PrizeMoneyTextPasue, out gm.TimeTextPasue, height: 600f);
        Rows(ui, pause, ("RESUME", Good, gm.Resume, [PlayerAction.Confirm, PlayerAction.Back, PlayerAction.Pause]), ("RESTART", Secondary, gm.Restart, none),
            ("MISSIONS", Secondary, gm.LevelSelection, none), ("MAIN MENU", Secondary, gm.MainMenu, none));
        // the last row holds two: the settings and photo mode
        var settingsRow = ui.DrivingButton("OpenSettingsButton", pause.Box, "SETTINGS", Top, new(-87f, RowY(4)), new(166f, 56f), Secondary, none, focusable: true);
        var photoRow = ui.DrivingButton("PhotoModeButton", pause.Box, "PHOTO", Top, new(87f, RowY(4)), new(166f, 56f), Secondary, [PlayerAction.Photo], focusable: true);
        gm.PausePanel = pause.Root;

        var revive = Panel(ui, "RevivePanel", "REVIVE?", Gold);
        var ringAt = new Vector2(0f, 80f);
        var ringSize = new Vector2(110f, 110f);
        var track = ui.Panel("ReviveRing", revive.Box, Top, ringAt, ringSize, Trough);
        track.FillMode = FillMode.Radial;
        track.BlocksPointer = false;
        var ring = ui.Panel("ReviveImg", revive.Box, Top, ringAt, ringSize, Gold);
        ring.FillMode = FillMode.Radial;
        ring.BlocksPointer = false;
        ring.Fill = 0f;
        gm.ReviveImg = ring;
        ui.Text("ReviveHint", revive.Box, "Watch a video to carry on with half health", Top, new(0f, 200f), new(440f, 30f), 20, Ink);
        Rows(ui, revive, first: 1, ("WATCH VIDEO", Good, gm.ReviveYes, confirm), ("NO THANKS", Secondary, gm.ReviveNo, back));
        gm.RevivePanel = revive.Root;

        var fuel = Panel(ui, "FuelPanel", "OUT OF FUEL", Bad);
        fuel.Root.Tag = "FuelPanel";
        ui.Text("FuelHint", fuel.Box, "Watch a video to refuel?", Top, new(0f, 110f), new(440f, 30f), 24, Ink);
        Rows(ui, fuel, first: 1, ("WATCH VIDEO", Good, gm.FuelAvailYes, confirm), ("NO THANKS", Secondary, gm.FuelAvailNo, back));
        gm.FuelPanel = fuel.Root;

        var loading = Panel(ui, "LoadingPanel", "LOADING…", null);
        loading.Root.Tag = "LoadingPanel";
        gm.LoadingPanel = loading.Root;

        // built last, so it covers the pause panel it opens from
        settingsRow.OnClick(SettingsScreenBuilder.BuildForPause(ui).OpenSettings);
        var photo = PhotoMode.Build(ui, gm);
        photoRow.OnClick(photo.Open);
        // while driving the photo key pauses and opens it at once
        var photoButton = ui.DrivingButton("PhotoHudButton", gm.Canvas, "PHOTO", BottomLeft, Vector2.Zero, Vector2.One, Secondary, [PlayerAction.Photo]);
        photoButton.OnClick(photo.Open);
        photoButton.Icon = HudIcons.Photo;
        gm.Canvas.Require<HudControls>().Add(photoButton, HudLayout.Photo);
    }

    sealed record PanelParts(SceneObject Root, SceneObject Box);

    // a shade over the whole window that covers the driving controls, with a centred card on it in the outcome's tone
    static PanelParts Panel(UiKit ui, string name, string title, Color? tone, float height = 520f)
    {
        var (shade, card) = ui.Dialog(name, null, new Vector2(480f, height), title, tone);
        return new PanelParts(shade.Owner, card.Owner);
    }

    // a panel that opens on the attempt's cash and time, under its title: "PrizeMoneyText" and "TimeText" with the panel's suffix
    static PanelParts Tally(UiKit ui, string name, string title, Color? tone, string suffix, out Label cash, out Label time, float height = 520f)
    {
        var panel = Panel(ui, name, title, tone, height);
        cash = ui.Text("PrizeMoneyText" + suffix, panel.Box, "", Top, new(0f, 90f), new(440f, 36f), 28, Ink);
        time = ui.Text("TimeText" + suffix, panel.Box, "", Top, new(0f, 130f), new(440f, 36f), 28, Ink);
        return panel;
    }

    // the panel's rows from the first place down, each named after its handler
    static void Rows(UiKit ui, PanelParts panel, params (string Caption, Color Color, Action Handler, PlayerAction[] Keys)[] rows) => Rows(ui, panel, 0, rows);

    static void Rows(UiKit ui, PanelParts panel, int first, params (string Caption, Color Color, Action Handler, PlayerAction[] Keys)[] rows)
    {
        for (int i = 0; i < rows.Length; i++)
        {
            var (caption, color, handler, keys) = rows[i];
            RowButton(ui, panel.Box, first + i, handler.Method.Name + "Button", caption, color, keys).OnClick(handler);
        }
    }

    static Button RowButton(UiKit ui, SceneObject box, int row, string name, string caption, Color color, PlayerAction[] actions) =>
        ui.DrivingButton(name, box, caption, Top, new(0f, RowY(row)), new(340f, 56f), color, actions, focusable: true);

    static float RowY(int row) => 250f + row * 66f;

    // a read-out's frame on the HUD, with the world's accent along its top: it never takes the pointer from the driving view
    static SceneObject Box(UiKit ui, SceneObject parent, string name, string tag, HudPlace place, Color? accent)
    {
        var frame = ui.Panel(name, parent, place.Anchor, place.Offset, place.Size, Card);
        frame.Owner.Tag = tag;
        frame.BlocksPointer = false;
        frame.CornerRadius = 0.18f;
        if (accent is { } edge) ui.Panel(name + "Accent", frame.Owner, Top, Vector2.Zero, new(place.Size.X - 16f, 3f), edge).BlocksPointer = false;
        return frame.Owner;
    }

    static Image Gauge(UiKit ui, SceneObject box, string name, Color color, string caption)
    {
        ui.Text(name + "Caption", box, caption, TopLeft, new(8f, 4f), new(96f, 14f), 11, Muted, TextAlign.Left);
        ui.Panel(name + "Back", box, Bottom, new(0f, -9f), HudLayout.GaugeBar, Trough).BlocksPointer = false;
        var gauge = ui.Panel(name, box, Bottom, new(0f, -9f), HudLayout.GaugeBar, color);
        gauge.FillMode = FillMode.Horizontal;
        gauge.BlocksPointer = false;
        gauge.Fill = 1f;
        return gauge;
    }
}

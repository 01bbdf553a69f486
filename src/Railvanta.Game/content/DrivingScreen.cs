using System.Numerics;
using Railvanta.Engine;

namespace Railvanta.Game;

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
}

/// <summary>
/// The mission on top of an environment scene: the mission controller, the trigger-zone component on the lead
/// vehicle, the cameras, the heads-up display and the panels, laid out for 1280×720 and scaled with the window.
/// </summary>
public static class DrivingScreen
{
    static readonly Color PanelColor = new(18, 26, 38, 235);
    static readonly Color Dim = new(0, 0, 0, 150);
    static readonly Color Accent = new(255, 196, 60);
    static readonly Color Good = new(70, 170, 90);
    static readonly Color Bad = new(200, 70, 60);
    static readonly Color Neutral = new(60, 90, 130);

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
            CamParticle = parts.CamParticle,
            Music = SoundClips.MusicFor(parts.World.Name),
        };
        var mission = Build(ctx, stage);
        var route = MissionRoute.Attach(parts);
        RouteStrip.Build(ctx, mission, route);
        Results.Build(ctx, mission, route);
    }

    // passengers wait on a platform away from the station building when there is one
    static float PlatformSide(EnvironmentParts parts, string zoneTag)
    {
        var zone = parts.Route.Zones.FirstOrDefault(z => z.Tag == zoneTag);
        if (zone == null) return 1f;
        var station = parts.World.Stations
            .Where(st => st.Place.Spline == zone.Place.Spline)
            .OrderBy(st => MathF.Abs(st.Place.At - zone.Place.At))
            .FirstOrDefault();
        if (station == null || station.Platforms.Count == 0) return 1f;
        var platform = station.Platforms.FirstOrDefault(p => p.Side != station.Side) ?? station.Platforms[0];
        return platform.Side == TrackSide.Right ? 1f : -1f;
    }

    public static GameplayManager Build(SceneBuildContext ctx, DrivingStage stage)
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
        for (int g = 0; g < 5; g++)
        {
            if (g >= stage.ModelGroups.Count || stage.ModelGroups[g].Length != 5) throw Missing(stage, $"the five vehicles of model group Train{g + 1}");
        }
        gm.Train1 = stage.ModelGroups[0];
        gm.Train2 = stage.ModelGroups[1];
        gm.Train3 = stage.ModelGroups[2];
        gm.Train4 = stage.ModelGroups[3];
        gm.Train5 = stage.ModelGroups[4];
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
        Viewpoints(ctx, lead, stage);

        var cams = Cameras(ctx, gm, lead, stage);
        cams.Chase.clip = voice.Horn;
        var canvas = Hud(ctx, gm, stage);
        var manager = lead.Add<Manager>();
        manager.gmaplaymanager = gm;
        manager.AITrain = stage.AiTrain.ToArray();
        manager.CamParticle = cams.Particle;
        manager.canvas = canvas.DropStatus;
        manager.SaveZoneMessage = canvas.SaveZone;
        DropOff(ctx, manager, dropOff, finish, stage);
        Voices(ctx, gm, lead, manager, voice);
        Panels(ctx, gm);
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
    /// the leading end looking down the line, so the line ahead fills the upper half and the leading vehicle
    /// the lower, not the roofs behind it; in the driver's seat; and out to the side behind the leading end,
    /// the train's flank and the line ahead in one picture. Over a tunnel the camera comes down into the bore.
    /// </summary>
    static void Viewpoints(SceneBuildContext ctx, SceneObject lead, DrivingStage stage)
    {
        var rig = ctx.Create("Viewpoints", parent: lead);
        if (stage.Direction < 0) rig.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Point(ctx, rig, "Cam2", new Vector3(0f, 12f, -14f));
        Point(ctx, rig, "LookAt2", new Vector3(0f, 0f, 45f));
        var seat = Point(ctx, rig, "Target", new Vector3(0f, 3.6f, 3.5f)).Add<CabSeat>();
        seat.Backwards = stage.Direction < 0;
        int at = Array.IndexOf(stage.ModelGroups[0], lead);
        seat.Bodies = stage.ModelGroups.Select(group => group[at].Require<MeshRenderer>()).ToArray();
        Point(ctx, rig, "Body", new Vector3(0f, 2.5f, 45f));
        Point(ctx, rig, "Cam3", new Vector3(10f, 5.5f, -20f));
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
        follow.height = 7f;
        follow.heightOffset = 2f;
        float aheadYaw = MathUtil.Deg(MathF.Atan2(stage.StartAhead.X, stage.StartAhead.Z));
        start.Transform.EulerAngles = new Vector3(0f, aheadYaw + 205f, 0f);
        start.Transform.Position = stage.StartAt + stage.StartAhead * 20f + Vector3.UnitY * 7f;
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

    static HudParts Hud(SceneBuildContext ctx, GameplayManager gm, DrivingStage stage)
    {
        var canvas = ctx.Create("Canvas");
        Layer(canvas);
        gm.Canvas = canvas;
        stage.Controls.Transform.SetParent(canvas.Transform);
        FollowBindings.On(stage.SpeedSlider.Owner, v => stage.SpeedSlider.Caption = $"SPEED {v.Caption(PlayerAction.Faster)}/{v.Caption(PlayerAction.Slower)}");
        FollowBindings.On(stage.TurnSlider.Owner, v => stage.TurnSlider.Caption = $"< {v.Caption(PlayerAction.TurnLeft)}   TURN   {v.Caption(PlayerAction.TurnRight)} >");
        FollowBindings.On(stage.Brake.Owner, v => stage.Brake.Caption = $"BRAKE  {v.Caption(PlayerAction.Brake)}");
        stage.Brake.Color = Bad;
        stage.Brake.OnPointerDown(gm.OnDown);
        stage.Brake.OnPointerUp(gm.OnUp);
        gm.Brake = stage.Brake.Owner;
        gm.SpeedSlider = stage.SpeedSlider.Owner;
        gm.TurnSlider = stage.TurnSlider.Owner;

        var timerBox = Box(ctx, canvas, "Timerbox", "_timerbox", new(0f, 0f), new(0f, 0f), new(24f, 20f), new(200f, 64f));
        Text(ctx, timerBox, "TimeCaption", "TIME", 16, new(0.5f, 0f), new(0f, 4f), new(200f, 20f));
        gm.timerText = Text(ctx, timerBox, "timerText", "", 32, new(0.5f, 1f), new(0f, -4f), new(200f, 38f), bottom: true);

        var fuelBar = Box(ctx, canvas, "Fuelbar", "_fuel", new(0.5f, 0f), new(1f, 0f), new(-12f, 20f), new(260f, 54f));
        gm.Fuel = Gauge(ctx, fuelBar, "Fuel", new Color(240, 170, 40), "FUEL");
        var healthBar = Box(ctx, canvas, "Healthbar", "_health", new(0.5f, 0f), new(0f, 0f), new(12f, 20f), new(260f, 54f));
        gm.Health = Gauge(ctx, healthBar, "Health", new Color(80, 200, 100), "HEALTH");

        var speedBox = Box(ctx, canvas, "Speedbox", "_speedbox", new(1f, 1f), new(1f, 1f), new(-290f, -190f), new(150f, 70f));
        gm.SpeedText = Text(ctx, speedBox, "SpeedText", "0 ", 36, new(0.5f, 0f), new(0f, 2f), new(150f, 44f));
        Text(ctx, speedBox, "SpeedUnit", ReadOut.SpeedUnit, 16, new(0.5f, 1f), new(0f, -4f), new(150f, 20f), bottom: true);

        var engineOn = Button(ctx, canvas, "EngineOn", "ENGINE ON", Good, new(1f, 1f), new(-290f, -100f), new(150f, 56f), PlayerAction.Engine);
        engineOn.OnClick(gm.EngineOn_Method);
        gm.EngineOn = engineOn.Owner;
        var engineOff = Button(ctx, canvas, "EngineOff", "ENGINE OFF", Bad, new(1f, 1f), new(-290f, -100f), new(150f, 56f), PlayerAction.Engine);
        engineOff.OnClick(gm.EngineOff_Method);
        gm.EngineOff = engineOff.Owner;

        var chase = gm.MainCam.Require<ChaseCam>();
        var camButton = Button(ctx, canvas, "Cambtn", "CAMERA", Neutral, new(0f, 1f), new(24f, -100f), new(150f, 56f), PlayerAction.Camera, "_cambtn");
        camButton.OnClick(chase.CamChangeMethod);
        var horn = Button(ctx, canvas, "Hornbtn", "HORN", Neutral, new(0f, 1f), new(190f, -100f), new(150f, 56f), PlayerAction.Horn, "_hornbtn");
        horn.OnClick(chase.PlayHorn);
        Button(ctx, canvas, "Pause", "II  PAUSE", Neutral, new(1f, 0f), new(-24f, 20f), new(190f, 56f), PlayerAction.Pause)
            .OnClick(gm.LevelPasueMethod);

        gm.TurnRight = Notice(ctx, canvas, "TurnRight", "", Neutral, new(150f, 110f));
        gm.TurnLeft = Notice(ctx, canvas, "TurnLeft", "", Neutral, new(-150f, 110f));
        FollowBindings.On(gm.TurnRight, v => gm.TurnRight.GetInChildren<Label>()!.Text = $"BRANCH RIGHT AHEAD >  hold {v.Caption(PlayerAction.TurnRight)}");
        FollowBindings.On(gm.TurnLeft, v => gm.TurnLeft.GetInChildren<Label>()!.Text = $"< BRANCH LEFT AHEAD  hold {v.Caption(PlayerAction.TurnLeft)}");
        gm.SpeedWarning = Notice(ctx, canvas, "SpeedWarning", "SLOW ZONE - KEEP AT 150 OR BELOW", Bad, new(0f, 160f));
        gm.HealthObj = Notice(ctx, canvas, "HealthObj", "DAMAGE!", Bad, new(0f, 210f));
        gm.SpeedReward = Notice(ctx, canvas, "SpeedReward", $"SAFE SLOW ZONE  {CashFormat.Gain(100)}", Good, new(0f, 260f));
        gm.dropMsg = Notice(ctx, canvas, "dropMsg", "STOP AT THE PLATFORM TO DROP THE PASSENGERS", Accent, new(0f, 310f));
        gm.completeMsg = Notice(ctx, canvas, "completeMsg", "STOP INSIDE THE FINISH", Accent, new(0f, 310f));
        var saveZone = Notice(ctx, canvas, "SaveZoneMessage", "SLOW ZONE PASSED", Good, new(0f, 360f));
        var dropStatus = Box(ctx, canvas, "DropStatus", "Untagged", new(0f, 0f), new(0f, 0f), new(24f, 92f), new(200f, 34f));
        dropStatus.Require<Image>().Color = Good.WithAlpha(220);
        Text(ctx, dropStatus, "DropStatusText", "PASSENGERS OFF", 18, new(0.5f, 0f), new(0f, 6f), new(200f, 24f)).Bold = true;

        // the tutorial's handlers run after the mission controller's on the same controls
        TutorialHints.Build(ctx, canvas, new TutorialControls(engineOn, engineOff, camButton, stage.Brake, horn, stage.SpeedSlider, stage.TurnSlider));

        var timesOver = Notice(ctx, null, "TimesOver", "TIME IS UP!", Bad, new(0f, 200f));
        timesOver.Tag = "TimeUp";
        return new HudParts(dropStatus, saveZone);
    }

    static void Panels(SceneBuildContext ctx, GameplayManager gm)
    {
        var complete = Panel(ctx, "CompletePanel", "MISSION COMPLETE", Good);
        gm.PrizeMoneyTextComplete = Text(ctx, complete.Box, "PrizeMoneyTextComplete", "", 28, new(0.5f, 0f), new(0f, 90f), new(440f, 36f));
        gm.TimeTextComplete = Text(ctx, complete.Box, "TimeTextComplete", "", 28, new(0.5f, 0f), new(0f, 130f), new(440f, 36f));
        Row(ctx, complete.Box, 0, "MISSIONS", Good, gm.LevelSelection, PlayerAction.Confirm);
        Row(ctx, complete.Box, 1, "RESTART", Neutral, gm.Restart);
        Row(ctx, complete.Box, 2, "MAIN MENU", Neutral, gm.MainMenu, PlayerAction.Back);
        Row(ctx, complete.Box, 3, "RATE US", Accent, gm.RateUs);
        gm.CompletePanel = complete.Root;

        var fail = Panel(ctx, "FailPanel", "MISSION FAILED", Bad);
        gm.PrizeMoneyTextFail = Text(ctx, fail.Box, "PrizeMoneyTextFail", "", 28, new(0.5f, 0f), new(0f, 90f), new(440f, 36f));
        gm.TimeTextFail = Text(ctx, fail.Box, "TimeTextFail", "", 28, new(0.5f, 0f), new(0f, 130f), new(440f, 36f));
        Row(ctx, fail.Box, 0, "RESTART", Good, gm.Restart, PlayerAction.Confirm);
        Row(ctx, fail.Box, 1, "MISSIONS", Neutral, gm.LevelSelection);
        Row(ctx, fail.Box, 2, "MAIN MENU", Neutral, gm.MainMenu, PlayerAction.Back);
        gm.FailPanel = fail.Root;
        // why the attempt ended, in a line of its own under the cash and the time
        gm.FailReasonText = Text(ctx, fail.Box, "FailReasonText", "", 22, new(0.5f, 0f), new(0f, 185f), new(440f, 32f));
        gm.FailReasonText.Color = Bad;

        var pause = Panel(ctx, "PausePanel", "PAUSED", Neutral, height: 600f);
        gm.PrizeMoneyTextPasue = Text(ctx, pause.Box, "PrizeMoneyTextPasue", "", 28, new(0.5f, 0f), new(0f, 90f), new(440f, 36f));
        gm.TimeTextPasue = Text(ctx, pause.Box, "TimeTextPasue", "", 28, new(0.5f, 0f), new(0f, 130f), new(440f, 36f));
        Row(ctx, pause.Box, 0, "RESUME", Good, gm.Resume, PlayerAction.Confirm, PlayerAction.Back);
        Row(ctx, pause.Box, 1, "RESTART", Neutral, gm.Restart);
        Row(ctx, pause.Box, 2, "MISSIONS", Neutral, gm.LevelSelection);
        Row(ctx, pause.Box, 3, "MAIN MENU", Neutral, gm.MainMenu);
        var settingsRow = RowButton(ctx, pause.Box, 4, "OpenSettingsButton", "SETTINGS", Neutral, []);
        gm.PausePanel = pause.Root;

        var revive = Panel(ctx, "RevivePanel", "REVIVE?", Accent);
        var track = ctx.Create("ReviveRing", parent: revive.Box).Add<Image>();
        Place(track, new(0.5f, 0f), new(0f, 80f), new(110f, 110f));
        track.FillMode = FillMode.Radial;
        track.Color = new Color(60, 66, 80);
        track.BlocksPointer = false;
        var ring = ctx.Create("ReviveImg", parent: revive.Box).Add<Image>();
        Place(ring, new(0.5f, 0f), new(0f, 80f), new(110f, 110f));
        ring.FillMode = FillMode.Radial;
        ring.Color = Accent;
        ring.BlocksPointer = false;
        ring.Fill = 0f;
        gm.ReviveImg = ring;
        Text(ctx, revive.Box, "ReviveHint", "Watch a video to carry on with half health", 20, new(0.5f, 0f), new(0f, 200f), new(440f, 30f));
        Row(ctx, revive.Box, 1, "WATCH VIDEO", Good, gm.ReviveYes, PlayerAction.Confirm);
        Row(ctx, revive.Box, 2, "NO THANKS", Neutral, gm.ReviveNo, PlayerAction.Back);
        gm.RevivePanel = revive.Root;

        var fuel = Panel(ctx, "FuelPanel", "OUT OF FUEL", Bad);
        fuel.Root.Tag = "FuelPanel";
        Text(ctx, fuel.Box, "FuelHint", "Watch a video to refuel?", 24, new(0.5f, 0f), new(0f, 110f), new(440f, 30f));
        Row(ctx, fuel.Box, 1, "WATCH VIDEO", Good, gm.FuelAvailYes, PlayerAction.Confirm);
        Row(ctx, fuel.Box, 2, "NO THANKS", Neutral, gm.FuelAvailNo, PlayerAction.Back);
        gm.FuelPanel = fuel.Root;

        var loading = Panel(ctx, "LoadingPanel", "LOADING…", Neutral);
        loading.Root.Tag = "LoadingPanel";
        gm.LoadingPanel = loading.Root;

        // built last, so it covers the pause panel it opens from
        settingsRow.OnClick(SettingsScreenBuilder.BuildForPause(new UiKit(ctx)).OpenSettings);
    }

    sealed record PanelParts(SceneObject Root, SceneObject Box);

    // a dimmed full-window backdrop that covers the driving controls, with a centred box on it
    static PanelParts Panel(SceneBuildContext ctx, string name, string title, Color titleColor, float height = 520f)
    {
        var root = ctx.Create(name);
        var dim = root.Add<Image>();
        dim.Stretch = true;
        // square, so the window's corners are dimmed too
        dim.CornerRadius = 0f;
        dim.Color = Dim;
        var box = ctx.Create(name + "Box", parent: root);
        var frame = box.Add<Image>();
        Place(frame, new(0.5f, 0.5f), Vector2.Zero, new(480f, height));
        frame.Color = PanelColor;
        frame.Outline = titleColor;
        frame.CornerRadius = 0.08f;
        var heading = Text(ctx, box, name + "Title", title, 40, new(0.5f, 0f), new(0f, 24f), new(440f, 50f));
        heading.Color = titleColor;
        heading.Bold = true;
        return new PanelParts(root, box);
    }

    static void Row(SceneBuildContext ctx, SceneObject box, int row, string caption, Color color, Action handler, params PlayerAction[] actions) =>
        RowButton(ctx, box, row, handler.Method.Name + "Button", caption, color, actions).OnClick(handler);

    static Button RowButton(SceneBuildContext ctx, SceneObject box, int row, string name, string caption, Color color, PlayerAction[] actions) =>
        Button(ctx, box, name, caption, color, new(0.5f, 0f), new(0f, 250f + row * 66f), new(340f, 56f), actions, pivotTop: true, focusable: true);

    static void Layer(SceneObject obj)
    {
        var layer = obj.Add<Image>();
        layer.Stretch = true;
        layer.Color = Color.Clear;
        layer.BlocksPointer = false;
    }

    static void Place(Widget w, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        w.Anchor = anchor;
        w.Pivot = pivot ?? new Vector2(anchor.X, anchor.Y);
        w.Offset = offset;
        w.Size = size;
    }

    static SceneObject Box(SceneBuildContext ctx, SceneObject parent, string name, string tag, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size)
    {
        var obj = ctx.Create(name, tag, parent);
        var frame = obj.Add<Image>();
        Place(frame, anchor, offset, size, pivot);
        frame.Color = PanelColor;
        frame.BlocksPointer = false;
        return obj;
    }

    static Image Gauge(SceneBuildContext ctx, SceneObject box, string name, Color color, string caption)
    {
        var label = Text(ctx, box, name + "Caption", caption, 16, new(0f, 0f), new(10f, 4f), new(120f, 20f));
        label.Pivot = Vector2.Zero;
        label.Align = TextAlign.Left;
        var back = ctx.Create(name + "Back", parent: box).Add<Image>();
        Place(back, new(0.5f, 1f), new(0f, -8f), new(240f, 20f));
        back.Color = new Color(40, 40, 48);
        back.BlocksPointer = false;
        var gauge = ctx.Create(name, parent: box).Add<Image>();
        Place(gauge, new(0.5f, 1f), new(0f, -8f), new(240f, 20f));
        gauge.FillMode = FillMode.Horizontal;
        gauge.Color = color;
        gauge.BlocksPointer = false;
        gauge.Fill = 1f;
        return gauge;
    }

    static Label Text(SceneBuildContext ctx, SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 offset, Vector2 box, bool bottom = false)
    {
        var label = ctx.Create(name, parent: parent).Add<Label>();
        Place(label, anchor, offset, box, new Vector2(0.5f, bottom ? 1f : 0f));
        label.Text = text;
        label.FontSize = size;
        return label;
    }

    static SceneObject Notice(SceneBuildContext ctx, SceneObject? parent, string name, string text, Color color, Vector2 offset)
    {
        var obj = ctx.Create(name, parent: parent);
        var back = obj.Add<Image>();
        Place(back, new(0.5f, 0f), offset, new(560f, 44f), new(0.5f, 0f));
        back.Color = color.WithAlpha(220);
        back.BlocksPointer = false;
        var label = ctx.Create(name + "Text", parent: obj).Add<Label>();
        label.Stretch = true;
        label.Text = text;
        label.FontSize = 24;
        label.Bold = true;
        return obj;
    }

    // the HUD's button for one action, captioned with its key
    static Button Button(SceneBuildContext ctx, SceneObject parent, string name, string caption, Color color, Vector2 anchor, Vector2 offset, Vector2 size,
        PlayerAction action, string? tag = null) =>
        Button(ctx, parent, name, caption, color, anchor, offset, size, [action], tag);

    /// <summary>A button that answers to the actions' keys and shows them after its caption: "RESUME  Enter/Esc".</summary>
    static Button Button(SceneBuildContext ctx, SceneObject parent, string name, string caption, Color color, Vector2 anchor, Vector2 offset, Vector2 size,
        PlayerAction[] actions, string? tag = null, bool pivotTop = false, bool focusable = false)
    {
        var button = ctx.Create(name, tag ?? "Untagged", parent).Add<Button>();
        Place(button, anchor, offset, size, pivotTop ? new Vector2(0.5f, 0f) : null);
        FollowBindings.Button(button, keys => keys.Length == 0 ? caption : $"{caption}  {keys}", actions);
        button.Color = color;
        // the HUD's buttons answer to their keys; only the panels' rows take the arrow-key focus
        button.Focusable = focusable;
        return button;
    }
}

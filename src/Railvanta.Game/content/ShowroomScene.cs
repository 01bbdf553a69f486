/*
 * Builds the showroom scene around one TrainSelection, which Build creates first and the helpers
 * then fill with markers, models, smoke and interface objects. Its lists are tied together by
 * index: entry p of the trains, names, data sheets and choose buttons belongs to
 * Locomotives.All[p], so those loops append in position order. StandX turns a position into a
 * world x for scenery, stands and cameras alike, which keeps a locomotive, its road and its
 * viewpoint lined up. A second camera with its own rig of viewpoints serves the look-around mode,
 * and BuildInterface wires the buttons to both.
 */
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Physics;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Kit;
using Railvanta.Game.Menu;
using Railvanta.Game.Showroom;
using Railvanta.Game.Sound;
using static Railvanta.Game.Kit.UiKit;

namespace Railvanta.Game.Content;

/// <summary>
/// Scene 2: the showroom, a depot shed. The locomotives side by side, each on its own road under the shed's
/// roof, seen three-quarter from in front of it by a glide camera moved by TrainSelection between the
/// viewpoints, and a view camera with five viewpoints round the presented model.
/// </summary>
public sealed class ShowroomScene : ISceneBuilder
{
    /// <summary>
    /// Metres along x between neighbours: position 0 stands at x = 0, position 1 at -22, position 2
    /// at -44. StandX takes a float so that the middle of an even row can fall between two roads:
    /// four locomotives give position 1.5 and x = -33.
    /// </summary>
    const float Spacing = 22f;
    /// <summary>How far the shed's roads run behind and in front of the locomotives.</summary>
    const float RoadFrom = -24f, RoadTo = 26f;

    /// <summary>The data sheet's speed line: the top speed it really drives at, in the cab read-out's unit.</summary>
    public static string TopSpeedLine(Locomotive loco) => "Top speed  " + ReadOut.SpeedFigure(loco.TopSpeed);

    // the row runs toward −x, which is screen right for a camera facing −z: "next" moves right
    static float StandX(float position) => -position * Spacing;

    /// <summary>The middle of the row, where the departure view looks.</summary>
    static float MiddleX => StandX((Locomotives.All.Count - 1) / 2f);

    public void Build(SceneBuildContext scene)
    {
        var ui = new UiKit(scene);
        var room = scene.Create("TrainSelection").Add<TrainSelection>();
        room.Speed = 2.5f;
        BuildHall(scene);
        SceneAmbience.Add(scene, SoundClips.ShowroomAmbience);

        var rig = BuildViewRig(scene);
        // The rig must exist before this loop, because the one rig is handed to every stand.
        // BuildStand appends to the room's lists, so running the positions out of order would pair
        // models with the wrong names and buttons.
        for (int p = 0; p < Locomotives.All.Count; p++) BuildStand(scene, room, p, rig);
        // in front of each road and off to its side: the locomotive three-quarter, its nose and flank together
        for (int p = 0; p < Locomotives.All.Count; p++) room.EndMarker.Add(Marker(scene, $"EndMarker[{p}]", new Vector3(StandX(p) + 8.5f, 3.4f, 9.5f), new Vector3(StandX(p) - 0.5f, 2.0f, -0.5f)));
        // the last marker is the departure view, over the middle of the row
        room.EndMarker.Add(Marker(scene, $"EndMarker[{Locomotives.All.Count}]", new Vector3(MiddleX, 20, 46), new Vector3(MiddleX, 0, -2)));

        // Reads EndMarker[0], so the markers have to be added first. For position 1, as an
        // example, the marker sits at x = -22 + 8.5 = -13.5 and looks at x = -22.5.
        var cam = Props.Camera(scene, "Cam", room.EndMarker[0].Position, new Vector3(StandX(0), 2, 0));
        // The call above aims at (0, 2, 0) while the marker looks at (-0.5, 2, -0.5); taking over
        // the marker's rotation makes the opening pose equal to the first viewpoint.
        cam.Transform.Rotation = room.EndMarker[0].Rotation;
        cam.Add<AudioSource>();
        room.Cam = cam;

        var viewCam = scene.Create("ViewCam");
        // The same offset from the first stand as the rig's Target point; change the two together.
        viewCam.Transform.Position = new Vector3(StandX(0) + 9, 3.2f, 10);
        var viewCamera = viewCam.Add<Camera>();
        viewCamera.Depth = 1;
        var view = viewCam.Add<TrainSelectionCam>();
        // Starts with the horn of position 0, the locomotive the main camera faces at the start.
        view.clip = Locomotives.All[0].Voice.Horn;

        BuildInterface(ui, room, viewCamera, view);
    }

    /// <summary>
    /// The hall grows with the list of locomotives: n of them give n bays and n roads but n - 1
    /// lamps, each midway between two neighbours, the first at x = -11. Bays, lamps and bench are
    /// instances in one batch, while each road is built separately.
    /// </summary>
    static void BuildHall(SceneBuildContext scene)
    {
        SceneLooks.Build(scene, SceneLooks.Showroom);

        var batch = scene.Create("HallScenery").Add<SceneryBatch>();
        void Add(string model, Vector3 at, float yaw = 0f) =>
            batch.Instances.Add(new SceneryInstance(model, at, yaw, Vector3.One, Color.White));
        for (int p = 0; p < Locomotives.All.Count; p++)
        {
            Add("shed-bay", new Vector3(StandX(p), 0, 0));
            Props.Track(scene, $"Road{p}", new Vector3(StandX(p), 0, RoadFrom), new Vector3(StandX(p), 0, RoadTo));
        }
        // the yard in front of the shed: a buffer stop on the first road's neighbour, lamps, a bench
        for (int p = 0; p < Locomotives.All.Count - 1; p++) Add("lamp", new Vector3((StandX(p) + StandX(p + 1)) / 2, 0, 12), 180);
        Add("bench", new Vector3(StandX(0) + 13, 0, 4), -90);
    }

    /// <summary>
    /// Camera points and the points they look at, as children of one rig, so their positions are
    /// offsets from the rig and move with it. Each position is paired with an aim: Target with
    /// Body, and Cam2 to Cam5 with the LookAt of the same number.
    /// </summary>
    static SceneObject BuildViewRig(SceneBuildContext scene)
    {
        var rig = scene.Create("ViewRig");
        void Point(string tag, Vector3 at) => scene.Create(tag, tag, rig).Transform.LocalPosition = at;
        Point("Target", new Vector3(9, 3.2f, 10));
        Point("Body", new Vector3(0, 2.2f, 0));
        Point("Cam2", new Vector3(12, 3.5f, -1));
        Point("LookAt2", new Vector3(0, 2.2f, 0));
        Point("Cam3", new Vector3(-7, 4.5f, -15));
        Point("LookAt3", new Vector3(0, 2.2f, 0));
        Point("Cam4", new Vector3(-7, 1.6f, 9));
        Point("LookAt4", new Vector3(0, 2.6f, 3));
        Point("Cam5", new Vector3(5, 9.5f, 6));
        Point("LookAt5", new Vector3(0, 1, 0));
        return rig;
    }

    static void BuildStand(SceneBuildContext scene, TrainSelection room, int position, SceneObject rig)
    {
        var group = Locomotives.All[position].ModelGroup;
        var stand = scene.Create($"Stand{position}");
        stand.Transform.LocalPosition = new Vector3(StandX(position), 0, 0);

        // The model is named by the locomotive's ModelGroup and not by its position, so reordering
        // the list moves the right model along. It sits at the stand's origin; the stand alone
        // carries the place in the row.
        var model = Props.Model(scene, $"trains[{position}]", "loco" + group, Vector3.Zero, 0, stand);
        var animator = model.Add<Animator>();
        animator.Clip = "present";
        // Left off here and handed to the PresentationStand below, so the clip does not run merely
        // because the scene was built.
        animator.Enabled = false;
        var presentation = model.Add<PresentationStand>();
        presentation.Animator = animator;
        presentation.Model = model.Require<MeshRenderer>();
        presentation.ViewRig = rig.Transform;
        room.trains.Add(model);

        var fire = scene.Create($"FireEffects[{position}]", parent: model);
        // An offset from the model, its parent, so the smoke keeps its place when the model moves.
        fire.Transform.LocalPosition = new Vector3(0, 4.5f, 3);
        var smoke = fire.Add<ParticleEmitter>();
        smoke.Kind = ParticleKind.Smoke;
        smoke.Extent = new Vector3(0.6f, 0.5f, 0.6f);
        smoke.Rate = 30f;
        room.FireEffects.Add(fire);
    }

    static Transform Marker(SceneBuildContext scene, string name, Vector3 at, Vector3 lookAt)
    {
        var marker = scene.Create(name);
        marker.Transform.Position = at;
        // Comes after the position is set, since the direction to the target depends on where the
        // marker stands.
        marker.Transform.LookAt(lookAt, Vector3.UnitY);
        return marker.Transform;
    }

    /// <summary>
    /// Runs after the stands and cameras, as it needs the finished room and view. Controls that
    /// depend on the selection are created inactive and stored on the room, which can then show the
    /// ones that apply.
    /// </summary>
    static void BuildInterface(UiKit ui, TrainSelection room, Camera viewCamera, TrainSelectionCam view)
    {
        var canvas = ui.Group("Canvas");
        room.Canvas = canvas;

        ui.BoundButton("MenuButton", canvas, "MENU", TopLeft, new Vector2(30, 30), new Vector2(180, 54), Secondary, [PlayerAction.Back], room.backtomenu);
        ui.Text("ShowroomTitle", canvas, "SHOWROOM", TopLeft, new Vector2(230, 30), new Vector2(300, 54), 34, Ink, TextAlign.Left).Bold = true;
        var cash = ui.Panel("CashPanel", canvas, TopRight, new Vector2(-30, 30), new Vector2(250, 54), Card);
        room.PrizeMoneyText = ui.Text("PrizeMoneyText", cash.Owner, "", Centre, Vector2.Zero, new Vector2(230, 50), 30, Gold);
        // The 100 here is label text only; the message about missing cash repeats it, so the two
        // must agree with what WatchVideo pays.
        ui.Button("CashVideoButton", canvas, $"{CashFormat.Gain(100)} VIDEO", TopRight, new Vector2(-30, 96), new Vector2(250, 54), Good, [Key.V], room.WatchVideo);

        for (int p = 0; p < Locomotives.All.Count; p++)
        {
            var loco = Locomotives.All[p];
            // The names share one place on the canvas, so no two may be active together.
            room.Names.Add(ui.Text($"Names[{p}]", canvas, loco.Name.ToUpperInvariant(), Top, new Vector2(0, 96), new Vector2(600, 64), 52, Ink).Owner);
            room.Names[p].Get<Label>()!.Bold = true;
            room.Names[p].SetActive(false);

            var sheet = ui.Panel($"Specs[{p}]", canvas, Left, new Vector2(30, 40), new Vector2(300, 170), Card);
            ui.Text($"Specs[{p}]Build", sheet.Owner, loco.Build, Top, new Vector2(0, 14), new Vector2(270, 34), 24, Gold);
            ui.Text($"Specs[{p}]Speed", sheet.Owner, TopSpeedLine(loco), Top, new Vector2(0, 64), new Vector2(270, 34), 24, Ink);
            ui.Text($"Specs[{p}]Power", sheet.Owner, loco.Power, Top, new Vector2(0, 108), new Vector2(270, 34), 24, Ink);
            sheet.Owner.SetActive(false);
            room.Specs.Add(sheet.Owner);
        }

        // tag k prices position k + 1; the two after the last belong to no position and stay hidden
        string[] tagTexts = [.. Locomotives.Priced.Select(l => CashFormat.Amount(l.Price)), "", ""];
        for (int k = 0; k < tagTexts.Length; k++)
        {
            var tag = ui.Panel($"Prices[{k}]", canvas, Bottom, new Vector2(0, -150), new Vector2(220, 52), Card);
            ui.Text($"Prices[{k}]Text", tag.Owner, tagTexts[k], Centre, Vector2.Zero, new Vector2(200, 48), 32, Gold).Bold = true;
            tag.Owner.SetActive(false);
            room.Prices.Add(tag.Owner);
        }

        for (int p = 0; p < Locomotives.All.Count; p++)
        {
            // ChoiceHandler receives p as a value during the loop. A lambda reading p directly
            // would see the loop's final value, since a for loop has a single variable.
            var select = ui.BoundButton($"Selectbtns[{p}]", canvas, "CHOOSE", Bottom, new Vector2(0, -60), new Vector2(340, 80), Primary, [PlayerAction.Confirm], room.ChoiceHandler(p));
            select.Owner.SetActive(false);
            room.Selectbtns.Add(select.Owner);
            // The first locomotive gets no lock, so LockControls runs one behind the positions:
            // the lock of position p is entry p - 1.
            if (p == 0) continue;
            // the lock lies over the choose button, so a locomotive not owned cannot be chosen
            var locked = ui.BoundButton($"PurchasedLockbtn{p}", select.Owner, $"BUY FOR {CashFormat.Amount(Locomotives.All[p].Price)}", Centre, Vector2.Zero, new Vector2(340, 80), Bad, [PlayerAction.Confirm], room.PurchaseHandler(p));
            locked.Stretch = true;
            // As a child of the choose button the lock appears only while that button is active.
            room.LockControls.Add(locked.Owner);
        }

        room.btnback = ui.BoundButton("btnback", canvas, "BACK", Left, new Vector2(270, 260), new Vector2(160, 64), Secondary, [PlayerAction.MenuLeft], room.backbtn).Owner;
        room.btnnext = ui.BoundButton("btnnext", canvas, "NEXT", Right, new Vector2(-270, 260), new Vector2(160, 64), Secondary, [PlayerAction.MenuRight], room.nextbtn).Owner;

        var views = ui.Group("ViewButtons", canvas);
        ui.BoundButton("ViewPrevious", views, "PREV VIEW", Right, new Vector2(-30, -60), new Vector2(170, 54), Secondary, [PlayerAction.ViewPrevious], view.CamChangeMethodDec);
        ui.BoundButton("ViewNext", views, "NEXT VIEW", Right, new Vector2(-30, 4), new Vector2(170, 54), Secondary, [PlayerAction.ViewNext], view.CamChangeMethod);
        var horn = views.Add<ShowroomHorn>();
        (horn.Room, horn.View) = (room, view);
        ui.BoundButton("Horn", views, "HORN", Right, new Vector2(-30, 68), new Vector2(170, 54), Gold, [PlayerAction.Horn], horn.MatchHorn, view.PlayHorn);
        var toggle = canvas.Add<CameraViewToggle>();
        toggle.ViewCamera = viewCamera;
        toggle.ViewButtons = views;
        // Reads room.Specs at once, so it must follow the loop that fills it; sheets added later
        // would be missed.
        toggle.Sheets.AddRange(room.Specs.Select(sheet => sheet.Require<Image>()));
        ui.BoundButton("ViewToggle", canvas, "LOOK AROUND", Right, new Vector2(-30, -130), new Vector2(170, 54), Secondary, [PlayerAction.Camera], toggle.ToggleView);

        var message = ui.Panel("LockText", canvas, Centre, new Vector2(0, -40), new Vector2(620, 120), Card);
        message.Outline = Bad;
        // The panel lies over the middle of the screen, and pointer input has to reach whatever is
        // beneath it.
        message.BlocksPointer = false;
        ui.Text("LockTextLine1", message.Owner, "NOT ENOUGH CASH", Top, new Vector2(0, 16), new Vector2(580, 44), 36, Bad).Bold = true;
        ui.Text("LockTextLine2", message.Owner, $"Finish missions or watch a video for {CashFormat.Gain(100)}.", Top, new Vector2(0, 66), new Vector2(580, 36), 24, Ink);
        message.Owner.SetActive(false);
        room.LockText = message.Owner;
    }
}

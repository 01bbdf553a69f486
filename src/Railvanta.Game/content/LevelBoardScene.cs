/*
 * Builds the mission board screen: a backdrop, a card with one column per world, a button for each
 * mission and a hidden-or-shown dialog recommending a locomotive. Build runs from back to front,
 * since what is created later lies over what came before, so the dialog comes last. The state
 * lives in three components on one root object, Levels1, levelscript and BoardResults; the builder
 * hands them the widgets and connects the buttons to the handlers of Levels1.
 */
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Kit;
using Railvanta.Game.Levels;
using Railvanta.Game.Menu;
using Railvanta.Game.Showroom;
using Railvanta.Game.Sound;
using static Railvanta.Game.Kit.UiKit;

namespace Railvanta.Game.Content;

/// <summary>
/// Scene 3: the mission board. The missions in one column per world, each at its row,
/// each with its stars and a lock overlay that takes the press while the mission is locked, and the
/// locomotive recommendation panel.
/// </summary>
public sealed class LevelBoardScene : ISceneBuilder
{
    const float ColumnWidth = 250f;
    const float RowHeight = 52f;
    /// <summary>
    /// The world headers span 100 to 140, so the first row starts 10 below them; moving the headers
    /// means moving this too.
    /// </summary>
    const float GridTop = 150f;
    const float CaptionHeight = 64f;

    public void Build(SceneBuildContext scene)
    {
        BuildBackdrop(scene);
        SceneAmbience.Add(scene, SoundClips.BoardAmbience);
        var ui = new UiKit(scene);
        var root = scene.Create("Levels1");
        var board = root.Add<Levels1>();
        var stars = root.Add<levelscript>();
        // The mission pictures start out as star0, which is not in this list.
        stars.star = ["star1", "star2", "star3", "star4"];

        var canvas = ui.Group("Canvas");
        var boardCard = ui.Panel("BoardCard", canvas, Top, new Vector2(0, 20), new Vector2(1060, 690), Card);
        // The card is only a background, so it lets the pointer through.
        boardCard.BlocksPointer = false;
        var title = ui.Text("BoardTitle", canvas, "CHOOSE A MISSION", Top, new Vector2(0, 34), new Vector2(700, 56), 44, Ink);
        (title.Bold, title.ShrinkToFit) = (true, true);
        // inside the card's corner, so it never sits half over the card's edge
        ui.BoundButton("BackButton", boardCard.Owner, "BACK", TopLeft, new Vector2(24, 14), new Vector2(160, 54), Secondary, [PlayerAction.Back], board.backbtn);

        foreach (var world in WorldTable.All)
        {
            int w = world.Column;
            var header = ui.Panel($"World{w}", canvas, Top, new Vector2(ColumnX(w), 100), new Vector2(ColumnWidth - 20, 40), world.BoardColour);
            header.BlocksPointer = false;
            var name = ui.Text($"World{w}Name", header.Owner, world.Title, Centre, Vector2.Zero, new Vector2(ColumnWidth - 30, 36), 26, Ink);
            (name.Bold, name.ShrinkToFit) = (true, true);
        }

        // Must exist before the loop, as each mission button registers itself with it.
        var results = root.Add<BoardResults>();
        var images = new List<Image>();
        // Missions count from 1 but the list from 0, so the picture of mission n ends up at
        // allImages[n - 1].
        for (int n = 1; n <= Missions.Count; n++) images.Add(BuildMissionButton(ui, canvas, board, results, n));
        stars.allImages = images.ToArray();
        results.BuildCard(ui, canvas);

        BuildRecommendation(ui, canvas, board);
    }

    /// <summary>
    /// Centres the columns around x = 0, counting columns from 0. With four worlds, columns 0 to 3
    /// land at -375, -125, 125 and 375. The division must stay in floats: a whole-number 3 / 2
    /// would shift an even number of columns by half a width.
    /// </summary>
    static float ColumnX(int world) => (world - (WorldTable.All.Count - 1) / 2f) * ColumnWidth;

    /// <summary>The mission's button, its star picture, then its lock overlay on top of both, at the same place.</summary>
    static Image BuildMissionButton(UiKit ui, SceneObject canvas, Levels1 board, BoardResults results, int n)
    {
        var mission = Missions.Get(n);
        // A mission in row 3 stands at 150 + 3 * 52 = 306. The button is 8 shorter than the row,
        // which leaves the gap between neighbours.
        var at = new Vector2(ColumnX(mission.World.Column), GridTop + mission.Row * RowHeight);
        var button = ui.Button($"Mission{n}", canvas, $"MISSION {n}", Top, at, new Vector2(ColumnWidth - 20, RowHeight - 8), Secondary, [], board.MissionHandler(n));

        // the mission's own star picture, kept quiet so it never reads as a rating the player earned
        var star = ui.Picture($"Mission{n}Stars", button.Owner, "star0", Right, new Vector2(-6, 0), new Vector2(40, 14));
        star.Color = Muted.WithAlpha(120);
        star.BlocksPointer = false;

        // The first mission gets no lock overlay, so BoardResults receives null for it and
        // SetLockOverlay is not called with 1.
        if (n == 1)
        {
            results.AddMission(ui, n, button, null);
            return star;
        }
        // a sibling over the button, not a child: a press on it must not reach the button
        var overlay = ui.Panel(Missions.Key(n) + "L", canvas, Top, at, button.Size, Color.Hex("#141a21"));
        results.AddMission(ui, n, button, overlay);
        ui.Text($"Level{n:00}LText", overlay.Owner, $"MISSION {n} - LOCKED", Centre, Vector2.Zero, new Vector2(220, 34), 18, Muted);
        // The board gets the overlay's owner, so switching that one object also takes the locked
        // caption with it.
        board.SetLockOverlay(n, overlay.Owner);
        return star;
    }

    /// <summary>
    /// Fills the dialog with one picture per locomotive except the first, and gives Levels1 the
    /// objects it needs to run it.
    /// </summary>
    static void BuildRecommendation(UiKit ui, SceneObject canvas, Levels1 board)
    {
        var (shade, card) = ui.Dialog("TrainRecommendation", canvas, new Vector2(720, 480), "TRY A STRONGER LOCOMOTIVE");
        board.TrainRecommendation = shade.Owner;
        ui.Text("RecommendationBody", card.Owner, "This mission is made for a stronger engine.", Top, new Vector2(0, 74), new Vector2(640, 36), 24, Muted);

        // Locomotives.All must hold at least one entry, or the length would be negative and throw.
        var images = new SceneObject[Locomotives.All.Count - 1];
        for (int i = 0; i < images.Length; i++)
        {
            // Index i in TrainImages means locomotive i + 1 in Locomotives.All; code that picks a
            // picture has to allow for that shift.
            var loco = Locomotives.All[i + 1];
            // The pictures share one position, so two active together would overlap. Name and
            // price are children of the picture and come and go with it.
            var picture = ui.Picture($"TrainImages[{i}]", card.Owner, "loco" + loco.ModelGroup, Top, new Vector2(0, 116), new Vector2(420, 180));
            picture.Color = Color.Hex(loco.Livery);
            // the name plate hangs under the picture, so it never covers the locomotive
            var caption = ui.Panel($"TrainImages[{i}]Caption", picture.Owner, Bottom, new Vector2(0, CaptionHeight), new Vector2(420, CaptionHeight), Navy);
            caption.BlocksPointer = false;
            ui.Text($"TrainImages[{i}]Name", caption.Owner, loco.Name.ToUpperInvariant(), Left, new Vector2(20, 0), new Vector2(260, 40), 28, Ink, TextAlign.Left).Bold = true;
            ui.Text($"TrainImages[{i}]Price", caption.Owner, CashFormat.Amount(loco.Price), Right, new Vector2(-20, 0), new Vector2(140, 40), 30, Gold, TextAlign.Right).Bold = true;
            images[i] = picture.Owner;
        }
        board.TrainImages = images;

        // This button and DRIVE IT have the same place and the same Confirm action, so only one of
        // them can usefully be up at a time.
        board.BuyByCash = ui.BoundButton("BuyByCash", card.Owner, "BUY WITH CASH", Bottom, new Vector2(-170, -30), new Vector2(300, 64), Primary, [PlayerAction.Confirm], board.BuyByCashMethod).Owner;
        board.SelectBtn = ui.BoundButton("SelectBtn", card.Owner, "DRIVE IT", Bottom, new Vector2(-170, -30), new Vector2(300, 64), Good, [PlayerAction.Confirm], board.SelectBtnRecommendedPanel).Owner;
        ui.BoundButton("RecommendationDeny", card.Owner, "KEEP MINE", Bottom, new Vector2(170, -30), new Vector2(300, 64), Secondary, [PlayerAction.Back], board.RecommendationDeny);
    }

    static void BuildBackdrop(SceneBuildContext scene)
    {
        SceneLooks.Build(scene, SceneLooks.Board);
        Props.Track(scene, "BoardTrack", new Vector3(-120, 0, 0), new Vector3(120, 0, 0));
        Props.Model(scene, "BoardLoco", "loco2", new Vector3(-6, 0, 0), 90);
        // The coach sits 10.3 behind the locomotive on the same line, z = 0, along which the track
        // runs; a change of model length needs a new offset here.
        Props.Model(scene, "BoardCoach", "coach2", new Vector3(-16.3f, 0, 0), 90);
        var batch = scene.Create("BoardScenery").Add<SceneryBatch>();
        batch.Instances.Add(new SceneryInstance("station", new Vector3(0, 0, -10), 0, Vector3.One, Color.White));
        batch.Instances.Add(new SceneryInstance("platform", new Vector3(0, 0, -4.2f), 90, Vector3.One, Color.White));
        Props.Scatter(batch, "pine", 50, Vector3.Zero, 25f, 100f, 21, Color.White);
        Props.Camera(scene, "BoardCamera", new Vector3(10, 8, 28), new Vector3(-2, 2, 0));
    }
}

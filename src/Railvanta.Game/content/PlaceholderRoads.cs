/*
 * Provides simple versions of the main menu, the showroom and the mission board, so that each can
 * be reached by its scene number. Register ties each number to a build function; that function
 * creates a background, adds the screen's component and wires buttons to its methods. Play leads
 * from menu to showroom, a locomotive to the board, and a mission to the loading screen, while
 * BACK goes one screen back. Choices cross from scene to scene in static state (TrainSelection,
 * Missions and Loading.LeveltoLoad), so they must be written before the next scene needs them.
 */
using System.Numerics;
using Railvanta.Engine;

namespace Railvanta.Game;

// Plain stand-ins for the main menu, the showroom and the mission board: they offer every road of the
// scene table until the real screens replace this file.

/// <summary>Scene 1 stand-in: Play goes to the showroom half a second later.</summary>
public sealed class PlaceholderMenu : Component
{
    /// <summary>
    /// The load sits in a method of its own because Invoke needs something to call when the delay
    /// is over.
    /// </summary>
    public void Play() => Invoke(PlayDelay, 0.5f);

    public void PlayDelay() => Runtime.LoadScene(SceneTable.Showroom);
}

/// <summary>Scene 2 stand-in: choosing the first locomotive goes to the board 3 s later.</summary>
public sealed class PlaceholderShowroom : Component
{
    // cleared when the screen is built, so a press in its first frame is not undone
    protected override void Awake()
    {
        // These flags are static and outlive the scene. Without the reset, a choice from an
        // earlier visit would still be set beside the new one.
        TrainSelection.train1Selected = false;
        TrainSelection.train2Selected = false;
        TrainSelection.train3Selected = false;
        TrainSelection.train4Selected = false;
        TrainSelection.train5Selected = false;
        TrainSelection.train6Selected = false;
        TrainSelection.train7Selected = false;
    }

    /// <summary>
    /// Marks the choice in train3Selected, whatever the method's own number suggests. The other
    /// flags stay false from Awake, so it is the one flag this screen sets.
    /// </summary>
    public void train01selected()
    {
        TrainSelection.train3Selected = true;
        Invoke(LeveltoLoad, 3f);
    }

    /// <summary>
    /// The delayed step of the choice above. It shares its name with the static Loading.LeveltoLoad
    /// but is a method, and does not touch that value.
    /// </summary>
    public void LeveltoLoad() => Runtime.LoadScene(SceneTable.LevelBoard);

    public void backtomenu() => Runtime.LoadScene(SceneTable.MainMenu);
}

/// <summary>Scene 3 stand-in: one button per mission, all through the loading screen.</summary>
public sealed class PlaceholderBoard : Component
{
    protected override void Awake()
    {
        // Slots count from 1 up to and including Missions.Slots. Clearing them on entry drops the
        // mission chosen on an earlier visit.
        for (int k = 1; k <= Missions.Slots; k++) Missions.SetSlot(k, false);
    }

    /// <summary>
    /// The shared path of the mission buttons. For mission 7 it records 7 as chosen, sets the
    /// loading screen's target to SceneOf(7), asks for the loading scene and then logs the event
    /// for 7. The target has to be set before LoadScene, or the loading screen could go on to an
    /// earlier one.
    /// </summary>
    void Choose(int mission)
    {
        Missions.Choose(mission);
        Loading.LeveltoLoad = Missions.SceneOf(mission);
        Runtime.LoadScene(SceneTable.Loading);
        Runtime.Analytics.LogEvent(Missions.ChosenEvent(mission));
    }

    public void backbtn() => Runtime.LoadScene(SceneTable.Showroom);

    /// <summary>
    /// Each mission has a named method because Plain names the button's object after its handler:
    /// this one becomes "level1". A shared lambda would lose those names.
    /// </summary>
    public void level1() => Choose(1);
    public void level2() => Choose(2);
    public void level3() => Choose(3);
    public void level4() => Choose(4);
    public void level5() => Choose(5);
    public void level6() => Choose(6);
    public void level7() => Choose(7);
    public void level8() => Choose(8);
    public void level9() => Choose(9);
    public void level10() => Choose(10);
    public void level11() => Choose(11);
    public void level12() => Choose(12);
    public void level13() => Choose(13);
    public void level14() => Choose(14);
    public void level15() => Choose(15);
    public void level16() => Choose(16);
    public void level17() => Choose(17);
    public void level18() => Choose(18);
    public void level19() => Choose(19);
    public void level20() => Choose(20);
    public void level21() => Choose(21);
    public void level22() => Choose(22);
    public void level23() => Choose(23);
    public void level24() => Choose(24);
    public void level25() => Choose(25);
    public void level26() => Choose(26);
    public void level27() => Choose(27);
    public void level28() => Choose(28);
    public void level29() => Choose(29);
    public void level30() => Choose(30);
    public void level31() => Choose(31);
    public void level32() => Choose(32);
    public void level33() => Choose(33);
    public void level34() => Choose(34);
    public void level35() => Choose(35);
    public void level36() => Choose(36);
    public void level37() => Choose(37);
    public void level38() => Choose(38);
    public void level39() => Choose(39);
    public void level40() => Choose(40);
}

/// <summary>Builds the three stand-in screens.</summary>
public static class PlaceholderRoads
{
    public static void Register(GameRuntime runtime)
    {
        runtime.RegisterScene(SceneTable.MainMenu, new Screen(BuildMenu));
        runtime.RegisterScene(SceneTable.Showroom, new Screen(BuildShowroom));
        runtime.RegisterScene(SceneTable.LevelBoard, new Screen(BuildBoard));
    }

    /// <summary>
    /// Adapts a plain build function to ISceneBuilder, so a screen needs a method and not a class
    /// of its own.
    /// </summary>
    sealed class Screen(Action<SceneBuildContext> build) : ISceneBuilder
    {
        public void Build(SceneBuildContext context) => build(context);
    }

    /// <summary>
    /// The title serves twice, as the root object's name and as the heading's text, so rewording a
    /// heading also renames the object. Callers add their component and buttons to the returned
    /// root.
    /// </summary>
    static SceneObject Root(SceneBuildContext ctx, string title)
    {
        var root = ctx.Create(title);
        var back = root.Add<Image>();
        back.Stretch = true;
        back.Color = new Color(20, 30, 44);
        var heading = ctx.Create("Title", parent: root).Add<Label>();
        heading.Anchor = new Vector2(0.5f, 0.08f);
        heading.Size = new Vector2(900f, 60f);
        heading.Text = title;
        heading.FontSize = 44;
        return root;
    }

    /// <summary>
    /// Makes a button named after its handler method. With a key, the caption shows it and it
    /// becomes a shortcut: "PLAY" with "Enter" reads "PLAY  Enter". With a null key the caption
    /// stays bare and no shortcut is added.
    /// </summary>
    static Button Plain(SceneBuildContext ctx, SceneObject parent, string caption, Vector2 anchor, Vector2 size, Action handler, string? key = null)
    {
        var button = ctx.Create(handler.Method.Name, parent: parent).Add<Button>();
        button.Anchor = anchor;
        button.Size = size;
        button.Caption = key == null ? caption : $"{caption}  {key}";
        button.Color = new Color(60, 90, 130);
        if (key != null) button.Shortcuts.Add(key);
        button.OnClick(handler);
        return button;
    }

    static void BuildMenu(SceneBuildContext ctx)
    {
        var root = Root(ctx, "MAIN MENU");
        // The component comes before the button, whose handler is one of its methods.
        var menu = root.Add<PlaceholderMenu>();
        Plain(ctx, root, "PLAY", new(0.5f, 0.5f), new(260f, 70f), menu.Play, "Enter");
    }

    static void BuildShowroom(SceneBuildContext ctx)
    {
        var root = Root(ctx, "CHOOSE YOUR LOCOMOTIVE");
        var showroom = root.Add<PlaceholderShowroom>();
        Plain(ctx, root, "FIRST LOCOMOTIVE", new(0.5f, 0.5f), new(320f, 70f), showroom.train01selected, "Enter");
        Plain(ctx, root, "BACK", new(0.1f, 0.9f), new(180f, 56f), showroom.backtomenu, "Escape");
    }

    static void BuildBoard(SceneBuildContext ctx)
    {
        var root = Root(ctx, "MISSIONS");
        var board = root.Add<PlaceholderBoard>();
        // The position in this array gives a button its number: entry i is captioned i + 1. The
        // order must stay level1 to level40, or a button would start another mission than it
        // shows.
        Action[] missions =
        {
            board.level1, board.level2, board.level3, board.level4, board.level5, board.level6, board.level7, board.level8, board.level9, board.level10, board.level11, board.level12, board.level13, board.level14, board.level15, board.level16, board.level17, board.level18, board.level19, board.level20, board.level21, board.level22, board.level23, board.level24, board.level25, board.level26, board.level27, board.level28, board.level29, board.level30, board.level31, board.level32, board.level33, board.level34, board.level35, board.level36, board.level37, board.level38, board.level39, board.level40
        };
        for (int i = 0; i < missions.Length; i++)
        {
            // Eight columns, filled row by row; i / 8 is a whole-number division. Button 1 (i = 0)
            // lies at 0.1, 0.22 and button 40 (i = 39, column 7, row 4) at 0.898, 0.74. A sixth
            // row would come at 0.87, close to BACK at 0.92.
            float x = 0.1f + (i % 8) * 0.114f;
            float y = 0.22f + (i / 8) * 0.13f;
            Plain(ctx, root, $"{i + 1}", new(x, y), new(120f, 64f), missions[i]);
        }
        Plain(ctx, root, "BACK", new(0.1f, 0.92f), new(180f, 56f), board.backbtn, "Escape");
    }
}

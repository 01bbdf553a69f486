/*
 * Builds the title scene in 3D and lays the main menu over it: the main panel, the settings and
 * four yes-or-no dialogs. One MainMenus component ties the interface together: the build methods
 * bind its methods as button handlers and store in its fields the panels, labels and highlights it
 * is to work with. It is therefore created first and passed to each interface step, and a control
 * whose field is not set here stays unknown to it. Nothing here reacts to input; the code only
 * builds and wires.
 */
using System.Numerics;
using Railvanta.Engine;
using static Railvanta.Game.UiKit;

namespace Railvanta.Game;

/// <summary>Scene 1: the title scene (a train at a country station, the camera circling it) and the main menu.</summary>
public sealed class MainMenuScene : ISceneBuilder
{
    /// <summary>The main menu's key for SETTINGS; inside them, <see cref="ControlsCard.OpenKey"/> opens the controls card.</summary>
    public const Key SettingsKey = Key.S;

    public void Build(SceneBuildContext scene)
    {
        BuildTitleScene(scene);
        var ui = new UiKit(scene);
        var root = scene.Create("MainMenus");
        var menu = root.Add<MainMenus>();
        root.Add<DeviceMemoryReport>();

        // Clip, loop and bus are set before Play, so the music starts on the music bus and already
        // looping. The menu then gets the source itself, to control it later.
        var music = scene.Create("MusicAudio").Add<AudioSource>();
        music.Clip = SoundClips.MenuMusic;
        music.Loop = true;
        music.Bus = AudioBus.Music;
        music.Play();
        menu.MusicAudio = music;

        var canvas = ui.Group("Canvas");
        menu.Canvas = canvas;
        BuildMainPanel(ui, canvas, menu);
        BuildSettings(ui, canvas, menu);
        BuildDialogs(ui, canvas, menu);
    }

    /// <summary>
    /// The train stands along the z axis at x = 0, with the station and platform on the positive
    /// side and the fence on the negative. The vehicles are 10.3 apart (6, -4.3, -14.6), so a
    /// change to one position needs the others moved to keep the couplings even.
    /// </summary>
    static void BuildTitleScene(SceneBuildContext scene)
    {
        SceneLooks.Build(scene, SceneLooks.Title);

        Props.Track(scene, "TitleTrack", new Vector3(0, 0, -120), new Vector3(0, 0, 120));
        Props.Model(scene, "TitleLoco", "loco3", new Vector3(0, 0, 6));
        Props.Model(scene, "TitleCoach1", "coach3", new Vector3(0, 0, -4.3f));
        Props.Model(scene, "TitleCoach2", "coach3", new Vector3(0, 0, -14.6f));

        var batch = scene.Create("TitleScenery").Add<SceneryBatch>();
        // Places one piece of scenery at ground level, unscaled and tinted white; only model,
        // place and yaw vary.
        void Add(string model, float x, float z, float yaw = 0f) =>
            batch.Instances.Add(new SceneryInstance(model, new Vector3(x, 0, z), yaw, Vector3.One, Color.White));
        Add("platform", 4.2f, 0);
        Add("station", 13f, 0, -90);
        Add("bench", 5f, 4, 90);
        Add("bench", 5f, -4, 90);
        Add("lamp", 5.6f, 8, 90);
        Add("lamp", 5.6f, -8, 90);
        Add("sign", 5.6f, 12, 90);
        Add("signal", -3f, 26);
        Add("fence", -6f, -6);
        Add("fence", -6f, -2);
        Add("fence", -6f, 2);
        Add("house", -27f, 24, 30);
        Add("house", 30f, -24, -20);
        // the trees keep out of the ring the title camera flies round, so it never passes through one
        Props.Scatter(batch, "pine", 70, Vector3.Zero, 36f, 110f, 11, Color.White);
        // Pines and trees start 36 from the origin. The camera's ring has radius 26 about z = -3,
        // so it reaches at most 29 from the origin and stays 7 clear of them. Bushes and rocks
        // start nearer, at 12 and 20, and may stand beneath the ring. Widening the orbit means
        // raising the 36 as well.
        Props.Scatter(batch, "tree", 30, Vector3.Zero, 36f, 90f, 12, Color.White);
        Props.Scatter(batch, "bush", 25, Vector3.Zero, 12f, 40f, 13, Color.White);
        Props.Scatter(batch, "rock", 12, Vector3.Zero, 20f, 70f, 14, Color.White);

        var cam = Props.Camera(scene, "TitleCamera", new Vector3(0, 9, 30), Vector3.Zero);
        var orbit = cam.Add<TitleOrbit>();
        orbit.Centre = new Vector3(0, 0, -3);
        orbit.Radius = 26f;
        orbit.Height = 8f;
        orbit.Angle = 230f;
    }

    static void BuildMainPanel(UiKit ui, SceneObject canvas, MainMenus menu)
    {
        var main = ui.Group("MainMenu", canvas);
        menu.MainMenu = main;

        ui.Text("Title", main, "RAILVANTA", Top, new Vector2(0, 40), new Vector2(800, 100), 88, Navy).Bold = true;
        ui.Text("Tagline", main, "Drive the line. Beat the clock.", Top, new Vector2(0, 140), new Vector2(800, 40), 28, Navy);

        // Bound to the Confirm action, so it follows the player's bindings, while the side buttons
        // below have fixed keys.
        ui.BoundButton("PlayButton", main, "PLAY", Bottom, new Vector2(0, -70), new Vector2(360, 96), Primary, [PlayerAction.Confirm], menu.Play);

        // The cast in the first row gives the array its element type; the other rows can then name
        // their handlers as bare methods.
        var side = new[]
        {
            ("SettingsButton", "SETTINGS", SettingsKey, (Action)menu.settings),
            ("MoreGamesButton", "MORE GAMES", Key.M, menu.MoreGamePanel),
            ("RateUsButton", "RATE US", Key.R, menu.RateUsPanels),
            ("ShareButton", "SHARE", Key.H, menu.Share),
            ("PrivacyButton", "PRIVACY", Key.P, menu.PrivacyPanel),
        };
        // Rows step by 66 for buttons 54 high, which leaves 12 between them: row 0 is at -160, row
        // 4 at 104, and EXIT, placed at side.Length, at 170. A new entry in the array moves EXIT
        // down by itself.
        static Vector2 SideRow(int i) => new(30, -160 + i * 66);
        for (int i = 0; i < side.Length; i++)
        {
            var (name, caption, key, handler) = side[i];
            ui.Button(name, main, caption, Left, SideRow(i), new Vector2(250, 54), Secondary, [key], handler);
        }
        // EXIT answers to Back, wherever the player bound it
        ui.BoundButton("ExitButton", main, "EXIT", Left, SideRow(side.Length), new Vector2(250, 54), Secondary, [PlayerAction.Back], menu.ExitPanel);

        var cash = ui.Panel("CashPanel", main, TopRight, new Vector2(-30, 30), new Vector2(250, 60), Card);
        ui.Text("CashSign", cash.Owner, "$", Left, new Vector2(18, 0), new Vector2(40, 50), 34, Gold).Bold = true;
        // Empty until the menu writes the amount.
        menu.PrizeMoneyText = ui.Text("PrizeMoneyText", cash.Owner, "", Left, new Vector2(56, 0), new Vector2(180, 50), 34, Ink, TextAlign.Left);
        ui.Button("CashVideoButton", main, $"{CashFormat.Gain(100)} VIDEO", TopRight, new Vector2(-30, 102), new Vector2(250, 54), Good, [Key.V], menu.Watchvideo);
        // Only informs, so it lets the pointer through. It is 34 high and 10 from the bottom edge,
        // which keeps it under PLAY, whose offset is 70.
        var hint = ui.Panel("RecommendedStrip", main, Bottom, new Vector2(0, -10), new Vector2(480, 34), Card);
        hint.BlocksPointer = false;
        ui.Text("RecommendedHint", hint.Owner, "Recommended graphics:", Left, new Vector2(16, 0), new Vector2(250, 30), 20, Muted, TextAlign.Left);
        menu.RecomendedSetting = ui.Text("RecomendedSetting", hint.Owner, " Not reported", Right, new Vector2(-16, 0), new Vector2(200, 30), 20, Gold, TextAlign.Right);
    }

    /// <summary>
    /// Fills the general page of the shared settings screen. What goes on the page belongs to that
    /// tab, while DONE and CONTROLS go on the card itself and so do not depend on the open tab. M
    /// and S are used on the main panel too, for MORE GAMES and SETTINGS.
    /// </summary>
    static void BuildSettings(UiKit ui, SceneObject canvas, MainMenus menu)
    {
        var (screen, card, page) = SettingsScreenBuilder.Build(ui, canvas);
        menu.SettingPanel = screen.Panel;
        var shape = SettingsScreenBuilder.SwitchShape;
        // The left column runs from x = 60 to 660 and the sound column from 690 to 1130, inside
        // the card's 1180. Each Next call takes the following row, so the order of the statements
        // is the order on screen. The rows end at y = 510 and the bottom buttons begin at 572, too
        // little room for another row of 56.
        var left = SettingsScreenBuilder.Column(new Vector2(60, SettingsScreenBuilder.PageTop), 600);

        (SceneObject On, SceneObject Off) Switch(string name, string caption, Key key, Action handler)
        {
            // The cells take 220 + 20 + 220 + 20 + 72 = 552 of the column's 600.
            var cells = new Stack(left.Next(shape.Height), Axis.Horizontal, shape.Gap);
            ui.Text(name + "Label", page, caption, cells.Next(shape.Label), shape.LabelFont, Ink, TextAlign.Left);
            var (_, on, off) = SettingsScreenBuilder.Switch(ui, page, name, [key], cells, shape, handler);
            return (on, off);
        }
        (menu.MusicOn, menu.MusicOff) = Switch("Music", "Music", Key.M, menu.Music);
        (menu.SoundOn, menu.SoundOff) = Switch("Sound", "Sound", Key.S, menu.Sound);

        ui.Text("GraphicsLabel", page, "Graphics", left.Next(40), 30, Ink, TextAlign.Left);
        var levels = new[] { ("Low", Key.One, (Action)menu.LowGraphics), ("Medium", Key.Two, menu.MediumGraphics), ("High", Key.Three, menu.HighGraphics) };
        var buttons = new Grid(left.Next(56), levels.Length, 56, gap: 15);
        var highlights = new SceneObject[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            var (name, key, handler) = levels[i];
            var at = buttons.Cell(i);
            // Made before its button so that it lies behind it and shows as a gold rim. It grows
            // by 6 against a gap of 15, so neighbouring rims do not touch.
            var glow = ui.Panel(name + "Highlight", page, at.Grown(6), Gold);
            glow.BlocksPointer = false;
            highlights[i] = glow.Owner;
            ui.Button(name + "GraphicsButton", page, name.ToUpperInvariant(), at, Secondary, [key], handler);
        }
        (menu.LowHighlight, menu.MediumHighlight, menu.HighHighlight) = (highlights[0], highlights[1], highlights[2]);

        var recommended = new Stack(left.Next(36), Axis.Horizontal);
        ui.Text("RecommendedCaption", page, "Recommended for this device:", recommended.Next(380), 24, Muted, TextAlign.Left);
        // The settings page's own label; the main panel's strip has a separate one in
        // RecomendedSetting, and both start with the same text.
        menu.RecomendedSettings = ui.Text("RecomendedSettings", page, " Not reported", recommended.Next(240), 24, Gold, TextAlign.Left);
        SettingsScreenBuilder.OptionRowIn(ui, page, screen, OptionTable.QuickLoading, left.Next(shape.Height), shape);
        SettingsScreenBuilder.BuildSoundSettings(ui, page, screen, SettingsScreenBuilder.Column(new Vector2(690, SettingsScreenBuilder.PageTop), 440));
        ui.BoundButton("SettingsBackButton", card, "DONE", Bottom, new Vector2(130, -28), new Vector2(240, 60), Primary, [PlayerAction.Confirm, PlayerAction.Back], menu.settingsback);
        // The component must exist before the button can bind its Open method; Build fills the
        // card straight after, within the same call.
        var controls = ui.Group("ControlsCard").Add<ControlsCard>();
        ui.Button("ControlsButton", card, "CONTROLS", Bottom, new Vector2(-130, -28), new Vector2(240, 60), Secondary, [ControlsCard.OpenKey], controls.Open);
        controls.Build(ui, canvas);
    }

    static void BuildDialogs(UiKit ui, SceneObject canvas, MainMenus menu)
    {
        // Builds one dialog and returns the shade's object, the handle by which the menu shows or
        // hides the whole dialog. Confirm gives the first answer and Back the second, so the
        // answer that leaves things as they are belongs second, as NO, OK, CLOSE and LATER do.
        SceneObject TwoButtons(string name, string title, string body, (string Caption, Action Handler) yes, (string Caption, Action Handler) no)
        {
            var (shade, card) = ui.Dialog(name, canvas, new Vector2(640, 340), title);
            ui.Text(name + "Body", card.Owner, body, Top, new Vector2(0, 100), new Vector2(560, 90), 26, Muted);
            ui.BoundButton(name + "Yes", card.Owner, yes.Caption, Bottom, new Vector2(-150, -36), new Vector2(260, 64), Primary, [PlayerAction.Confirm], yes.Handler);
            ui.BoundButton(name + "No", card.Owner, no.Caption, Bottom, new Vector2(150, -36), new Vector2(260, 64), Secondary, [PlayerAction.Back], no.Handler);
            return shade.Owner;
        }

        menu.ExitPanels = TwoButtons("ExitPanels", "LEAVE RAILVANTA?", "Your progress and cash are kept.",
            ("YES, QUIT", menu.ExitPanelYes), ("NO", menu.ExitPanelNo));
        menu.PrivacyPolicyPanel = TwoButtons("PrivacyPolicyPanel", "PRIVACY", "What the game keeps and sends is explained in our privacy policy.",
            ("READ POLICY", menu.PrivacyPolicy), ("OK", menu.PrivacyPanelOk));
        menu.MoreGamesPanel = TwoButtons("MoreGamesPanel", "MORE GAMES", "Find more of our games in the store.",
            ("OPEN STORE", menu.MorebyUs), ("CLOSE", menu.MoreGamesPanelOk));
        menu.RateUsPanel = TwoButtons("RateUsPanel", "ENJOYING RAILVANTA?", "A rating helps other drivers find the game.",
            ("RATE NOW", menu.RateUs), ("LATER", menu.RateUsPanelsOk));
    }
}

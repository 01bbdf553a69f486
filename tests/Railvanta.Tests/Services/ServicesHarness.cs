/*
 * Boots a whole game for the service tests and gives them the means to drive it. The constructor
 * creates the game, puts VideoFixtureScene in the main menu's slot, boots, loads that scene and
 * runs one frame. The scene puts one VideoButtons component on the screen and wires its handlers
 * to widgets. Tests then advance time with Step or Seconds, post input with Click, and read the
 * outcome from preferences, toasts, log lines and analytics counts.
 */
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Services;

namespace Railvanta.Tests.Services;

/// <summary>The video buttons of a screen, as the menus and the mission panels call the entry point.</summary>
public sealed class VideoButtons : Component
{
    public void CashVideo()
    {
        AdsManager.instance!.OnShowZetoVidraRewardedvideo();
        // The 1 is written whether or not a video could start, since the show call's outcome is
        // not looked at. The reward later sets AdCash back to 0, while Revive and Adfuel go to 2
        // when a video finishes, and Revive to 3 when it is skipped.
        Prefs.SetInt("AdCash", 1);
    }

    public void ReviveVideo()
    {
        AdsManager.instance!.OnShowZetoVidraRewardedvideo();
        Prefs.SetInt("Revive", 1);
    }

    public void FuelVideo()
    {
        AdsManager.instance!.OnShowZetoVidraRewardedvideo();
        Prefs.SetInt("Adfuel", 1);
    }

    /// <summary>
    /// Counts the clicks that got past whatever was on top; the card tests expect it to stay 0.
    /// </summary>
    public int behindPresses;
    public void Behind() => behindPresses++;

    /// <summary>
    /// Grows by one per Update, so a count that stands still across steps shows that the game is
    /// suspended.
    /// </summary>
    public int frames;
    public int delayedCalls;
    protected internal override void Update() => frames++;
    public void Later() => delayedCalls++;
    public void ScheduleLater(float seconds) => Invoke(Later, seconds);
}

/// <summary>Scene 1 of the fixture: the three video buttons and a full-window button under everything.</summary>
public sealed class VideoFixtureScene : ISceneBuilder
{
    public void Build(SceneBuildContext context)
    {
        var screen = context.Create("Screen");
        var buttons = screen.Add<VideoButtons>();
        // Stretched over the window, so a click that a card lets through lands here and is
        // counted.
        var behind = context.Create("BehindButton", parent: screen).Add<Button>();
        behind.Stretch = true;
        behind.OnClick(buttons.Behind);
        Place("CashVideoButton", -300, buttons.CashVideo);
        Place("ReviveVideoButton", 0, buttons.ReviveVideo);
        Place("FuelVideoButton", 300, buttons.FuelVideo);

        void Place(string name, float x, Action handler)
        {
            var b = context.Create(name, parent: screen).Add<Button>();
            b.Offset = new Vector2(x, 200);
            b.OnClick(handler);
        }
    }
}

/// <summary>A cold-started game with its own data folder, the fixture scene loaded and the services running.</summary>
public sealed class ServicesHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    public ServicesHarness(AdSettings? ads = null, bool withDataDir = true)
    {
        // DataDir can be read here because field initialisers, _folder among them, run before the
        // constructor body.
        Game = RailvantaGame.Create(new GameOptions
        {
            DataDir = withDataDir ? DataDir : null,
            Settings = new GameSettings
            {
                Ads = ads ?? Ads(),
                Push = new PushSettings { NotivoAppId = "push-app-under-test", GameControllerNotivoId = "push-app-under-test-2", MaxNotificationBytes = 2048 },
            },
        });
        // Registered before LoadSceneNow asks for this scene, so the fixture is what gets built.
        Runtime.RegisterScene(SceneTable.MainMenu, new VideoFixtureScene());
        Game.Boot();
        Runtime.LoadSceneNow(SceneTable.MainMenu);
        Step();
    }

    /// <summary>
    /// A test passes primaryFill 0 to have the fallback network play instead. With a load of 1 s
    /// and a video of 5 s, tests wait 1.5 s before showing and a little over 5 s for the end.
    /// </summary>
    public static AdSettings Ads(double primaryFill = 1, double fallbackFill = 1) => new()
    {
        PrimaryAppId = "app-id-under-test",
        PrimaryRewardedUnitId = "unit-id-under-test",
        FallbackGameId = "game-id-under-test",
        PrimaryFillRate = primaryFill,
        FallbackFillRate = fallbackFill,
        LoadSeconds = 1,
        VideoSeconds = 5,
    };

    public RailvantaGame Game { get; }
    readonly TempFolder _folder = new("services");

    public string DataDir => _folder;
    public GameRuntime Runtime => Game.Runtime;
    public Device Device => Game.Device;
    public PreferenceTable Prefs => Runtime.Prefs;
    public VideoButtons Buttons => Runtime.FindObjectOfType<VideoButtons>()!;
    public PrimaryVideoNetwork Primary => Runtime.FindObjectOfType<PrimaryVideoNetwork>()!;
    public FallbackVideoNetwork Fallback => Runtime.FindObjectOfType<FallbackVideoNetwork>()!;
    public LocalPushService Push => Runtime.FindObjectOfType<LocalPushService>()!;

    /// <summary>
    /// A refused mode fails the test at once, with the reason as its message.
    /// </summary>
    public void Mode(string mode) => Assert.True(VideoNetworks.SetMode(Game.Runtime, mode, out var error), error);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    /// <summary>
    /// Rounded up so that at least the asked time is stepped: 1.5 s gives 90 frames, and 0.01 s
    /// still gives one. This is stepped time, not wall time.
    /// </summary>
    public void Seconds(double seconds) => Step((int)Math.Ceiling(seconds / Frame));

    /// <summary>A pointer press and release at the centre of the widget, through the normal input path.</summary>
    public void Click(Widget widget)
    {
        // Read once, so press and release share one point even if the widget would move; both
        // events wait in the queue for the Step below.
        var at = widget.ScreenRect.Center;
        Runtime.Ui.Post(new InputEvent.PointerDown(at));
        Runtime.Ui.Post(new InputEvent.PointerUp(at));
        Step();
    }

    public Widget? TopAt(Vector2 at) => Runtime.Ui.HitTest(at);

    /// <summary>
    /// Compares the whole text, so the leading and trailing spaces of a toast matter.
    /// </summary>
    public int Toasts(string text) => Device.ToastsShown.Count(t => t == text);

    public int Events(string name) => Runtime.Analytics.Count(name);

    public void Dispose()
    {
        // The game is shut down before its data folder is deleted; a folder that cannot be removed
        // does not fail the test.
        Game.Shutdown();
        try { _folder.Dispose(); }
        catch (IOException) { }
    }
}

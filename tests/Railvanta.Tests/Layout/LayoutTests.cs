using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Autopilot;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Menu;
using Railvanta.Tests.Driving;
using Railvanta.Tests.Menus;

namespace Railvanta.Tests.Layout;

/// <summary>Every screen, laid out at the window sizes players use in English and in the pseudo-locale, with nothing off the window and nothing over its neighbour.</summary>
public sealed class LayoutTests
{
    static readonly (int Width, int Height)[] Windows = [(1280, 720), (1920, 1080), (2560, 1440), (1024, 768), (2560, 1080)];

    /// <summary>
    /// Every window size in English at the texts' own size and at the largest text size a player can choose,
    /// and in the pseudo-locale, whose texts are 40 % longer than English.
    /// </summary>
    public static TheoryData<int, int, int, string> Sizes()
    {
        var data = new TheoryData<int, int, int, string>();
        foreach (var (width, height) in Windows)
        {
            foreach (var text in new[] { 100, TextSizes.Largest }) data.Add(width, height, text, "en");
            data.Add(width, height, 100, "qps");
        }
        return data;
    }

    static void TextSize(GameRuntime rt, int percent) => LiveOptions.Options(rt)!.Change(o => o with { TextSize = percent }, 0);

    static void Speak(GameRuntime rt, string language) =>
        rt.Ui.Texts = language == "qps" ? TextCatalog.Pseudo(language) : TextCatalog.English;

    /// <summary>
    /// Leaves the window at the tested size. Callers that go on to press something first set
    /// 1280×720 again, so presses are made on that layout whatever size is being tested.
    /// </summary>
    static void Check(List<string> problems, GameRuntime rt, int width, int height, string screen)
    {
        rt.Ui.SetScreenSize(width, height);
        problems.AddRange(LayoutCheck.Problems(rt, screen));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheMenusAndTheSettingsFitEverySize(int width, int height, int textSize, string language)
    {
        var problems = new List<string>();
        var h = new MenuHarness();
        Speak(h.Runtime, language);
        h.Load(SceneTable.MainMenu);
        TextSize(h.Runtime, textSize);
        h.Step();
        Check(problems, h.Runtime, width, height, "main menu");
        h.Runtime.Ui.SetScreenSize(1280, 720);
        h.Press("settings");
        h.Wait(1.1f);
        foreach (var page in new[] { "GeneralPage", "BindingsPage", "DisplayPage", "AccessibilityPage" })
        {
            h.Runtime.Ui.SetScreenSize(1280, 720);
            h.Press(page);
            Check(problems, h.Runtime, width, height, "settings " + page);
        }
        h.Runtime.Ui.SetScreenSize(1280, 720);
        h.Press("Open");
        Check(problems, h.Runtime, width, height, "controls card");

        foreach (var scene in new[] { SceneTable.Showroom, SceneTable.LevelBoard })
        {
            h.Load(scene);
            h.Step(5);
            Check(problems, h.Runtime, width, height, $"scene {scene}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheDrivingScreenAndItsPanelsFitEverySize(int width, int height, int textSize, string language)
    {
        var problems = new List<string>();
        var run = MissionRun.Start();
        TextSize(run.Rt, textSize);
        Speak(run.Rt, language);
        // the caption strip up, its two lines full, as when the horn sounds over the points
        LiveOptions.Options(run.Rt)!.Change(o => o with { Captions = true }, 0);
        SoundCaptions.Heard(run.Rt, CaptionCue.Points);
        SoundCaptions.Heard(run.Rt, CaptionCue.Horn);
        run.Seconds(3.1f);
        run.Gm.EngineOn_Method();
        run.Frames(1);
        Check(problems, run.Rt, width, height, "driving, small controls");
        // the mouse in use: the controls at full size
        run.Rt.Ui.SetScreenSize(1280, 720);
        run.Rt.Ui.Post(new InputEvent.PointerMove(new System.Numerics.Vector2(640f, 300f)));
        run.Frames(1);
        Assert.True(run.Rt.FindObjectOfType<HudControls>()!.Large);
        Check(problems, run.Rt, width, height, "driving, large controls");
        run.Gm.LevelPasueMethod();
        run.Frames(1);
        Check(problems, run.Rt, width, height, "pause");
        run.Rt.Ui.SetScreenSize(1280, 720);
        var open = run.Rt.FindByName("OpenSettingsButton")!.Require<Button>().ScreenRect.Center;
        run.Rt.Ui.Post(new InputEvent.PointerDown(open));
        run.Rt.Ui.Post(new InputEvent.PointerUp(open));
        run.Frames(1);
        Check(problems, run.Rt, width, height, "pause settings");
        run.Rt.FindObjectOfType<SettingsScreen>()!.CloseSettings();
        run.Gm.PausePanel.SetActive(false);
        foreach (var panel in new[] { run.Gm.CompletePanel, run.Gm.FailPanel, run.Gm.RevivePanel, run.Gm.FuelPanel })
        {
            panel.SetActive(true);
            run.Frames(1);
            Check(problems, run.Rt, width, height, panel.Name);
            panel.SetActive(false);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The driving display, small or full size, at a junction with its message up too, leaves the view clear.</summary>
    [Fact]
    public void TheDrivingDisplayCoversAtMostItsShareOfTheView()
    {
        var figures = HudCoverageReport.Measure();
        Assert.Equal(Windows.Length, figures.Count);
        foreach (var f in figures)
        {
            Assert.True(f.Keys < f.Mouse, $"{f}: the controls are not smaller while the keys drive");
            if (f.Width * 9 == f.Height * 16 && f.Height <= 1080) Assert.True(f.Most <= HudCoverageReport.Budget, f.ToString());
        }
    }
}

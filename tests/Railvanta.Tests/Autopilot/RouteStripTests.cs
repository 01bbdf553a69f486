using Railvanta.Engine.Core;
using Railvanta.Game.Autopilot;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Results;
using Railvanta.Game.Gameplay.Route;
using Railvanta.Game.Gameplay.Train;

namespace Railvanta.Tests.Piloting;

/// <summary>The route strip along the top of the driving display.</summary>
public class RouteStripTests
{
    internal static (GameRuntime Rt, RouteStripReadout Strip) Mission1()
    {
        var game = RailvantaGame.Create(new GameOptions());
        game.Runtime.Prefs.SetInt("TutorialEnd", 1);
        Missions.Choose(1);
        game.Runtime.LoadSceneNow(SceneTable.Snow);
        // the driving display shows after the intro camera's 3 s
        for (int i = 0; i < 60 * 3 + 5; i++) game.Runtime.Step(1 / 60f);
        return (game.Runtime, game.Runtime.FindObjectOfType<RouteStripReadout>()!);
    }

    [Fact]
    public void AtTheStartItShowsTheDropOffTheFirstJunctionAndTheSlowZone()
    {
        var (_, strip) = Mission1();

        Assert.Equal("DROP-OFF  620 m  KEEP 120+ (43 km/h) ON AVERAGE", strip.Stop.Text);
        Assert.Equal("JUNCTION  890 m  OPEN RIGHT ►", strip.Junction.Text);
        Assert.Equal("SLOW ZONE  150 MAX IN 240 m", strip.SlowZone.Text);
    }

    [Fact]
    public void UnderThePausePanelItKeepsThePace()
    {
        var (rt, strip) = RouteStripTests.Mission1();
        var shown = strip.Stop.Text;

        rt.FindObjectOfType<GameplayManager>()!.LevelPasueMethod();
        for (int i = 0; i < 10; i++) rt.Step(1 / 60f);

        Assert.Equal(0f, rt.Time.TimeScale);
        Assert.Equal(shown, strip.Stop.Text);
    }

    [Fact]
    public void ALabelIsRewrittenOnlyWhenWhatItShowsChanges()
    {
        var (rt, strip) = RouteStripTests.Mission1();
        var shown = strip.Stop.Text;
        for (int i = 0; i < 120; i++) rt.Step(1 / 60f);

        // the train has not moved: the very same text
        Assert.Same(shown, strip.Stop.Text);

        var pilot = Railvanta.Game.Autopilot.Autopilot.Attach(rt);
        for (int i = 0; i < 60 * 20; i++) rt.Step(1 / 60f);
        Assert.NotEqual(shown, strip.Stop.Text);
        pilot.Detach();
    }

    [Fact]
    public void AtAStandstillThePaceHoldsStillWhateverTheFramesLast()
    {
        var (rt, strip) = RouteStripTests.Mission1();
        rt.FindObjectOfType<GameplayManager>()!.EngineOn_Method();
        rt.FindObjectOfType<GameplayManager>()!.Train.Require<TrainManager>().Enabled = false;
        TrainManager.speedcheck = 0f;
        // a window's frames vary: the tank burns per frame, so the wanted pace must not flicker with them
        float[] frames = [1 / 30f, 1 / 144f, 1 / 60f, 1 / 20f, 1 / 90f];
        for (int i = 0; i < 240; i++) rt.Step(frames[i % frames.Length]);
        var shown = new HashSet<string>();
        for (int i = 0; i < 600; i++)
        {
            rt.Step(frames[i % frames.Length]);
            shown.Add(strip.Stop.Text.Split("KEEP ")[1].Split('+')[0]);
        }
        Assert.True(shown.Count <= 2, "the pace shown went through " + string.Join(", ", shown));
    }

    [Theory]
    [InlineData(16, 3)]
    [InlineData(1, 0)]
    public void InsideASlowZoneItNeverAsksForMoreThanTheLimit(int mission, int locomotive)
    {
        var (rt, pilot) = MissionReport.Begin(mission, locomotive);
        // the strip shows with the driving display, after the intro camera's 3 s
        for (int i = 0; i < 60 * 3 + 5; i++) rt.Step(1 / 60f);
        var strip = rt.FindObjectOfType<RouteStripReadout>()!;
        int inside = 0;
        for (int f = 0; f < 60 * 400 && pilot.State != AutopilotState.Ended; f++)
        {
            rt.Step(1 / 60f);
            if (strip.SlowZone.Text != "SLOW ZONE  150 MAX") continue;
            inside++;
            var keep = strip.Stop.Text.Split("KEEP ");
            if (keep.Length < 2) continue;
            int dial = int.Parse(keep[1].Split('+')[0]);
            Assert.True(dial <= 150, $"mission {mission}, in a slow zone with {rt.FindObjectOfType<GameplayManager>()!.timer:0} s left: \"{strip.Stop.Text}\"");
        }
        Assert.True(inside > 60, $"only {inside} frames in a slow zone");
    }

    [Theory]
    // 3 km, 200 s on the clock, a full tank (166.7 s above 8 at 60 frames a second): the tank asks for 18 m/s, 15 % more is 20.7
    [InlineData(3000f, 200f, 1f, 210, false)]
    // the clock asks for more than the tank: 3 km in 100 s, 34.5 m/s with the margin, held to the top speed of 30
    [InlineData(3000f, 100f, 1f, 300, false)]
    // a third of a tank for 2 km: 36 m/s, more than the locomotive has
    [InlineData(2000f, 200f, 0.33f, 300, true)]
    // 60 % of a tank for 2 km: 20 m/s, 23 with the margin, under 80 % of the top speed: not yet tight
    [InlineData(2000f, 200f, 0.6f, 230, false)]
    public void ThePaceIsTheSlowestSteadySpeedThatBeatsBothTheClockAndTheTank(float metres, float timer, float fuel, int dial, bool tight)
    {
        var pace = Pace.ToFinish(metres, timer, fuel, 1 / 60f, 30f);
        Assert.Equal((dial, tight), (pace.Dial, pace.FuelTight));
        Assert.Equal(default, Pace.ToFinish(metres, timer, fuel, 0f, 30f));
    }

    [Theory]
    [InlineData(-3f, "0 m")]
    [InlineData(4f, "0 m")]
    [InlineData(996f, "1.0 km")]
    [InlineData(384f, "380 m")]
    [InlineData(1649f, "1.6 km")]
    public void DistancesAreRoundedAsShown(float metres, string text) =>
        Assert.Equal(text, RouteStripReadout.Distance(RouteStripReadout.Metres(metres)));
}

/// <summary>The strip's fuel warning: honest about the tank, not the clock.</summary>
public class RouteStripFuelTests
{
    [Fact]
    public void BeforeTheEngineIsStartedItDoesNotWarn()
    {
        var (rt, strip) = RouteStripTests.Mission1();
        var gm = rt.FindObjectOfType<GameplayManager>()!;

        // a standing train would run dry at once, were its engine burning
        gm.Fuel.Fill = 0.2f;
        for (int i = 0; i < 3; i++) rt.Step(1 / 60f);
        Assert.False(GameplayManager.Engine_Start);
        Assert.False(strip.FuelTab.ActiveInHierarchy);
    }

    [Theory]
    // a full tank at a good speed lasts the whole route; crawling burns more per metre than running
    [InlineData(1f, 20f, false)]
    [InlineData(1f, 3f, true)]
    [InlineData(0.2f, 20f, true)]
    [InlineData(0.2f, 0f, false)]
    public void ItWarnsExactlyWhileTheTankWouldRunDryBeforeTheFinishAtThisSpeed(float fuel, float speed, bool warned)
    {
        var (rt, strip) = RouteStripTests.Mission1();
        var gm = rt.FindObjectOfType<GameplayManager>()!;
        var course = rt.FindObjectOfType<MissionRoute>()!.Course;

        // the engine is off, so the train neither moves nor publishes: the strip reads what is set here; it
        // warns only of a tank that burns, so as once the engine is started
        GameplayManager.Engine_Start = true;
        gm.Fuel.Fill = fuel;
        TrainManager.speedcheck = speed;
        rt.Step(1 / 60f);
        gm.Fuel.Fill = fuel;
        rt.Step(1 / 60f);

        Assert.Equal(warned, strip.FuelTab.ActiveInHierarchy);
        float range = FuelBurn.Range(fuel, speed, 1 / 60f);
        float toFinish = course.Finish.Centre - course.Progress(rt.FindObjectOfType<GameplayManager>()!.Train.Require<TrainManager>().Leading!.Waggon!);
        Assert.Equal(warned, range < toFinish);
        // as the strip rounds it, give or take the few metres a frame's burn and the locomotive's place make
        if (warned)
            Assert.Contains(strip.FuelWarning.Text, new[] { -6f, 0f, 6f }.Select(d =>
                $"FUEL RUNS OUT {RouteStripReadout.Distance(RouteStripReadout.Metres(toFinish - range + d))} SHORT AT THIS SPEED"));
    }
}

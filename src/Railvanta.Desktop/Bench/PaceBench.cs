using System.Diagnostics;
using System.Globalization;
using Railvanta.Engine.Core;
using Railvanta.Game.Autopilot;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;

namespace Railvanta.Desktop.Bench;

/// <summary>What one drive of mission 1 left: the share of the tank used, the health, the game time it took.</summary>
sealed record PaceFigures(int PicturesPerSecond, float FuelUsed, float Health, double GameSeconds)
{
    /// <summary>0 pictures a second: the headless run, one step per frame.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"pace: {(PicturesPerSecond == 0 ? "headless, one step a frame" : $"{PicturesPerSecond} pictures a second")}: fuel used {FuelUsed:0.0000}, health {Health:0.0000}, game time {GameSeconds:0.00} s");

    /// <summary>Whether the two drives agree within the share given (of the larger figure, for each figure).</summary>
    public bool AgreesWith(PaceFigures other, double share) =>
        Near(FuelUsed, other.FuelUsed, share) && Near(Health, other.Health, share) && Near(GameSeconds, other.GameSeconds, share);

    static bool Near(double a, double b, double share) => Math.Abs(a - b) <= share * Math.Max(Math.Abs(a), Math.Abs(b));
}

/// <summary>
/// `--bench pace`: mission 1 driven by the autopilot through the window's own loop on a stand-in clock that
/// lets each picture last exactly 1 / rate of a second, at several picture rates, and once headless: the
/// rules must come out the same at every rate.
/// </summary>
static class PaceBench
{
    public static readonly int[] Rates = [30, 60, 144, 240];
    /// <summary>Far more than mission 1 takes: a drive that never ends stops here.</summary>
    const double MostSeconds = 900;

    public static int Run()
    {
        var headless = DriveHeadless();
        bool agree = true;
        foreach (var rate in Rates)
        {
            var figures = DriveThroughLoop(rate);
            Console.WriteLine(figures);
            agree &= figures.AgreesWith(headless, 0.01);
        }
        Console.WriteLine(headless);
        Console.WriteLine(agree ? "pace: every rate agrees with the headless run within 1 %" : "pace: the rates do NOT agree within 1 %");
        return agree ? 0 : 1;
    }

    public static readonly int[] WindowCaps = [30, 60, 120, 0];

    /// <summary>`--bench pace-window`: the same drive in a real window on the real clock, at each frame cap (0: none).</summary>
    public static int RunWindow(HostOptions o)
    {
        using var window = RenderBench.OpenBenchWindow(o);
        if (window == null) return 3;
        var headless = DriveHeadless();
        bool agree = true;
        foreach (var cap in WindowCaps)
        {
            var (game, pilot) = StartMission();
            var previous = window.Game;
            window.Game = game;
            previous.Shutdown();
            window.CapFrames = cap > 0;
            window.FrameCap = cap;
            int pictures = window.PicturesPresented;
            var wall = Stopwatch.StartNew();
            while (pilot.State != AutopilotState.Ended && wall.Elapsed.TotalSeconds < MostSeconds) window.Frame(null);
            var seconds = wall.Elapsed.TotalSeconds;
            var figures = Finish(game, cap);
            agree &= figures.AgreesWith(headless, 0.01);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"pace: window, frame cap {(cap == 0 ? "none" : cap.ToString(CultureInfo.InvariantCulture))}, {(window.PicturesPresented - pictures) / seconds:0.0} pictures a second drawn: fuel used {figures.FuelUsed:0.0000}, health {figures.Health:0.0000}, game time {figures.GameSeconds:0.00} s in {seconds:0.0} s"));
        }
        Console.WriteLine(headless);
        Console.WriteLine(agree ? "pace: every frame cap agrees with the headless run within 1 %" : "pace: the frame caps do NOT agree within 1 %");
        return agree ? 0 : 1;
    }

    /// <summary>The window's loop with the frame cap at the rate, on a clock that moves only as the loop waits.</summary>
    public static PaceFigures DriveThroughLoop(int picturesPerSecond)
    {
        var (game, pilot) = StartMission();
        var clock = new StandInClock();
        var loop = new FrameLoop(new HeadlessHost(game.Runtime), clock) { CapFrames = true, FrameCap = picturesPerSecond };
        while (pilot.State != AutopilotState.Ended && clock.Now < MostSeconds) loop.Pass();
        return Finish(game, picturesPerSecond);
    }

    /// <summary>As a headless scenario run steps: one step of a sixtieth per frame.</summary>
    public static PaceFigures DriveHeadless()
    {
        var (game, pilot) = StartMission();
        for (int frame = 0; pilot.State != AutopilotState.Ended && frame < MostSeconds * 60; frame++) game.Runtime.Step(FrameLoop.StepSeconds);
        return Finish(game, 0);
    }

    static (RailvantaGame, Autopilot) StartMission()
    {
        var game = RailvantaGame.Create(new GameOptions());
        var rt = game.Runtime;
        rt.LoadSceneNow(SimBenchmark.PrepareMission(rt.Prefs, 1));
        return (game, Autopilot.Attach(rt));
    }

    static PaceFigures Finish(RailvantaGame game, int rate)
    {
        var mission = game.Runtime.FindObjectOfType<GameplayManager>() ?? throw new InvalidOperationException("mission 1 did not load");
        var figures = new PaceFigures(rate, 1f - mission.Fuel.Fill, mission.Health.Fill, game.Runtime.Time.Time);
        ColdStart.ResetStatics();
        return figures;
    }

    /// <summary>The loop's host without a window: the game steps, every picture is taken as drawn.</summary>
    sealed class HeadlessHost(GameRuntime runtime) : ILoopHost
    {
        public GameRuntime Runtime => runtime;
        public void PollInput() { }
        public void Step(float seconds) => runtime.Step(seconds);
        public bool Present(float blend, float realSeconds, string? screenshotPath) => true;
    }
}

/// <summary>A clock that stands still until it is waited on: each pass of a loop lasts exactly what it waits.</summary>
sealed class StandInClock : ILoopClock
{
    public double Now { get; private set; }
    public void Wait(double seconds) => Now += seconds;
}

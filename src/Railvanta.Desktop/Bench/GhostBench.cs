using Railvanta.Engine.Device;
using Railvanta.Game.Autopilot;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Ghost;
using Railvanta.Game.Gameplay.Results;

namespace Railvanta.Desktop.Bench;

/// <summary>
/// `--bench ghost`: mission 1 driven once by the autopilot (headless, in a game of its own), then again in the
/// window from a standing start with
/// its ghost pulling away in the outside view: the whole frame (step and picture) with the ghost drawn and with
/// it switched off, in turns, and the bytes each step and each picture allocated while the ghost ran.
/// </summary>
static class GhostBench
{
    const float Frame = 1f / 60f;

    // mission 1 by the autopilot in a game of its own, stepped as a headless run: its best time and its ghost
    static (float Best, GhostDrive? Ghost) FirstDrive()
    {
        var game = RailvantaGame.Create(new GameOptions());
        var rt = game.Runtime;
        rt.LoadSceneNow(SimBenchmark.PrepareMission(rt.Prefs, 1));
        var pilot = Railvanta.Game.Autopilot.Autopilot.Attach(rt);
        for (int i = 0; i < 60 * 400 && pilot.State != AutopilotState.Ended; i++) rt.Step(Frame);
        var record = game.Records[1];
        game.Shutdown();
        ColdStart.ResetStatics();
        return (record.BestTime ?? 0f, record.Ghost);
    }

    public static int Run(HostOptions o)
    {
        // before the window's game is made: each game takes the process's shared state when it is made
        var (best, ghostDrive) = FirstDrive();
        if (ghostDrive == null)
        {
            Console.Error.WriteLine("ghost bench: the first drive left no ghost");
            return 1;
        }
        using var window = RenderBench.OpenBenchWindow(o);
        if (window == null) return 3;
        var rt = window.Runtime;
        // the mission's choice goes into the window game's own state, not the first drive's
        window.Game.State.Enter();
        int scene = SimBenchmark.PrepareMission(rt.Prefs, 1);
        window.Game.Records.Complete(1, best, 1f, Medal.Bronze, ghost: ghostDrive);
        rt.LoadSceneNow(scene);
        var gm = rt.FindObjectOfType<GameplayManager>()!;
        for (int i = 0; i < 60 * 10 && !gm.Canvas.ActiveInHierarchy; i++) window.Step(Frame);
        gm.EngineOn_Method();
        var chase = gm.MainCam.Require<ChaseCam>();
        chase.CamChangeMethod();
        chase.CamChangeMethod();
        for (int i = 0; i < 60 * 3; i++) window.Step(Frame);
        var ghost = rt.FindObjectOfType<GhostTrain>()!;
        if (!ghost.Shown)
        {
            Console.Error.WriteLine($"ghost bench: the ghost does not show (a ghost kept: {window.Game.Records[1].Ghost != null}, loaded {ghost.Ghost != null}, mission {Missions.Current(rt.CurrentScene?.BuildIndex ?? -1)} slot {Missions.FirstSetSlot()}, on {ghost.On}, started {GameplayManager.start}, timescale {rt.Time.TimeScale}, log {string.Join(" / ", window.Game.Device.LogLines.TakeLast(5))})");
            return 1;
        }
        Console.WriteLine($"ghost bench: {o.Frames} frames each, 1280x720, quality {rt.Quality.Level}, the ghost {ghost.GhostPath:0} m along");

        void Ghost(bool on) => LiveOptions.Options(rt)!.Change(v => v with { Ghost = on }, rt.Time.UnscaledTime);
        Action frame = () => { window.Step(Frame); window.Render(); };
        var with = new List<FrameStats>();
        var without = new List<FrameStats>();
        for (int turn = 0; turn < 4; turn++)
        {
            Ghost(true);
            with.Add(RenderBench.Measure(o.Frames / 4, frame));
            Ghost(false);
            without.Add(RenderBench.Measure(o.Frames / 4, frame));
        }
        Ghost(true);
        var steps = new RenderAllocations.Counter("game step with the ghost");
        var pictures = new RenderAllocations.Counter("picture with the ghost");
        for (int i = 0; i < RenderBench.WarmUp; i++) frame();
        for (int i = 0; i < o.Frames; i++)
        {
            steps.Count(() => window.Step(Frame));
            pictures.Count(() => window.Render());
        }
        double Median(List<FrameStats> s) => s.Select(x => x.Median).Order().ElementAt(s.Count / 2);
        Console.WriteLine(FormattableString.Invariant($"ghost drawn: median {Median(with):0.00} ms; switched off: median {Median(without):0.00} ms; the ghost costs {Median(with) - Median(without):0.00} ms"));
        Console.WriteLine(steps.Result());
        Console.WriteLine(pictures.Result());
        return 0;
    }
}

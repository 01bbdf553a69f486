using Railvanta.Engine;
using Railvanta.Game;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Ghost;

namespace Railvanta.Desktop.Bench;

/// <summary>
/// `--bench ghost`: mission 1 driven once by the autopilot (not drawn), then again from a standing start with
/// its ghost pulling away in the outside view: the whole frame (step and picture) with the ghost drawn and with
/// it switched off, in turns, and the bytes each step and each picture allocated while the ghost ran.
/// </summary>
static class GhostBench
{
    const float Frame = 1f / 60f;

    public static int Run(HostOptions o)
    {
        using var window = RenderBench.OpenBenchWindow(o);
        if (window == null) return 3;
        var rt = window.Runtime;
        rt.Prefs.SetInt(PrefKeys.TutorialEnd, 1);
        Missions.Choose(1);
        rt.LoadSceneNow(Missions.SceneOf(1));
        var pilot = Railvanta.Game.Autopilot.Attach(rt);
        for (int i = 0; i < 60 * 400 && pilot.State != AutopilotState.Ended; i++) window.Step(Frame);
        pilot.Detach();
        rt.LoadSceneNow(Missions.SceneOf(1));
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
            Console.Error.WriteLine("ghost bench: the ghost does not show");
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

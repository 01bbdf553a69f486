using System.Diagnostics;
using System.Globalization;
using Railvanta.Engine.Core;
using Railvanta.Engine.Persistence;
using Railvanta.Game.Autopilot;
using Railvanta.Game.Content;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using static System.FormattableString;

namespace Railvanta.Desktop.Bench;

/// <summary>
/// `--bench all`: every figure in one run — process start to the first presented frame, each environment
/// scene's load request to its first frame, the peak resident memory, the render side's allocations, the
/// idle screens' CPU, the CPU of the city's heaviest mission driven at 60 fps, the render frame and the bare-loop ratios on each world, the start-up against a bare
/// raylib program, and the simulation frame of the heaviest mission — printed, and with --write also as a
/// Markdown page.
/// </summary>
static class BenchSuite
{
    public static int Run(HostOptions o)
    {
        var window = RenderBench.OpenBenchWindow(o);
        if (window == null) return 3;
        var firstFrame = FirstFrame(window);

        // the heaviest mission first, as a player would drive it: its load is this session's first
        // environment load, and the peak memory is read after it (the high-water mark reset just before)
        var heaviest = SimBenchmark.HeaviestMission();
        var (missionScene, missionWorld) = RenderBench.Worlds.First(w => w.Scene == Missions.SceneOf(heaviest));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        ResetPeakResident();
        var driving = new RenderAllocations.Counter($"mission {heaviest} driven by the autopilot, after its first {SimBenchmark.SteadyAfterFrames} frames");
        var loads = new List<(string World, double Ms)> { (missionWorld, DriveMission(window, heaviest, driving, out int driven)) };
        var peakMB = PeakResidentMB();
        Console.WriteLine(Invariant($"{missionWorld}: load request to first frame {loads[0].Ms:0} ms; peak resident memory in mission {heaviest} ({driven} frames): {peakMB:0} MB"));
        ColdStart.ResetStatics();
        var allocations = new List<RenderAllocations> { driving.Result(), IdleMenuAllocations(window, o.Frames) };
        foreach (var a in allocations) Console.WriteLine(a);
        var idle = IdleBench.Measure(window);
        foreach (var figures in idle) Console.WriteLine(figures);
        var driveCpu = DriveCpuBench.Measure(window);
        foreach (var figures in driveCpu) Console.WriteLine(figures);

        var renders = new List<WorldRender>();
        foreach (var (scene, world) in RenderBench.Worlds)
        {
            if (scene != missionScene)
            {
                loads.Add((world, TimeLoad(window, scene)));
                Console.WriteLine(Invariant($"{world}: load request to first frame {loads[^1].Ms:0} ms"));
            }
            renders.Add(RenderBench.MeasureWorld(window, scene, world, o.Frames, Console.WriteLine));
        }
        window.Dispose();

        // the start-up side by side, in child processes, once this one has no window any more
        var start = StartBench.Measure();
        Console.WriteLine(start);

        var sim = SimBenchmark.DriveMission(heaviest);
        Console.WriteLine(sim);
        var sound = SoundBench.Run(heaviest);
        Console.WriteLine(sound);

        if (o.WritePath != null)
        {
            var page = new PerformancePage(start, firstFrame, loads, renders, allocations, idle, driveCpu, peakMB, heaviest, driven, sim, sound, o.Frames).Write();
            Railvanta.Engine.Persistence.AtomicFile.WriteText(o.WritePath, page);
            Console.WriteLine($"written to {o.WritePath}");
        }
        return 0;
    }

    /// <summary>What drawing the main menu allocates while it is left alone.</summary>
    static RenderAllocations IdleMenuAllocations(GameWindow window, int frames)
    {
        window.Runtime.LoadSceneNow(SceneTable.MainMenu);
        for (int i = 0; i < RenderBench.WarmUp; i++)
        {
            window.Step(1f / 60f);
            window.Render();
        }
        var counter = new RenderAllocations.Counter("the main menu left alone");
        for (int i = 0; i < frames; i++)
        {
            window.Step(1f / 60f);
            counter.Count(() => window.Render());
        }
        return counter.Result();
    }

    /// <summary>`--bench load`: start-up and the scene loads only, in the same order as the whole suite.</summary>
    public static int RunLoads(HostOptions o)
    {
        using var window = RenderBench.OpenBenchWindow(o);
        if (window == null) return 3;
        FirstFrame(window);
        var heaviest = SimBenchmark.HeaviestMission();
        var missionScene = Missions.SceneOf(heaviest);
        var ms = LoadMission(window, heaviest);
        Console.WriteLine(Invariant($"{RenderBench.Worlds.First(w => w.Scene == missionScene).World}: load request to first frame {ms:0} ms (mission {heaviest})"));
        ColdStart.ResetStatics();
        foreach (var (scene, world) in RenderBench.Worlds)
            if (scene != missionScene) Console.WriteLine(Invariant($"{world}: load request to first frame {TimeLoad(window, scene):0} ms"));
        return 0;
    }

    /// <summary>Boots the game and presents its first frame; returns the time since the process started.</summary>
    static double FirstFrame(GameWindow window)
    {
        window.Game.Boot();
        window.Step(1f / 60f);
        window.Render();
        var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine(Invariant($"process start to first presented frame: {ms:0} ms"));
        return ms;
    }

    /// <summary>Load request to the first presented frame of the scene.</summary>
    static double TimeLoad(GameWindow window, int scene)
    {
        var sw = Stopwatch.StartNew();
        window.Runtime.LoadScene(scene);
        window.Step(1f / 60f);
        window.Render();
        var ms = sw.Elapsed.TotalMilliseconds;
        if (window.Runtime.CurrentScene?.BuildIndex != scene) throw new InvalidOperationException($"scene {scene} did not load (see railvanta.log)");
        return ms;
    }

    /// <summary>The mission loaded and driven by the autopilot in the window, drawn each frame, for at most
    /// MissionFrames frames, the steady frames' allocations counted; returns the load time.</summary>
    static double DriveMission(GameWindow window, int mission, RenderAllocations.Counter? allocations, out int frames)
    {
        var rt = window.Runtime;
        var ms = LoadMission(window, mission);
        var pilot = Autopilot.Attach(rt);
        for (frames = 0; frames < MissionFrames && pilot.State != AutopilotState.Ended; frames++)
        {
            window.Step(1f / 60f);
            // the drive's first frames build what it draws; after them it is steady
            if (allocations != null && frames >= SimBenchmark.SteadyAfterFrames && pilot.State == AutopilotState.Driving) allocations.Count(() => window.Render());
            else window.Render();
        }
        pilot.Detach();
        return ms;
    }

    /// <summary>The mission's scene loaded as the menus would start it, past the tutorial with the third train; returns the load time.</summary>
    static double LoadMission(GameWindow window, int mission)
    {
        return TimeLoad(window, SimBenchmark.PrepareMission(window.Runtime.Prefs, mission));
    }

    const int MissionFrames = 1800;

    /// <summary>Restarts the peak resident set from the current one (Linux: /proc/self/clear_refs).</summary>
    static void ResetPeakResident()
    {
        try { File.WriteAllText("/proc/self/clear_refs", "5"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The process's peak resident set (VmHWM), in MB; -1 where /proc is not there.</summary>
    static double PeakResidentMB()
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status)) return -1;
        foreach (var line in File.ReadLines(status))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        return -1;
    }
}

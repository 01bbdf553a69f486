using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Railvanta.Game;

namespace Railvanta.Desktop.Bench;

/// <summary>
/// `--bench all`: every figure in one run — process start to the first presented frame, each environment
/// scene's load request to its first frame, the render frame on each world, the peak resident memory, and
/// the simulation frame of the heaviest mission — printed, and with --write also as a Markdown page.
/// </summary>
static class BenchSuite
{
    public const string Command =
        "xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/Railvanta.Desktop -c Release -- --bench all --write docs/performance.md";
    const double FirstFrameGoalMs = 1000, SceneLoadGoalMs = 300, PeakMemoryGoalMB = 400, SimMedianGoalUs = 50, FpsGoal = 60;

    public static int Run(HostOptions o)
    {
        var window = RenderBench.OpenBenchWindow(o, out var game);
        if (window == null) return 3;
        var firstFrame = FirstFrame(window, game);

        // the heaviest mission first, as a player would drive it: its load is this session's first
        // environment load, and the peak memory is read after it (the high-water mark reset just before)
        var heaviest = SimBenchmark.HeaviestMission();
        var (missionScene, missionWorld) = RenderBench.Worlds.First(w => w.Scene == Missions.SceneOf(heaviest));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        ResetPeakResident();
        var loads = new List<(string World, double Ms)> { (missionWorld, DriveMission(window, heaviest, out int driven)) };
        var peakMB = PeakResidentMB();
        Console.WriteLine($"{missionWorld}: load request to first frame {loads[0].Ms:0} ms; peak resident memory in mission {heaviest} ({driven} frames): {peakMB:0} MB");
        ColdStart.ResetStatics();

        var renders = new List<WorldRender>();
        foreach (var (scene, world) in RenderBench.Worlds)
        {
            if (scene != missionScene)
            {
                loads.Add((world, TimeLoad(window, scene)));
                Console.WriteLine($"{world}: load request to first frame {loads[^1].Ms:0} ms");
            }
            renders.Add(RenderBench.MeasureWorld(window, scene, world, o.Frames, Console.WriteLine));
        }
        window.Dispose();

        var sim = SimBenchmark.DriveMission(heaviest);
        Console.WriteLine(sim);
        var sound = SoundBench.Run(heaviest);
        Console.WriteLine(sound);

        if (o.WritePath != null)
        {
            var page = Page(firstFrame, loads, renders, peakMB, heaviest, driven, sim, sound, o.Frames);
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(o.WritePath))!);
            File.WriteAllText(o.WritePath, page);
            Console.WriteLine($"written to {o.WritePath}");
        }
        return 0;
    }

    /// <summary>`--bench load`: start-up and the scene loads only, in the same order as the whole suite.</summary>
    public static int RunLoads(HostOptions o)
    {
        using var window = RenderBench.OpenBenchWindow(o, out var game);
        if (window == null) return 3;
        FirstFrame(window, game);
        var heaviest = SimBenchmark.HeaviestMission();
        var missionScene = Missions.SceneOf(heaviest);
        var ms = LoadMission(window, heaviest);
        Console.WriteLine($"{RenderBench.Worlds.First(w => w.Scene == missionScene).World}: load request to first frame {ms:0} ms (mission {heaviest})");
        ColdStart.ResetStatics();
        foreach (var (scene, world) in RenderBench.Worlds)
            if (scene != missionScene) Console.WriteLine($"{world}: load request to first frame {TimeLoad(window, scene):0} ms");
        return 0;
    }

    /// <summary>Boots the game and presents its first frame; returns the time since the process started.</summary>
    static double FirstFrame(GameWindow window, RailvantaGame game)
    {
        game.Boot();
        window.Step(1f / 60f);
        window.Render();
        var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine($"process start to first presented frame: {ms:0} ms");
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
    /// MissionFrames frames; returns the load time.</summary>
    static double DriveMission(GameWindow window, int mission, out int frames)
    {
        var rt = window.Runtime;
        var ms = LoadMission(window, mission);
        var pilot = Autopilot.Attach(rt);
        for (frames = 0; frames < MissionFrames && pilot.State != AutopilotState.Ended; frames++)
        {
            window.Step(1f / 60f);
            window.Render();
        }
        pilot.Detach();
        return ms;
    }

    /// <summary>The mission's scene loaded as the menus would start it, past the tutorial with the third train; returns the load time.</summary>
    static double LoadMission(GameWindow window, int mission)
    {
        window.Runtime.Prefs.SetInt("TutorialEnd", 1);
        Missions.Choose(mission);
        TrainSelection.train3Selected = true;
        return TimeLoad(window, Missions.SceneOf(mission));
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

    static string Page(double firstFrame, List<(string World, double Ms)> loads, List<WorldRender> renders, double peakMB, int mission, int driven,
        SimBenchResult sim, SoundBenchResult sound, int frames)
    {
        static string Ok(bool met) => met ? "met" : "**missed**";
        var inv = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.AppendLine("# Performance");
        b.AppendLine();
        b.AppendLine("Generated by one run of every benchmark; do not edit by hand. To regenerate (Linux, Xvfb and Mesa installed):");
        b.AppendLine();
        b.AppendLine("```");
        b.AppendLine(Command);
        b.AppendLine("```");
        b.AppendLine();
        b.AppendLine(string.Create(inv, $"Measured {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC on {Machine()}, {RuntimeInformation.FrameworkDescription}, " +
            $"{RuntimeInformation.OSDescription}; display `{Environment.GetEnvironmentVariable("DISPLAY") ?? "none"}` at 1280×720, no frame cap; {LoadAverage()}."));
        b.AppendLine();
        b.AppendLine("## Goals");
        b.AppendLine();
        b.AppendLine("| Figure | Measured | Goal | |");
        b.AppendLine("|---|---|---|---|");
        b.AppendLine(string.Create(inv, $"| process start to the first presented frame | {firstFrame:0} ms | ≤ {FirstFrameGoalMs:0} ms | {Ok(firstFrame <= FirstFrameGoalMs)} |"));
        for (int i = 0; i < loads.Count; i++)
            b.AppendLine(string.Create(inv, $"| {loads[i].World}: scene load request to its first frame{(i == 0 ? $" (mission {mission}, the session's first)" : "")} | {loads[i].Ms:0} ms | ≤ {SceneLoadGoalMs:0} ms | {Ok(loads[i].Ms <= SceneLoadGoalMs)} |"));
        b.AppendLine(string.Create(inv, $"| peak resident memory (VmHWM) in mission {mission}, {driven} frames driven in the window | {peakMB:0} MB | ≤ {PeakMemoryGoalMB:0} MB | {Ok(peakMB >= 0 && peakMB <= PeakMemoryGoalMB)} |"));
        b.AppendLine(string.Create(inv, $"| sim frame, {sim.Where} (the heaviest), median | {sim.MedianMicroseconds:0.0} µs | ≤ {SimMedianGoalUs:0} µs | {Ok(sim.MedianMicroseconds <= SimMedianGoalUs)} |"));
        b.AppendLine(string.Create(inv, $"| sim frame, bytes allocated per frame in steady state (99 % of the driven frames allocate at most) | {sim.P99Bytes} | 0 | {Ok(sim.P99Bytes == 0)} |"));
        b.AppendLine(string.Create(inv, $"| sound mix of a frame on the main thread, mission {sound.Mission} driven by the autopilot, p99 | {sound.P99Ms:0.000} ms | ≤ {SoundBenchResult.GoalMs} ms | {Ok(sound.P99Ms <= SoundBenchResult.GoalMs)} |"));
        foreach (var r in renders)
        {
            var q = r.ByQuality.First(x => x.Quality == RenderBench.RatioQuality).Frame;
            b.AppendLine(string.Create(inv, $"| {r.World}: render at quality {RenderBench.RatioQuality}, median | {q.MedianFps:0} fps | ≥ {FpsGoal:0} fps | {Ok(q.MedianFps >= FpsGoal)} |"));
            b.AppendLine(string.Create(inv, $"| {r.World}: game frame (UI hidden) / bare loop, quality {r.RatioQuality} | {r.Ratio:0.00} | ≤ {RenderBench.RatioGoal:0.00} | {Ok(r.Ratio <= RenderBench.RatioGoal)} |"));
        }
        b.AppendLine();
        b.AppendLine(string.Create(inv, $"## Render frame ({frames} frames each after {RenderBench.WarmUp} warm-up)"));
        b.AppendLine();
        b.AppendLine("| World | Quality | Median | p99 | Median fps | Triangles |");
        b.AppendLine("|---|---|---|---|---|---|");
        foreach (var r in renders)
            foreach (var (quality, frame, triangles) in r.ByQuality)
                b.AppendLine(string.Create(inv, $"| {r.World} | {quality} | {frame.Median:0.00} ms | {frame.P99:0.00} ms | {frame.MedianFps:0} | {triangles} |"));
        b.AppendLine();
        b.AppendLine("| World | UI hidden, median | Bare loop, median | Ratio |");
        b.AppendLine("|---|---|---|---|");
        foreach (var r in renders)
            b.AppendLine(string.Create(inv, $"| {r.World} | {r.UiHidden.Median:0.00} ms | {r.Bare.Median:0.00} ms | {r.Ratio:0.00} |"));
        b.AppendLine();
        b.AppendLine($"The game's frames (UI hidden) and the bare loop's are timed in turns of {RenderBench.Block} frames, so the machine's load falls on both alike.");
        b.AppendLine();
        b.AppendLine("## Simulation frame");
        b.AppendLine();
        b.AppendLine(string.Create(inv, $"The heaviest mission is the one whose running scene holds the most components. {sim.Frames} frames of {sim.Where} at 1/60 s, after a JIT warm-up: median {sim.MedianMicroseconds:0.0} µs, p99 {sim.P99Microseconds:0.0} µs, {sim.BytesPerFrame:0.##} bytes allocated per frame on average after the first {SimBenchmark.SteadyAfterFrames} driven frames; the train ran {sim.DistanceMetres:0} m."));
        b.AppendLine(string.Create(inv, $"Of those {sim.CountedFrames} steady frames, {sim.AllocatingFrames} allocated anything: the frames of the drive's events, such as a control pressed, the cash or a label changing, the drop-off and the end of the mission."));
        b.AppendLine("Only the frames in which the autopilot is driving are timed (not the intro camera or the end panel).");
        return b.ToString();
    }

    // other work on the machine moves every figure; the page says how busy it was
    static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? $"load average {string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3))} when written" : "load average unknown";

    static string Machine()
    {
        var cpu = File.Exists("/proc/cpuinfo")
            ? File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal))?.Split(':', 2)[1].Trim()
            : null;
        return $"{cpu ?? RuntimeInformation.ProcessArchitecture.ToString()} ({Environment.ProcessorCount} threads)";
    }
}

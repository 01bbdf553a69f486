using Railvanta.Game.Autopilot;
using Railvanta.Game.Core;
using static System.FormattableString;

namespace Railvanta.Desktop.Bench;

/// <summary>
/// A mission driven in the game's own loop with frames capped at 60: the CPU every thread of the process
/// used (the software GL's raster threads included), in cores, and the pictures it drew a second.
/// </summary>
sealed record DriveCpuFigures(int Mission, string World, int Quality, double Cores, double PicturesPerSecond, double Seconds, string RasterThreads)
{
    public override string ToString() =>
        Invariant($"mission {Mission} ({World}) driven {Seconds:0} s at quality {Quality}, frames capped at 60: {Cores:0.00} cores, {PicturesPerSecond:0.0} pictures a second, {CpuMsPerPicture:0.0} ms of CPU a picture (raster threads: {RasterThreads})");

    /// <summary>What one picture cost in all threads: on a machine too busy to keep 60 a second, the figure that still compares.</summary>
    public double CpuMsPerPicture => PicturesPerSecond > 0 ? Cores * 1000 / PicturesPerSecond : double.PositiveInfinity;
}

/// <summary>`--bench cpu`: the city's heaviest mission driven by the autopilot at 1280×720, 10 s at quality 3 and at 5.</summary>
static class DriveCpuBench
{
    public const int Mission = 32;
    public const double Seconds = 10, SettleSeconds = 3;
    public static readonly int[] Qualities = [3, 5];
    public static double CoresGoal(int quality) => quality >= 5 ? 2.6 : 1.6;

    public static int Run(HostOptions o) => RenderBench.PrintEach(o, Measure);

    public static List<DriveCpuFigures> Measure(GameWindow window)
    {
        var all = new List<DriveCpuFigures>();
        window.CapFrames = true;
        foreach (var q in Qualities) all.Add(Measure(window, q));
        window.CapFrames = false;
        // what comes next starts as a fresh game would, no mission chosen
        ColdStart.ResetStatics();
        return all;
    }

    static DriveCpuFigures Measure(GameWindow window, int quality)
    {
        var rt = window.Runtime;
        var quality0 = rt.Quality.Level;
        rt.Quality.Level = quality;
        var scene = SimBenchmark.PrepareMission(rt.Prefs, Mission);
        rt.LoadSceneNow(scene);
        if (rt.CurrentScene?.BuildIndex != scene) throw new InvalidOperationException($"mission {Mission} did not load (see railvanta.log)");
        var pilot = Autopilot.Attach(rt);
        // the drive's first frames build what it draws and bring the train up to speed
        var settle = CpuClock.Start();
        while (settle.Seconds < SettleSeconds) window.Frame(null);
        int pictures = window.PicturesPresented;
        var cpu = CpuClock.Start();
        while (cpu.Seconds < Seconds) window.Frame(null);
        var seconds = cpu.Seconds;
        var cores = cpu.Cores();
        var driving = pilot.State;
        pilot.Detach();
        rt.Quality.Level = quality0;
        if (driving == AutopilotState.Ended) throw new InvalidOperationException($"mission {Mission} ended inside the {Seconds:0} s timed");
        var world = RenderBench.Worlds.First(w => w.Scene == scene).World;
        return new DriveCpuFigures(Mission, world, quality, cores, (window.PicturesPresented - pictures) / seconds, seconds,
            Environment.GetEnvironmentVariable(RasterThreadsVariable) ?? "the driver's own count");
    }

    /// <summary>Mesa's software rasteriser reads its thread count from here when the GL context is made.</summary>
    public const string RasterThreadsVariable = "LP_NUM_THREADS";
}

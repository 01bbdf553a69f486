using System.Diagnostics;
using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>What one run of the simulation benchmark measured.</summary>
public sealed record SimBenchResult(int Frames, double MedianMicroseconds, double P99Microseconds, double BytesPerFrame, float DistanceMetres, int Mission = 0)
{
    public string Where => Mission == 0 ? "the snow world" : $"mission {Mission}";

    public override string ToString() =>
        $"sim: {Frames} frames of {Where} at 1/60 s: median {MedianMicroseconds:0.0} µs, p99 {P99Microseconds:0.0} µs, " +
        $"{BytesPerFrame:0.##} bytes allocated per frame, train ran {DistanceMetres:0} m";
}

/// <summary>
/// `--bench sim`: a cold start, the snow world (or a mission's scene and route) built, and the player's train
/// run at speed frame after frame, timing each whole frame of the runtime and counting what it allocates.
/// </summary>
public static class SimBenchmark
{
    const float FrameTime = 1 / 60f;
    const int WarmUpFrames = 600;
    // slow enough that 20,000 frames stay on the main line's 6 km
    const float BenchSpeed = 16f;

    /// <summary>The mission whose scene holds the most components once running: the heaviest frame to step.</summary>
    public static int HeaviestMission()
    {
        int heaviest = 1, most = -1;
        for (int mission = 1; mission <= Missions.Count; mission++)
        {
            var (rt, _) = Drive(mission);
            int count = rt.ComponentsOfType<Component>().Count;
            if (count > most) (heaviest, most) = (mission, count);
        }
        ColdStart.ResetStatics();
        return heaviest;
    }

    /// <summary>Mission 0 drives the snow world with no route chosen.</summary>
    public static SimBenchResult Run(int frames = 20000, double warmUpSeconds = 3.0, int mission = 0)
    {
        // a first drive only to let the JIT compile the frame's code in its optimised form
        var warmUp = Stopwatch.StartNew();
        do
        {
            var (spare, _) = Drive(mission);
            for (int i = 0; i < 2000; i++) spare.Step(FrameTime);
        } while (warmUp.Elapsed.TotalSeconds < warmUpSeconds);

        var (rt, train) = Drive(mission);
        for (int i = 0; i < WarmUpFrames; i++) rt.Step(FrameTime);
        var start = train.Cars[0].Position;
        var ticks = new long[frames];
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            rt.Step(FrameTime);
            ticks[i] = Stopwatch.GetTimestamp() - t0;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(ticks);
        double Micro(long t) => t * 1_000_000.0 / Stopwatch.Frequency;
        return new SimBenchResult(frames, Micro(ticks[frames / 2]), Micro(ticks[Math.Min(frames - 1, frames * 99 / 100)]),
            (double)bytes / frames, train.Cars[0].Position - start, mission);
    }

    /// <summary>A cold start with the scene loaded and the player's train rolling at the bench speed.</summary>
    static (GameRuntime, TrainManager) Drive(int mission)
    {
        var game = RailvantaGame.Create(new GameOptions());
        var rt = game.Runtime;
        if (mission != 0) Missions.Choose(mission);
        rt.LoadSceneNow(mission == 0 ? SceneTable.Snow : Missions.SceneOf(mission));
        var train = rt.FindByName("Train")!.Get<TrainManager>()!;
        rt.Step(FrameTime);
        // no trigger zones latch flags here, so the junctions are set to keep the main line
        foreach (var junction in rt.ComponentsOfType<MDJunctionControl>()) junction.UseJunction = false;
        train.SpeedSlider!.Value = BenchSpeed;
        train.Speed = BenchSpeed;
        return (rt, train);
    }
}

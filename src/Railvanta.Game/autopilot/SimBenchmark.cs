using System.Diagnostics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Persistence;
using Railvanta.Game.Content;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Train;
using Railvanta.Game.Showroom;
using static System.FormattableString;

namespace Railvanta.Game.Autopilot;

/// <summary>What one run of the simulation benchmark measured.</summary>
/// <summary>
/// What one run of the simulation benchmark measured. Allocations are counted over the steady frames:
/// their average, the 99th percentile of the bytes one frame allocated, and how many frames allocated at all.
/// </summary>
public sealed record SimBenchResult(int Frames, double MedianMicroseconds, double P99Microseconds, double BytesPerFrame, float DistanceMetres,
    int Mission = 0, long P99Bytes = 0, int AllocatingFrames = 0, int CountedFrames = 0)
{
    public string Where => Mission == 0 ? "the snow world" : $"mission {Mission} driven by the autopilot";

    public override string ToString() =>
        Invariant($"sim: {Frames} frames of {Where} at 1/60 s: median {MedianMicroseconds:0.0} µs, p99 {P99Microseconds:0.0} µs, ") +
        Invariant($"{BytesPerFrame:0.##} bytes allocated per frame ({AllocatingFrames} of {CountedFrames} steady frames allocated, p99 {P99Bytes} B), train ran {DistanceMetres:0} m");
}

/// <summary>
/// `--bench sim`: a cold start, the snow world (or a mission's scene and route) built, and the player's train
/// run at speed frame after frame, timing each whole frame of the runtime and counting what it allocates.
/// </summary>
public static class SimBenchmark
{
    const float FrameTime = 1 / 60f;
    const int WarmUpFrames = 600;
    /// <summary>Allocations of a driven mission are counted from this many driven frames on.</summary>
    public const int SteadyAfterFrames = WarmUpFrames;
    // slow enough that 20,000 frames stay on the main line's 6 km
    const float BenchSpeed = 16f;

    /// <summary>The mission whose scene holds the most components once running: the heaviest frame to step.</summary>
    public static int HeaviestMission()
    {
        int heaviest = 1, most = -1;
        for (int mission = 1; mission <= Missions.Count; mission++)
        {
            var rt = Load(mission);
            // a route that cannot be built falls back to the menu and is no candidate
            if (rt.CurrentScene?.BuildIndex != Missions.SceneOf(mission)) continue;
            int count = rt.ComponentsOfType<Component>().Count;
            if (count > most) (heaviest, most) = (mission, count);
        }
        ColdStart.ResetStatics();
        return heaviest;
    }

    /// <summary>
    /// Sets a cold-started game up to start the mission as the menus would, past the tutorial with the third
    /// train, for the benches and the reports that drive it; returns the scene to load.
    /// </summary>
    public static int PrepareMission(PreferenceTable prefs, int mission)
    {
        prefs.SetInt(PrefKeys.TutorialEnd, 1);
        Missions.Choose(mission);
        TrainSelection.train3Selected = true;
        return Missions.SceneOf(mission);
    }

    /// <summary>
    /// A whole mission as a player drives it: a cold start, the tutorial done, the autopilot at the
    /// controls. Only the frames in which it is driving are timed, allocations counted after the first
    /// WarmUpFrames of those (steady state); a first drive warms the JIT up.
    /// </summary>
    public static SimBenchResult DriveMission(int mission, double warmUpSeconds = 3.0)
    {
        var warmUp = Stopwatch.StartNew();
        do DriveToEnd(mission, null, null);
        while (warmUp.Elapsed.TotalSeconds < warmUpSeconds);
        var ticks = new List<long>(20000);
        var frameBytes = new List<long>(20000);
        var distance = DriveToEnd(mission, ticks, frameBytes);
        ticks.Sort();
        double Micro(long t) => t * 1_000_000.0 / Stopwatch.Frequency;
        int n = ticks.Count, counted = frameBytes.Count;
        long bytes = frameBytes.Sum();
        int allocating = frameBytes.Count(b => b > 0);
        frameBytes.Sort();
        return new SimBenchResult(n, Micro(ticks[n / 2]), Micro(ticks[Math.Min(n - 1, n * 99 / 100)]),
            counted == 0 ? 0 : (double)bytes / counted, distance, mission,
            counted == 0 ? 0 : frameBytes[Math.Min(counted - 1, counted * 99 / 100)], allocating, counted);
    }

    static float DriveToEnd(int mission, List<long>? ticks, List<long>? frameBytes)
    {
        var game = RailvantaGame.Create(new GameOptions());
        var rt = game.Runtime;
        rt.LoadSceneNow(PrepareMission(rt.Prefs, mission));
        var pilot = Autopilot.Attach(rt);
        var train = PlayerTrain(rt);
        float start = train.Cars[0].Position, distance = 0f;
        int driving = 0;
        for (int frame = 0; frame < 60 * 900 && pilot.State != AutopilotState.Ended; frame++)
        {
            bool timed = pilot.State == AutopilotState.Driving;
            bool steady = timed && driving >= WarmUpFrames;
            var b0 = steady ? GC.GetAllocatedBytesForCurrentThread() : 0;
            var t0 = Stopwatch.GetTimestamp();
            rt.Step(FrameTime);
            var t = Stopwatch.GetTimestamp() - t0;
            if (steady) frameBytes?.Add(GC.GetAllocatedBytesForCurrentThread() - b0);
            if (!timed) continue;
            driving++;
            ticks?.Add(t);
            distance += MathF.Abs(train.Cars[0].Position - start);
            start = train.Cars[0].Position;
        }
        ColdStart.ResetStatics();
        return distance;
    }

    static TrainManager PlayerTrain(GameRuntime rt)
    {
        foreach (var t in rt.ComponentsOfType<TrainManager>())
            if (t.IsPlayer) return t;
        throw new InvalidOperationException("the scene has no player's train");
    }

    /// <summary>The snow world with no route chosen, the train held at the bench speed on the main line.</summary>
    public static SimBenchResult Run(int frames = 20000, double warmUpSeconds = 3.0)
    {
        // a first drive only to let the JIT compile the frame's code in its optimised form
        var warmUp = Stopwatch.StartNew();
        do
        {
            var (spare, _) = Drive(0);
            for (int i = 0; i < 2000; i++) spare.Step(FrameTime);
        } while (warmUp.Elapsed.TotalSeconds < warmUpSeconds);

        var (rt, train) = Drive(0);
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
            (double)bytes / frames, train.Cars[0].Position - start);
    }

    /// <summary>A cold start with the scene loaded and the player's train rolling at the bench speed.</summary>
    static (GameRuntime, TrainManager) Drive(int mission)
    {
        var rt = Load(mission);
        var train = PlayerTrain(rt);
        rt.Step(FrameTime);
        // no trigger zones latch flags here, so the junctions are set to keep the main line
        foreach (var junction in rt.ComponentsOfType<MDJunctionControl>()) junction.UseJunction = false;
        train.SpeedSlider!.Value = BenchSpeed;
        train.Speed = BenchSpeed;
        return (rt, train);
    }

    static GameRuntime Load(int mission)
    {
        var rt = RailvantaGame.Create(new GameOptions()).Runtime;
        if (mission != 0) Missions.Choose(mission);
        rt.LoadSceneNow(mission == 0 ? WorldTable.All[0].Scene : Missions.SceneOf(mission));
        return rt;
    }
}

using System.Diagnostics;
using Raylib_cs;
using Railvanta.Desktop.Rendering;
using Railvanta.Engine;
using Railvanta.Game;

namespace Railvanta.Desktop.Bench;

/// <summary>One world's render figures: the frame at each quality, then the game's frame with the UI
/// hidden against a bare loop that draws the same meshes with no engine or game behind it.</summary>
sealed record WorldRender(int Scene, string World, IReadOnlyList<(int Quality, FrameStats Frame, long Triangles)> ByQuality,
    int RatioQuality, FrameStats UiHidden, FrameStats Bare)
{
    public double Ratio => UiHidden.Median / Math.Max(1e-6, Bare.Median);
}

/// <summary>
/// `--bench render`: each environment scene in a 1280×720 window with no frame cap, at quality 0, 3 and 5,
/// and the bare-loop ratio at quality 3.
/// </summary>
static class RenderBench
{
    public const int WarmUp = 60;
    public static readonly int[] Qualities = [0, 3, 5];
    public const int RatioQuality = 3;
    public const double RatioGoal = 1.3;

    public static readonly (int Scene, string World)[] Worlds =
        [(SceneTable.Snow, "snow"), (SceneTable.Desert, "desert"), (SceneTable.GreenLand, "green land"), (SceneTable.City, "city")];

    public static int Run(HostOptions o)
    {
        using var window = OpenBenchWindow(o);
        if (window == null) return 3;
        window.Game.Boot();
        Console.WriteLine($"render bench: {o.Frames} frames after {WarmUp} warm-up, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, no frame cap");
        foreach (var (scene, world) in Worlds) MeasureWorld(window, scene, world, o.Frames, Console.WriteLine);
        return 0;
    }

    /// <summary>A window for measuring: 1280×720, silent, uncapped, and a game with no data folder, so a
    /// benchmark never touches the player's save.</summary>
    public static GameWindow? OpenBenchWindow(HostOptions o)
    {
        o.Width = 1280;
        o.Height = 720;
        o.Mute = true;
        return GameWindow.Open(() => RailvantaGame.Create(new GameOptions()), o, capFrames: false);
    }

    public static WorldRender MeasureWorld(GameWindow window, int scene, string world, int frames, Action<string> print)
    {
        var rt = window.Runtime;
        // a fresh scene each time: no route chosen, nothing paused by an earlier run
        rt.LoadSceneNow(scene);
        if (rt.CurrentScene?.BuildIndex != scene) throw new InvalidOperationException($"scene {scene} did not load (see railvanta.log)");
        window.ShowUi = true;
        var byQuality = new List<(int, FrameStats, long)>();
        foreach (var q in Qualities)
        {
            rt.Quality.Level = q;
            var stats = Measure(frames, () => { window.Step(1f / 60f); window.Render(); });
            byQuality.Add((q, stats, window.World.TrianglesDrawn));
            print($"{world}, quality {q}: {stats}  ({window.World.TrianglesDrawn} triangles, {window.World.Static?.Meshes.Count ?? 0} static meshes)");
        }

        rt.Quality.Level = RatioQuality;
        window.ShowUi = false;
        Action gameFrame = () => { window.Step(1f / 60f); window.Render(); };
        // one frame at this quality first: the static world is rebuilt for it, and the bare loop draws what it drew
        gameFrame();
        var (hidden, bare) = Alternating(frames, gameFrame, BareFrame(window, rt));
        window.ShowUi = true;
        var result = new WorldRender(scene, world, byQuality, RatioQuality, hidden, bare);
        print($"{world}, quality {RatioQuality}, UI hidden: {hidden}; bare loop, same meshes: {bare}; ratio {result.Ratio:0.00} (goal <= {RatioGoal:0.00})");
        return result;
    }

    /// <summary>A plain loop's frame: the meshes the game drew in its last frame, drawn from the same viewpoint.</summary>
    static Action BareFrame(GameWindow window, GameRuntime rt)
    {
        var look = WorldRenderer.ActiveLook(rt);
        var cam = WorldRenderer.ActiveCamera(rt);
        if (look == null || cam == null) return () => { Raylib.BeginDrawing(); Raylib.ClearBackground(Raylib_cs.Color.Black); Raylib.EndDrawing(); };
        var list = window.World.LastFrame.ToList();
        var eye = cam.Transform.Position;
        var forward = cam.Transform.Forward;
        var up = cam.Transform.Up;
        return () =>
        {
            Raylib.BeginDrawing();
            window.World.DrawBare(list, look, eye, forward, up, cam.FieldOfView, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), rt.Quality.Level);
            Raylib.EndDrawing();
        };
    }

    public const int Block = 30;

    /// <summary>
    /// Two loops timed in turns of a short block each, so a change in how busy the machine is falls on both
    /// alike and their ratio stays fair.
    /// </summary>
    static (FrameStats A, FrameStats B) Alternating(int frames, Action a, Action b)
    {
        for (int i = 0; i < WarmUp; i++) { a(); b(); }
        var timesA = new List<double>(frames);
        var timesB = new List<double>(frames);
        var sw = new Stopwatch();
        while (timesA.Count < frames)
            foreach (var (frame, times) in new[] { (a, timesA), (b, timesB) })
                for (int i = 0; i < Block && times.Count < frames; i++)
                {
                    sw.Restart();
                    frame();
                    times.Add(sw.Elapsed.TotalMilliseconds);
                }
        return (Stats(timesA), Stats(timesB));
    }

    static FrameStats Stats(List<double> times)
    {
        times.Sort();
        return new FrameStats(times[times.Count / 2], times[Math.Min(times.Count - 1, (int)(times.Count * 0.99))]);
    }

    static FrameStats Measure(int frames, Action frame)
    {
        for (int i = 0; i < WarmUp; i++) frame();
        var times = new List<double>(frames);
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            frame();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        return Stats(times);
    }
}

sealed record FrameStats(double Median, double P99)
{
    public double MedianFps => 1000.0 / Math.Max(1e-6, Median);

    public override string ToString() => $"median {Median:0.00} ms ({MedianFps:0} fps), p99 {P99:0.00} ms";
}

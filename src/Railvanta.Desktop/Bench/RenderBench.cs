using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Railvanta.Desktop.Rendering;
using Railvanta.Engine;
using Railvanta.Game;

namespace Railvanta.Desktop.Bench;

/// <summary>
/// `--bench render`: the first world in a 1280×720 window with no frame cap. Prints the frame time at
/// quality 0 and 5, then the game's frame with the UI hidden against a bare loop that draws the same
/// meshes with no engine or game behind it.
/// </summary>
static class RenderBench
{
    const int WarmUp = 60;

    public static int Run(HostOptions o)
    {
        // no data folder: a benchmark must not touch the player's save
        var game = RailvantaGame.Create(new GameOptions());
        o.Width = 1280;
        o.Height = 720;
        o.Mute = true;
        using var window = GameWindow.Open(game, o, capFrames: false);
        if (window == null) return 3;
        game.Boot();
        game.Runtime.LoadSceneNow(SceneTable.Snow);
        var rt = game.Runtime;

        Console.WriteLine($"render bench: scene {SceneTable.Snow}, {o.Frames} frames after {WarmUp} warm-up, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, no frame cap");
        foreach (var q in new[] { 0, 5 })
        {
            rt.Quality.Level = q;
            var stats = Measure(o.Frames, () => { window.Step(1f / 60f); window.Render(); });
            Console.WriteLine($"quality {q}: {stats}  ({window.World.TrianglesDrawn} triangles, {window.World.Static?.Meshes.Count ?? 0} static meshes)");
        }

        window.ShowUi = false;
        var game5 = Measure(o.Frames, () => { window.Step(1f / 60f); window.Render(); });
        var bare = BareLoop(window, rt, o.Frames);
        Console.WriteLine($"quality 5, UI hidden: {game5}");
        Console.WriteLine($"bare loop, same meshes: {bare}");
        Console.WriteLine($"ratio game/bare (median): {game5.Median / Math.Max(1e-6, bare.Median):0.00} (goal <= 1.30)");
        return 0;
    }

    /// <summary>The meshes the game drew in its last frame, drawn from the same viewpoint by a plain loop.</summary>
    static Stats BareLoop(GameWindow window, GameRuntime rt, int frames)
    {
        var look = WorldRenderer.ActiveLook(rt);
        var cam = WorldRenderer.ActiveCamera(rt);
        if (look == null || cam == null) return Measure(frames, () => { Raylib.BeginDrawing(); Raylib.ClearBackground(Raylib_cs.Color.Black); Raylib.EndDrawing(); });
        var list = window.World.LastFrame.ToList();
        var eye = cam.Transform.Position;
        var forward = cam.Transform.Forward;
        var up = cam.Transform.Up;
        return Measure(frames, () =>
        {
            Raylib.BeginDrawing();
            window.World.DrawBare(list, look, eye, forward, up, cam.FieldOfView, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), rt.Quality.Level);
            Raylib.EndDrawing();
        });
    }

    static Stats Measure(int frames, Action frame)
    {
        for (int i = 0; i < WarmUp; i++) frame();
        var times = new double[frames];
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return new Stats(times[frames / 2], times[Math.Min(frames - 1, (int)(frames * 0.99))]);
    }

    sealed record Stats(double Median, double P99)
    {
        public override string ToString() => $"median {Median:0.00} ms, p99 {P99:0.00} ms";
    }
}

using System.Diagnostics;
using System.Numerics;
using Railvanta.Desktop.Rendering;
using Railvanta.Desktop.Ui;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Content.Worlds;
using Raylib_cs;
using static System.FormattableString;

namespace Railvanta.Desktop.Bench;

using Color = Railvanta.Engine.Ui.Color;
using Transform = Railvanta.Engine.Core.Transform;

/// <summary>
/// The game's frame against a bare loop at one window size: with the HUD against the same meshes and the
/// same UI drawn by plain raylib calls, and with the UI hidden against the meshes alone.
/// </summary>
sealed record BareRatio(int Width, int Height, FrameStats Hud, FrameStats BareHud, FrameStats Hidden, FrameStats BareMeshes)
{
    public double HudRatio => Hud.Median / Math.Max(1e-6, BareHud.Median);
    public double HiddenRatio => Hidden.Median / Math.Max(1e-6, BareMeshes.Median);
    public override string ToString() =>
        Invariant($"{Width}x{Height}: with the HUD {Hud.Median:0.00} ms, bare {BareHud.Median:0.00} ms, ratio {HudRatio:0.00}; ") +
        Invariant($"UI hidden {Hidden.Median:0.00} ms, bare meshes {BareMeshes.Median:0.00} ms, ratio {HiddenRatio:0.00} (goal <= {RenderBench.RatioGoal:0.00})");
}

/// <summary>
/// The frame against its floor at one quality: the game's frame (UI hidden), the same draws bare, the same
/// draws with raylib's default shader, and the same triangles merged under the simplest shader.
/// </summary>
sealed record FloorRatio(int Quality, int Triangles, int Draws, int FloorDraws, FrameStats Frame, FrameStats Unfiltered, FrameStats Bare, FrameStats DefaultShader, FrameStats Floor)
{
    /// <summary>The same draws bare with one term of the world shader left out, each: what that term costs is the bare frame less this.</summary>
    public IReadOnlyList<(ShaderTerms Without, FrameStats Frame)> Probes { get; init; } = [];

    /// <summary>What the edge filter adds to the frame, where the level has it.</summary>
    public double FilterCost => Frame.Median - Unfiltered.Median;
    public double Ratio => Frame.Median / Math.Max(1e-6, Floor.Median);
    public double Goal => RenderBench.FloorGoal(Quality);
    public override string ToString() =>
        Invariant($"frame {Frame.Median:0.00} ms (without the edge filter {Unfiltered.Median:0.00} ms), bare {Bare.Median:0.00} ms, default shader {DefaultShader.Median:0.00} ms, floor {Floor.Median:0.00} ms ") +
        Invariant($"({Triangles} triangles in {FloorDraws} meshes, {Draws} draws): frame / floor {Ratio:0.00} (goal <= {Goal:0.00}); bare without ") +
        string.Join(", ", Probes.Select(p => Invariant($"{p.Without} {p.Frame.Median:0.00} ms")));
}

/// <summary>One world's render figures: the frame at each quality on a still camera, then the bare-loop ratios and the floors.</summary>
sealed record WorldRender(int Scene, string World, IReadOnlyList<(int Quality, FrameStats Frame, long Triangles)> ByQuality,
    int RatioQuality, IReadOnlyList<BareRatio> Ratios, IReadOnlyList<FloorRatio> Floors);

/// <summary>
/// `--bench render`: each environment scene with no frame cap, its camera left to come to rest first so
/// every quality level draws the same view: the frame at quality 0, 3, 4 and 5 at 1280×720, and the bare-loop
/// ratios at quality 3 at 1280×720 and 1920×1080.
/// </summary>
static class RenderBench
{
    public const int WarmUp = 60;
    public static readonly int[] Qualities = [0, 3, 4, 5];
    public const int RatioQuality = 3;
    public const double RatioGoal = 1.3;
    /// <summary>The levels timed against their floor, and how close to it each should come.</summary>
    public static readonly int[] FloorQualities = [3, 5];
    public static double FloorGoal(int quality) => quality >= 5 ? 1.35 : 1.2;
    public static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1920, 1080)];
    /// <summary>The world shader's terms each left out in turn by a probe of the bare loop.</summary>
    static readonly ShaderTerms[] ProbedTerms = [ShaderTerms.Fog, ShaderTerms.Headlights, ShaderTerms.Textures, ShaderTerms.Facets, ShaderTerms.SunShadows];

    public static readonly (int Scene, string World)[] Worlds = [.. WorldTable.All.Select(w => (w.Scene, w.Name.ToLowerInvariant()))];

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

    /// <summary>A bench run on its own: the window opened and booted, each of its figures printed as measured.</summary>
    public static int PrintEach<T>(HostOptions o, Func<GameWindow, IEnumerable<T>> measure)
    {
        using var window = OpenBenchWindow(o);
        if (window == null) return 3;
        window.Game.Boot();
        foreach (var figures in measure(window)) Console.WriteLine(figures);
        return 0;
    }

    public static WorldRender MeasureWorld(GameWindow window, int scene, string world, int frames, Action<string> print)
    {
        var rt = window.Runtime;
        // a fresh scene each time: no route chosen, nothing paused by an earlier run
        rt.LoadSceneNow(scene);
        if (rt.CurrentScene?.BuildIndex != scene) throw new InvalidOperationException($"scene {scene} did not load (see railvanta.log)");
        window.ShowUi = true;
        Resize(window, Sizes[0]);
        var settled = Settle(window);
        if (settled > 0) print(Invariant($"{world}: the camera came to rest after {settled:0.0} s"));
        var byQuality = new List<(int, FrameStats, long)>();
        foreach (var q in Qualities)
        {
            rt.Quality.Level = q;
            // one step at this quality (the scene reads it), then the picture alone: the camera stays where it is
            window.Step(1f / 60f);
            var stats = Measure(frames, () => window.Render());
            byQuality.Add((q, stats, window.World.TrianglesDrawn));
            print($"{world}, quality {q}: {stats}  ({window.World.TrianglesDrawn} triangles, {window.World.Static?.Meshes.Count ?? 0} static meshes)");
        }

        rt.Quality.Level = RatioQuality;
        var ratios = new List<BareRatio>();
        foreach (var size in Sizes)
        {
            Resize(window, size);
            ratios.Add(MeasureRatios(window, frames));
            print($"{world}, quality {RatioQuality}, {ratios[^1]}");
        }
        Resize(window, Sizes[0]);
        var floors = new List<FloorRatio>();
        foreach (var q in FloorQualities)
        {
            rt.Quality.Level = q;
            floors.Add(MeasureFloor(window, frames));
            print($"{world}, quality {q}, 1280x720, against the floor: {floors[^1]}");
        }
        rt.Quality.Level = RatioQuality;
        window.ShowUi = true;
        return new WorldRender(scene, world, byQuality, RatioQuality, ratios, floors);
    }

    /// <summary>The game's frame with the UI hidden against the same view drawn three ways barer, in turns.</summary>
    static FloorRatio MeasureFloor(GameWindow window, int frames)
    {
        var rt = window.Runtime;
        Action game = () => { window.Step(1f / 60f); window.Render(); };
        window.ShowUi = false;
        game();
        var look = WorldRenderer.ActiveLook(rt);
        var cam = WorldRenderer.ActiveCamera(rt);
        if (look == null || cam == null) throw new InvalidOperationException($"scene {rt.CurrentScene?.BuildIndex} shows no world");
        var list = window.World.LastFrame.ToList();
        var (eye, forward, up, fov) = (cam.Transform.Position, cam.Transform.Forward, cam.Transform.Up, cam.ShownFieldOfView);
        using var floor = new FloorMesh(list);
        Action Bare(bool plain, ShaderTerms without = ShaderTerms.None) => () =>
        {
            Raylib.BeginDrawing();
            window.World.DrawBare(list, look, eye, forward, up, fov, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), rt.Quality.Level, plain, without);
            Raylib.EndDrawing();
        };
        Action unfiltered = () =>
        {
            window.World.FiltersEdges = false;
            game();
            window.World.FiltersEdges = true;
        };
        Action[] loops = [game, unfiltered, Bare(false), Bare(true), () =>
        {
            Raylib.BeginDrawing();
            floor.Draw(look.Sky, eye, forward, up, fov, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.EndDrawing();
        }, .. ProbedTerms.Select(t => Bare(false, t))];
        var stats = Alternating(frames, loops);
        window.ShowUi = true;
        return new FloorRatio(rt.Quality.Level, floor.Triangles, list.Count, floor.Draws, stats[0], stats[1], stats[2], stats[3], stats[4])
        {
            Probes = ProbedTerms.Select((t, i) => (t, stats[5 + i])).ToArray(),
        };
    }

    /// <summary>The four loops timed in turns at the window's current size.</summary>
    static BareRatio MeasureRatios(GameWindow window, int frames)
    {
        var rt = window.Runtime;
        Action game = () => { window.Step(1f / 60f); window.Render(); };
        // one frame of each first: the static world is rebuilt for the quality, and the bare loops draw what it drew
        window.ShowUi = false;
        game();
        var bareMeshes = BareFrame(window, rt, null);
        window.ShowUi = true;
        game();
        var bareHud = BareFrame(window, rt, window.LastUi?.Copy());
        var stats = Alternating(frames,
            () => { window.ShowUi = true; game(); },
            bareHud,
            () => { window.ShowUi = false; game(); },
            bareMeshes);
        window.ShowUi = true;
        return new BareRatio(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), stats[0], stats[1], stats[2], stats[3]);
    }

    /// <summary>Steps the scene until its camera stands still (the intro over, the follow camera settled); returns the game seconds it took.</summary>
    static double Settle(GameWindow window)
    {
        const int StillFrames = 30, MostFrames = 60 * 60;
        var rt = window.Runtime;
        int still = 0, frame = 0;
        var last = WorldRenderer.ActiveCamera(rt)?.Transform.Position;
        for (; frame < MostFrames && still < StillFrames; frame++)
        {
            window.Step(1f / 60f);
            var now = WorldRenderer.ActiveCamera(rt)?.Transform.Position;
            still = now.HasValue && last.HasValue && Vector3.Distance(now.Value, last.Value) < 1e-4f ? still + 1 : 0;
            last = now;
        }
        if (still < StillFrames) throw new InvalidOperationException($"the camera of scene {rt.CurrentScene?.BuildIndex} did not come to rest in {MostFrames / 60} s");
        return frame / 60.0;
    }

    /// <summary>The window at the size, waited for until the window system has applied it.</summary>
    static void Resize(GameWindow window, (int Width, int Height) size)
    {
        if (Raylib.GetScreenWidth() == size.Width && Raylib.GetScreenHeight() == size.Height) return;
        Raylib.SetWindowSize(size.Width, size.Height);
        for (int i = 0; i < 120 && (Raylib.GetScreenWidth() != size.Width || Raylib.GetScreenHeight() != size.Height); i++) window.Render();
        if (Raylib.GetScreenWidth() != size.Width || Raylib.GetScreenHeight() != size.Height)
            throw new InvalidOperationException($"the window did not take {size.Width}x{size.Height} (is the screen that large?)");
    }

    /// <summary>A plain loop's frame: the meshes the game drew in its last frame, drawn from the same viewpoint, and the given UI's calls.</summary>
    static Action BareFrame(GameWindow window, GameRuntime rt, UiDrawList? ui)
    {
        var look = WorldRenderer.ActiveLook(rt);
        var cam = WorldRenderer.ActiveCamera(rt);
        if (look == null || cam == null) return () => { Raylib.BeginDrawing(); Raylib.ClearBackground(Raylib_cs.Color.Black); ui?.Play(); Raylib.EndDrawing(); };
        var list = window.World.LastFrame.ToList();
        var eye = cam.Transform.Position;
        var forward = cam.Transform.Forward;
        var up = cam.Transform.Up;
        return () =>
        {
            Raylib.BeginDrawing();
            window.World.DrawBare(list, look, eye, forward, up, cam.FieldOfView, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), rt.Quality.Level);
            ui?.Play();
            Raylib.EndDrawing();
        };
    }

    public const int Block = 30;

    /// <summary>
    /// Loops timed in turns of a short block each, so a change in how busy the machine is falls on all
    /// alike and their ratios stay fair.
    /// </summary>
    static FrameStats[] Alternating(int frames, params Action[] loops)
    {
        for (int i = 0; i < WarmUp; i++)
            foreach (var loop in loops) loop();
        var times = loops.Select(_ => new List<double>(frames)).ToArray();
        var sw = new Stopwatch();
        while (times[0].Count < frames)
            for (int l = 0; l < loops.Length; l++)
                for (int i = 0; i < Block && times[l].Count < frames; i++)
                {
                    sw.Restart();
                    loops[l]();
                    times[l].Add(sw.Elapsed.TotalMilliseconds);
                }
        return times.Select(Stats).ToArray();
    }

    static FrameStats Stats(List<double> times)
    {
        times.Sort();
        return new FrameStats(times[times.Count / 2], times[Math.Min(times.Count - 1, (int)(times.Count * 0.99))]);
    }

    internal static FrameStats Measure(int frames, Action frame)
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

    public override string ToString() => Invariant($"median {Median:0.00} ms ({MedianFps:0} fps), p99 {P99:0.00} ms");
}

using System.Diagnostics;
using Railvanta.Game.Content;
using Raylib_cs;
using static System.FormattableString;

namespace Railvanta.Desktop.Bench;

/// <summary>Start to the first frame, the game's against a bare raylib program's; medians of runs taken in turns.</summary>
sealed record StartFigures(double GameMs, double BareMs, int Runs)
{
    public double Ratio => GameMs / Math.Max(1e-6, BareMs);
    public override string ToString() =>
        Invariant($"start to first frame: game {GameMs:0} ms, bare raylib program {BareMs:0} ms, ratio {Ratio:0.00} (goal <= {StartBench.RatioGoal:0.00}; medians of {Runs} runs each)");
}

/// <summary>
/// `--bench start`: this executable started again and again, in turns as the game and as a bare raylib
/// program that opens the same window and presents one frame with a line of text. Each is timed from the moment it is
/// spawned to the line it prints once its first frame is on the screen, so both pay the same process and
/// runtime start.
/// </summary>
static class StartBench
{
    public const double RatioGoal = 1.4;
    const int Runs = 11;
    public const string FirstFrameLine = "first frame presented";

    public static int Run(HostOptions o)
    {
        Console.WriteLine(Measure());
        return 0;
    }

    public static StartFigures Measure()
    {
        var game = new List<double>();
        var bare = new List<double>();
        // one of each first, untimed, so both find the executable and its libraries in the file cache
        Spawn("start-game");
        Spawn("start-bare");
        for (int i = 0; i < Runs; i++)
        {
            game.Add(Spawn("start-game"));
            bare.Add(Spawn("start-bare"));
        }
        return new StartFigures(Median(game), Median(bare), Runs);
    }

    static double Median(List<double> xs)
    {
        xs.Sort();
        return xs[xs.Count / 2];
    }

    /// <summary>Milliseconds from spawning the child to its first-frame line.</summary>
    static double Spawn(string mode)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? throw new InvalidOperationException("no path to this executable"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // run as `dotnet railvanta.dll`, the process is the host: the child needs the game's own file too
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet") start.ArgumentList.Add(typeof(StartBench).Assembly.Location);
        start.ArgumentList.Add("--bench");
        start.ArgumentList.Add(mode);
        start.ArgumentList.Add("--mute");
        var sw = Stopwatch.StartNew();
        using var child = Process.Start(start)!;
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null && line != FirstFrameLine) { }
        var ms = sw.Elapsed.TotalMilliseconds;
        child.WaitForExit();
        if (line == null) throw new InvalidOperationException($"--bench {mode} did not present a frame: {child.StandardError.ReadToEnd()}");
        return ms;
    }

    /// <summary>The child run as the game: its own start, the boot, one frame presented, then out.</summary>
    public static int GameChild(HostOptions o)
    {
        using var window = GameWindow.Open(() => RailvantaGame.Create(new GameOptions()), o);
        if (window == null) return 3;
        window.Game.Boot();
        window.Step(1f / 60f);
        window.Render();
        Console.WriteLine(FirstFrameLine);
        return 0;
    }

    /// <summary>The child run as the plainest raylib program, raylib's own first example: the window, one frame
    /// with a line of text in the default font, then out.</summary>
    public static int BareChild(HostOptions o)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(o.Width, o.Height, "Railvanta");
        if (!Raylib.IsWindowReady()) return 3;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.RayWhite);
        Raylib.DrawText("Congrats! You created your first window!", 190, 200, 20, Color.LightGray);
        Raylib.EndDrawing();
        Console.WriteLine(FirstFrameLine);
        Raylib.CloseWindow();
        return 0;
    }
}

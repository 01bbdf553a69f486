using System.Diagnostics;
using Railvanta.Game.Content;
using Raylib_cs;
using static System.FormattableString;

namespace Railvanta.Desktop.Bench;

/// <summary>One program's start: the median time from its spawn to each mark it told, the first frame last.</summary>
sealed record StartProgram(string Name, IReadOnlyList<(string Mark, double Ms)> Marks, int Assemblies, string? Missing = null)
{
    public static StartProgram Absent(string name, string why) => new(name, [], 0, why);

    public double FirstFrameMs => Marks.Count == 0 ? double.NaN : Marks[^1].Ms;

    /// <summary>The time from the mark before to this one (from the spawn for the first), or null where it told none.</summary>
    public double? Step(string mark)
    {
        double before = 0;
        foreach (var (m, ms) in Marks)
        {
            if (m == mark) return ms - before;
            before = ms;
        }
        return null;
    }
}

/// <summary>Start to the first frame, the game's against a bare raylib program's (and a native one's where it could be built); medians of runs taken in turns.</summary>
sealed record StartFigures(StartProgram Game, StartProgram Bare, StartProgram Native, int Runs)
{
    public double GameMs => Game.FirstFrameMs;
    public double BareMs => Bare.FirstFrameMs;
    public double Ratio => GameMs / Math.Max(1e-6, BareMs);
    public override string ToString() =>
        Invariant($"start to first frame: game {GameMs:0} ms, bare raylib program {BareMs:0} ms, ratio {Ratio:0.00} (goal <= {StartBench.RatioGoal:0.00}; medians of {Runs} runs each); ")
        + (Native.Missing == null ? Invariant($"native C raylib program {Native.FirstFrameMs:0} ms, game / native {GameMs / Math.Max(1e-6, Native.FirstFrameMs):0.00}") : $"native C raylib program: {Native.Missing}");
}

/// <summary>
/// `--bench start`: this executable started again and again, in turns as the game and as a bare raylib
/// program that opens the same window and presents one frame with a line of text, and, where a C compiler
/// is at hand, a C program doing the same against the game's own libraylib.so. Each is timed from the
/// moment it is spawned to the line it prints once its first frame is on the screen, so all pay the same
/// process start; the marks they print on the way split the time into its steps.
/// </summary>
static class StartBench
{
    public const double RatioGoal = 1.25;
    const int Runs = 11;
    public const string FirstFrameLine = "first frame presented";
    const string AssembliesPrefix = "assemblies ";

    public static int Run(HostOptions o)
    {
        var figures = Measure();
        Console.WriteLine(figures);
        foreach (var (mark, step) in StartMarks.Steps)
            Console.WriteLine(Invariant($"  {step}: game {Show(figures.Game.Step(mark))}, bare {Show(figures.Bare.Step(mark))}, native {Show(figures.Native.Step(mark))}"));
        Console.WriteLine(Invariant($"  assemblies loaded at the first frame: game {figures.Game.Assemblies}, bare {figures.Bare.Assemblies}"));
        return 0;
    }

    static string Show(double? ms) => ms is double v ? Invariant($"{v:0} ms") : "-";

    public static StartFigures Measure()
    {
        using var native = NativeBare.Build();
        // the children are started with no size given: the default window
        var size = new HostOptions();
        var game = new List<Child>();
        var bare = new List<Child>();
        var natives = new List<Child>();
        // one of each first, untimed, so each finds its executable and libraries in the file cache
        Spawn(DotnetChild("start-game"));
        Spawn(DotnetChild("start-bare"));
        if (native.Executable != null) Spawn(native.Start(size));
        for (int i = 0; i < Runs; i++)
        {
            game.Add(Spawn(DotnetChild("start-game")));
            bare.Add(Spawn(DotnetChild("start-bare")));
            if (native.Executable != null) natives.Add(Spawn(native.Start(size)));
        }
        return new StartFigures(Medians("game", game), Medians("bare", bare),
            native.Executable != null ? Medians("native", natives) : StartProgram.Absent("native", native.Missing!), Runs);
    }

    sealed record Child(List<(string Mark, double Ms)> Marks, int Assemblies);

    static StartProgram Medians(string name, List<Child> runs) =>
        new(name, runs[0].Marks.Select((m, i) => (m.Mark, Median(runs.Select(r => r.Marks[i].Ms)))).ToList(),
            (int)Median(runs.Select(r => (double)r.Assemblies)));

    static double Median(IEnumerable<double> values)
    {
        var xs = values.Order().ToList();
        return xs[xs.Count / 2];
    }

    static ProcessStartInfo DotnetChild(string mode)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? throw new InvalidOperationException("no path to this executable"));
        // run as `dotnet railvanta.dll`, the process is the host: the child needs the game's own file too
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet") start.ArgumentList.Add(typeof(StartBench).Assembly.Location);
        start.ArgumentList.Add("--bench");
        start.ArgumentList.Add(mode);
        start.ArgumentList.Add("--mute");
        return start;
    }

    /// <summary>The child's marks, each the milliseconds from spawning it to the line, the first frame's last.</summary>
    static Child Spawn(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        var marks = new List<(string, double)>();
        var sw = Stopwatch.StartNew();
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null)
        {
            var ms = sw.Elapsed.TotalMilliseconds;
            if (line.StartsWith(StartMarks.Prefix, StringComparison.Ordinal)) marks.Add((line[StartMarks.Prefix.Length..], ms));
            if (line == FirstFrameLine)
            {
                marks.Add((line, ms));
                break;
            }
        }
        if (line == null) throw new InvalidOperationException($"{start.FileName} {string.Join(' ', start.ArgumentList)} did not present a frame: {errors.Result}");
        int assemblies = 0;
        while ((line = child.StandardOutput.ReadLine()) != null)
            if (line.StartsWith(AssembliesPrefix, StringComparison.Ordinal)) assemblies = int.Parse(line[AssembliesPrefix.Length..], System.Globalization.CultureInfo.InvariantCulture);
        child.WaitForExit();
        return new Child(marks, assemblies);
    }

    static void FirstFramePresented()
    {
        Console.WriteLine(FirstFrameLine);
        Console.WriteLine(Invariant($"{AssembliesPrefix}{AppDomain.CurrentDomain.GetAssemblies().Length}"));
    }

    /// <summary>The child run as the game: its own start, the boot, one frame presented, then out.</summary>
    public static int GameChild(HostOptions o)
    {
        StartMarks.Tell(StartMarks.Runtime);
        using var window = GameWindow.Open(() => RailvantaGame.Create(new GameOptions()), o, mark: StartMarks.Tell);
        if (window == null) return 3;
        window.Game.Boot();
        StartMarks.Tell(StartMarks.Boot);
        window.Step(1f / 60f);
        window.Render();
        FirstFramePresented();
        return 0;
    }

    /// <summary>The child run as the plainest raylib program, raylib's own first example: the window, one frame
    /// with a line of text in the default font, then out.</summary>
    public static int BareChild(HostOptions o)
    {
        StartMarks.Tell(StartMarks.Runtime);
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(o.Width, o.Height, "Railvanta");
        StartMarks.Tell(StartMarks.Window);
        if (!Raylib.IsWindowReady()) return 3;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.RayWhite);
        Raylib.DrawText("Congrats! You created your first window!", 190, 200, 20, Color.LightGray);
        Raylib.EndDrawing();
        FirstFramePresented();
        Raylib.CloseWindow();
        return 0;
    }
}

using System.Reflection;
using Railvanta.Desktop.Bench;
using Railvanta.Game;
using Railvanta.Game.Scenarios;

namespace Railvanta.Desktop;

static class Program
{
    static int Main(string[] args)
    {
        HostOptions o;
        try
        {
            o = HostOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"railvanta: {e.Message} (see railvanta --help)");
            return 2;
        }
        if (o.Help)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        if (o.Version)
        {
            Console.WriteLine($"railvanta {Version()}");
            return 0;
        }
        if (o.Scenarios.Count > 0) return RunScenarios(o);
        if (o.Gallery != null) return Gallery.Run(o);
        if (o.Bench == "sim") return SimBench(o);
        if (o.Bench == "render") return RenderBench.Run(o);
        if (o.Bench == "all") return BenchSuite.Run(o);
        if (o.Bench == "load") return BenchSuite.RunLoads(o);
        return Play(o);
    }

    static int Play(HostOptions o)
    {
        // the demo keeps its progress in memory: it must not play through the player's save
        var dataDir = o.Autopilot ? o.DataDir : o.DataDir ?? RailvantaGame.DefaultDataDir;
        var game = RailvantaGame.Create(new GameOptions { DataDir = dataDir, EchoLog = true });
        using var window = GameWindow.Open(game, o);
        if (window == null)
        {
            game.Shutdown();
            return 3;
        }
        if (o.Autopilot) AutopilotDemo.Attach(game);
        game.Boot();
        if (o.Quality is int q) game.Runtime.Quality.Level = q;
        if (o.Scene is int scene) game.Runtime.LoadSceneNow(scene);
        window.Run(o);
        return 0;
    }

    static int RunScenarios(HostOptions o)
    {
        var options = new ScenarioOptions { DataDir = o.DataDir, FrameTime = o.FrameTime ?? 1f / 60f, Trace = o.Trace };
        if (o.Headless) return ScenarioCommand.Run(o.Scenarios, options, null);
        // the window needs a game to open with; each scenario file then cold-starts its own.
        // Scripts run on their own clock, so the window does not hold them to 60 frames a second.
        var host = RailvantaGame.Create(new GameOptions());
        o.Mute = true;
        using var window = GameWindow.Open(host, o, capFrames: false);
        if (window == null) return 3;
        return ScenarioCommand.Run(o.Scenarios, options, new ScenarioWindow(window));
    }

    static int SimBench(HostOptions o)
    {
        Console.WriteLine(SimBenchmark.DriveMission(SimBenchmark.HeaviestMission()));
        return 0;
    }

    static string Version() =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";
}

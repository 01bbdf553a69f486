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
        if (o.Autopilot) return NotYet("the autopilot demo");
        // ---- simulation benchmark call site: once Railvanta.Game.SimBenchmark is in this tree, replace the
        // line below with: Console.WriteLine(SimBenchmark.Run(o.Frames)); return 0;
        if (o.Bench == "sim") return NotYet("the simulation benchmark");
        if (o.Bench == "render") return RenderBench.Run(o);
        return Play(o);
    }

    static int Play(HostOptions o)
    {
        var game = RailvantaGame.Create(new GameOptions { DataDir = o.DataDir ?? RailvantaGame.DefaultDataDir, EchoLog = true });
        using var window = GameWindow.Open(game, o);
        if (window == null)
        {
            game.Shutdown();
            return 3;
        }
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

    static int NotYet(string what)
    {
        Console.Error.WriteLine($"railvanta: {what} is not available yet");
        return 2;
    }

    static string Version() =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";
}

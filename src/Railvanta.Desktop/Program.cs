using System.Reflection;
using Railvanta.Desktop.Bench;
using Railvanta.Game;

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
        // ---- scenario runner call site ----
        // Once Railvanta.Game.Scenarios.ScenarioCommand exists, this is the one place to wire it:
        //   headless:  return ScenarioCommand.Run(o.Scenarios.ToArray(), options, null);
        //   window:    open a GameWindow and pass new ScenarioWindow(window) as the IScenarioWindow
        // with options carrying o.DataDir, o.FrameTime, o.Trace and o.Headless.
        Console.Error.WriteLine("railvanta: scenario runner not available yet");
        return 2;
    }

    static int NotYet(string what)
    {
        Console.Error.WriteLine($"railvanta: {what} is not available yet");
        return 2;
    }

    static string Version() =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";
}

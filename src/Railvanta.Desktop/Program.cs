using Railvanta.Desktop.Audio;
using Railvanta.Desktop.Bench;
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Game.Autopilot;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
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
            // the controls as the player bound them; what the file gets wrong is for the game's log, not here
            var optionsPath = o.DataDir != null ? Path.Combine(o.DataDir, OptionsFile.FileName) : OptionsFile.DefaultPath;
            Console.WriteLine(HostOptions.UsageFor(optionsPath == null ? new OptionValues() : OptionsFile.Read(optionsPath, _ => { }, leaveAlone: true)));
            return 0;
        }
        if (o.Version)
        {
            Console.WriteLine(GameVersion.Line);
            return 0;
        }
        if (o.Scenarios.Count > 0) return RunScenarios(o);
        if (o.AudioReport != null) return AudioReport.Run(o.AudioReport);
        if (o.Gallery != null) return Gallery.Run(o);
        if (o.GalleryLanguages != null) return LanguageGallery.Run(o);
        if (o.CatalogCheck != null) return CatalogCheck.Run(o.CatalogCheck, o.CatalogScripts, Console.Out);
        if (o.Bench == "sim") return SimBench(o);
        if (o.Bench == "render") return RenderBench.Run(o);
        if (o.Bench == "ghost") return GhostBench.Run(o);
        if (o.Bench == "all") return BenchSuite.Run(o);
        if (o.Bench == "load") return BenchSuite.RunLoads(o);
        if (o.Bench == "start") return StartBench.Run(o);
        if (o.Bench == "start-game") return StartBench.GameChild(o);
        if (o.Bench == "start-bare") return StartBench.BareChild(o);
        if (o.Bench == "idle") return IdleBench.Run(o);
        if (o.Bench == "cpu") return DriveCpuBench.Run(o);
        if (o.Bench == "pace") return PaceBench.Run();
        if (o.Bench == "hud") return HudBench.Run();
        if (o.Bench == "pace-window") return PaceBench.RunWindow(o);
        if (o.Bench == "sound")
        {
            Console.WriteLine(SoundBench.Run(SimBenchmark.HeaviestMission()));
            return 0;
        }
        return Play(o);
    }

    static int Play(HostOptions o)
    {
        // the demo keeps its progress in memory: it must not play through the player's save
        var options = GameOptions.ForPlayer(o.DataDir, inMemory: o.Autopilot) with { EchoLog = true };
        // from the first moment, so a signal while the window opens ends the game as one during play does
        using var signals = new Railvanta.Engine.Device.ShutdownSignals();
        using var window = GameWindow.Open(() => RailvantaGame.Create(options), o);
        if (window == null) return 3;
        var game = window.Game;
        game.Device.Platform = new SystemPlatform();
        if (o.Autopilot) AutopilotDemo.Attach(game);
        game.Boot();
        if (o.Quality is int q) game.Runtime.Quality.Level = q;
        if (o.Scene is int scene) game.Runtime.LoadSceneNow(scene);
        window.Run(o, signals);
        if (o.ScreenshotFile != null && window.ScreenshotError is { } notWritten)
        {
            Console.Error.WriteLine($"railvanta: --screenshot-after could not write {o.ScreenshotFile}: {notWritten}");
            return 2;
        }
        return 0;
    }

    static int RunScenarios(HostOptions o)
    {
        AudioRecorder? recorder;
        try
        {
            // Opened before any window or scenario, so an unwritable path ends the run early with
            // 2.
            recorder = o.RecordAudio == null ? null : new AudioRecorder(o.RecordAudio);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"railvanta: --record-audio cannot write {o.RecordAudio}: {e.Message}");
            return 2;
        }
        // A null recorder is allowed here and simply not disposed. Otherwise it outlives the
        // window, which the inner call disposes first.
        using (recorder) return RunScenarios(o, recorder);
    }

    static int RunScenarios(HostOptions o, AudioRecorder? recorder)
    {
        // --quality holds for every file's cold-started game, as it does for play
        Action<RailvantaGame>? quality = o.Quality is int q ? game => game.Runtime.Quality.Level = q : null;
        var options = new ScenarioOptions { DataDir = o.DataDir, FrameTime = o.FrameTime ?? 1f / 60f, Trace = o.Trace, Audio = recorder, Setup = quality };
        if (o.Headless) return ScenarioCommand.Run(o.Scenarios, options, null);
        // the window needs a game to open with; each scenario file then cold-starts its own.
        // Scripts run on their own clock, so the window does not hold them to 60 frames a second.
        o.Mute = true;
        using var window = GameWindow.Open(() => RailvantaGame.Create(new GameOptions()), o, capFrames: false);
        if (window == null) return 3;
        return ScenarioCommand.Run(o.Scenarios, options, new ScenarioWindow(window));
    }

    static int SimBench(HostOptions o)
    {
        Console.WriteLine(SimBenchmark.DriveMission(SimBenchmark.HeaviestMission()));
        return 0;
    }
}

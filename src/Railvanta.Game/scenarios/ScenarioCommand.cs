using Railvanta.Engine.Device;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Core;

namespace Railvanta.Game.Scenarios;

/// <summary>
/// Runs scenario scripts: each file against a cold-started game at 1280×720, no audio, ads mode none.
/// Prints `PASS FILE (N frames)` per file, or `FAIL FILE:LINE: line — what was found` for the first
/// failing line. Exit code 0 when every file passed, 1 for a failing line, 2 for a script error.
/// </summary>
public static class ScenarioCommand
{
    public static int Run(IReadOnlyList<string> files, ScenarioOptions options, IScenarioWindow? window)
    {
        if (!(options.FrameTime > 0f) || !float.IsFinite(options.FrameTime))
            throw new ArgumentOutOfRangeException(nameof(options), $"The frame time must be a positive number of seconds, not {options.FrameTime}.");
        foreach (var file in files)
        {
            var code = RunFile(file, options, window);
            if (code != 0) return code;
        }
        return 0;
    }

    static int RunFile(string file, ScenarioOptions options, IScenarioWindow? window)
    {
        var output = options.Output;
        List<ScriptLine> script;
        try
        {
            // a script is a small text file: a device or a FIFO named by mistake must not hang the run
            var text = BoundedFile.ReadText(file, MaxScriptBytes, out var problem);
            if (text == null)
            {
                output.WriteLine($"FAIL {file}:0: — cannot read the file: {problem}");
                return ScenarioException.ScriptError;
            }
            script = ScenarioScript.Parse(Lines(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"FAIL {file}:0: — cannot read the file: {e.Message}");
            return ScenarioException.ScriptError;
        }
        catch (LineFailure f)
        {
            Report(output, file, f);
            return f.ExitCode;
        }

        var ownDir = options.DataDir == null;
        var dataDir = options.DataDir ?? Path.Combine(Path.GetTempPath(), "railvanta-scenario-" + Guid.NewGuid().ToString("N"));
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"FAIL {file}:0: — cannot make the data folder: {e.Message}");
            return ScenarioException.ScriptError;
        }
        RailvantaGame? game = null;
        var current = new ScriptLine(0, "(cold start)", new Command.Frames(0));
        try
        {
            game = ColdStart(dataDir, options);
            options.Setup?.Invoke(game);
            var run = new ScenarioRun(game, options, window);
            game.Boot();
            foreach (var line in script)
            {
                current = line;
                if (line.Command is Command.Restart)
                {
                    // quit as the window's close does, then start again on the same folder
                    game.Shutdown();
                    game = ColdStart(dataDir, options);
                    options.Setup?.Invoke(game);
                    run = new ScenarioRun(game, options, window, run.Frames);
                    game.Boot();
                    continue;
                }
                run.Execute(line.Command);
            }
            output.WriteLine($"PASS {file} ({run.Frames} frames)");
            return 0;
        }
        catch (ScenarioException e)
        {
            Report(output, file, new LineFailure(current.Number, current.Text, e.ExitCode, e.Message));
            return e.ExitCode;
        }
        catch (NotThereException e)
        {
            Report(output, file, new LineFailure(current.Number, current.Text, ScenarioException.Failed, e.Message));
            return ScenarioException.Failed;
        }
        catch (Exception e)
        {
            Report(output, file, new LineFailure(current.Number, current.Text, ScenarioException.Failed, $"the game threw {e.GetType().Name}: {e.Message}"));
            Console.Error.WriteLine(e);
            return ScenarioException.Failed;
        }
        finally
        {
            game?.Shutdown();
            if (ownDir) TryDelete(dataDir);
        }
    }

    /// <summary>As at app start, but the player's own settings and options files are not read: a run is the same on every machine.</summary>
    static RailvantaGame ColdStart(string dataDir, ScenarioOptions options)
    {
        var settingsLog = new List<string>();
        var settings = GameSettings.Load(settingsLog.Add, Path.Combine(dataDir, "settings.json"));
        var game = RailvantaGame.Create(new GameOptions { DataDir = dataDir, Settings = settings, OptionsPath = Path.Combine(dataDir, OptionsFile.FileName) });
        foreach (var line in settingsLog) game.Device.Log(line);
        game.Runtime.Ui.SetScreenSize((int)UiSystem.ReferenceWidth, (int)UiSystem.ReferenceHeight);
        if (options.Hooks is { } hooks)
        {
            hooks.SetAdsMode(game, "none", out _);
            hooks.SetAutopilot(game, false, out _);
        }
        return game;
    }

    const long MaxScriptBytes = 4 * 1024 * 1024;

    /// <summary>The lines as File.ReadAllLines gives them: any line ending, no empty line after the last one.</summary>
    static string[] Lines(string text)
    {
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        return lines.Length > 0 && lines[^1].Length == 0 ? lines[..^1] : lines;
    }

    static void Report(TextWriter output, string file, LineFailure f) =>
        output.WriteLine($"FAIL {file}:{f.Number}: {f.Text} — {f.Message}");

    static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

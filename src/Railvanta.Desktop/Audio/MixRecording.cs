using Railvanta.Engine;
using Railvanta.Game;
using Railvanta.Game.Scenarios;

namespace Railvanta.Desktop.Audio;

/// <summary>
/// A scenario run heard as `--record-audio` hears it: the same mixer, its samples kept in memory, with what
/// the game was doing in each frame (time, speed, brake, pause) beside them.
/// </summary>
sealed class MixRecording : IScenarioAudio
{
    public readonly record struct FrameState(double Time, float Speed, bool Braking, bool Paused);

    readonly Mixer _mixer = new(new ClipBank());
    Action<GameRuntime>? _watch;
    readonly List<float> _samples = new();
    readonly List<FrameState> _frames = new();
    float[] _block = new float[4096];

    public float[] Samples { get; private set; } = Array.Empty<float>();
    public IReadOnlyList<FrameState> Frames => _frames;
    public string Output { get; private set; } = "";

    public void Frame(GameRuntime runtime, float unscaledSeconds)
    {
        // the watch sees the frame as the mixer will, its one-shots and cues still pending
        _watch?.Invoke(runtime);
        int n = _mixer.SamplesFor(unscaledSeconds);
        var block = _block.AsSpan(0, n);
        _mixer.Mix(runtime, block);
        _samples.AddRange(block);
        _frames.Add(new FrameState(_samples.Count / (double)Mixer.Rate, TrainManager.speedcheck, GameplayManager.Braking, runtime.Audio.Paused));
    }

    /// <summary>
    /// Runs the script's lines (it must pass); the options file, when given, is put in the run's data folder
    /// first; <paramref name="watch"/> sees the game after every frame.
    /// </summary>
    public static MixRecording Of(string script, string? optionsJson = null, Action<GameRuntime>? watch = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "railvanta-sound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var file = Path.Combine(dir, "run.txt");
            File.WriteAllText(file, script);
            if (optionsJson != null) File.WriteAllText(Path.Combine(dir, OptionsFile.FileName), optionsJson);
            var run = new MixRecording { _watch = watch };
            var output = new StringWriter();
            var code = ScenarioCommand.Run(new[] { file }, new ScenarioOptions { DataDir = dir, Output = output, Audio = run }, null);
            run.Output = output.ToString();
            if (code != 0) throw new InvalidOperationException("the recorded run did not pass: " + run.Output);
            run.Samples = run._samples.ToArray();
            return run;
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>The stretches (start, end in seconds) where a frame condition holds.</summary>
    public List<(float From, float To)> Spans(Func<FrameState, bool> holds)
    {
        var spans = new List<(float, float)>();
        double? start = null;
        double last = 0;
        foreach (var f in _frames)
        {
            if (holds(f)) start ??= last;
            else if (start is { } s)
            {
                spans.Add(((float)s, (float)last));
                start = null;
            }
            last = f.Time;
        }
        if (start is { } open) spans.Add(((float)open, (float)last));
        return spans;
    }

    public float MeanSpeed(float from, float to) =>
        _frames.Where(f => f.Time >= from && f.Time <= to).Average(f => f.Speed);
}

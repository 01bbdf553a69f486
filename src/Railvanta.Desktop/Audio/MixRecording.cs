using Railvanta.Engine.Core;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Train;
using Railvanta.Game.Scenarios;

namespace Railvanta.Desktop.Audio;

/// <summary>
/// A scenario run heard as `--record-audio` hears it: the same mixer, its samples kept in memory, with what
/// the game was doing in each frame (time, speed, brake, pause) beside them.
/// </summary>
sealed class MixRecording : IScenarioAudio
{
    public readonly record struct FrameState(double Time, float Speed, bool Braking, bool Paused, bool InStation, int Scene);

    readonly Mixer _mixer = new(new ClipBank());
    Action<GameRuntime>? _watch;
    readonly List<float> _samples = new();
    readonly List<FrameState> _frames = new();
    float[] _block = new float[8192];

    /// <summary>Left and right interleaved, as written to a file.</summary>
    public float[] Stereo { get; private set; } = Array.Empty<float>();
    /// <summary>The middle of the two channels: what the measures of pitch, rate and band look at.</summary>
    public float[] Samples { get; private set; } = Array.Empty<float>();
    /// <summary>Sample frames the limiter turned down.</summary>
    public long Limited => _mixer.Limited;
    public IReadOnlyList<FrameState> Frames => _frames;
    public string Output { get; private set; } = "";

    public void Frame(GameRuntime runtime, float unscaledSeconds)
    {
        // the watch sees the frame as the mixer will, its one-shots and cues still pending
        _watch?.Invoke(runtime);
        int n = _mixer.SamplesFor(unscaledSeconds) * Mixer.Channels;
        var block = _block.AsSpan(0, n);
        _mixer.Mix(runtime, block);
        _samples.AddRange(block);
        _frames.Add(new FrameState(_samples.Count / (double)(Mixer.Rate * Mixer.Channels), TrainManager.speedcheck, GameplayManager.Braking, runtime.Audio.Paused,
            Manager.Instation, runtime.CurrentScene?.BuildIndex ?? -1));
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
            run.Stereo = run._samples.ToArray();
            run.Samples = new float[run.Stereo.Length / Mixer.Channels];
            for (int i = 0; i < run.Samples.Length; i++) run.Samples[i] = 0.5f * (run.Stereo[2 * i] + run.Stereo[2 * i + 1]);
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

    /// <summary>
    /// The moments something stops, pauses, resumes or changes (seconds, and what): the global pause on and off,
    /// the train arriving at a station and leaving it, a scene giving way to the next, the brake's squeal
    /// ending at a stop.
    /// </summary>
    public List<(float At, string What)> Changes()
    {
        var moments = new List<(float, string)>();
        for (int i = 1; i < _frames.Count; i++)
        {
            FrameState was = _frames[i - 1], now = _frames[i];
            // a change made in a frame is heard from the start of that frame's block
            float at = (float)was.Time;
            if (now.Paused != was.Paused) moments.Add((at, now.Paused ? "pause" : "resume"));
            if (now.InStation != was.InStation) moments.Add((at, now.InStation ? "station" : "departure"));
            if (now.Scene != was.Scene) moments.Add((at, $"scene {was.Scene} → {now.Scene}"));
            if (was.Braking && was.Speed > 0f && now.Speed == 0f) moments.Add((at, "brake at a stop"));
        }
        return moments;
    }

    public float MeanSpeed(float from, float to) =>
        _frames.Where(f => f.Time >= from && f.Time <= to).Average(f => f.Speed);
}

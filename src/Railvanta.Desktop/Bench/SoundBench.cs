using System.Diagnostics;
using System.Globalization;
using Railvanta.Desktop.Audio;
using Railvanta.Engine.Core;
using Railvanta.Engine.Persistence;
using Railvanta.Game.Autopilot;
using Railvanta.Game.Core;
using Railvanta.Game.Scenarios;

namespace Railvanta.Desktop.Bench;

/// <summary>What the sound costs the main thread: the mix of each frame, timed.</summary>
sealed record SoundBenchResult(int Mission, int Frames, double MedianMs, double P99Ms)
{
    public const double GoalMs = 0.5;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"sound: {Frames} frames of mission {Mission} driven by the autopilot, mixed at 44.1 kHz: median {MedianMs:0.000} ms, p99 {P99Ms:0.000} ms of the main thread per frame");
}

/// <summary>
/// `--bench sound`: the heaviest mission driven by the autopilot for two minutes headless, every frame mixed
/// as the window mixes it (every clip made beforehand, as the window's warm-up does), each mix timed.
/// </summary>
static class SoundBench
{
    sealed class TimedMix : IScenarioAudio
    {
        readonly ClipBank _clips = new();
        readonly Mixer _mixer;
        readonly float[] _block = new float[8192];
        public readonly List<long> Ticks = new(8000);

        public TimedMix()
        {
            _clips.MakeAll();
            _mixer = new Mixer(_clips);
        }

        public void Frame(GameRuntime runtime, float unscaledSeconds)
        {
            var t = Stopwatch.GetTimestamp();
            _mixer.Mix(runtime, _block.AsSpan(0, _mixer.SamplesFor(unscaledSeconds) * Mixer.Channels));
            Ticks.Add(Stopwatch.GetTimestamp() - t);
        }
    }

    public static SoundBenchResult Run(int mission)
    {
        var script = Path.Combine(Path.GetTempPath(), $"railvanta-sound-bench-{Environment.ProcessId}.txt");
        // a name anyone can guess: written as a file of the game's, never through a link left under it
        Railvanta.Engine.Persistence.AtomicFile.WriteText(script, string.Join('\n', [$"load {Missions.SceneOf(mission)}", "autopilot on", "wait 120", ""]));
        var mix = new TimedMix();
        try
        {
            var options = new ScenarioOptions { Audio = mix, Output = TextWriter.Null, Setup = game => SimBenchmark.PrepareMission(game.Runtime.Prefs, mission) };
            ScenarioCommand.Run([script], options, null);
        }
        finally { File.Delete(script); }
        // the first second holds the JIT's first pass over the mixer
        var ticks = mix.Ticks.Skip(60).OrderBy(t => t).ToList();
        double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        return new SoundBenchResult(mission, ticks.Count, Ms(ticks[ticks.Count / 2]), Ms(ticks[Math.Min(ticks.Count - 1, ticks.Count * 99 / 100)]));
    }
}

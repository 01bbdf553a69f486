using Railvanta.Game.Content.Worlds;
using static Railvanta.Desktop.Audio.SoundAnalysis;

namespace Railvanta.Desktop.Audio;

/// <summary>
/// How a world's driven mission (scenarios/audio/mission-WORLD.txt) is mastered: its integrated loudness, its
/// loudest peak, how often the limiter worked, and the effects' and the music's loudness while the train
/// moves, each recorded with the other switched off.
/// </summary>
sealed record MasteringFigures(string World, double Lufs, double PeakDb, long Limited, long Frames, double Effects, double Music)
{
    public const double Quietest = -23, Loudest = -18, Ceiling = -1;

    public double MusicUnder => Effects - Music;

    public static string Script(string world) => $"scenarios/audio/mission-{world}.txt";

    public static MasteringFigures Measure(string root, string world)
    {
        var script = File.ReadAllText(Path.Combine(root, Script(world)));
        var all = MixRecording.Of(script);
        var moving = all.Spans(f => f.Speed > 1f);
        float from = moving[0].From, to = moving[^1].To;
        return new MasteringFigures(world, Loudness(all.Stereo, 0f, 1e6f), SoundAnalysis.PeakDb(all.Stereo), all.Limited, all.Stereo.Length / 2,
            Loudness(MixRecording.Of("pref OffMusic 1\n" + script).Stereo, from, to),
            Loudness(MixRecording.Of("pref OffSound 1\n" + script).Stereo, from, to));
    }
}

/// <summary>
/// The largest step between samples in the 20 ms after a moment, and in the 20 ms before it: a sound still dying
/// away (a squeal, a hiss) steps by its own motion, so a cut is a step over the limit and over what came before.
/// </summary>
sealed record StopStep(float At, string What, float Step, float Before)
{
    public bool Clean => Step <= StopFigures.Largest || Step <= Before;
}

/// <summary>
/// The largest step between samples in the 20 ms after each moment a sound stops, pauses, resumes or changes
/// in scenarios/audio/stops.txt, each bus heard alone: the music (the sound switched off) at every moment;
/// the effects (the music switched off) where the train comes to a stop and at the complete panel. A bus is
/// heard alone because a sound playing on through the moment (a hiss, a chuff) steps by its own motion.
/// </summary>
sealed record StopFigures(List<StopStep> Music, List<StopStep> Effects, float MusicAtAStation)
{
    public const string Script = "scenarios/audio/stops.txt";
    public const float Window = 0.02f, Largest = 0.01f;

    public static StopFigures Measure(string root)
    {
        var script = File.ReadAllText(Path.Combine(root, Script));
        var music = MixRecording.Of("pref OffSound 1\n" + script);
        var effects = MixRecording.Of("pref OffMusic 1\n" + script);
        List<StopStep> Steps(MixRecording run, IEnumerable<(float At, string What)> moments) =>
            moments.Select(m => new StopStep(m.At, m.What, LargestStep(run.Stereo, m.At, m.At + Window), LargestStep(run.Stereo, m.At - Window, m.At))).ToList();
        var lastPause = effects.Changes().Last(c => c.What == "pause").At;
        var station = music.Changes().First(c => c.What == "station" && c.At > 30f).At;
        return new StopFigures(
            Steps(music, music.Changes()),
            Steps(effects, effects.Changes().Where(c => c.What == "brake at a stop" || (c.What == "pause" && c.At >= lastPause))),
            Rms(music.Samples, station - 0.5f, station));
    }
}

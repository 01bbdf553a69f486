using Railvanta.Game.Sound;
using static Railvanta.Desktop.Audio.SoundAnalysis;

namespace Railvanta.Desktop.Audio;

/// <summary>
/// What the sound checks measure on a recording of scenarios/audio/diesel-drive.txt: the engine's pitch and
/// the wheels' clack rate on the slow and the fast run, the brake squeal's share of the sound while braking,
/// cruising and standing, the loudest sample under the pause and in the whole run.
/// </summary>
sealed record DriveFigures(
    float SlowSpeed, float FastSpeed,
    float SlowPitchHz, float FastPitchHz,
    float SlowClacksPerSecond, float FastClacksPerSecond,
    double SquealBraking, double SquealCruising, double SquealStanding,
    float PausedPeak, float Peak, float CruiseRms, double BogiePairs)
{
    public const string Script = "scenarios/audio/diesel-drive.txt";

    // the last fifteen seconds of each run are steady; the brake goes on at about 63.7 s
    public static readonly (float From, float To) Slow = (18f, 33f), Fast = (48f, 63f);

    /// <summary>The squeal's band: its tone from a moving train's pitch to a nearly stopped one's.</summary>
    public const float SquealLow = 2350f, SquealHigh = 2800f;

    const float ClackApart = 0.025f;

    public float SpeedRatio => FastSpeed / SlowSpeed;
    public float ClackRatio => FastClacksPerSecond / SlowClacksPerSecond;

    public static DriveFigures Measure(MixRecording run)
    {
        var s = run.Samples;
        var braking = run.Spans(f => f.Braking && f.Speed > 0f).Single();
        var stopped = run.Spans(f => f.Speed == 0f && !f.Paused).Last();
        var paused = run.Spans(f => f.Paused).Last();
        // the closest hits (a coupling's two bogies) come 0.5 m apart: 39 ms at the fast run's speed
        float Clacks((float From, float To) span) => Onsets(s, span.From, span.To, ClackApart) / (span.To - span.From);
        double Squeal(float a, float b) => BandShare(s, a, b, SquealLow, SquealHigh);
        return new DriveFigures(
            run.MeanSpeed(Slow.From, Slow.To), run.MeanSpeed(Fast.From, Fast.To),
            DominantFrequency(s, Slow.From, Slow.To, 40f, 400f), DominantFrequency(s, Fast.From, Fast.To, 40f, 400f),
            Clacks(Slow), Clacks(Fast),
            Squeal(braking.From + 0.2f, braking.To - 0.1f), Squeal(Fast.From, Fast.To), Squeal(stopped.From + 0.3f, stopped.To),
            // a click's tail may ring into the pause's first moments
            SoundAnalysis.Peak(s, paused.From + 0.2f, paused.To), SoundAnalysis.Peak(s, 0f, 1e6f), Rms(s, Fast.From, Fast.To),
            BogieShare(OnsetTimes(s, Fast.From, Fast.To, ClackApart), TrainVoices.BogieWheelbase / run.MeanSpeed(Fast.From, Fast.To)));
    }

    /// <summary>The share of the clacks that follow another by a bogie's wheelbase (within a fifth): the "da-dum" of its two axles.</summary>
    static double BogieShare(List<float> onsets, float pairGap)
    {
        int paired = 0;
        for (int i = 1; i < onsets.Count; i++)
            if (Math.Abs(onsets[i] - onsets[i - 1] - pairGap) < 0.2f * pairGap) paired++;
        return onsets.Count > 1 ? paired / (double)(onsets.Count - 1) : 0;
    }

    public static MixRecording Record(string root) => MixRecording.Of(File.ReadAllText(Path.Combine(root, Script)));
}

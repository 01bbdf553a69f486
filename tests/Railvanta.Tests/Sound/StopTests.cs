using Railvanta.Desktop.Audio;
using static Railvanta.Desktop.Audio.SoundAnalysis;

namespace Railvanta.Tests.Sound;

/// <summary>
/// Recordings of every way a sound stops, each bus heard alone: the music (the sound switched off) through
/// the screens, the stations and the pause panel; the effects (the music switched off) at the stops.
/// </summary>
public sealed class StopRecordings
{
    static string Script(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "scenarios/audio", name));

    internal readonly MixRecording Music = MixRecording.Of("pref OffSound 1\n" + Script("stops.txt"));
    internal readonly MixRecording Effects = MixRecording.Of("pref OffMusic 1\n" + Script("stops.txt"));
}

public class StopTests(StopRecordings runs) : IClassFixture<StopRecordings>
{
    const float Window = 0.02f, Largest = 0.01f;

    [Fact]
    public void TheMusicFadesAtEveryScreenStationAndPauseInsteadOfCutting()
    {
        var changes = runs.Music.Changes();
        Assert.Contains(changes, c => c.What == "station");
        Assert.Contains(changes, c => c.What == "pause");
        Assert.Contains(changes, c => c.What.StartsWith("scene 1"));
        foreach (var (at, what) in changes)
        {
            var step = LargestStep(runs.Music.Stereo, at, at + Window);
            Assert.True(step <= Largest, $"a step of {step:0.000} in the {Window * 1000:0} ms after the {what} at {at:0.00} s");
        }
        // and it was playing when the train came in, so a cut would have shown
        var station = changes.First(c => c.What == "station" && c.At > 30f).At;
        Assert.True(Rms(runs.Music.Samples, station - 0.5f, station) > 0.01f);
    }

    [Fact]
    public void TheEffectsFadeAtAStopAndAtTheCompletePanel()
    {
        var stops = runs.Effects.Changes().Where(c => c.What == "brake at a stop" || (c.What == "pause" && c.At > 90f)).ToList();
        Assert.True(stops.Count >= 3, string.Join(", ", stops));
        foreach (var (at, what) in stops)
        {
            var step = LargestStep(runs.Effects.Stereo, at, at + Window);
            Assert.True(step <= Largest, $"a step of {step:0.000} in the {Window * 1000:0} ms after the {what} at {at:0.00} s");
        }
    }
}

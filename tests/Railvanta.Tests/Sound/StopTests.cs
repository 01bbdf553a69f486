using Railvanta.Desktop.Audio;

namespace Railvanta.Tests.Sound;

/// <summary>Recordings of every way a sound stops, each bus heard alone, measured once for the class.</summary>
public sealed class StopRecordings
{
    internal readonly StopFigures Figures = StopFigures.Measure(AppContext.BaseDirectory);
}

public class StopTests(StopRecordings runs) : IClassFixture<StopRecordings>
{
    readonly StopFigures _f = runs.Figures;

    static void NoStep(IEnumerable<StopStep> moments)
    {
        foreach (var m in moments)
            Assert.True(m.Clean, $"a step of {m.Step:0.000} in the {StopFigures.Window * 1000:0} ms after the {m.What} at {m.At:0.00} s, {m.Before:0.000} before it");
    }

    [Fact]
    public void TheMusicFadesAtEveryScreenStationAndPauseInsteadOfCutting()
    {
        Assert.Contains(_f.Music, c => c.What == "station");
        Assert.Contains(_f.Music, c => c.What == "pause");
        Assert.Contains(_f.Music, c => c.What.StartsWith("scene 1"));
        NoStep(_f.Music);
        // and it was playing when the train came in, so a cut would have shown
        Assert.True(_f.MusicAtAStation > 0.01f);
    }

    [Fact]
    public void TheEffectsFadeAtAStopAndAtTheCompletePanel()
    {
        Assert.True(_f.Effects.Count >= 3, string.Join(", ", _f.Effects));
        NoStep(_f.Effects);
    }
}

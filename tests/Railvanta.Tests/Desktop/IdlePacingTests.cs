using Railvanta.Desktop;

namespace Railvanta.Tests.Desktop;

/// <summary>Which frames of a screen left alone are drawn, at 60 frames a second.</summary>
public class IdlePacingTests
{
    const float Frame = 1f / 60f;

    // pictures drawn in the frames of one second, after a quiet start of the given length
    static int PicturesInASecond(IdlePacing pacing, bool worldMoves, Func<int, bool>? busyAt = null)
    {
        int drawn = 0;
        for (int i = 0; i < 60; i++)
            if (pacing.ShouldDraw(Frame, busyAt?.Invoke(i) ?? false, worldMoves)) drawn++;
        return drawn;
    }

    static IdlePacing LeftAlone(bool worldMoves)
    {
        var pacing = new IdlePacing();
        for (int i = 0; i < (int)(IdlePacing.QuietAfter * 60) + 1; i++) pacing.ShouldDraw(Frame, false, worldMoves);
        return pacing;
    }

    [Theory]
    [InlineData(true, 15)]
    [InlineData(false, 4)]
    public void LeftAloneAScreenIsDrawnLessOften(bool worldMoves, int pictures) =>
        Assert.Equal(pictures, PicturesInASecond(LeftAlone(worldMoves), worldMoves));

    // a moving world left alone is drawn every fourth frame, however the frames' lengths wobble around a sixtieth
    [Theory]
    [InlineData(1f / 60f, 1f / 60f)]
    [InlineData(0.0158f, 0.0175f)]
    [InlineData(0.0175f, 0.0158f)]
    public void APictureOfAMovingWorldComesEveryFourthFrame(float even, float odd)
    {
        var pacing = LeftAlone(worldMoves: true);
        var drawnAt = Enumerable.Range(0, 60).Where(i => pacing.ShouldDraw(i % 2 == 0 ? even : odd, false, true)).ToList();
        var gaps = drawnAt.Zip(drawnAt.Skip(1), (a, b) => b - a).Distinct();
        Assert.Equal([4], gaps);
    }

    [Fact]
    public void EveryFrameIsDrawnUntilTheScreenHasBeenQuietAWhile()
    {
        var pacing = new IdlePacing();
        int quietFrames = (int)(IdlePacing.QuietAfter * 60) - 1;
        for (int i = 0; i < quietFrames; i++) Assert.True(pacing.ShouldDraw(Frame, false, true), $"frame {i}");
    }

    [Fact]
    public void AnyInputOrChangeDrawsEveryFrameAgainAtOnce()
    {
        var pacing = LeftAlone(worldMoves: false);
        Assert.True(pacing.ShouldDraw(Frame, busy: true, worldMoves: false));
        Assert.Equal(60, PicturesInASecond(pacing, worldMoves: false));
    }

    [Fact]
    public void BusyEveryFewFramesKeepsTheFullRate() =>
        Assert.Equal(60, PicturesInASecond(LeftAlone(true), true, busyAt: i => i % 30 == 0));
}

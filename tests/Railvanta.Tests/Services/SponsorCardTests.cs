/*
 * Checks the video cards and what the game does beneath them, each test on its own
 * ServicesHarness. Two tests leave the choice of network to the fill rates and click the card's
 * button before or after the countdown. The other two force a mode, in which the video ends
 * without a click, and look at the suspended or paused game around it. Outcomes are read from
 * toasts, preferences and the log.
 */
using System.Numerics;
using Railvanta.Engine.Device;
using Railvanta.Engine.Ui;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Services;

namespace Railvanta.Tests.Services;

/// <summary>The cards as a player meets them in the window: settings-driven networks, clicks to close or skip.</summary>
public class SponsorCardTests
{
    static readonly Vector2 Middle = new(640, 360);

    [Fact]
    public void ThePrimaryCardCoversTheScreenAndClosesOnlyAfterItsCountdown()
    {
        using var h = new ServicesHarness();
        AdsManager.instance!.RequestRewardBasedVideo();
        // The requested load takes 1 s, so the video is ready by now.
        h.Seconds(1.5);

        h.Buttons.CashVideo();
        h.Step();
        Assert.True(h.Primary.IsPlaying);
        // The button behind fills the window, so a different hit at this point means the card lies
        // over it.
        Assert.NotSame(h.Runtime.FindByName("BehindButton")!.Get<Button>(), h.TopAt(Middle));
        var close = h.Primary.CardButton!;
        Assert.False(close.Owner.ActiveInHierarchy);

        // This is 312 frames, just past the 5 s video. The reward comes with the end of the
        // countdown, while the closed event still waits for the click.
        h.Seconds(5.2);
        Assert.Equal(1, h.Toasts(" Reward Added 100$"));
        Assert.True(close.Owner.ActiveInHierarchy);
        Assert.Same(close, h.TopAt(close.ScreenRect.Center));
        Assert.DoesNotContain("HandleRewardBasedVideoClosed event received", h.Device.LogLines);

        h.Click(close);
        h.Step(2);
        Assert.False(h.Primary.IsPlaying);
        Assert.Contains("HandleRewardBasedVideoClosed event received", h.Device.LogLines);
        Assert.Equal(0, h.Buttons.behindPresses);
    }

    /// <summary>
    /// With a 5 s video, a click after 2 s is a skip and stores 3; after 5.5 s the same button
    /// closes a finished video and stores 2.
    /// </summary>
    [Theory]
    [InlineData(2.0, "Sorry! Video has been skipped.", 3)]
    [InlineData(5.5, " Health has been Given", 2)]
    public void TheFallbackCardSkipsWhilePlayingAndClosesAsFinishedAfterwards(double watched, string toast, int revive)
    {
        using var h = new ServicesHarness(ServicesHarness.Ads(primaryFill: 0));
        h.Seconds(1.5);
        Assert.True(h.Fallback.IsReady("rewardedVideo"));

        h.Buttons.ReviveVideo();
        h.Step();
        Assert.True(h.Fallback.IsPlaying);
        h.Seconds(watched);
        h.Click(h.Fallback.CardButton!);
        h.Step();

        Assert.False(h.Fallback.IsPlaying);
        Assert.Equal(1, h.Toasts(toast));
        Assert.Equal(revive, h.Prefs.GetInt("Revive"));
        Assert.Equal(0, h.Buttons.behindPresses);
    }

    [Theory]
    [InlineData("primary")]
    [InlineData("fallback")]
    public void TheGameIsSuspendedUnderAVideoAndResumesAfterIt(string mode)
    {
        using var h = new ServicesHarness();
        h.Mode(mode);
        var buttons = h.Buttons;
        buttons.ScheduleLater(0.5f);

        buttons.ReviveVideo();
        h.Step();
        // Taken one frame after the show call, when the suspension is in place, so any later
        // growth would be a leak of game time.
        var frames = buttons.frames;
        var gameTime = h.Runtime.Time.Time;
        h.Seconds(1);

        Assert.True(h.Runtime.Suspended);
        Assert.True(h.Runtime.Audio.Paused);
        Assert.Equal(frames, buttons.frames);
        Assert.Equal(gameTime, h.Runtime.Time.Time);
        // More than the 0.5 s delay has been stepped, so the call would have come if its clock ran
        // under the video.
        Assert.Equal(0, buttons.delayedCalls);

        h.Seconds(2);
        Assert.False(h.Runtime.Suspended);
        Assert.False(h.Runtime.Audio.Paused);
        Assert.True(buttons.frames > frames);
        Assert.True(GameplayManager.addhealth);
        // The delay counts game time only; one more second leaves ample room for it, and the count
        // of 1 also rules out a second call.
        h.Seconds(1);
        Assert.Equal(1, buttons.delayedCalls);
    }

    [Fact]
    public void AVideoPlaysWhileTheGameIsPaused()
    {
        using var h = new ServicesHarness();
        h.Mode("primary");
        // Game time stands still at scale 0, so the video can reach its end only on a clock that
        // ignores the scale.
        h.Runtime.Time.TimeScale = 0f;

        h.Buttons.FuelVideo();
        h.Seconds(4);

        Assert.Equal(2, h.Prefs.GetInt("Adfuel"));
    }
}

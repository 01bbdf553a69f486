/*
 * Plays rewarded videos through the game's buttons and checks what they pay, which toasts they
 * show and which events they log. Mode picks how the two simulated networks behave: the primary
 * reports the Vidra events and the fallback the Zento ones. A button records its request in prefs
 * such as AdCash, Adfuel and Revive, AdsManager answers the network's callbacks, and the tests let
 * enough seconds pass for the video to end before reading the result. Health is granted through
 * GameplayManager.addhealth, which stays set until something clears it, so a second grant can only
 * be seen after a reset.
 */
using Railvanta.Engine.Device;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Services;

namespace Railvanta.Tests.Services;

public class RewardedVideoTests
{
    /// <summary>
    /// The failed and completed events of both networks, for tests where a video neither fails nor
    /// completes and none of them may be logged.
    /// </summary>
    static readonly string[] VideoEvents =
        [AdsManager.ZentoFailedEvent, AdsManager.ZentoCompletedEvent, AdsManager.VidraFailedEvent, AdsManager.VidraCompletedEvent];

    [Fact]
    public void NoVideoAnywhereShowsTheToastStartsAPrimaryLoadAndGrantsNothing()
    {
        using var h = new ServicesHarness();
        h.Mode("none");
        // Loads may already have been requested by this point, so the test compares with this
        // count and not with a fixed number.
        var loads = h.Primary.LoadsRequested;

        h.Buttons.ReviveVideo();
        h.Seconds(10);

        Assert.Equal(1, h.Toasts(" No Video Availaable "));
        Assert.Equal(loads + 1, h.Primary.LoadsRequested);
        Assert.Equal(1, h.Prefs.GetInt("Revive"));
        Assert.False(GameplayManager.addhealth);
        Assert.False(h.Primary.IsPlaying || h.Fallback.IsPlaying);
        Assert.All(VideoEvents, e => Assert.Equal(0, h.Events(e)));
    }

    /// <summary>
    /// Revive ends at 3 on the primary because its close callback comes after the reward, and at 2
    /// on the fallback, where the reward has the last word.
    /// </summary>
    [Theory]
    [InlineData("primary", 3, AdsManager.VidraCompletedEvent)]
    [InlineData("fallback", 2, AdsManager.ZentoCompletedEvent)]
    public void ACashVideoPays100OnceAndAlsoGivesHealth(string mode, int reviveAfter, string completedEvent)
    {
        using var h = new ServicesHarness();
        h.Mode(mode);
        h.Prefs.SetInt("PrizeMoney", 250);

        h.Buttons.CashVideo();
        h.Seconds(4);

        // 250 plus one payment of 100. AdCash is back at 0 afterwards, so the request is used up
        // and cannot be paid again.
        Assert.Equal(350, h.Prefs.GetInt("PrizeMoney"));
        Assert.Equal(0, h.Prefs.GetInt("AdCash"));
        Assert.Equal(1, h.Toasts(" Reward Added 100$"));
        Assert.Equal(1, h.Toasts(" Health has been Given"));
        Assert.True(GameplayManager.addhealth);
        Assert.Equal(reviveAfter, h.Prefs.GetInt("Revive"));
        Assert.Equal(2, h.Prefs.GetInt("TimeBased"));
        Assert.Equal(1, h.Events(completedEvent));
    }

    [Theory]
    [InlineData("primary")]
    [InlineData("fallback")]
    public void AReviveVideoAfterAPaidCashVideoPaysNoCash(string mode)
    {
        using var h = new ServicesHarness();
        h.Mode(mode);
        h.Buttons.CashVideo();
        h.Seconds(4);
        var cash = h.Prefs.GetInt("PrizeMoney");
        // the next level start clears the pending grant
        GameplayManager.addhealth = false;
        // With the health grant and Revive cleared, the second video starts afresh. A cash request
        // left over from the first would then show as another 100 here.
        h.Prefs.SetInt("Revive", 0);

        h.Buttons.ReviveVideo();
        h.Seconds(4);

        Assert.Equal(cash, h.Prefs.GetInt("PrizeMoney"));
        // Toast counts run over the whole test: one cash toast from the first video and none from
        // the second, but a health toast from both.
        Assert.Equal(1, h.Toasts(" Reward Added 100$"));
        Assert.Equal(2, h.Toasts(" Health has been Given"));
        Assert.True(GameplayManager.addhealth);
    }

    [Theory]
    [InlineData("primary", false)]
    [InlineData("fallback", true)]
    public void AFuelVideoAlsoGrantsHealth(string mode, bool videoCompleted)
    {
        using var h = new ServicesHarness();
        h.Mode(mode);

        h.Buttons.FuelVideo();
        h.Seconds(4);

        // Adfuel reads 2 once the fuel has been granted; the failed fallback video further down
        // leaves it at 1.
        Assert.Equal(2, h.Prefs.GetInt("Adfuel"));
        Assert.Equal(1, h.Toasts(" Fuel Added"));
        Assert.True(GameplayManager.addhealth);
        Assert.Equal(1, h.Toasts(" Health has been Given"));
        Assert.Equal(videoCompleted, GameplayManager.VideoCompleted);
    }

    [Fact]
    public void AFailedBackgroundPreloadToastsAndWritesNoRevive()
    {
        using var h = new ServicesHarness();
        h.Mode("primary-fail");

        // The load is requested directly, with no button pressed, so no player is waiting for a
        // reward when it fails. The toast and the failed event come all the same.
        AdsManager.instance!.RequestRewardBasedVideo();
        h.Seconds(2);

        Assert.Equal(1, h.Toasts("Sorry! No Video Avalible"));
        Assert.Equal(3, h.Prefs.GetInt("Revive"));
        Assert.Equal(1, h.Events(AdsManager.VidraFailedEvent));
        Assert.Contains("HandleRewardBasedVideoFailedToLoad event received with message: No fill.", h.Device.LogLines);
        Assert.False(GameplayManager.addhealth);
    }

    [Fact]
    public void ASkippedFallbackVideoLogsNoEvent()
    {
        using var h = new ServicesHarness();
        h.Mode("fallback-skip");
        h.Prefs.SetInt("AdCash", 0);

        h.Buttons.ReviveVideo();
        h.Seconds(4);

        Assert.Equal(1, h.Toasts("Sorry! Video has been skipped."));
        Assert.Equal(3, h.Prefs.GetInt("Revive"));
        Assert.False(GameplayManager.addhealth);
        // Skipping is neither a failure nor a completion, so it shows in the toast and in Revive
        // but not in analytics.
        Assert.All(VideoEvents, e => Assert.Equal(0, h.Events(e)));
    }

    [Fact]
    public void AFailedFallbackVideoLogsItsFailure()
    {
        using var h = new ServicesHarness();
        h.Mode("fallback-fail");

        h.Buttons.FuelVideo();
        h.Seconds(1);

        Assert.Equal(1, h.Toasts("Sorry! No Video Avalible"));
        Assert.Equal(3, h.Prefs.GetInt("Revive"));
        // The fuel request is still open at 1, since the failure granted nothing.
        Assert.Equal(1, h.Prefs.GetInt("Adfuel"));
        Assert.Equal(1, h.Events(AdsManager.ZentoFailedEvent));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RewardAndCloseInEitherOrderLeaveOneHealthGrant(bool rewardFirst)
    {
        // The callbacks are called by hand, because a simulated video delivers them in one order
        // only.
        using var h = new ServicesHarness();
        var ads = AdsManager.instance!;
        h.Prefs.SetInt("Revive", 1);

        if (rewardFirst)
        {
            ads.HandleRewardBasedVideoRewarded("coins", 10);
            ads.HandleRewardBasedVideoClosed();
        }
        else
        {
            ads.HandleRewardBasedVideoClosed();
            ads.HandleRewardBasedVideoRewarded("coins", 10);
        }

        Assert.True(GameplayManager.addhealth);
        // The later callback decides: a reward followed by a close leaves 3, and a close followed
        // by a reward leaves 2. Health is granted once in both cases.
        Assert.Equal(rewardFirst ? 3 : 2, h.Prefs.GetInt("Revive"));
        Assert.Equal(1, h.Toasts(" Health has been Given"));
        Assert.Equal(1, h.Events(AdsManager.VidraCompletedEvent));
        Assert.Contains("HandleRewardBasedVideoRewarded event received for 10 coins", h.Device.LogLines);
    }

    [Fact]
    public void APendingHealthGrantIsNotGivenTwice()
    {
        using var h = new ServicesHarness();
        h.Mode("primary");
        // A grant that has not been used yet blocks another one and its toast, but the cash is
        // still paid.
        GameplayManager.addhealth = true;
        h.Prefs.SetInt("Revive", 0);

        h.Buttons.CashVideo();
        h.Seconds(4);

        Assert.Equal(0, h.Toasts(" Health has been Given"));
        Assert.Equal(1, h.Toasts(" Reward Added 100$"));
    }

    [Fact]
    public void PrimaryCallbacksArriveInNetworkOrderAndThePreloadFollowsTheShow()
    {
        using var h = new ServicesHarness();
        h.Mode("primary");
        var loads = h.Primary.LoadsRequested;

        h.Buttons.ReviveVideo();
        h.Seconds(4);

        // One load more than before the show, so the next video is fetched once and not once per
        // callback.
        Assert.Equal(loads + 1, h.Primary.LoadsRequested);
        string[] order =
        [
            "HandleRewardBasedVideoOpened event received",
            "HandleRewardBasedVideoStarted event received",
            "HandleRewardBasedVideoRewarded event received for 10 coins",
            "HandleRewardBasedVideoClosed event received",
        ];
        // Keeps just the four callback lines in the order they were logged. The comparison then
        // fails on a wrong order, a missing line or a repeated one.
        var seen = h.Device.LogLines.Where(order.Contains).ToArray();
        Assert.Equal(order, seen);
        Assert.Contains("HandleRewardBasedVideoLoaded event received", h.Device.LogLines);
        Assert.Equal(1, h.Toasts(" No Reward Added "));
    }

    [Fact]
    public void TheAdRequestHoldsItsSevenEntriesInOrder()
    {
        using var h = new ServicesHarness();
        AdsManager.instance!.RequestRewardBasedVideo();

        var request = h.Primary.LastRequest!;
        // The list is compared entry by entry, so the order and the number of entries count as
        // well as the values.
        Assert.Equal(
        [
            new AdRequestEntry("test device", "SIMULATOR"),
            new AdRequestEntry("test device", "0123456789ABCDEF0123456789ABCDEF"),
            new AdRequestEntry("keyword", "game"),
            new AdRequestEntry("gender", "Male"),
            new AdRequestEntry("birthday", "1985-01-01"),
            new AdRequestEntry("child-directed treatment", "false"),
            new AdRequestEntry("extra color_bg", "9B30FF"),
        ], request.Entries);
        Assert.Equal("unit-id-under-test", h.Primary.LastAdUnitId);
    }

    [Fact]
    public void OneInstanceAndOneSubscriptionSurviveSceneLoads()
    {
        using var h = new ServicesHarness();
        var ads = AdsManager.instance;
        for (int i = 0; i < 3; i++)
        {
            // Goes to Loading, MainMenu and Loading again. The two steps let each requested load
            // take place before the next one is asked for.
            h.Runtime.LoadScene(i % 2 == 0 ? SceneTable.Loading : SceneTable.MainMenu);
            h.Step(2);
        }
        h.Runtime.LoadSceneNow(SceneTable.MainMenu);
        h.Step();

        Assert.Same(ads, AdsManager.instance);
        Assert.Equal(1, h.Runtime.ComponentsOfType<AdsManager>().Count);
        // A second subscription would run a handler twice for one video and could pay twice, so
        // the count has to stay at 1 after the scene changes.
        foreach (var e in new[] { "OnAdLoaded", "OnAdFailedToLoad", "OnAdOpening", "OnAdStarted", "OnAdRewarded", "OnAdClosed", "OnAdLeavingApplication" })
            Assert.Equal(1, ads!.rewardBasedVideo!.SubscriberCount(e));
        Assert.Equal(1, h.Device.LogLines.Count(l => l == "Advertisement comng"));
        Assert.True(h.Primary.PausesAppWhileAdShows);
        Assert.True(h.Fallback.IsInitialized);
        Assert.True(h.Primary.Initialized);

        // The same rule seen from outside: one video after the reloads logs one completed event.
        h.Mode("primary");
        h.Buttons.CashVideo();
        h.Seconds(4);
        Assert.Equal(1, h.Events(AdsManager.VidraCompletedEvent));
    }

    /// <summary>
    /// A fill rate of 1 always has a video and 0 never does, which takes chance out of the test.
    /// </summary>
    [Theory]
    [InlineData(1.0, "HandleRewardBasedVideoLoaded event received")]
    [InlineData(0.0, "HandleRewardBasedVideoFailedToLoad event received with message: No fill.")]
    public void APrimaryLoadAnswersAfterTheLoadTimeWithTheFillRate(double fillRate, string answer)
    {
        using var h = new ServicesHarness(ServicesHarness.Ads(primaryFill: fillRate));
        AdsManager.instance!.RequestRewardBasedVideo();
        h.Seconds(0.8);
        Assert.DoesNotContain(answer, h.Device.LogLines);

        // Together with the 0.8 seconds above this makes 1.2, so the answer must come between
        // those two times. An immediate answer would fail the earlier check.
        h.Seconds(0.4);
        Assert.Contains(answer, h.Device.LogLines);
        Assert.Equal(fillRate > 0, AdsManager.instance.rewardBasedVideo!.IsLoaded());
    }

    [Fact]
    public void NoIdReachesTheLog()
    {
        // The waits cover a preload, a cash video and the load after it. The search then goes
        // through the whole log, start-up lines included, for the ids as part of any line.
        using var h = new ServicesHarness();
        AdsManager.instance!.RequestRewardBasedVideo();
        h.Seconds(8);
        h.Buttons.CashVideo();
        h.Seconds(8);

        foreach (var id in new[] { "app-id-under-test", "unit-id-under-test", "game-id-under-test", "push-app-under-test" })
            Assert.DoesNotContain(h.Device.LogLines, line => line.Contains(id, StringComparison.Ordinal));
    }
}

/*
 * Exercises local push messages from the inbox folder to the banner and its click. A test drops a
 * JSON file into the inbox, lets 1.2 seconds pass so that the service picks it up, and then checks
 * the log, the banner in Push.Showing and where the file went. Valid files are removed and shown,
 * and bad ones are moved to the rejected folder with one log line. The two steps at the start of
 * the tests let the observers report their first state before anything arrives.
 */
using Railvanta.Engine.Device;
using Railvanta.Engine.Physics;
using Railvanta.Game.Services;

namespace Railvanta.Tests.Services;

public class PushTests
{
    static string Inbox(ServicesHarness h) => Path.Combine(h.DataDir, LocalPushService.InboxFolder);

    static void Drop(ServicesHarness h, string name, string json)
    {
        // The folder may not exist yet when a test drops its first file, and creating one that is
        // already there does nothing.
        Directory.CreateDirectory(Inbox(h));
        File.WriteAllText(Path.Combine(Inbox(h), name), json);
    }

    [Fact]
    public void TheObserversLogTheLocalPermissionAndSubscription()
    {
        using var h = new ServicesHarness();
        h.Step(2);

        var lines = h.Device.LogLines;
        Assert.Contains("PERMISSION stateChanges.from.status: NotDetermined", lines);
        Assert.Contains("PERMISSION stateChanges.to.status: Authorized", lines);
        Assert.Contains("SUBSCRIPTION stateChanges.to.subscribed: True", lines);
        // The prefix is 37 characters long, so a length above 40 means that at least 4 characters
        // of id follow it.
        Assert.Contains(lines, l => l.StartsWith("SUBSCRIPTION stateChanges.to.userId: ", StringComparison.Ordinal) && l.Length > 40);
        Assert.Contains(lines, l => l.StartsWith("SUBSCRIPTION stateChanges: ", StringComparison.Ordinal));

        h.Push.SetEmail("driver@example.org");
        // The list was fetched before SetEmail was called, so this works only because LogLines is
        // the live list. The old address is empty, which leaves nothing after the comma.
        Assert.Contains("EMAIL stateChanges.from.status: , ", lines);
        Assert.Contains(lines, l => l.StartsWith("EMAIL stateChanges.to.status: ", StringComparison.Ordinal) && l.EndsWith(", driver@example.org", StringComparison.Ordinal));
    }

    [Fact]
    public void ANotificationWithDataIsReceivedShownAndOpened()
    {
        using var h = new ServicesHarness();
        h.Step(2);
        Drop(h, "a.json", """{"body": "New routes are open", "additionalData": {"route": 7, "promo": "snow"}, "displayType": "Notification"}""");
        h.Seconds(1.2);

        var lines = h.Device.LogLines;
        Assert.Contains("GameControllerExample:HandleNotificationReceived: New routes are open", lines);
        Assert.Contains("displayType: Notification", lines);
        // The data is written out again in compact form: the dropped file has spaces after its
        // colons and commas, and the log line has none.
        Assert.Contains("[HandleNotificationReceived] message New routes are open, additionalData: {\"route\":7,\"promo\":\"snow\"}", lines);
        Assert.False(File.Exists(Path.Combine(Inbox(h), "a.json")));
        Assert.Equal("New routes are open", h.Push.Showing?.Payload.Body);

        // Opening a notification must not touch the game. The prefs get values of their own first,
        // so a reset or a payout would show up against the copy taken here, along with the scene
        // and the time scale.
        h.Prefs.SetInt("PrizeMoney", 480);
        h.Prefs.SetInt("Level03", 1);
        var prefsBefore = h.Prefs.Values.ToDictionary();
        var scene = h.Runtime.CurrentScene!.BuildIndex;
        var timeScale = h.Runtime.Time.TimeScale;

        var banner = h.Push.BannerButton!;
        // The banner has to be the topmost control at its centre, or the click would land on
        // something else.
        Assert.Same(banner, h.TopAt(banner.ScreenRect.Center));
        h.Click(banner);
        h.Step(2);

        Assert.Contains("GameControllerExample:HandleNotificationOpened: New routes are open", lines);
        Assert.Contains("[HandleNotificationOpened] message New routes are open, additionalData: {\"route\":7,\"promo\":\"snow\"}", lines);
        Assert.Null(h.Push.Showing);
        Assert.Equal(prefsBefore, h.Prefs.Values.ToDictionary());
        Assert.Equal(scene, h.Runtime.CurrentScene!.BuildIndex);
        Assert.Null(h.Runtime.PendingLoad);
        Assert.Equal(timeScale, h.Runtime.Time.TimeScale);
        Assert.Equal(0, h.Buttons.behindPresses);
    }

    [Fact]
    public void ANotificationWithoutDataLogsTheNoDataLines()
    {
        using var h = new ServicesHarness();
        h.Step(2);
        Drop(h, "b.json", """{"body": "Daily bonus waiting"}""");
        h.Seconds(1.2);
        h.Click(h.Push.BannerButton!);

        var lines = h.Device.LogLines;
        // The file gives no displayType, so this line shows the value used when it is left out.
        Assert.Contains("displayType: Notification", lines);
        Assert.Contains("[HandleNotificationReceived] Additional Data == null", lines);
        Assert.Contains("GameControllerExample:HandleNotificationOpened: Daily bonus waiting", lines);
        Assert.Contains("[HandleNotificationOpened] Additional Data == null", lines);
    }

    [Fact]
    public void TheBannerGoesAwayByItself()
    {
        using var h = new ServicesHarness();
        h.Step(2);
        Drop(h, "c.json", """{"body": "Hello"}""");
        h.Seconds(1.2);
        Assert.NotNull(h.Push.Showing);

        // No click is made. The banner times out within these 4.5 seconds, and that must not count
        // as opening it.
        h.Seconds(4.5);
        Assert.Null(h.Push.Showing);
        Assert.DoesNotContain(h.Device.LogLines, l => l.StartsWith("GameControllerExample:HandleNotificationOpened", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows are cut-off JSON, a root that is not an object, a missing body, additionalData that
    /// is not an object, and an unknown displayType.
    /// </summary>
    [Theory]
    [InlineData("{\"body\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{\"title\": \"no body\"}")]
    [InlineData("{\"body\": \"x\", \"additionalData\": 5}")]
    [InlineData("{\"body\": \"x\", \"displayType\": \"Shout\"}")]
    public void AMalformedFileIsMovedAsideWithALogLine(string json)
    {
        using var h = new ServicesHarness();
        h.Step(2);
        Drop(h, "bad.json", json);
        h.Seconds(1.2);
        // The second wait gives the service time to look again. A file left in the inbox would be
        // reported twice and fail the single-line check below.
        h.Seconds(1.2);

        Assert.True(File.Exists(Path.Combine(Inbox(h), LocalPushService.RejectedFolder, "bad.json")));
        Assert.False(File.Exists(Path.Combine(Inbox(h), "bad.json")));
        Assert.Single(h.Device.LogLines, l => l.StartsWith("push: inbox/bad.json is not a notification (", StringComparison.Ordinal));
        Assert.DoesNotContain(h.Device.LogLines, l => l.StartsWith("GameControllerExample:", StringComparison.Ordinal));
        Assert.Null(h.Push.Showing);
    }

    [Fact]
    public void AnOversizedFileIsMovedAsideAndTheNextOneStillArrives()
    {
        using var h = new ServicesHarness();
        h.Step(2);
        // This comes to 4012 bytes, well over the limit of 2048. The good file is dropped next to
        // it, so one rejection must not stop the rest of the inbox.
        Drop(h, "1-big.json", "{\"body\": \"" + new string('x', 4000) + "\"}");
        Drop(h, "2-small.json", """{"body": "Still here"}""");
        h.Seconds(1.2);

        Assert.True(File.Exists(Path.Combine(Inbox(h), LocalPushService.RejectedFolder, "1-big.json")));
        Assert.Contains(h.Device.LogLines, l => l.StartsWith("push: inbox/1-big.json is not a notification (it is ", StringComparison.Ordinal) && l.Contains("more than 2048"));
        Assert.Contains("GameControllerExample:HandleNotificationReceived: Still here", h.Device.LogLines);
    }
}

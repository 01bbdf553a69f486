/*
 * Drops files, links and special files into the notification inbox and steps the game so that its
 * polls find them. What was taken is read back from the device's log lines, what was left from the
 * folder itself. The harness owns the game and its data folder; a second temporary folder holds
 * the targets of links, which must come through unchanged. Steps are given in game seconds, and
 * the tests count on a poll about once a second.
 */
using System.Diagnostics;
using Railvanta.Engine.Device;
using Railvanta.Game.Services;
using Railvanta.Tests.Services;

namespace Railvanta.Tests.Release;

/// <summary>The notification inbox as other programs leave it: links, special files, floods, files that come and go.</summary>
[Collection(SerialCollection.Name)]
public sealed class InboxFromOutsideTests : IDisposable
{
    readonly ServicesHarness _h = new();
    readonly TempFolder _elsewhere = new("elsewhere");

    public InboxFromOutsideTests()
    {
        _h.Step(2);
    }

    public void Dispose()
    {
        _h.Dispose();
        _elsewhere.Dispose();
    }

    string Inbox => Path.Combine(_h.DataDir, LocalPushService.InboxFolder);

    /// <summary>
    /// The inbox folder has to exist by now, since WriteAllText makes no folders.
    /// </summary>
    void Drop(string name, string json) => File.WriteAllText(Path.Combine(Inbox, name), json);

    /// <summary>
    /// Compares the whole line, so "flood 1" is not counted again for "flood 10".
    /// </summary>
    int Received(string body) => _h.Device.LogLines.Count(l => l == "GameControllerExample:HandleNotificationReceived: " + body);

    [Fact]
    public void ALinkedInboxFolderIsNotTouched()
    {
        // The real folder has to go before a link can take its name.
        Directory.Delete(Inbox, recursive: true);
        File.WriteAllText(Path.Combine(_elsewhere, "own.json"), "the player's own file, not a notification");
        File.WriteAllText(Path.Combine(_elsewhere, "note.json"), """{"body": "from elsewhere"}""");
        Directory.CreateSymbolicLink(Inbox, _elsewhere);

        _h.Seconds(2.5);

        Assert.Equal(["note.json", "own.json"], Directory.GetFileSystemEntries(_elsewhere).Select(Path.GetFileName).Order());
        Assert.Equal(0, Received("from elsewhere"));
        // The wait is long enough for more than one poll, so a single line also shows that the
        // warning is not repeated.
        Assert.Single(_h.Device.LogLines, l => l.Contains("is a symbolic link; notifications are not taken from it"));
    }

    [Fact]
    public void LinksAndSpecialFilesInTheInboxAreLeftWhereTheyAre()
    {
        var victim = Path.Combine(_elsewhere, "victim.json");
        File.WriteAllText(victim, "not a notification");
        var note = Path.Combine(_elsewhere, "note.json");
        File.WriteAllText(note, """{"body": "through a link"}""");
        File.CreateSymbolicLink(Path.Combine(Inbox, "a-victim.json"), victim);
        File.CreateSymbolicLink(Path.Combine(Inbox, "b-note.json"), note);
        // Reading /dev/zero has no end, and opening a fifo that nobody writes to blocks, so the
        // poll has to look at the kind of file before it opens one.
        File.CreateSymbolicLink(Path.Combine(Inbox, "c-zero.json"), "/dev/zero");
        using (var mkfifo = Process.Start("mkfifo", Path.Combine(Inbox, "d-fifo.json"))) mkfifo.WaitForExit();
        Drop("e-real.json", """{"body": "a real one"}""");

        var wall = Stopwatch.StartNew();
        _h.Seconds(2.5);

        Assert.True(wall.Elapsed < TimeSpan.FromSeconds(20), "the inbox poll hangs on a special file");
        Assert.Equal(1, Received("a real one"));
        Assert.Equal(0, Received("through a link"));
        Assert.True(File.Exists(victim) && File.Exists(note));
        Assert.Equal(["a-victim.json", "b-note.json", "c-zero.json", "d-fifo.json"], Directory.GetFiles(Inbox).Select(Path.GetFileName).Order());
        Assert.False(Directory.Exists(Path.Combine(Inbox, LocalPushService.RejectedFolder)));
        // One line for each of the four, although they stay in place for the later polls to meet
        // again.
        Assert.Equal(4, _h.Device.LogLines.Count(l => l.EndsWith(" is not a regular file; it is left where it is")));
    }

    [Fact]
    public void ANameThatFailedOnceIsTakenAgainOnceItsFileIsGone()
    {
        // the rejected folder cannot be made, so the bad file stays where it is
        File.WriteAllText(Path.Combine(Inbox, LocalPushService.RejectedFolder), "a file where the folder would be");
        // The JSON breaks off after the colon, so it cannot be parsed.
        Drop("n.json", "{\"body\": ");
        _h.Seconds(1.2);
        Assert.True(File.Exists(Path.Combine(Inbox, "n.json")));

        // A poll has to pass with the file gone before the name counts as new; without this wait
        // the next file could be taken for the one that failed.
        File.Delete(Path.Combine(Inbox, "n.json"));
        _h.Seconds(1.2);
        for (int i = 0; i < 5; i++)
        {
            Drop("n.json", $$"""{"body": "later {{i}}"}""");
            _h.Seconds(1.2);
        }

        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(1, Received($"later {i}")));
    }

    [Fact]
    public void AFloodIsTakenOverSeveralPollsAndOnlyTheNewestBannersWait()
    {
        const int count = 200;
        // The padded numbers make the order by name the same as the order by number.
        for (int i = 0; i < count; i++) Drop($"{i:0000}.json", $$"""{"body": "flood {{i}}"}""");

        _h.Seconds(1.05);
        // The first poll takes exactly its limit, although more files are waiting.
        Assert.Equal(LocalPushService.MaxFilesPerPoll, Enumerable.Range(0, count).Sum(i => Received($"flood {i}")));

        // Integer division drops the remainder, and the added second makes up for the last, partly
        // filled poll.
        _h.Seconds(count / LocalPushService.MaxFilesPerPoll + 1);
        Assert.All(Enumerable.Range(0, count), i => Assert.Equal(1, Received($"flood {i}")));
        Assert.Empty(Directory.GetFiles(Inbox));
        Assert.True(_h.Push.WaitingBanners <= LocalPushService.MaxWaitingBanners);
        // each poll that dropped banners says so once
        var drops = _h.Device.LogLines.Where(l => l.StartsWith("push: ") && l.Contains(" dropped; at most ")).ToList();
        Assert.InRange(drops.Count, 1, count / LocalPushService.MaxFilesPerPoll + 1);
    }

    [Fact]
    public void ControlCharactersFromANotificationAreEscapedInTheLogFile()
    {
        Drop("evil\u001b[31m.json", "{\"body\": \"line one\\n2026-12-25 00:00:00.000 forged line\\u001b[2J\"}");
        _h.Seconds(1.2);
        _h.Game.Shutdown();

        var log = File.ReadAllText(Path.Combine(_h.DataDir, "railvanta.log"));
        Assert.DoesNotContain('\u001b', log);
        Assert.DoesNotContain("\n2026-12-25 00:00:00.000 forged line", log);
        Assert.Contains("GameControllerExample:HandleNotificationReceived: line one\\n2026-12-25 00:00:00.000 forged line\\u001b[2J", log);
    }
}

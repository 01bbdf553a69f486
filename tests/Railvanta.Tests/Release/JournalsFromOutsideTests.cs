/*
 * Puts the log and the analytics journal through what other programs can do to them, all in one
 * temporary folder that serves as the data folder. Some tests run a whole game from Create to
 * Shutdown, others only a Device, which is enough to write the log. Writers are closed before the
 * files are read back. The files are then checked line by line, so a lost, torn or doubled line
 * shows.
 */
using System.Text.Json;
using Railvanta.Engine.Device;
using Railvanta.Game.Content;
using Railvanta.Game.Services;

namespace Railvanta.Tests.Release;

/// <summary>
/// The two files the game only adds lines to, the log and the analytics journal: special files and links
/// in their place, two games writing at once, a log that grows for ever.
/// </summary>
public sealed class JournalsFromOutsideTests : IDisposable
{
    readonly TempFolder _dir = new("journals");

    public void Dispose() => _dir.Dispose();

    string LogPath => Path.Combine(_dir, Device.LogFileName);
    string JournalPath => Path.Combine(_dir, AnalyticsService.FileName);

    /// <summary>
    /// Each row is a file name and what stands in its place. The word "fifo" is passed on to
    /// Special.Make; the other text makes the test link to its victim file.
    /// </summary>
    public static TheoryData<string, string> Attacks() => new()
    {
        { Device.LogFileName, "fifo" },
        { Device.LogFileName, "link to a file elsewhere" },
        { AnalyticsService.FileName, "fifo" },
        { AnalyticsService.FileName, "link to a file elsewhere" },
    };

    [Theory]
    [MemberData(nameof(Attacks))]
    public async Task ASpecialFileOrALinkInPlaceIsRefusedWithALineAndNeverWrittenThrough(string name, string attack)
    {
        var victim = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(victim, "the player's own file\n");
        if (attack == "fifo") Special.Make(Path.Combine(_dir, name), attack);
        else File.CreateSymbolicLink(Path.Combine(_dir, name), victim);

        // a hang fails the test with a timeout instead of holding up the run
        var game = await Task.Run(() =>
        {
            var g = RailvantaGame.Create(new GameOptions { DataDir = _dir });
            g.Boot();
            // Gives the journal something to write, so that the analytics rows reach the refused
            // file.
            g.Runtime.Analytics.LogEvent("A_001_PlayBtn");
            for (int i = 0; i < 5; i++) g.Runtime.Step(1 / 60f);
            g.Shutdown();
            return g;
        }).WaitAsync(TimeSpan.FromSeconds(20));

        var why = attack == "fifo" ? "it is not a regular file" : "it is a symbolic link";
        var line = name == Device.LogFileName ? "log: cannot write the log in " : $"analytics: cannot write {AnalyticsService.FileName} (";
        // The reason has to be in the same line as the refusal, and that line may come only once,
        // however many writes follow.
        Assert.Single(game.Device.LogLines, l => l.StartsWith(line) && l.Contains(why));
        Assert.Equal("the player's own file\n", File.ReadAllText(victim));
    }

    [Fact]
    public async Task TwoGamesLoggingAtOnceKeepEveryLineWholeInTheOneLog()
    {
        const int Lines = 8000;
        // Two devices on the same folder stand for two games, each writing from its own task.
        var writers = new[] { "first", "second" }.Select(who => Task.Run(() =>
        {
            var device = new Device(_dir, echoToConsole: false);
            for (int i = 0; i < Lines; i++) device.Log($"{who} game, line {i} of a log that two games write at the same time");
            device.Close();
        })).ToArray();
        await Task.WhenAll(writers);

        // Cuts off the time stamp: 23 characters down to the milliseconds and a space make 24.
        var lines = File.ReadAllLines(LogPath).Select(l => l[24..]).ToList();
        // The two writers' lines may mix in any way, but within one writer they must be complete
        // and in order.
        foreach (var who in new[] { "first", "second" })
            Assert.Equal(Enumerable.Range(0, Lines).Select(i => $"{who} game, line {i} of a log that two games write at the same time"), lines.Where(l => l.StartsWith(who)));
        // The total catches fragments that start with neither name and so slip through the filter
        // above.
        Assert.Equal(2 * Lines, lines.Count);
    }

    [Fact]
    public void TwoGamesRecordingEventsAtOnceKeepEveryEventWholeInTheOneJournal()
    {
        const int Events = 4000;
        var first = RailvantaGame.Create(new GameOptions { DataDir = _dir });
        var second = RailvantaGame.Create(new GameOptions { DataDir = _dir });
        var games = new[] { first, second };

        // Each index drives its own game, so the journal file is what the two share.
        Parallel.For(0, 2, g =>
        {
            for (int i = 0; i < Events; i++) games[g].Runtime.Analytics.LogEvent($"G{g}_{i}");
        });
        foreach (var game in games) game.Shutdown();

        var names = File.ReadAllLines(JournalPath).Select(l =>
        {
            // A line torn by the other writer is not valid JSON and throws here.
            using var doc = JsonDocument.Parse(l);
            return doc.RootElement.GetProperty("event").GetString()!;
        }).ToList();
        for (int g = 0; g < 2; g++) Assert.Equal(Enumerable.Range(0, Events).Select(i => $"G{g}_{i}"), names.Where(n => n.StartsWith($"G{g}_")));
        // The games are not booted, and the total holds only if nothing but the test's own events
        // was recorded.
        Assert.Equal(2 * Events, names.Count);
    }

    [Fact]
    public void ALogPastItsSizeIsStartedAfreshAndTheTwoBeforeItAreKept()
    {
        var line = new string('x', 99) + "\n";
        // A line is 100 bytes. The division rounds down and one line is added, so the file ends
        // just past the limit: a limit of 1050 would give 11 lines, 1100 bytes.
        File.WriteAllText(LogPath, string.Concat(Enumerable.Repeat(line, (int)(Device.MaxLogBytes / line.Length) + 1)));
        File.WriteAllText(LogPath + ".1", "the log before\n");
        File.WriteAllText(LogPath + ".2", "the oldest log\n");

        var device = new Device(_dir, echoToConsole: false);
        device.Log("a new run");
        device.Close();

        // Each log has moved up by one: the full one to .1, the one before it to .2, and the
        // oldest is gone.
        Assert.EndsWith(" a new run", Assert.Single(File.ReadAllLines(LogPath)));
        Assert.True(new FileInfo(LogPath + ".1").Length > Device.MaxLogBytes);
        Assert.Equal("the log before\n", File.ReadAllText(LogPath + ".2"));

        // a run that logs past the size starts afresh on its way as well
        device = new Device(_dir, echoToConsole: false);
        // With stamp and line end a line is at least 76 bytes, so a sixtieth of the limit in lines
        // goes past it, yet stays well under twice the limit.
        for (int i = 0; i < Device.MaxLogBytes / 60 + 10; i++) device.Log($"line {i} of a long run {new string('y', 30)}");
        device.Close();
        Assert.True(new FileInfo(LogPath).Length < Device.MaxLogBytes, $"the log is {new FileInfo(LogPath).Length} bytes");
        Assert.StartsWith("line ", File.ReadAllLines(LogPath)[0][24..]);
        // Finding the earlier run in .1 shows that the log was started afresh just once on the
        // way.
        Assert.Contains("a new run", File.ReadAllText(LogPath + ".1"));
        // The limit may be overrun a little before a log is put away; 64 KiB is the margin
        // allowed.
        Assert.All(Directory.GetFiles(_dir), f => Assert.True(new FileInfo(f).Length <= Device.MaxLogBytes + 64 * 1024, f));
    }
}

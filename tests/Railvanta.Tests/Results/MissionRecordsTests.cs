/*
 * Checks that MissionRecords merges results properly and survives damaged files, an unwritable
 * folder and a killed writer. Records live in memory and are saved as they change, so a test opens
 * the folder a second time to see what really reached the disk. The log callback collects the
 * lines that MissionRecords reports, and many assertions count them, so the order of opens and
 * assertions matters. xUnit makes a new instance for each test case, which gives each its own
 * folder and log.
 */
using System.Text;
using Railvanta.Game;

namespace Railvanta.Tests.Results;

/// <summary>records.json under the faults the save is tested under: each loses nothing beyond the last whole write.</summary>
public sealed class MissionRecordsTests : IDisposable
{
    readonly TempFolder _dir = new("records");
    readonly List<string> _log = new();

    public void Dispose()
    {
        _dir.Dispose();
    }

    string FilePath => Path.Combine(_dir, MissionRecords.FileName);

    [Fact]
    public void BestsAreKeptAcrossRunsAndOnlyABetterDriveReplacesThem()
    {
        var records = MissionRecords.Open(_dir, _log.Add);
        records.CountAttempt(7);
        records.CountAttempt(7);
        // The second drive is slower (130 s against 120.5 s) and earns a lower medal, but stops
        // closer (0.75 m against 2.5 m). Each best is therefore judged by itself, and Complete
        // returns the record as it stood before the merge. Attempts stay at 2, because Complete
        // does not count one.
        records.Complete(7, 120.5f, 2.5f, Medal.Silver);
        var before = records.Complete(7, 130f, 0.75f, Medal.Bronze);

        Assert.Equal(new MissionRecord(2, 120.5f, 2.5f, Medal.Silver), before);
        var reread = MissionRecords.Open(_dir, _log.Add);
        // the slower drive kept the time and the medal and bettered the stop
        Assert.Equal(new MissionRecord(2, 120.5f, 0.75f, Medal.Silver), reread[7]);
        // A mission without an entry reads as None instead of throwing.
        Assert.Equal(MissionRecord.None, reread[8]);
        Assert.Empty(_log);
    }

    // made in the test body: a megabyte row would be serialised at discovery
    static byte[] Content(string what) => what switch
    {
        "corrupt" => [0xFF, 0xFE, 0x00, 0x7B, 0xC3, 0x28, 0x9F],
        "truncated" => Encoding.UTF8.GetBytes("{\"1\": {\"attempts\": 3, \"bestTi"),
        "a list" => Encoding.UTF8.GetBytes("[1, 2, 3]"),
        "huge" => Encoding.UTF8.GetBytes("{\"1\": {\"attempts\": 1, \"pad\": \"" + new string('x', (int)MissionRecords.MaxFileBytes) + "\"}}"),
        _ => throw new ArgumentOutOfRangeException(nameof(what), what, "no such file"),
    };

    [Theory]
    [InlineData("corrupt", "not valid JSON")]
    [InlineData("truncated", "not valid JSON")]
    [InlineData("a list", "the top level is not an object")]
    [InlineData("huge", "bytes, more than the records")]
    public void AnUnreadableFileIsKeptAsideWithALineAndTheRecordsStartEmpty(string what, string reason)
    {
        // "a list" and "huge" are both well-formed JSON. The first is refused for its shape; the
        // second has padding as long as the whole size limit, so its length alone must refuse it.
        var content = Content(what);
        File.WriteAllBytes(FilePath, content);

        var records = MissionRecords.Open(_dir, _log.Add);

        Assert.Equal(MissionRecord.None, records[1]);
        // The bad file is renamed with its bytes unchanged, so a player's data can still be
        // recovered by hand.
        var aside = Assert.Single(Directory.GetFiles(_dir, "records.json.*.unreadable"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        var line = Assert.Single(_log);
        Assert.True(line.Contains(aside) && line.Contains(reason), $"{what}: {line}");

        // a second bad file in the same second is kept beside the first, not over it
        File.WriteAllBytes(FilePath, content);
        // This open adds another log line, so it has to come after the check for a single line
        // above.
        MissionRecords.Open(_dir, _log.Add);
        Assert.Equal(2, Directory.GetFiles(_dir, "records.json.*.unreadable").Length);
        Assert.Equal(content, File.ReadAllBytes(aside));

        // Setting a file aside must not stop later saves: the next count writes a fresh file that
        // opens normally, with 1 attempt.
        records.CountAttempt(1);
        Assert.Equal(1, MissionRecords.Open(_dir, _log.Add)[1].Attempts);
    }

    [Fact]
    public void AMissionEntryThatDoesNotFitIsSkippedWithALineAndTheOthersAreRead()
    {
        // Entry 1 is good and the other four each break one rule, hence four log lines. A single
        // bad field drops its whole entry: mission 4 has a valid attempts value but still reads as
        // None because of its time.
        File.WriteAllText(FilePath, """
            {"1": {"attempts": 4, "bestTime": 95.5, "bestStop": 0.5, "medal": "gold"},
             "2": {"attempts": -1},
             "3": {"attempts": 2, "medal": "platinum"},
             "41": {"attempts": 1},
             "4": {"attempts": 1, "bestTime": "fast"}}
            """);

        var records = MissionRecords.Open(_dir, _log.Add);

        Assert.Equal(new MissionRecord(4, 95.5f, 0.5f, Medal.Gold), records[1]);
        Assert.Equal(MissionRecord.None, records[2]);
        Assert.Equal(MissionRecord.None, records[3]);
        Assert.Equal(MissionRecord.None, records[4]);
        Assert.Equal(4, _log.Count);
        Assert.Contains(_log, l => l.Contains("mission 2 ($.2.attempts: -1 is not a whole number"));
        Assert.Contains(_log, l => l.Contains("mission 3 ($.3.medal: \"platinum\" is not"));
        Assert.Contains(_log, l => l.Contains("\"41\": not a mission number"));
        Assert.Contains(_log, l => l.Contains("mission 4 ($.4.bestTime: \"fast\" is not a number"));
        // Bad entries do not condemn the file, so it is not set aside.
        Assert.Empty(Directory.GetFiles(_dir, "*.unreadable"));
    }

    [Fact]
    public void AnUnwritableFolderKeepsTheRecordsInMemoryWithOneLineUntilItCanBeWrittenAgain()
    {
        // a plain file where the folder should be stops even root
        Directory.Delete(_dir);
        File.WriteAllText(_dir, "not a folder");
        var records = MissionRecords.Open(_dir, _log.Add);

        // Three changes mean three failed saves, yet the log may hold just one line about it. The
        // values must still be readable from memory.
        records.CountAttempt(3);
        records.CountAttempt(3);
        records.Complete(3, 100f, 1f, Medal.Gold);

        Assert.Equal(new MissionRecord(2, 100f, 1f, Medal.Gold), records[3]);
        Assert.NotNull(records.WriteError);
        Assert.Single(_log, l => l.StartsWith("records: cannot save to ") && l.Contains("kept in memory only"));

        File.Delete(_dir);
        // With the blocking file gone, nothing exists at the path, so this save also has to create
        // the folder. It writes the whole state, so the time, stop and medal earned while saving
        // failed reach the disk too.
        records.CountAttempt(3);
        Assert.Null(records.WriteError);
        Assert.Contains(_log, l => l.EndsWith("can be written again"));
        Assert.Equal(new MissionRecord(3, 100f, 1f, Medal.Gold), MissionRecords.Open(_dir, _log.Add)[3]);
    }

    [Trait(TestSet.Key, TestSet.Slow)]
    [Fact]
    public void KillingTheWriterAtRandomMomentsNeverLosesMoreThanTheWriteUnderWay()
    {
        // The fixed seed repeats the same delays, from 0 to 39 ms, although where the process is
        // when it dies still varies.
        var random = new Random(20261225);
        int lastTotal = 0;
        for (int i = 0; i < 16; i++)
        {
            FlusherProcess.KillAfter(TimeSpan.FromMilliseconds(random.Next(0, 40)), "--records", _dir);

            var records = MissionRecords.Open(_dir, _log.Add);
            Assert.Empty(_log);
            // a write cut short leaves its temporary file; opening clears it away
            Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
            int total = 0;
            for (int n = 1; n <= Missions.Count; n++)
            {
                total += records[n].Attempts;
                // Attempts may fall by at most one from a mission to the next and may not rise.
                // Counts of 3, 3, 2, 2 pass, while 3, 2, 3 would mean that a count had been lost.
                if (n > 1) Assert.InRange(records[n - 1].Attempts - records[n].Attempts, 0, 1);
            }
            // each run counts on from what the last one left: a write that did not finish costs one count at most
            Assert.True(total >= lastTotal, $"kill {i}: the records went back from {lastTotal} to {total} attempts");
            lastTotal = total;
        }
        // Without this the test would pass even if each writer died before saving anything.
        Assert.True(lastTotal > 16, $"only {lastTotal} attempts were ever written");
        Assert.Empty(Directory.GetFiles(_dir, "*.unreadable"));
    }
}

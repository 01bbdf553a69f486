/*
 * Puts the save file through what can happen to it from outside the running game, and checks both
 * the bytes on disk and the lines logged. Each test works in its own temporary folder, and most
 * open a PreferenceTable there, change a value, flush, and open a second table to see what was
 * really stored. Where a separate process is needed, to hold the lock or to run without root's
 * rights, Flusher starts a child and the test reads its output. Special makes the fifo and the
 * device link, for the settings tests as well.
 */
using System.Runtime.Versioning;
using System.Diagnostics;
using System.Text;
using Railvanta.Engine;
using Railvanta.Game;

namespace Railvanta.Tests.Release;

/// <summary>
/// What other programs, the player and the file system do to the save: a second game on the same folder,
/// files from other editors, special files and links, a disk that keeps failing. Nothing loses progress.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class SaveFromOutsideTests : IDisposable
{
    readonly TempFolder _dir = new("outside");
    readonly List<string> _log = new();

    public void Dispose() => _dir.Dispose();

    string PrefsFile => Path.Combine(_dir, PreferenceTable.FileName);

    [Fact]
    public void ASecondGameOnTheSameFolderNeverWritesTheSaveAndSaysWhy()
    {
        // The first game takes the folder and stores 1000, which is the value the second one will
        // load.
        var first = RailvantaGame.Create(new GameOptions { DataDir = _dir });
        first.Boot();
        first.Runtime.Prefs.SetInt("PrizeMoney", 1000);
        first.Runtime.Prefs.FlushIfDirty();

        var second = RailvantaGame.Create(new GameOptions { DataDir = _dir });
        second.Boot();
        // the first finishes a mission while the second sits on its old table
        first.Runtime.Prefs.SetInt("PrizeMoney", 1175);
        first.Runtime.Prefs.SetInt("Level01", 1);
        first.Runtime.Prefs.FlushIfDirty();
        second.Runtime.Prefs.SetInt("Level02", 1);
        // Ten frames and a shutdown give the second game its usual chances to flush Level02.
        for (int i = 0; i < 10; i++) second.Runtime.Step(1 / 60f);
        second.Shutdown();

        // The second game still holds the 1000 it loaded. Had it saved that table, the first
        // game's 1175 and Level01 would be lost, so the file must show 1175, 1 and no Level02.
        Assert.Equal(1000, second.Runtime.Prefs.GetInt("PrizeMoney"));
        var saved = PreferenceTable.Open(_dir, _log.Add);
        Assert.Equal((1175, 1, 0), (saved.GetInt("PrizeMoney"), saved.GetInt("Level01"), saved.GetInt("Level02")));
        var why = $"the game is already running with {LogText.PathForLog(_dir)}";
        Assert.Equal($"Progress cannot be saved: {why}", second.Runtime.FindObjectOfType<SaveWarning>()!.Text);
        Assert.Contains($"prefs: {why}; this one plays on without saving", second.Device.LogLines);
        Assert.Null(first.Runtime.FindObjectOfType<SaveWarning>()?.Text);
        Assert.Empty(Directory.GetFiles(_dir, "*.unreadable"));

        // once the first has quit, the next game owns the folder again
        first.Shutdown();
        var third = RailvantaGame.Create(new GameOptions { DataDir = _dir });
        // The third game is created but not booted: Create alone is enough to take the folder and
        // save.
        third.Runtime.Prefs.SetInt("PrizeMoney", 1250);
        third.Runtime.Prefs.FlushIfDirty();
        third.Shutdown();
        Assert.Null(third.Runtime.Prefs.SavingOff);
        Assert.Equal(1250, PreferenceTable.Open(_dir, _log.Add).GetInt("PrizeMoney"));
    }

    [Fact]
    public void ALockHeldByAKilledGameIsGoneWithIt()
    {
        using (var child = Flusher.Start("--hold", _dir))
        {
            // Waiting for this line makes sure the child has the lock before the test tries to
            // take it.
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            Assert.Equal(DataFolderLock.Outcome.HeldElsewhere, DataFolderLock.TryTake(_dir, out _));
            // A killed process runs no cleanup of its own, so the lock has to go with the process.
            // Kill may return before the process is gone, hence the wait.
            child.Kill();
            child.WaitForExit();
        }
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(_dir, out var taken));
        taken!.Dispose();
    }

    [Fact]
    public void ASaveWithAByteOrderMarkIsReadAsTheUtf8ItIs()
    {
        // EF BB BF is the UTF-8 byte order mark; valid JSON follows it, so nothing may be logged
        // or set aside.
        File.WriteAllBytes(PrefsFile, [0xEF, 0xBB, 0xBF, .. "{\"PrizeMoney\": 1175, \"Level01\": 1}"u8]);

        var table = PreferenceTable.Open(_dir, _log.Add);

        Assert.Equal((1175, 1), (table.GetInt("PrizeMoney"), table.GetInt("Level01")));
        Assert.Empty(_log);
        Assert.Empty(Directory.GetFiles(_dir, "*.unreadable"));
    }

    [FactNeeding(Needs.Linux), SupportedOSPlatform("linux")]
    public void ASaveThatMayNotBeReadIsKeptWhereItIsAndNothingIsWrittenOverIt()
    {
        var content = "{\"PrizeMoney\": 1175}"u8.ToArray();
        File.WriteAllBytes(PrefsFile, content);
        File.SetUnixFileMode(PrefsFile, UnixFileMode.None);

        // root reads any file: the child is started without that power
        using var child = Flusher.Start("--play", _dir);
        // Reading to the end comes before the wait: a child blocked on a full output pipe would
        // never exit.
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();

        // The test needs the read permission back before it can compare the bytes.
        File.SetUnixFileMode(PrefsFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(content, File.ReadAllBytes(PrefsFile));
        Assert.Empty(Directory.GetFiles(_dir, "*.unreadable"));
        Assert.Contains($"prefs: {PrefsFile} cannot be read (", output);
        Assert.Contains("it is left as it is, and progress is not saved in this run", output);
        Assert.Contains($"warning: Progress cannot be saved: {PrefsFile} cannot be read", output);
    }

    [Fact]
    public void BadSavesInTheSameSecondAreEachKeptAside()
    {
        // The closing brace is left out, so each content is broken JSON, and the number makes each
        // one different: the eighth is {"PrizeMoney": 7.
        var contents = Enumerable.Range(0, 30).Select(i => Encoding.UTF8.GetBytes($"{{\"PrizeMoney\": {i}")).ToList();
        foreach (var content in contents)
        {
            File.WriteAllBytes(PrefsFile, content);
            PreferenceTable.Open(_dir, _log.Add);
        }

        var kept = Directory.GetFiles(_dir, "prefs.json.*.unreadable").Select(File.ReadAllBytes).ToList();
        Assert.Equal(30, kept.Count);
        // The count shows that no name was used twice, and this shows that each content survived
        // under one of them.
        Assert.All(contents, c => Assert.Contains(kept, k => k.AsSpan().SequenceEqual(c)));
    }

    [Fact]
    public void ALinkLeftUnderATemporaryNameIsNeverWrittenThrough()
    {
        var victim = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(victim, "the player's own file");
        // One name is fixed and one carries the process id. The table is opened in this same
        // process, so its id is the one to plant.
        foreach (var name in new[] { "prefs.json.tmp", $"prefs.json.{Environment.ProcessId}.tmp" })
            File.CreateSymbolicLink(Path.Combine(_dir, name), victim);

        var table = PreferenceTable.Open(_dir, _log.Add);
        table.SetInt("PrizeMoney", 75);
        table.FlushIfDirty();

        Assert.Equal("the player's own file", File.ReadAllText(victim));
        Assert.Equal(75, PreferenceTable.Open(_dir, _log.Add).GetInt("PrizeMoney"));
        // Both links are gone and only the save and the victim remain, so the flush left no
        // temporary file behind.
        Assert.Equal(["prefs.json", "victim.txt"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    public async Task ASpecialFileInPlaceOfTheSaveIsSetAsideAtOnce(string what)
    {
        // Opening a fifo for reading waits for a writer, and /dev/zero has no end, so a plain read
        // of either would not return.
        Special.Make(PrefsFile, what);

        // a hang fails the test with a timeout instead of holding up the run
        var table = await Task.Run(() => PreferenceTable.Open(_dir, _log.Add)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Empty(table.Values);
        var line = Assert.Single(_log);
        Assert.Contains("could not be read (it is", line);
        // With the special file moved away its name is free, and an ordinary save can be written
        // there.
        table.SetInt("PrizeMoney", 75);
        table.FlushIfDirty();
        Assert.Equal(75, PreferenceTable.Open(_dir, _ => { }).GetInt("PrizeMoney"));
    }

    [Fact]
    public void ASaveThatKeepsFailingIsTriedAgainOnAChangeOrAfterASecond()
    {
        var blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "a file where the folder would have to be");
        var table = PreferenceTable.Open(Path.Combine(blocker, "railvanta"), _log.Add);
        long now = 0;
        // The lambda reads the local variable, so time stands still until the test adds to now.
        table.Clock = () => now;
        int tries = 0;
        table.Flushing += _ => tries++;

        table.SetInt("PrizeMoney", 75);
        // A hundred frames with the clock still and no new change: only the first flush makes an
        // attempt.
        for (int frame = 0; frame < 100; frame++) table.FlushIfDirty();
        Assert.Equal(1, tries);

        // A new value earns a fresh attempt at once, though no time has passed.
        table.SetInt("PrizeMoney", 150);
        for (int frame = 0; frame < 100; frame++) table.FlushIfDirty();
        Assert.Equal(2, tries);

        // 1000 milliseconds later a retry is due without any change. The second flush at the same
        // moment makes none, so the count goes from 2 to 3.
        now += 1000;
        table.FlushIfDirty();
        table.FlushIfDirty();
        Assert.Equal(3, tries);
        Assert.NotNull(table.WriteError);
        // Three failed attempts leave one line, so a lasting fault does not fill the log.
        Assert.Single(_log, l => l.StartsWith("prefs: cannot save to "));
    }
}

/// <summary>Files that are not files: what a careless script or a hostile one leaves in the data folder.</summary>
static class Special
{
    /// <summary>
    /// The path must still be free when this is called, as the link cannot be created over an
    /// existing file.
    /// </summary>
    public static void Make(string path, string what)
    {
        switch (what)
        {
            case "fifo":
                // The wait makes sure the fifo exists before the caller opens the path.
                using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            default: throw new ArgumentOutOfRangeException(nameof(what), what, "no such file");
        }
    }
}

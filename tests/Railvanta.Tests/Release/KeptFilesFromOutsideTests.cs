/*
 * Runs the same checks over the save, the records and the options, which the Files table describes
 * so that a test needs only a file's name. A test puts something at the file's path, starts a game
 * on the folder with Start, mostly lets PlayAndQuit change all three files, and then looks at the
 * disk and the log. The log lines of the games started in a test gather in _log. Where the
 * process's own rights would spoil the result, a child process plays instead.
 */
using System.Text;
using Railvanta.Engine;
using Railvanta.Game;
using Railvanta.Game.Gameplay.Results;

namespace Railvanta.Tests.Release;

/// <summary>
/// The three files the game keeps and rewrites (the save, the records, the options) attacked the same way:
/// bytes that are not text, special files, links, a byte-order mark, files made read-only or unreadable
/// by the player. The game starts, plays and quits every time, and nothing of the player's is lost.
/// </summary>
[Collection(SerialCollection.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class KeptFilesFromOutsideTests : IDisposable
{
    readonly TempFolder _dir = new("kept");
    /// <summary>
    /// Filled by Start and not emptied between games, so after a second Start it holds the lines of
    /// both.
    /// </summary>
    readonly List<string> _log = new();

    /// <summary>
    /// Gives files that a test made read-only or unreadable their owner's rights back before the
    /// folder goes. Links and special files are passed over, because setting a mode follows a link
    /// and would change its target.
    /// </summary>
    public void Dispose()
    {
        foreach (var file in Directory.GetFiles(_dir))
            if (BoundedFile.KindOf(file, followLinks: false) == BoundedFile.Kind.Regular) System.IO.File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        _dir.Dispose();
    }

    /// <summary>One kept file: its name, its log name, what is lost while it is not written, a good content, and whether a started game holds what that content says.</summary>
    sealed record Kept(string Name, string LogName, string NotSaved, string Json, Func<RailvantaGame, bool> HoldsIt);

    /// <summary>
    /// The sample values have to differ from those of a fresh game; otherwise HoldsIt could not
    /// tell a file that was read from one that was set aside.
    /// </summary>
    static readonly Kept[] Files =
    [
        new(PreferenceTable.FileName, "prefs", "progress is", "{\"PrizeMoney\": 175}", g => g.Runtime.Prefs.GetInt("PrizeMoney") == 175),
        new(MissionRecords.FileName, "records", "the records are", "{\"1\": {\"attempts\": 3}}", g => g.Records[1].Attempts == 3),
        new(OptionsFile.FileName, "options", "the choices are", "{\"masterVolume\": 40}", g => g.Options.Values.MasterVolume == 40),
    ];

    static Kept Named(string name) => Files.Single(f => f.Name == name);

    string PathOf(Kept kept) => Path.Combine(_dir, kept.Name);

    /// <summary>
    /// Create logs before anyone can subscribe, so its lines are copied from LogLines and later
    /// ones come through the event. All three files live in the temporary folder, the options by a
    /// path of their own.
    /// </summary>
    RailvantaGame Start()
    {
        var game = RailvantaGame.Create(new GameOptions { DataDir = _dir, OptionsPath = Path.Combine(_dir, OptionsFile.FileName) });
        game.Device.Logged += _log.Add;
        _log.AddRange(game.Device.LogLines);
        return game;
    }

    // a change to each of the three files, then the quit that writes them
    static void PlayAndQuit(RailvantaGame game)
    {
        game.Boot();
        // Adds to the loaded value instead of setting one, so the result tells where it started:
        // 75 from nothing, 250 from the sample's 175. The attempts work the same way, giving 1 or
        // 4.
        game.Runtime.Prefs.SetInt("PrizeMoney", game.Runtime.Prefs.GetInt("PrizeMoney") + 75);
        game.Records.CountAttempt(1);
        game.Options.Change(v => v with { MasterVolume = 55 }, 0);
        for (int i = 0; i < 5; i++) game.Runtime.Step(1 / 60f);
        game.Shutdown();
    }

    /// <summary>
    /// Pairs every kept file with every attack: three files by five attacks make 15 rows.
    /// </summary>
    public static TheoryData<string, string> Attacks()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in Files)
            foreach (var attack in new[] { "not UTF-8 in a name", "not UTF-8 in a value", "fifo", "link to /dev/zero", "link to a file elsewhere" })
                data.Add(file.Name, attack);
        return data;
    }

    /// <summary>
    /// Spoils the encoding and leaves the JSON well formed otherwise. In a name, the byte goes in
    /// after the first three, so {"PrizeMoney" is broken behind its P. In a value, the closing
    /// brace is cut off, a member "x" with the byte as its text is added, and the object is closed
    /// again.
    /// </summary>
    static byte[] NotUtf8(string json, bool inName)
    {
        var text = Encoding.UTF8.GetBytes(json);
        // a Latin-1 "é" where UTF-8 wants two bytes
        return inName ? [.. text[..3], 0xE9, .. text[3..]] : [.. text[..^1], .. ", \"x\": \""u8, 0xE9, .. "\"}"u8];
    }

    [Theory]
    [MemberData(nameof(Attacks))]
    public async Task AFileThatCannotBeUsedIsKeptAsideAndTheGameStartsWithoutIt(string name, string attack)
    {
        var kept = Named(name);
        var path = PathOf(kept);
        var victim = Path.Combine(_dir, "victim.json");
        // Stays null for links and special files, which have no bytes of their own to compare.
        byte[]? original = null;
        switch (attack)
        {
            case "not UTF-8 in a name": System.IO.File.WriteAllBytes(path, original = NotUtf8(kept.Json, inName: true)); break;
            case "not UTF-8 in a value": System.IO.File.WriteAllBytes(path, original = NotUtf8(kept.Json, inName: false)); break;
            case "link to a file elsewhere":
                System.IO.File.WriteAllText(victim, kept.Json);
                System.IO.File.CreateSymbolicLink(path, victim);
                break;
            default: Special.Make(path, attack); break;
        }

        // a hang fails the test with a timeout instead of holding up the run
        var game = await Task.Run(Start).WaitAsync(TimeSpan.FromSeconds(20));
        // This holds for the linked file too: its target is good JSON, yet its values must not be
        // taken over.
        Assert.False(kept.HoldsIt(game));
        var line = Assert.Single(_log, l => l.StartsWith($"{kept.LogName}: {path} could not be read ("));
        Assert.Contains("kept it as ", line);
        await Task.Run(() => PlayAndQuit(game)).WaitAsync(TimeSpan.FromSeconds(20));

        // what was there is kept as it was; the game's own file took its place, and a linked file is never written
        var aside = Assert.Single(Directory.GetFiles(_dir, name + ".*.unreadable"));
        Assert.Contains(aside, line);
        if (original != null) Assert.Equal(original, System.IO.File.ReadAllBytes(aside));
        if (attack == "link to a file elsewhere") Assert.Equal(kept.Json, System.IO.File.ReadAllText(victim));
        Assert.Equal(BoundedFile.Kind.Regular, BoundedFile.KindOf(path, followLinks: false));
        // A second game reads what the first one wrote. The values 75, 1 and 55 are PlayAndQuit's
        // changes on top of a fresh game, so nothing of the bad file got in.
        var again = Start();
        Assert.Equal((75, 1, 55), (again.Runtime.Prefs.GetInt("PrizeMoney"), again.Records[1].Attempts, again.Options.Values.MasterVolume));
        again.Shutdown();
    }

    [Theory]
    [InlineData(PreferenceTable.FileName)]
    [InlineData(MissionRecords.FileName)]
    [InlineData(OptionsFile.FileName)]
    public void AByteOrderMarkInFrontIsFine(string name)
    {
        var kept = Named(name);
        System.IO.File.WriteAllBytes(PathOf(kept), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(kept.Json)]);

        var game = Start();

        Assert.True(kept.HoldsIt(game));
        // No line at all under the file's log name: the mark is accepted without a word.
        Assert.DoesNotContain(_log, l => l.StartsWith(kept.LogName + ":"));
        Assert.Empty(Directory.GetFiles(_dir, "*.unreadable"));
        game.Shutdown();
    }

    [Theory]
    [InlineData(PreferenceTable.FileName)]
    [InlineData(MissionRecords.FileName)]
    [InlineData(OptionsFile.FileName)]
    public void AFileThePlayerMadeReadOnlyIsReadAndNeverWritten(string name)
    {
        var kept = Named(name);
        var path = PathOf(kept);
        System.IO.File.WriteAllText(path, kept.Json);
        var readOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        System.IO.File.SetUnixFileMode(path, readOnly);

        var game = Start();
        Assert.True(kept.HoldsIt(game));
        PlayAndQuit(game);

        // PlayAndQuit changed a value in each file, so the old content shows that the write was
        // left out and not that there was nothing to write.
        Assert.Equal(kept.Json, System.IO.File.ReadAllText(path));
        Assert.Equal(readOnly, System.IO.File.GetUnixFileMode(path));
        Assert.Single(_log, $"{kept.LogName}: {path} is read-only; {kept.NotSaved} not saved in this run");
        Assert.Empty(Directory.GetFiles(_dir, "*.unreadable"));
        // Only the save brings up a warning on the screen; for the records and the options none
        // may be found.
        Assert.Equal(kept.LogName == "prefs" ? $"Progress cannot be saved: {path} is read-only" : null, game.Runtime.FindObjectOfType<SaveWarning>()?.Text);
    }

    [Fact]
    public void TheRightsThePlayerGaveAFileAreKeptWhenTheGameRewritesIt()
    {
        foreach (var kept in Files)
        {
            System.IO.File.WriteAllText(PathOf(kept), kept.Json);
            System.IO.File.SetUnixFileMode(PathOf(kept), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        PlayAndQuit(Start());

        foreach (var kept in Files)
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, System.IO.File.GetUnixFileMode(PathOf(kept)));
            // Proves that the file was rewritten; if it had been left alone, the check of its
            // rights would pass without meaning anything.
            Assert.NotEqual(kept.Json, System.IO.File.ReadAllText(PathOf(kept)));
        }
    }

    [Fact]
    public void TheFoldersWriteCheckNeverWritesThroughALinkLeftInIt()
    {
        var victim = Path.Combine(_dir, "victim.txt");
        System.IO.File.WriteAllText(victim, "the player's own file");
        // The link stands at the name the write check uses, so a check that simply opened that
        // path and wrote would change the victim.
        System.IO.File.CreateSymbolicLink(Path.Combine(_dir, ".write-test"), victim);

        PlayAndQuit(Start());

        Assert.Equal("the player's own file", System.IO.File.ReadAllText(victim));
    }

    [FactNeeding(Needs.Linux)]
    public void FilesThePlayerMayNotReadAreLeftAsTheyAreAndNeverWrittenOver()
    {
        foreach (var kept in Files)
        {
            System.IO.File.WriteAllText(PathOf(kept), kept.Json);
            System.IO.File.SetUnixFileMode(PathOf(kept), UnixFileMode.None);
        }

        // root reads any file: the child is started without that power
        using var child = Flusher.Start("--play", _dir);
        // The output is read to its end before the wait; the other way round, a child that fills
        // the pipe would block and neither side would finish.
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();

        Assert.Equal(0, child.ExitCode);
        foreach (var kept in Files)
        {
            // This process needs the rights back before it can read the content and compare it.
            System.IO.File.SetUnixFileMode(PathOf(kept), UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(kept.Json, System.IO.File.ReadAllText(PathOf(kept)));
            Assert.Contains($"{kept.LogName}: {PathOf(kept)} cannot be read (", output);
        }
        // One such line for each of the three files.
        Assert.Equal(3, output.Split('\n').Count(l => l.Contains("; it is left as it is, and ")));
        Assert.Empty(Directory.GetFiles(_dir, "*.unreadable"));
    }
}

/*
 * Checks the integer preference table and its JSON file: what is read back, when the file is
 * written, and what happens to content that cannot be used. Each test opens a table on its own
 * temporary folder, and _log collects the messages Open reports. Values reach the disk through
 * FlushIfDirty, so the tests flush before they open a second table. The nested class repeats the
 * corrupt case through a whole game.
 */
using Railvanta.Engine.Device;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;

namespace Railvanta.Tests.Engine;

public sealed class PreferenceTableTests : IDisposable
{
    readonly TempFolder _dir = new("prefs");
    readonly List<string> _log = new();

    public void Dispose() => _dir.Dispose();

    string PrefsFile => Path.Combine(_dir, PreferenceTable.FileName);

    PreferenceTable Open() => PreferenceTable.Open(_dir, _log.Add);

    [Fact]
    public void AnAbsentKeyReadsZero()
    {
        var table = Open();

        Assert.Equal(0, table.GetInt("PrizeMoney"));
        Assert.False(table.HasKey("PrizeMoney"));
        // Neither opening the table nor reading an absent key creates the file.
        Assert.False(File.Exists(PrefsFile));
    }

    [Fact]
    public void ValuesMakeARoundTripThroughTheFile()
    {
        var table = Open();
        table.SetInt("PrizeMoney", 175);
        table.SetInt("Level01", 1);
        table.SetInt("Lowest", int.MinValue);
        table.SetInt("Highest", int.MaxValue);
        table.FlushIfDirty();

        var reread = Open();

        // Sorted on both sides, because the order of the entries is not part of the promise.
        Assert.Equal(table.Values.OrderBy(kv => kv.Key), reread.Values.OrderBy(kv => kv.Key));
        Assert.Empty(_log);
        // The flush must leave nothing else in the folder, such as a temporary file.
        Assert.Equal(["prefs.json"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void OnlyAChangedValueMakesTheTableDirty()
    {
        var table = Open();
        table.SetInt("Sound", 1);
        table.FlushIfDirty();

        // Same value as the one stored, so the table stays clean and the flush count stays at one.
        table.SetInt("Sound", 1);

        Assert.False(table.Dirty);
        Assert.Equal(1, table.FlushCount);
    }

    /// <summary>
    /// Covers an empty file, JSON cut short, valid JSON that is not an object, and plain text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"PrizeMoney\": 75")]
    [InlineData("[1, 2]")]
    [InlineData("not json at all")]
    public void AnUnreadableFileIsKeptAsideAndTheGameStartsFromAnEmptyTableWithALogLine(string content)
    {
        File.WriteAllText(PrefsFile, content);

        var table = Open();

        Assert.Empty(table.Values);
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.*.unreadable"));
        Assert.Matches(@"prefs\.json\.\d{8}-\d{6}\.unreadable$", aside);
        Assert.Equal(content, File.ReadAllText(aside));
        // The file was moved, not copied, so the next flush cannot overwrite the player's old
        // content.
        Assert.False(File.Exists(PrefsFile));
        var line = Assert.Single(_log);
        Assert.Contains(aside, line);
    }

    [Fact]
    public void ValuesThatAreNot32BitIntegersAreSkippedAndLogged()
    {
        // One good entry among five bad ones. Huge is a whole number but exceeds int.MaxValue
        // (2147483647), and "7" is refused because text is not converted.
        File.WriteAllText(PrefsFile, """{"Kept": 3, "Fraction": 1.5, "Huge": 9999999999, "Text": "7", "Flag": true, "Nothing": null}""");

        var table = Open();

        Assert.Equal([new KeyValuePair<string, int>("Kept", 3)], table.Values);
        // One message for each skipped entry, and the file as a whole still counts as readable.
        Assert.Equal(5, _log.Count);
        foreach (var key in new[] { "Fraction", "Huge", "Text", "Flag", "Nothing" })
            Assert.Contains(_log, line => line.Contains($"\"{key}\""));
    }

    public sealed class AtGameStart : IDisposable
    {
        readonly TempFolder _dir = new("prefs");

        public void Dispose() => _dir.Dispose();

        [Fact]
        public void ACorruptTableLeavesTheGameWithAnEmptyTableAndALogLine()
        {
            File.WriteAllText(Path.Combine(_dir, PreferenceTable.FileName), "{ torn");

            var game = RailvantaGame.Create(new GameOptions { DataDir = _dir });
            game.Boot();
            game.Runtime.Step(1 / 60f);
            game.Shutdown();

            Assert.Empty(game.Runtime.Prefs.Values);
            // Open runs while the game is being created, and its message still reaches the device
            // log, with a prefix.
            Assert.Contains(game.Device.LogLines, l => l.StartsWith("prefs: ") && l.Contains("could not be read") && l.Contains(".unreadable"));
        }
    }
}

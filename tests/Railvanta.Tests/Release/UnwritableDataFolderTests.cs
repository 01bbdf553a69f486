/*
 * Runs the game with a data folder whose parent is a plain file, so the folder cannot be created,
 * and follows the SaveWarning banner and the preference table. Stepping the runtime flushes
 * changed preferences, so each test sets a value, steps once and then looks at the banner, the
 * write error or the disk. One test removes the obstacle midway, and the last uses a good folder
 * for contrast.
 */
using Railvanta.Engine.Device;
using Railvanta.Engine.Persistence;
using Railvanta.Game.Content;
using Railvanta.Game.Core;

namespace Railvanta.Tests.Release;

/// <summary>
/// A data folder that cannot be made (its parent is a plain file, which stops even root): play goes on,
/// progress stays in memory, and a banner over every scene says it will not be saved.
/// </summary>
public sealed class UnwritableDataFolderTests : IDisposable
{
    /// <summary>
    /// Only the path is reserved here; the constructor puts a file there before each test.
    /// </summary>
    readonly TempFolder _blocker = new("blocker", create: false);

    public UnwritableDataFolderTests() => File.WriteAllText(_blocker, "a file where a folder would have to be");

    public void Dispose()
    {
        _blocker.Dispose();
    }

    string DataDir => Path.Combine(_blocker, "railvanta");

    [Fact]
    public void PlayGoesOnWithTheProgressInMemoryAndAWarningOverEveryScene()
    {
        var game = RailvantaGame.Create(new GameOptions { DataDir = DataDir });
        var rt = game.Runtime;
        game.Boot();
        rt.Step(1 / 60f);
        var warning = rt.FindObjectOfType<SaveWarning>()!;
        // shown from the start, before anything needed saving
        Assert.Equal($"Progress cannot be saved: {DataDir} is not writable", warning.Text);

        rt.Prefs.SetInt("PrizeMoney", 175);
        rt.Step(1 / 60f);

        Assert.NotNull(rt.Prefs.WriteError);
        Assert.Equal($"Progress cannot be saved: {DataDir} is not writable", warning.Text);
        // The failed write must not cost the value: it stays readable in memory.
        Assert.Equal(175, rt.Prefs.GetInt("PrizeMoney"));
        Assert.Single(game.Device.LogLines, l => l.StartsWith("prefs: cannot save to ") && l.Contains("progress is kept in memory only"));

        foreach (var scene in new[] { SceneTable.MainMenu, SceneTable.Showroom, SceneTable.LevelBoard, SceneTable.Snow })
        {
            rt.LoadSceneNow(scene);
            for (int i = 0; i < 30; i++) rt.Step(1 / 60f);
            // The same object is found after each load, so the banner outlives scene changes and
            // is not built again.
            Assert.Same(warning, rt.FindObjectOfType<SaveWarning>());
            Assert.NotNull(warning.Text);
        }
        Assert.Equal(175, rt.Prefs.GetInt("PrizeMoney"));
        game.Shutdown();
    }

    [Fact]
    public void TheWarningGoesAwayOnceTheTableCanBeWrittenAgain()
    {
        var game = RailvantaGame.Create(new GameOptions { DataDir = DataDir });
        var rt = game.Runtime;
        game.Boot();
        rt.Prefs.SetInt("PrizeMoney", 75);
        rt.Step(1 / 60f);
        var warning = rt.FindObjectOfType<SaveWarning>()!;
        Assert.NotNull(warning.Text);

        // With the file gone, the save can create the folder and its missing parent.
        File.Delete(_blocker);
        // A changed value is tried at the next flush, so the test need not wait for the timed
        // retry.
        rt.Prefs.SetInt("PrizeMoney", 150);
        rt.Step(1 / 60f);

        Assert.Null(warning.Text);
        Assert.Equal(150, PreferenceTable.Open(DataDir, _ => { }).GetInt("PrizeMoney"));
        game.Shutdown();
    }

    [Fact]
    public void AWritableFolderShowsNoWarning()
    {
        // The folder does not exist yet, so the game has to create it.
        using var dir = new TempFolder("writable", create: false);
        var game = RailvantaGame.Create(new GameOptions { DataDir = dir });
        game.Boot();
        game.Runtime.Prefs.SetInt("PrizeMoney", 75);
        game.Runtime.Step(1 / 60f);

        Assert.Null(game.Runtime.FindObjectOfType<SaveWarning>()!.Text);
        // Finding out whether the folder is writable must leave no test file behind.
        Assert.Empty(Directory.GetFiles(dir, ".write-test*"));
        game.Shutdown();
    }
}

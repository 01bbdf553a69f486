/*
 * Checks the static content tables in two ways. Shipped rows are compared with literal values
 * written out here, and altered copies made with "with" go through WorldTable.Checked or
 * Locomotives.Checked, which must throw a message that names the fault. Most tests read the tables
 * directly; one creates a whole game and loads scenes to see which style reaches the renderer. The
 * preference keys are spelled out because a renamed key would no longer match what a player has
 * stored.
 */
using Railvanta.Desktop.Audio;
using Railvanta.Desktop.Rendering;
using Railvanta.Engine.Core;
using Railvanta.Game.Content;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Results;
using Railvanta.Game.Showroom;
using Railvanta.Game.Sound;

namespace Railvanta.Tests.Driving;

/// <summary>The locomotive, world and mission tables: consistent, collision-free, and the missions exactly as they were.</summary>
public class ContentTableTests
{
    // number, scene, slot, offered position, board row, choice event: as the missions were once made by formula
    const string MissionsBefore = """
        1 4 1 -1 0 C_001_Level1
        2 5 2 1 0 C_002_Level2
        3 6 3 1 0 C_003_Level3
        4 7 4 1 0 C_004_Level4
        5 4 5 1 1 C_005_Level5
        6 5 1 2 1 C_006_Level6
        7 6 2 2 1 C_007_Level7
        8 7 3 2 1 C_008_Level8
        9 4 4 2 2 C_009_Level9
        10 5 5 3 2 C_010_Level10
        11 6 1 3 2 C_011_Level11
        12 7 2 3 2 C_012_Level12
        13 4 3 3 3 C_013_Level13
        14 5 4 4 3 C_014_Level14
        15 6 5 4 3 C_015_Level15
        16 7 1 4 3 C_016_Level16
        17 4 2 4 4 C_017_Level17
        18 5 3 4 4 C_018_Level18
        19 6 4 4 4 C_019_Level19
        20 7 5 4 4 C_020_Level20
        21 4 6 4 5 C_021_Level21
        22 5 7 4 5 C_022_Level22
        23 6 8 4 5 C_023_Level23
        24 7 9 4 5 C_024_Level24
        25 4 10 4 6 C_025_Level25
        26 5 6 4 6 C_026_Level26
        27 6 7 4 6 C_027_Level27
        28 7 8 4 6 C_028_Level28
        29 4 9 4 7 C_029_Level29
        30 5 10 4 7 C_030_Level30
        31 6 6 4 7 C_031_Level31
        32 7 7 4 7 C_032_Level32
        33 4 8 4 8 C_033_Level33
        34 5 9 4 8 C_034_Level34
        35 6 10 4 8 C_035_Level35
        36 7 6 4 8 C_036_Level36
        37 4 7 4 9 C_037_Level37
        38 5 8 4 9 C_038_Level38
        39 6 9 4 9 C_039_Level39
        40 7 10 4 9 C_040_Level40
        """;

    [Fact]
    public void MissionRowsGiveTheFortyMissionsAsBefore()
    {
        // Each mission becomes one line in the column order of MissionsBefore, so a mismatch shows
        // the whole row that changed.
        var now = Missions.All.Select(m => $"{m.Number} {m.Scene} {m.Slot} {m.OfferedPosition} {m.Row} {m.EventName}");
        // Trim removes the carriage return that a source file with Windows line endings would
        // leave on each row.
        Assert.Equal(MissionsBefore.Split('\n').Select(l => l.Trim()), now);
        Assert.Equal(40, Missions.Count);
        Assert.All(Missions.All, m => Assert.Equal(m.World.Title, Railvanta.Game.Content.Worlds.WorldTable.Of(m.Scene).Title));
    }

    [Fact]
    public void EveryWorldColumnHoldsItsMissionsInRowOrder()
    {
        foreach (var world in WorldTable.All)
        {
            // The missions are taken in table order and not sorted, so a gap, a repeat or a swap
            // in the rows fails. Scene 4, for example, holds missions 1, 5, 9 and so on to 37, in
            // rows 0 to 9.
            var rows = Missions.All.Where(m => m.World == world).Select(m => m.Row).ToList();
            Assert.Equal(Enumerable.Range(0, rows.Count), rows);
        }
    }

    [Fact]
    public void TheWorldsTakeTheirScenesInOrderWithTheirOwnKeys()
    {
        Assert.Equal([SceneTable.Snow, SceneTable.Desert, SceneTable.GreenLand, SceneTable.City], WorldTable.All.Select(w => w.Scene));
        Assert.Equal(["BrakeMarkerSnow", "BrakeMarkerDesert", "BrakeMarkerGreen", "BrakeMarkerCity"], WorldTable.All.Select(w => PrefKeys.BrakeMarker(w.Scene)));
        Assert.Equal(["SNOW", "DESERT", "GREEN LAND", "CITY"], WorldTable.All.Select(w => w.Title));
        foreach (var world in WorldTable.All)
        {
            // The loaded world must carry the same name as its table row's file, which ties the
            // table to the data on disk or in the assembly.
            Assert.Equal(world.File, WorldLoader.LoadNamed(world.File).Name);
            Assert.Contains(Music.Worlds, tune => tune.World == world.Tune);
        }
    }

    [Fact]
    public void AWorldWithoutAStyleOrOutOfOrderIsRefused()
    {
        var snow = WorldTable.Snow;
        // The first world is valid in all three cases, so the exception comes from the second one.
        var bare = Assert.Throws<InvalidOperationException>(() => WorldTable.Checked([snow, WorldTable.Desert with { Style = null! }]));
        Assert.Contains("needs a file, a name and a style", bare.Message);
        // Scenes must follow each other without a gap: after Snow the check asks for 5, which
        // GreenLand does not have.
        var gap = Assert.Throws<InvalidOperationException>(() => WorldTable.Checked([snow, WorldTable.GreenLand]));
        Assert.Contains("must be 5", gap.Message);
        // The twin gets a scene and a name of its own, which leaves the shared file as the clash
        // to report.
        var twin = Assert.Throws<InvalidOperationException>(() => WorldTable.Checked([snow, snow with { Scene = SceneTable.Desert, Name = "Tundra" }]));
        Assert.Contains("file \"snow\"", twin.Message);
    }

    [Fact]
    public void AWorldSceneHandsTheRendererItsOwnStyle()
    {
        var rt = RailvantaGame.Create(new GameOptions()).Runtime;
        // Two worlds are loaded in turn so that a style kept from the first would be caught at the
        // second. Assert.Same compares references, so an equal copy of the style would fail too.
        foreach (var world in new[] { WorldTable.Snow, WorldTable.City })
        {
            rt.LoadSceneNow(world.Scene);
            var look = Railvanta.Desktop.Rendering.WorldRenderer.ActiveLook(rt)!;
            Assert.Same(world.Style, WorldStyle.Of(look));
        }
        rt.LoadSceneNow(SceneTable.Showroom);
        Assert.Same(WorldStyle.Studio, WorldStyle.Of(Railvanta.Desktop.Rendering.WorldRenderer.ActiveLook(rt)!));
    }

    [Fact]
    public void SaveKeysAreAsStoredAndNoneIsWrittenForTwoLocomotives()
    {
        // The first locomotive has no ownership key; the others must keep the exact strings under
        // which purchases are stored.
        Assert.Equal([null, "Train2Purchased", "Train3Purchased", "Train4Purchased", "Train5Purchased"], Locomotives.All.Select(l => l.OwnershipKey));
        // Buying the fifth locomotive also writes Train6Purchased, so that key cannot serve a
        // sixth one.
        Assert.Equal(["Train4", "Train5Purchased", "Train6Purchased"], Locomotives.All[4].BuyKeys);
        var keys = Locomotives.All.SelectMany(l => l.BuyKeys).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Equal(Enumerable.Range(0, 5), Locomotives.All.Select(l => l.Position));
        // Voices are looked up by a locomotive's position, so both lists must keep the same order.
        Assert.Equal(Locomotives.All.Select(l => l.Voice), LocomotiveVoices.All);
    }

    [Fact]
    public void ASixthLocomotiveOwnedByTheFifthsExtraKeyIsRefused()
    {
        var last = Locomotives.All[^1];
        // Name, model group and the other key are new, so Train6Purchased, already written by the
        // fifth, is the one thing shared.
        var sixth = last with { Name = "Red Arrow", ModelGroup = 6, OwnershipKey = "Train6Purchased", BuyKeys = ["Train5", "Train6Purchased"] };
        var e = Assert.Throws<InvalidOperationException>(() => Locomotives.Checked([.. Locomotives.All, sixth]));
        Assert.Contains("\"Train6Purchased\" is written by more than one locomotive: White Comet, Red Arrow", e.Message);
        // The counter-check: with Train7Purchased in its place the same row is accepted, which
        // shows that the shared key alone caused the refusal.
        var own = sixth with { OwnershipKey = "Train7Purchased", BuyKeys = ["Train5", "Train7Purchased"] };
        Assert.Equal(6, Locomotives.Checked([.. Locomotives.All, own]).Length);
    }

    [Theory]
    [InlineData(7, null, "model groups must be 1 to 6")]
    [InlineData(6, "Train5Purchased", "its buy must write its ownership key")]
    public void ALocomotiveTheGameCannotKeepApartIsRefused(int group, string? owner, string message)
    {
        // A null owner falls back to Loco6Owned, which the buy does write, so the first case fails
        // on the group 7 alone. The second has a valid group, but its ownership key is missing
        // from BuyKeys.
        var sixth = Locomotives.All[^1] with { ModelGroup = group, OwnershipKey = owner ?? "Loco6Owned", BuyKeys = ["Loco6Owned"], BuyEvent = "B_010" };
        var e = Assert.Throws<InvalidOperationException>(() => Locomotives.Checked([.. Locomotives.All, sixth]));
        Assert.Contains(message, e.Message);
    }
}

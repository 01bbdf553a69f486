/*
 * Checks the numbering that ties a mission to its scene, route slot, save key and analytics names,
 * and the static slot flags that carry the chosen route into a scene. The flags are shared by the
 * whole process, so the tests that set them reset them before and after.
 */
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;

namespace Railvanta.Tests.Driving;

public class MissionTableTests
{
    [Theory]
    [InlineData(1, 4, 1, "Level01", "C_001_Level1", "D_001_Level1Failed", "D_021_Level1Completed")]
    [InlineData(7, 6, 2, "Level07", "C_007_Level7", "D_007_Level7Failed", "D_027_Level7Completed")]
    [InlineData(11, 6, 1, "Level11", "C_011_Level11", "D_011_Level110Failed", "D_031_Level11Completed")]
    [InlineData(26, 5, 6, "Level26", "C_026_Level26", "D_026_Level26Failed", "D_046_Level26Completed")]
    [InlineData(40, 7, 10, "Level40", "C_040_Level40", "D_040_Level40Failed", "D_060_Level40Completed")]
    public void MissionRows(int n, int scene, int slot, string key, string chosen, string failed, string completed)
    {
        Assert.Equal(scene, Missions.SceneOf(n));
        Assert.Equal(slot, Missions.SlotOf(n));
        // The way back from scene and slot must give the same mission, so the two mappings stay
        // inverse.
        Assert.Equal(n, Missions.FromSceneAndSlot(scene, slot));
        Assert.Equal(key, Missions.Key(n));
        Assert.Equal(chosen, Missions.ChosenEvent(n));
        Assert.Equal(failed, Missions.FailedEvent(n));
        Assert.Equal(completed, Missions.CompletedEvent(n));
    }

    [Theory]
    [InlineData(39, 0, 1)]
    [InlineData(38, 0, 0)]
    [InlineData(38, 2, 0)]
    public void AllMissionsDoneFinishesTheTutorial(int completed, int level39Value, int tutorialEnd)
    {
        var prefs = new Railvanta.Engine.Persistence.PreferenceTable();
        for (int n = 1; n <= completed; n++) prefs.SetInt(Missions.Key(n), 1);
        // The loop has already written Level39 when 39 missions are done; otherwise the row's
        // value goes in, showing that 0 and 2 both fail to count as done.
        if (completed < 39) prefs.SetInt("Level39", level39Value);
        Missions.CheckAllMissions(prefs);
        Assert.Equal(tutorialEnd, prefs.GetInt("TutorialEnd"));
    }

    [Fact]
    public void EverySceneAndSlotPairBelongsToOneMission()
    {
        var pairs = Enumerable.Range(1, Missions.Count).Select(n => (Missions.SceneOf(n), Missions.SlotOf(n))).ToList();
        // A pair used by two missions would make the distinct count smaller than the mission
        // count.
        Assert.Equal(Missions.Count, pairs.Distinct().Count());
    }

    [Theory]
    [InlineData(new[] { 1 }, 1, false)]
    [InlineData(new[] { 6 }, 6, true)]
    [InlineData(new[] { 1, 6 }, 1, true)] // slot 1 picks the route, slot 6 still turns the train round
    [InlineData(new[] { 10 }, 10, true)]
    [InlineData(new int[0], 0, false)]
    public void SlotFlagsGiveTheRouteAndTheDirection(int[] set, int firstSet, bool backward)
    {
        // Flags left by another test would change which slot is found first.
        ColdStart.ResetStatics();
        try
        {
            // SlotFlag returns a reference, so the assignment writes the static flag itself.
            foreach (var slot in set) Missions.SlotFlag(slot) = true;
            Assert.Equal(firstSet, Missions.FirstSetSlot());
            Assert.Equal(backward, Missions.AnyBackwardSlotSet());
        }
        finally { ColdStart.ResetStatics(); }
    }

    [Fact]
    public void ChoosingAMissionTouchesOnlyItsGroupOfFive()
    {
        ColdStart.ResetStatics();
        try
        {
            for (int k = 1; k <= Missions.Slots; k++) Missions.SlotFlag(k) = true;
            Missions.Choose(26); // slot 6
            // Slot 6 lies in the group 6 to 10, so 7 to 10 are cleared while 1 to 5 keep their
            // values.
            Assert.Equal([true, true, true, true, true, true, false, false, false, false],
                Enumerable.Range(1, Missions.Slots).Select(k => Missions.SlotFlag(k)));
            Missions.Choose(3); // slot 3
            // Slot 3 clears 1, 2, 4 and 5, and slot 6 stays set from the previous choice.
            Assert.Equal([false, false, true, false, false, true, false, false, false, false],
                Enumerable.Range(1, Missions.Slots).Select(k => Missions.SlotFlag(k)));
        }
        finally { ColdStart.ResetStatics(); }
    }
}

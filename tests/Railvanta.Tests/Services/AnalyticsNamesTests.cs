/*
 * Pins the analytics event names that Missions builds for missions 1 to 40: one for choosing a
 * mission, one for failing it and one for completing it. The first test compares the strings with
 * a written-out table, and the second checks that no two of the 120 names are the same. Both are
 * needed, since the table catches a changed spelling and the second a clash between kinds or
 * missions.
 */
using Railvanta.Game.Core;

namespace Railvanta.Tests.Services;

public class AnalyticsNamesTests
{
    /// <summary>
    /// Chosen and failed names carry the mission number padded to three digits, and completed names
    /// carry the mission number plus 20: mission 7 gives C_007, D_007 and D_027. The rows are
    /// literal on purpose and should not be rebuilt from that pattern, because the failed name of
    /// mission 11 holds Level110.
    /// </summary>
    [Theory]
    [InlineData(1, "C_001_Level1", "D_001_Level1Failed", "D_021_Level1Completed")]
    [InlineData(2, "C_002_Level2", "D_002_Level2Failed", "D_022_Level2Completed")]
    [InlineData(3, "C_003_Level3", "D_003_Level3Failed", "D_023_Level3Completed")]
    [InlineData(4, "C_004_Level4", "D_004_Level4Failed", "D_024_Level4Completed")]
    [InlineData(5, "C_005_Level5", "D_005_Level5Failed", "D_025_Level5Completed")]
    [InlineData(6, "C_006_Level6", "D_006_Level6Failed", "D_026_Level6Completed")]
    [InlineData(7, "C_007_Level7", "D_007_Level7Failed", "D_027_Level7Completed")]
    [InlineData(8, "C_008_Level8", "D_008_Level8Failed", "D_028_Level8Completed")]
    [InlineData(9, "C_009_Level9", "D_009_Level9Failed", "D_029_Level9Completed")]
    [InlineData(10, "C_010_Level10", "D_010_Level10Failed", "D_030_Level10Completed")]
    [InlineData(11, "C_011_Level11", "D_011_Level110Failed", "D_031_Level11Completed")]
    [InlineData(12, "C_012_Level12", "D_012_Level12Failed", "D_032_Level12Completed")]
    [InlineData(13, "C_013_Level13", "D_013_Level13Failed", "D_033_Level13Completed")]
    [InlineData(14, "C_014_Level14", "D_014_Level14Failed", "D_034_Level14Completed")]
    [InlineData(15, "C_015_Level15", "D_015_Level15Failed", "D_035_Level15Completed")]
    [InlineData(16, "C_016_Level16", "D_016_Level16Failed", "D_036_Level16Completed")]
    [InlineData(17, "C_017_Level17", "D_017_Level17Failed", "D_037_Level17Completed")]
    [InlineData(18, "C_018_Level18", "D_018_Level18Failed", "D_038_Level18Completed")]
    [InlineData(19, "C_019_Level19", "D_019_Level19Failed", "D_039_Level19Completed")]
    [InlineData(20, "C_020_Level20", "D_020_Level20Failed", "D_040_Level20Completed")]
    [InlineData(21, "C_021_Level21", "D_021_Level21Failed", "D_041_Level21Completed")]
    [InlineData(22, "C_022_Level22", "D_022_Level22Failed", "D_042_Level22Completed")]
    [InlineData(23, "C_023_Level23", "D_023_Level23Failed", "D_043_Level23Completed")]
    [InlineData(24, "C_024_Level24", "D_024_Level24Failed", "D_044_Level24Completed")]
    [InlineData(25, "C_025_Level25", "D_025_Level25Failed", "D_045_Level25Completed")]
    [InlineData(26, "C_026_Level26", "D_026_Level26Failed", "D_046_Level26Completed")]
    [InlineData(27, "C_027_Level27", "D_027_Level27Failed", "D_047_Level27Completed")]
    [InlineData(28, "C_028_Level28", "D_028_Level28Failed", "D_048_Level28Completed")]
    [InlineData(29, "C_029_Level29", "D_029_Level29Failed", "D_049_Level29Completed")]
    [InlineData(30, "C_030_Level30", "D_030_Level30Failed", "D_050_Level30Completed")]
    [InlineData(31, "C_031_Level31", "D_031_Level31Failed", "D_051_Level31Completed")]
    [InlineData(32, "C_032_Level32", "D_032_Level32Failed", "D_052_Level32Completed")]
    [InlineData(33, "C_033_Level33", "D_033_Level33Failed", "D_053_Level33Completed")]
    [InlineData(34, "C_034_Level34", "D_034_Level34Failed", "D_054_Level34Completed")]
    [InlineData(35, "C_035_Level35", "D_035_Level35Failed", "D_055_Level35Completed")]
    [InlineData(36, "C_036_Level36", "D_036_Level36Failed", "D_056_Level36Completed")]
    [InlineData(37, "C_037_Level37", "D_037_Level37Failed", "D_057_Level37Completed")]
    [InlineData(38, "C_038_Level38", "D_038_Level38Failed", "D_058_Level38Completed")]
    [InlineData(39, "C_039_Level39", "D_039_Level39Failed", "D_059_Level39Completed")]
    [InlineData(40, "C_040_Level40", "D_040_Level40Failed", "D_060_Level40Completed")]
    public void MissionEventNames(int mission, string chosen, string failed, string completed)
    {
        // The comparison is exact, so a change of case, padding or underscore fails the row for
        // that mission.
        Assert.Equal(chosen, Missions.ChosenEvent(mission));
        Assert.Equal(failed, Missions.FailedEvent(mission));
        Assert.Equal(completed, Missions.CompletedEvent(mission));
    }

    [Fact]
    public void AllOneHundredTwentyNamesAreDistinct()
    {
        // Three names for each of 40 missions make 120. The risk lies in the D numbers, where
        // failed runs from 1 to 40 and completed from 21 to 60. D_021 therefore occurs twice, as
        // D_021_Level1Completed and D_021_Level21Failed, and only the rest of the name tells them
        // apart.
        var names = Enumerable.Range(1, 40)
            .SelectMany(n => new[] { Missions.ChosenEvent(n), Missions.FailedEvent(n), Missions.CompletedEvent(n) })
            .ToList();
        // A single clash would drop the count to 119. The ordinal comparison treats names that
        // differ only in case as different.
        Assert.Equal(120, names.Distinct(StringComparer.Ordinal).Count());
    }
}

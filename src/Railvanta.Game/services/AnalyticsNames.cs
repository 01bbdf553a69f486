using System.Globalization;

namespace Railvanta.Game;

/// <summary>The event names built from the mission number: chosen (C), failed and completed (D).</summary>
public static class AnalyticsNames
{
    /// <summary>"C_007_Level7": mission N's button pressed on the level board.</summary>
    public static string MissionChosen(int mission) => $"C_{Three(mission)}_Level{Plain(mission)}";

    /// <summary>"D_007_Level7Failed"; mission 11's name has always read "D_011_Level110Failed".</summary>
    public static string MissionFailed(int mission) =>
        mission == 11 ? "D_011_Level110Failed" : $"D_{Three(mission)}_Level{Plain(mission)}Failed";

    /// <summary>"D_027_Level7Completed": the sequence number runs 20 ahead of the mission.</summary>
    public static string MissionCompleted(int mission) => $"D_{Three(mission + 20)}_Level{Plain(mission)}Completed";

    static string Three(int n) => n.ToString("000", CultureInfo.InvariantCulture);
    static string Plain(int n) => n.ToString(CultureInfo.InvariantCulture);
}

using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>The check the menu, showroom and board share: "Level01".."Level39" all hold 1.</summary>
public static class AllMissions
{
    static readonly string[] Keys = Enumerable.Range(1, 39).Select(MissionTable.Key).ToArray();

    public static bool Completed(PreferenceTable prefs)
    {
        foreach (var key in Keys)
            if (prefs.GetInt(key) != 1) return false;
        return true;
    }
}

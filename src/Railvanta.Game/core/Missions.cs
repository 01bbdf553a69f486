namespace Railvanta.Game;

/// <summary>
/// The forty missions: which environment scene and route slot each uses, its save key and its analytics names.
/// Mission N drives in scene 4 + (N − 1) mod 4, on slot (N − 1) mod 5 + 1 up to 20 and (N − 21) mod 5 + 6 from 21.
/// </summary>
public static class Missions
{
    public const int Count = 40;
    public const int Slots = 10;

    public static int SceneOf(int mission) => SceneTable.Snow + (mission - 1) % 4;

    public static int SlotOf(int mission) => mission <= 20 ? (mission - 1) % 5 + 1 : (mission - 21) % 5 + 6;

    /// <summary>"Level" and the number in two digits: 7 gives "Level07".</summary>
    public static string Key(int number) => number is >= 1 and <= Count ? Keys[number] : Format(number);

    // the screens read the mission keys every frame: make each string once
    static readonly string[] Keys = Enumerable.Range(0, Count + 1).Select(Format).ToArray();

    static string Format(int number) => "Level" + number.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The mission played in that scene on that slot, or 0 when no mission uses the pair.</summary>
    public static int FromSceneAndSlot(int scene, int slot)
    {
        for (int n = 1; n <= Count; n++)
            if (SceneOf(n) == scene && SlotOf(n) == slot) return n;
        return 0;
    }

    /// <summary>The first route slot flag set among Level01..Level10, or 0 when none is.</summary>
    public static int FirstSetSlot()
    {
        for (int k = 1; k <= Slots; k++)
            if (IsSlotSet(k)) return k;
        return 0;
    }

    /// <summary>The mission of the loaded scene and the first set slot flag, or 0.</summary>
    public static int Current(int scene) => FromSceneAndSlot(scene, FirstSetSlot());

    public static bool IsSlotSet(int slot) => slot switch
    {
        1 => Levels1.Level01,
        2 => Levels1.Level02,
        3 => Levels1.Level03,
        4 => Levels1.Level04,
        5 => Levels1.Level05,
        6 => Levels1.Level06,
        7 => Levels1.Level07,
        8 => Levels1.Level08,
        9 => Levels1.Level09,
        10 => Levels1.Level10,
        _ => false,
    };

    public static void SetSlot(int slot, bool on)
    {
        switch (slot)
        {
            case 1: Levels1.Level01 = on; break;
            case 2: Levels1.Level02 = on; break;
            case 3: Levels1.Level03 = on; break;
            case 4: Levels1.Level04 = on; break;
            case 5: Levels1.Level05 = on; break;
            case 6: Levels1.Level06 = on; break;
            case 7: Levels1.Level07 = on; break;
            case 8: Levels1.Level08 = on; break;
            case 9: Levels1.Level09 = on; break;
            case 10: Levels1.Level10 = on; break;
            default: throw new ArgumentOutOfRangeException(nameof(slot), slot, "Route slots run from 1 to 10.");
        }
    }

    /// <summary>Sets the mission's slot flag and clears the other four of its group of five.</summary>
    public static void Choose(int mission)
    {
        int slot = SlotOf(mission);
        int first = slot <= 5 ? 1 : 6;
        for (int k = first; k < first + 5; k++) SetSlot(k, k == slot);
    }

    /// <summary>Once missions 1 to 39 are all completed the tutorial counts as finished; mission 40 takes no part.</summary>
    public static void CheckAllMissions(Railvanta.Engine.PreferenceTable prefs)
    {
        for (int n = 1; n < Count; n++)
            if (prefs.GetInt(Key(n)) != 1) return;
        prefs.SetInt("TutorialEnd", 1);
    }

    static string Three(int n) => n.ToString("000", System.Globalization.CultureInfo.InvariantCulture);

    public static string ChosenEvent(int mission) => $"C_{Three(mission)}_Level{mission}";

    // mission 11's failure has always been reported under this name
    public static string FailedEvent(int mission) =>
        mission == 11 ? "D_011_Level110Failed" : $"D_{Three(mission)}_Level{mission}Failed";

    public static string CompletedEvent(int mission) => $"D_{Three(mission + 20)}_Level{mission}Completed";
}

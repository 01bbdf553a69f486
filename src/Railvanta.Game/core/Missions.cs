using System.Globalization;
using Railvanta.Engine.Core;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Worlds;
using static Railvanta.Game.Content.Worlds.WorldTable;

namespace Railvanta.Game.Core;

/// <summary>One mission: where it drives, where it sits on the board and which locomotive the board offers for it.</summary>
/// <param name="Row">Its row in its world's column on the board, from 0.</param>
/// <param name="OfferedPosition">Showroom position of the offered locomotive, or −1 when none is offered.</param>
public sealed record Mission(int Number, WorldDefinition World, int Slot, int Row, int OfferedPosition, string EventName)
{
    public int Scene => World.Scene;
}

/// <summary>
/// The missions, in number order (the saves know them by number), and the ten route slots they drive on;
/// slots 6 to 10 run the track backwards. A new world's missions are appended, so no mission moves.
/// The slot flags themselves are the board's statics <see cref="Levels1.Level01"/>..<see cref="Levels1.Level10"/>.
/// </summary>
public static class Missions
{
    public const int Slots = 10;
    const int SlotsPerGroup = 5;

    /// <summary>Slots from here on run the network backwards (missions 21 to 40).</summary>
    public const int FirstBackwardSlot = SlotsPerGroup + 1;

    // first mission of each offer group and the showroom position offered from there on
    static readonly (int FirstMission, int OfferedPosition)[] OfferGroups = [(2, 1), (6, 2), (10, 3), (14, 4)];

    // mission N is row N − 1: its world, its route slot, its row in the world's column on the board
    static readonly (WorldDefinition World, int Slot, int Row)[] Rows =
    [
        (Snow, 1, 0), (Desert, 2, 0), (GreenLand, 3, 0), (City, 4, 0),
        (Snow, 5, 1), (Desert, 1, 1), (GreenLand, 2, 1), (City, 3, 1),
        (Snow, 4, 2), (Desert, 5, 2), (GreenLand, 1, 2), (City, 2, 2),
        (Snow, 3, 3), (Desert, 4, 3), (GreenLand, 5, 3), (City, 1, 3),
        (Snow, 2, 4), (Desert, 3, 4), (GreenLand, 4, 4), (City, 5, 4),
        (Snow, 6, 5), (Desert, 7, 5), (GreenLand, 8, 5), (City, 9, 5),
        (Snow, 10, 6), (Desert, 6, 6), (GreenLand, 7, 6), (City, 8, 6),
        (Snow, 9, 7), (Desert, 10, 7), (GreenLand, 6, 7), (City, 7, 7),
        (Snow, 8, 8), (Desert, 9, 8), (GreenLand, 10, 8), (City, 6, 8),
        (Snow, 7, 9), (Desert, 8, 9), (GreenLand, 9, 9), (City, 10, 9),
    ];

    public static readonly IReadOnlyList<Mission> All = Rows.Select((row, i) => Make(i + 1, row.World, row.Slot, row.Row)).ToArray();

    public static int Count => All.Count;

    public static Mission Get(int number) => All[number - 1];

    public static int SceneOf(int mission) => Get(mission).Scene;

    public static int SlotOf(int mission) => Get(mission).Slot;

    static Mission Make(int n, WorldDefinition world, int slot, int row)
    {
        int offered = -1;
        foreach (var (first, position) in OfferGroups)
            if (n >= first) offered = position;
        return new Mission(n, world, slot, row, offered, ChosenEvent(n));
    }

    /// <summary>"Level" and the number in two digits: 7 gives "Level07".</summary>
    public static string Key(int number) => number >= 1 && number <= Count ? Keys[number] : Format(number);

    // the screens read the mission keys every frame: make each string once
    static readonly string[] Keys = Enumerable.Range(0, Count + 1).Select(Format).ToArray();

    static string Format(int number) => "Level" + number.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The mission played in that scene on that slot, or 0 when no mission uses the pair.</summary>
    public static int FromSceneAndSlot(int scene, int slot) =>
        All.FirstOrDefault(m => m.Scene == scene && m.Slot == slot)?.Number ?? 0;

    /// <summary>Route slot flag 1..10.</summary>
    public static ref bool SlotFlag(int slot)
    {
        if (slot is < 1 or > Slots) throw new ArgumentOutOfRangeException(nameof(slot), slot, "Route slots run from 1 to 10.");
        return ref GameState.Ambient.Slots[slot];
    }

    /// <summary>The first route slot flag set among Level01..Level10, or 0 when none is.</summary>
    public static int FirstSetSlot()
    {
        for (int k = 1; k <= Slots; k++)
            if (SlotFlag(k)) return k;
        return 0;
    }

    /// <summary>Whether any of the backward slot flags (Level06..Level10) is set, whatever the forward ones hold.</summary>
    public static bool AnyBackwardSlotSet()
    {
        for (int k = FirstBackwardSlot; k <= Slots; k++)
            if (SlotFlag(k)) return true;
        return false;
    }

    /// <summary>The mission of the loaded scene and the first set slot flag, or 0.</summary>
    public static int Current(int scene) => FromSceneAndSlot(scene, FirstSetSlot());

    /// <summary>Sets the mission's slot flag and clears the other four of its group of five; the other group stays.</summary>
    public static void Choose(int mission)
    {
        int slot = SlotOf(mission);
        int first = slot < FirstBackwardSlot ? 1 : FirstBackwardSlot;
        for (int k = first; k < first + SlotsPerGroup; k++) SlotFlag(k) = k == slot;
    }

    /// <summary>Once every mission but the last (1 to 39) is completed the tutorial counts as finished; the last takes no part.</summary>
    public static void CheckAllMissions(PreferenceTable prefs)
    {
        for (int n = 1; n < Count; n++)
            if (prefs.GetInt(Key(n)) != 1) return;
        prefs.SetInt(PrefKeys.TutorialEnd, 1);
    }

    static string Three(int n) => n.ToString("000", CultureInfo.InvariantCulture);

    public static string ChosenEvent(int mission) => $"C_{Three(mission)}_Level{mission}";

    // mission 11's failure has always been reported under this name
    public static string FailedEvent(int mission) =>
        mission == 11 ? "D_011_Level110Failed" : $"D_{Three(mission)}_Level{mission}Failed";

    public static string CompletedEvent(int mission) => $"D_{Three(mission + 20)}_Level{mission}Completed";
}

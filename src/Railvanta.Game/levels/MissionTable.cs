using System.Globalization;

namespace Railvanta.Game;

/// <summary>One mission of the board: where it drives and which locomotive the board offers for it.</summary>
/// <param name="OfferedPosition">Showroom position of the offered locomotive, or −1 when none is offered.</param>
public sealed record Mission(int Number, int Scene, int Slot, int OfferedPosition, string EventName);

/// <summary>The forty missions, made from the numbering rules rather than typed out.</summary>
public static class MissionTable
{
    public const int Count = 40;

    // first mission of each offer group and the showroom position offered from there on
    static readonly (int FirstMission, int OfferedPosition)[] OfferGroups = [(2, 1), (6, 2), (10, 3), (14, 4)];

    public static readonly IReadOnlyList<Mission> All = Enumerable.Range(1, Count).Select(Make).ToArray();

    public static Mission Get(int number) => All[number - 1];

    /// <summary>The mission key: "Level" and the number in two digits.</summary>
    public static string Key(int number) => "Level" + number.ToString("00", CultureInfo.InvariantCulture);

    public static int SceneOf(int n) => SceneTable.Snow + (n - 1) % 4;

    public static int SlotOf(int n) => n <= 20 ? (n - 1) % 5 + 1 : (n - 21) % 5 + 6;

    static Mission Make(int n)
    {
        int offered = -1;
        foreach (var (first, position) in OfferGroups)
            if (n >= first) offered = position;
        var name = "C_" + n.ToString("000", CultureInfo.InvariantCulture) + "_Level" + n.ToString(CultureInfo.InvariantCulture);
        return new Mission(n, SceneOf(n), SlotOf(n), offered, name);
    }
}

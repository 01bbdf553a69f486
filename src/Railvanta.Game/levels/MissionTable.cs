namespace Railvanta.Game;

/// <summary>One mission of the board: where it drives and which locomotive the board offers for it.</summary>
/// <param name="OfferedPosition">Showroom position of the offered locomotive, or −1 when none is offered.</param>
public sealed record Mission(int Number, int Scene, int Slot, int OfferedPosition, string EventName);

/// <summary>The forty missions, made from the numbering rules rather than typed out.</summary>
public static class MissionTable
{
    // first mission of each offer group and the showroom position offered from there on
    static readonly (int FirstMission, int OfferedPosition)[] OfferGroups = [(2, 1), (6, 2), (10, 3), (14, 4)];

    public static readonly IReadOnlyList<Mission> All = Enumerable.Range(1, Missions.Count).Select(Make).ToArray();

    public static Mission Get(int number) => All[number - 1];

    static Mission Make(int n)
    {
        int offered = -1;
        foreach (var (first, position) in OfferGroups)
            if (n >= first) offered = position;
        return new Mission(n, Missions.SceneOf(n), Missions.SlotOf(n), offered, Missions.ChosenEvent(n));
    }
}

using Railvanta.Game.Core;

namespace Railvanta.Game.Showroom;

/// <summary>One locomotive of the showroom, by its place in the row.</summary>
public sealed record Locomotive(
    int Position,
    int ModelGroup,
    int Price,
    string? OwnershipKey,
    string[] BuyKeys,
    string? BuyEvent,
    string ChoiceEvent,
    float TopSpeed);

/// <summary>
/// The five locomotives in showroom order, weakest first. The model group is the number in the chosen
/// flag's name (position 0 drives model group 3). BuyKeys[0] is the save-only key written first.
/// TopSpeed (track metres per second) is the speed slider's maximum in a mission driven with it: the
/// dearer the locomotive, the faster, so the one the board recommends really saves time and fuel.
/// </summary>
public static class Locomotives
{
    public static readonly IReadOnlyList<Locomotive> All =
    [
        new(0, 3, 0, null, [], null, "B_005_Train1Selected", 30f),
        new(1, 2, 500, "Train2Purchased", ["Train1", "Train2Purchased", PrefKeys.Train1Purchased], "B_001_Train1Purchased", "B_006_Train2Selected", 32f),
        new(2, 4, 1000, "Train3Purchased", ["Train2", "Train3Purchased"], "B_002_Train2Purchased", "B_007_Train3Selected", 34f),
        new(3, 5, 1500, "Train4Purchased", ["Train3", "Train4Purchased"], "B_003_Train3Purchased", "B_008_Train4Selected", 37f),
        new(4, 1, 2000, "Train5Purchased", ["Train4", "Train5Purchased", "Train6Purchased"], "B_004_Train4Purchased", "B_009_Train5Selected", 40f),
    ];

    /// <summary>Showroom position of the chosen locomotive, or −1 when none of the five flags is set.</summary>
    public static int ChosenPosition()
    {
        foreach (var loco in All)
            if (TrainSelection.ChoiceFlag(loco.ModelGroup)) return loco.Position;
        return -1;
    }

    /// <summary>The locomotive a mission is driven with: the chosen one, or the free first one when none is chosen.</summary>
    public static Locomotive Driven() => All[Math.Max(0, ChosenPosition())];

    /// <summary>Makes the locomotive at a position the chosen one among the five; groups 6 and 7 are left alone.</summary>
    public static void MakeChosen(int position)
    {
        foreach (var loco in All)
            TrainSelection.ChoiceFlag(loco.ModelGroup) = loco.Position == position;
    }
}

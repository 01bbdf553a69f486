namespace Railvanta.Game;

/// <summary>One locomotive of the showroom, by its place in the row.</summary>
public sealed record Locomotive(
    int Position,
    int ModelGroup,
    int Price,
    string? OwnershipKey,
    string[] BuyKeys,
    string? BuyEvent,
    string ChoiceEvent);

/// <summary>
/// The five locomotives in showroom order, weakest first. The model group is the number in the chosen
/// flag's name (position 0 drives model group 3). BuyKeys[0] is the save-only key written first.
/// </summary>
public static class Locomotives
{
    public static readonly IReadOnlyList<Locomotive> All =
    [
        new(0, 3, 0, null, [], null, "B_005_Train1Selected"),
        new(1, 2, 500, "Train2Purchased", ["Train1", "Train2Purchased", PrefKeys.Train1Purchased], "B_001_Train1Purchased", "B_006_Train2Selected"),
        new(2, 4, 1000, "Train3Purchased", ["Train2", "Train3Purchased"], "B_002_Train2Purchased", "B_007_Train3Selected"),
        new(3, 5, 1500, "Train4Purchased", ["Train3", "Train4Purchased"], "B_003_Train3Purchased", "B_008_Train4Selected"),
        new(4, 1, 2000, "Train5Purchased", ["Train4", "Train5Purchased", "Train6Purchased"], "B_004_Train4Purchased", "B_009_Train5Selected"),
    ];

    /// <summary>Showroom position of the chosen locomotive, or −1 when none of the five flags is set.</summary>
    public static int ChosenPosition()
    {
        foreach (var loco in All)
            if (TrainSelection.ChoiceFlag(loco.ModelGroup)) return loco.Position;
        return -1;
    }

    /// <summary>Makes the locomotive at a position the chosen one among the five; groups 6 and 7 are left alone.</summary>
    public static void MakeChosen(int position)
    {
        foreach (var loco in All)
            TrainSelection.ChoiceFlag(loco.ModelGroup) = loco.Position == position;
    }
}

/*
 * Maps a model group number to its flag in the shared showroom state. ChoiceFlag returns the field
 * by reference, so assigning to the call writes the game state, and SelectOnly uses that to keep
 * one choice among the seven.
 */
namespace Railvanta.Game.Showroom;

public partial class TrainSelection
{
    /// <summary>
    /// Loops run from 1 to this number, so each group needs a case in ChoiceFlag.
    /// </summary>
    public const int ModelGroups = 7;

    /// <summary>The chosen-locomotive flag of a model group (1..7).</summary>
    public static ref bool ChoiceFlag(int group)
    {
        switch (group)
        {
            case 1: return ref Shared.train1Selected;
            case 2: return ref Shared.train2Selected;
            case 3: return ref Shared.train3Selected;
            case 4: return ref Shared.train4Selected;
            case 5: return ref Shared.train5Selected;
            case 6: return ref Shared.train6Selected;
            case 7: return ref Shared.train7Selected;
            default: throw new ArgumentOutOfRangeException(nameof(group), group, "Model groups are 1 to 7.");
        }
    }

    /// <summary>Sets one group's flag and clears the other six.</summary>
    static void SelectOnly(int group)
    {
        for (int g = 1; g <= ModelGroups; g++) ChoiceFlag(g) = g == group;
    }
}

namespace Railvanta.Game;

public partial class TrainSelection
{
    public const int ModelGroups = 7;

    /// <summary>The chosen-locomotive flag of a model group (1..7).</summary>
    public static ref bool ChoiceFlag(int group)
    {
        switch (group)
        {
            case 1: return ref train1Selected;
            case 2: return ref train2Selected;
            case 3: return ref train3Selected;
            case 4: return ref train4Selected;
            case 5: return ref train5Selected;
            case 6: return ref train6Selected;
            case 7: return ref train7Selected;
            default: throw new ArgumentOutOfRangeException(nameof(group), group, "Model groups are 1 to 7.");
        }
    }

    /// <summary>Sets one group's flag and clears the other six.</summary>
    static void SelectOnly(int group)
    {
        for (int g = 1; g <= ModelGroups; g++) ChoiceFlag(g) = g == group;
    }
}

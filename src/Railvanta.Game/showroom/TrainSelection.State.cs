using Railvanta.Engine;

namespace Railvanta.Game;

public partial class TrainSelection : Component
{
    // the chosen locomotive, by model group number of the mission scene
    public static bool train1Selected;
    public static bool train2Selected;
    public static bool train3Selected;
    public static bool train4Selected;
    public static bool train5Selected;
    public static bool train6Selected;
    public static bool train7Selected;

    /// <summary>The not-enough-money message is showing; not cleared when the showroom starts.</summary>
    public static bool NotEnoughMoney;

    internal static void ResetStatics()
    {
        train1Selected = false;
        train2Selected = false;
        train3Selected = false;
        train4Selected = false;
        train5Selected = false;
        train6Selected = false;
        train7Selected = false;
        NotEnoughMoney = false;
    }
}

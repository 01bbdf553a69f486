/*
 * Exposes the showroom choice held in GameState.Ambient as static properties of TrainSelection.
 * The properties store nothing themselves: reads and writes go through Shared to the same fields
 * that ChoiceFlag hands out by reference, so both routes agree.
 */
using Railvanta.Engine.Core;
using Railvanta.Game.Core;

namespace Railvanta.Game.Showroom;

public partial class TrainSelection : Component
{
    /// <summary>
    /// Looked up on each access and not cached, so the flags come from whichever state is ambient
    /// at that moment. They outlive a showroom component, which is why Start has to clear the
    /// choice.
    /// </summary>
    static GameState.ShowroomChoice Shared => GameState.Ambient.Showroom;

    // the chosen locomotive, by model group number of the mission scene
    [KeptName]
    public static bool train1Selected { get => Shared.train1Selected; set => Shared.train1Selected = value; }
    [KeptName]
    public static bool train2Selected { get => Shared.train2Selected; set => Shared.train2Selected = value; }
    [KeptName]
    public static bool train3Selected { get => Shared.train3Selected; set => Shared.train3Selected = value; }
    [KeptName]
    public static bool train4Selected { get => Shared.train4Selected; set => Shared.train4Selected = value; }
    [KeptName]
    public static bool train5Selected { get => Shared.train5Selected; set => Shared.train5Selected = value; }
    [KeptName]
    public static bool train6Selected { get => Shared.train6Selected; set => Shared.train6Selected = value; }
    [KeptName]
    public static bool train7Selected { get => Shared.train7Selected; set => Shared.train7Selected = value; }
    /// <summary>The not-enough-money message is showing; not cleared when the showroom starts.</summary>
    [KeptName]
    public static bool NotEnoughMoney { get => Shared.NotEnoughMoney; set => Shared.NotEnoughMoney = value; }
}

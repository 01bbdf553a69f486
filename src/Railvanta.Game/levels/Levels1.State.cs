/*
 * Exposes one boolean flag per mission number, 1 to 40, as static properties that hold no value
 * themselves. Each getter and setter forwards to the slot of the same number in the flags of the
 * ambient game state, so code reading Level07 and code reading slot 7 see the same value. The
 * board's Start in the other half of this partial class empties the store through Shared, so a
 * flag has to be set after the board has started if it is to last into a mission.
 */
using Railvanta.Engine.Core;
using Railvanta.Game.Core;

namespace Railvanta.Game.Levels;

public partial class Levels1 : Component
{
    /// <summary>
    /// Looked up on each access rather than cached, so the flags follow whichever GameState is
    /// ambient at that moment. Start uses this same property to clear the flags.
    /// </summary>
    static GameState.RouteSlotFlags Shared => GameState.Ambient.Slots;

    // route slot flags: which of the ten route set-ups of an environment scene the mission uses
    [KeptName]
    public static bool Level01 { get => Shared[1]; set => Shared[1] = value; }
    [KeptName]
    public static bool Level02 { get => Shared[2]; set => Shared[2] = value; }
    [KeptName]
    public static bool Level03 { get => Shared[3]; set => Shared[3] = value; }
    [KeptName]
    public static bool Level04 { get => Shared[4]; set => Shared[4] = value; }
    [KeptName]
    public static bool Level05 { get => Shared[5]; set => Shared[5] = value; }
    [KeptName]
    public static bool Level06 { get => Shared[6]; set => Shared[6] = value; }
    [KeptName]
    public static bool Level07 { get => Shared[7]; set => Shared[7] = value; }
    [KeptName]
    public static bool Level08 { get => Shared[8]; set => Shared[8] = value; }
    [KeptName]
    public static bool Level09 { get => Shared[9]; set => Shared[9] = value; }
    [KeptName]
    public static bool Level10 { get => Shared[10]; set => Shared[10] = value; }
    /// <summary>
    /// From here the numbers go past the ten route slots, but the flags live in the same store
    /// under the same rule: the property's number is the slot's index, so Level11 reads and writes
    /// slot 11.
    /// </summary>
    public static bool Level11 { get => Shared[11]; set => Shared[11] = value; }
    public static bool Level12 { get => Shared[12]; set => Shared[12] = value; }
    public static bool Level13 { get => Shared[13]; set => Shared[13] = value; }
    public static bool Level14 { get => Shared[14]; set => Shared[14] = value; }
    public static bool Level15 { get => Shared[15]; set => Shared[15] = value; }
    public static bool Level16 { get => Shared[16]; set => Shared[16] = value; }
    public static bool Level17 { get => Shared[17]; set => Shared[17] = value; }
    public static bool Level18 { get => Shared[18]; set => Shared[18] = value; }
    public static bool Level19 { get => Shared[19]; set => Shared[19] = value; }
    public static bool Level20 { get => Shared[20]; set => Shared[20] = value; }
    public static bool Level21 { get => Shared[21]; set => Shared[21] = value; }
    public static bool Level22 { get => Shared[22]; set => Shared[22] = value; }
    public static bool Level23 { get => Shared[23]; set => Shared[23] = value; }
    public static bool Level24 { get => Shared[24]; set => Shared[24] = value; }
    public static bool Level25 { get => Shared[25]; set => Shared[25] = value; }
    public static bool Level26 { get => Shared[26]; set => Shared[26] = value; }
    public static bool Level27 { get => Shared[27]; set => Shared[27] = value; }
    public static bool Level28 { get => Shared[28]; set => Shared[28] = value; }
    public static bool Level29 { get => Shared[29]; set => Shared[29] = value; }
    public static bool Level30 { get => Shared[30]; set => Shared[30] = value; }
    public static bool Level31 { get => Shared[31]; set => Shared[31] = value; }
    public static bool Level32 { get => Shared[32]; set => Shared[32] = value; }
    public static bool Level33 { get => Shared[33]; set => Shared[33] = value; }
    public static bool Level34 { get => Shared[34]; set => Shared[34] = value; }
    public static bool Level35 { get => Shared[35]; set => Shared[35] = value; }
    public static bool Level36 { get => Shared[36]; set => Shared[36] = value; }
    public static bool Level37 { get => Shared[37]; set => Shared[37] = value; }
    public static bool Level38 { get => Shared[38]; set => Shared[38] = value; }
    public static bool Level39 { get => Shared[39]; set => Shared[39] = value; }
    /// <summary>
    /// Slot 40 is the highest index these properties reach; a further one needs a store that
    /// accepts its index.
    /// </summary>
    [KeptName]
    public static bool Level40 { get => Shared[40]; set => Shared[40] = value; }
}

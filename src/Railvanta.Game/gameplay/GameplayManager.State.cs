/*
 * Gives the mission controller its static flags as properties that forward to one gameplay flags
 * object in the ambient game state, so this class stores none of them itself. Because the values
 * outlive a scene load, the reset helpers called from Start clear each of them for a new attempt,
 * and a flag added here needs its reset there too.
 */
using Railvanta.Engine.Core;
using Railvanta.Game.Core;

namespace Railvanta.Game.Gameplay;

public partial class GameplayManager : Component
{
    /// <summary>
    /// Looked up again at each access, so the flags follow whichever state is ambient at that
    /// moment.
    /// </summary>
    static GameState.GameplayFlags Shared => GameState.Ambient.Gameplay;

    // mission flags shared by the components of the mission scene; they survive scene loads
    [KeptName]
    public static bool levelcomplete { get => Shared.levelcomplete; set => Shared.levelcomplete = value; }
    [KeptName]
    public static bool levelfail { get => Shared.levelfail; set => Shared.levelfail = value; }
    [KeptName]
    public static bool levelpause { get => Shared.levelpause; set => Shared.levelpause = value; }
    /// <summary>
    /// ScheduleOutcome queues an ending only while this is false, then sets it; PickUpRevive clears
    /// it so that a revived attempt can end again.
    /// </summary>
    [KeptName]
    public static bool once { get => Shared.once; set => Shared.once = value; }
    /// <summary>
    /// Lets the countdown run. EngineOff_Method leaves it set, so the clock keeps going with the
    /// engine off.
    /// </summary>
    [KeptName]
    public static bool start { get => Shared.start; set => Shared.start = value; }
    [KeptName]
    public static bool Engine_Start { get => Shared.Engine_Start; set => Shared.Engine_Start = value; }
    [KeptName]
    public static bool Engine_off { get => Shared.Engine_off; set => Shared.Engine_off = value; }
    [KeptName]
    public static bool Braking { get => Shared.Braking; set => Shared.Braking = value; }
    [KeptName]
    public static bool TimesUp { get => Shared.TimesUp; set => Shared.TimesUp = value; }
    [KeptName]
    public static bool Stationsoundonce { get => Shared.Stationsoundonce; set => Shared.Stationsoundonce = value; }
    [KeptName]
    public static bool RotateTrain { get => Shared.RotateTrain; set => Shared.RotateTrain = value; }
    [KeptName]
    public static bool VideoCompleted { get => Shared.VideoCompleted; set => Shared.VideoCompleted = value; }
    [KeptName]
    public static bool TimerUpbool { get => Shared.TimerUpbool; set => Shared.TimerUpbool = value; }
    [KeptName]
    public static bool addhealth { get => Shared.addhealth; set => Shared.addhealth = value; }
}

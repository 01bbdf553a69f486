using Railvanta.Engine;

namespace Railvanta.Game.Gameplay;

public partial class GameplayManager : Component
{
    // mission flags shared by the components of the mission scene; they survive scene loads
    public static bool levelcomplete;
    public static bool levelfail;
    public static bool levelpause;
    public static bool once;
    public static bool start;
    public static bool Engine_Start;
    public static bool Engine_off;
    public static bool Braking;
    public static bool TimesUp;
    public static bool Stationsoundonce;
    public static bool RotateTrain;
    public static bool VideoCompleted;
    public static bool TimerUpbool;
    public static bool addhealth;

    internal static void ResetStatics()
    {
        levelcomplete = false;
        levelfail = false;
        levelpause = false;
        once = false;
        start = false;
        Engine_Start = false;
        Engine_off = false;
        Braking = false;
        TimesUp = false;
        Stationsoundonce = false;
        RotateTrain = false;
        VideoCompleted = false;
        TimerUpbool = false;
        addhealth = false;
    }
}

using Railvanta.Engine.Core;
using Railvanta.Game.Core;

namespace Railvanta.Game.Gameplay;

public partial class GameplayManager : Component
{
    static GameState.GameplayFlags Shared => GameState.Ambient.Gameplay;

    // mission flags shared by the components of the mission scene; they survive scene loads
    public static bool levelcomplete { get => Shared.levelcomplete; set => Shared.levelcomplete = value; }
    public static bool levelfail { get => Shared.levelfail; set => Shared.levelfail = value; }
    public static bool levelpause { get => Shared.levelpause; set => Shared.levelpause = value; }
    public static bool once { get => Shared.once; set => Shared.once = value; }
    public static bool start { get => Shared.start; set => Shared.start = value; }
    public static bool Engine_Start { get => Shared.Engine_Start; set => Shared.Engine_Start = value; }
    public static bool Engine_off { get => Shared.Engine_off; set => Shared.Engine_off = value; }
    public static bool Braking { get => Shared.Braking; set => Shared.Braking = value; }
    public static bool TimesUp { get => Shared.TimesUp; set => Shared.TimesUp = value; }
    public static bool Stationsoundonce { get => Shared.Stationsoundonce; set => Shared.Stationsoundonce = value; }
    public static bool RotateTrain { get => Shared.RotateTrain; set => Shared.RotateTrain = value; }
    public static bool VideoCompleted { get => Shared.VideoCompleted; set => Shared.VideoCompleted = value; }
    public static bool TimerUpbool { get => Shared.TimerUpbool; set => Shared.TimerUpbool = value; }
    public static bool addhealth { get => Shared.addhealth; set => Shared.addhealth = value; }
}

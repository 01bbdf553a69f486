using Railvanta.Engine.Core;

namespace Railvanta.Game.Core;

/// <summary>
/// The variables the game's components share across scenes, one section per owning class, at their
/// app-start values. The owners' statics (<c>GameplayManager.levelcomplete</c> and the rest) read and write
/// the state of the game running on this thread or async flow, so each game, and each test, has its own.
/// </summary>
public sealed class GameState
{
    static readonly AsyncLocal<GameState?> OnThisFlow = new();

    /// <summary>
    /// The state in effect here: the game's that last started a frame or a load on this flow. Code that
    /// runs without a game (a bare runtime in a test) gets a fresh state of its own on first use.
    /// </summary>
    public static GameState Ambient => OnThisFlow.Value ??= new GameState();

    /// <summary>Makes this state the one in effect on this thread or async flow.</summary>
    public void Enter()
    {
        // setting an async-local copies the flow's context: only when it changes, so a frame allocates nothing
        if (OnThisFlow.Value != this) OnThisFlow.Value = this;
    }

    public GameplayFlags Gameplay { get; } = new();
    public TriggerFlags Triggers { get; } = new();
    public TrainReadings Train { get; } = new();
    public RouteSlotFlags Slots { get; } = new();
    public ShowroomChoice Showroom { get; } = new();
    public AdsState Ads { get; } = new();
    public LoadingState Loading { get; } = new();
    public AudioState Audio { get; } = new();

    /// <summary>GameplayManager's mission flags; they survive scene loads.</summary>
    public sealed class GameplayFlags
    {
        public bool levelcomplete, levelfail, levelpause, once, start, Engine_Start, Engine_off, Braking, TimesUp,
            Stationsoundonce, RotateTrain, VideoCompleted, TimerUpbool, addhealth;
    }

    /// <summary>Manager's flags: where the train is and what happened to it, latched by the trigger zones.</summary>
    public sealed class TriggerFlags
    {
        public bool failed, speedslow, exit, complete, DropStay, dropmsg, completemsg, dropcomplete, dropdone, once,
            Instation, InJunction, Right, Left, Rights, Lefts, OffJunction;
    }

    /// <summary>TrainManager's readings of the player's train.</summary>
    public sealed class TrainReadings
    {
        public float speedcheck;
        public bool ondown;
    }

    /// <summary>Levels1's flags Level01..Level40, one per mission; the first ten are the route slots.</summary>
    public sealed class RouteSlotFlags
    {
        readonly bool[] _flags = new bool[Missions.Count];

        /// <summary>Flag n, from 1 to the number of missions.</summary>
        public ref bool this[int n] => ref _flags[n - 1];

        public void ClearAll() => Array.Clear(_flags);
    }

    /// <summary>TrainSelection's chosen locomotive and its not-enough-money message.</summary>
    public sealed class ShowroomChoice
    {
        public bool train1Selected, train2Selected, train3Selected, train4Selected, train5Selected, train6Selected,
            train7Selected, NotEnoughMoney;
    }

    public sealed class AdsState
    {
        /// <summary>The live AdsManager (kept as its engine type: the shared state sits below the services).</summary>
        public Component? instance;
    }

    public sealed class LoadingState
    {
        /// <summary>1, the main menu, at app start.</summary>
        public int LeveltoLoad = 1;
    }

    public sealed class AudioState
    {
        public bool created;
    }
}

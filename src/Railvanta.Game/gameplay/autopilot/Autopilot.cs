using Railvanta.Engine;

namespace Railvanta.Game;

public enum AutopilotState { Idle, Waiting, Driving, Ended }

/// <summary>
/// Drives the mission of the loaded environment scene as a player would, with the on-screen controls only:
/// taps the engine-on button, sets the speed slider, holds the brake (Space) and pushes the turn slider
/// (D / A) — it reads the screen and the route set-up, and never writes the game's state.
/// It keeps under the slow-zone limit, takes the open way at every junction, stands still in the drop-off
/// until the cut-away is over and stops inside the finish. Once a panel is up (complete, fail, revive,
/// fuel, pause) it lets go of everything and waits: what comes next is the caller's choice.
/// It expects the tutorial to be done ("TutorialEnd" = 1); before that the engine start moves nothing.
/// It lives on an object that survives scene loads, so it takes over every mission that is loaded.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>The speed kept inside slow zones: the limit is 15, the read-out shows 150.</summary>
    public const float SlowZoneSpeed = 13f;
    /// <summary>Slower than this near a stop, so a stop that came up short is crept into.</summary>
    public const float CreepSpeed = 8f;
    /// <summary>The locomotive's half-length and the zone box's fitting: where its collider meets a zone.</summary>
    public const float ZoneMargin = 8f;
    public const string BrakeKey = "Space";
    public const string RightKey = "D";
    public const string LeftKey = "A";
    const float TapPause = 0.5f;

    ControlHands? _hands;
    GameplayManager? _mission;
    bool _stopping, _slowing, _droppedOff;
    double _nextTap;

    /// <summary>False: a driver who never touches the turn slider (to show the junctions need it).</summary>
    public bool UseTurnSlider { get; set; } = true;

    public AutopilotState State { get; private set; }

    ControlHands Hands => _hands ??= new ControlHands(Runtime.Ui);

    public static Autopilot Attach(GameRuntime runtime, bool useTurnSlider = true)
    {
        var obj = runtime.CreateObject("Autopilot");
        runtime.MakePersistent(obj);
        var pilot = obj.Add<Autopilot>();
        pilot.UseTurnSlider = useTurnSlider;
        return pilot;
    }

    /// <summary>Lets go of every control and leaves the game.</summary>
    public void Detach()
    {
        Hands.ReleaseAll();
        Runtime.Destroy(Owner);
    }

    protected override void Update()
    {
        var mission = Runtime.FindObjectOfType<GameplayManager>();
        var route = Runtime.FindObjectOfType<MissionRoute>();
        if (mission == null || route == null)
        {
            Idle(AutopilotState.Idle);
            _mission = null;
            return;
        }
        if (mission != _mission)
        {
            _mission = mission;
            _stopping = _slowing = _droppedOff = false;
            Hands.ReleaseAll();
        }
        if (PanelShown(mission))
        {
            Idle(AutopilotState.Ended);
            return;
        }
        if (!mission.Canvas.ActiveInHierarchy)
        {
            State = AutopilotState.Waiting;
            return;
        }
        if (mission.EngineOn.ActiveInHierarchy && !GameplayManager.Engine_Start)
        {
            State = AutopilotState.Waiting;
            if (Time.UnscaledTime >= _nextTap && Hands.Tap(mission.EngineOn.Require<Button>())) _nextTap = Time.UnscaledTime + TapPause;
            return;
        }
        State = AutopilotState.Driving;
        Drive(mission, route.Course);
    }

    void Idle(AutopilotState state)
    {
        if (State is AutopilotState.Driving or AutopilotState.Waiting) Hands.ReleaseAll();
        State = state;
    }

    static bool PanelShown(GameplayManager m) =>
        m.CompletePanel.Active || m.FailPanel.Active || m.RevivePanel.Active || m.FuelPanel.Active || m.PausePanel.Active;

    void Drive(GameplayManager mission, RouteCourse course)
    {
        var train = mission.Train.Require<TrainManager>();
        if (train.Cars.Length == 0 || train.Cars[0].Waggon is not { } loco) return;
        float at = course.Progress(loco);
        float dt = Time.DeltaTime;
        if (float.IsNaN(at) || dt <= 0f) return;
        var slider = mission.SpeedSlider.Require<Slider>();
        float v = TrainManager.speedcheck;
        // one frame passes before the input lands, another before the train moves on it
        float lag = 2f * v * dt + 2f;

        // the cut-away ends with the driving display back and the passengers gone
        if (Manager.dropdone) _droppedOff = true;
        var stop = !_droppedOff && at < course.DropOff.To - ZoneMargin ? course.DropOff : course.Finish;
        bool inStop = at >= stop.From + ZoneMargin && at <= stop.To - ZoneMargin;
        float toStop = stop.Centre - at;
        if (!_stopping && v > 0f)
            _stopping = toStop >= 0f ? toStop <= BrakingPlan.Distance(v, slider.Value, slider.Min, 0f, dt) + lag : inStop;
        // stood still short of the zone: roll on into it
        if (_stopping && v == 0f && !inStop) _stopping = false;

        float wanted = slider.Max;
        float lookahead = BrakingPlan.Distance(slider.Max, slider.Max, slider.Min, SlowZoneSpeed, dt) + lag;
        if (toStop < 60f) wanted = MathF.Min(wanted, CreepSpeed);
        foreach (var zone in course.SlowZones)
        {
            float entry = zone.From - ZoneMargin, exit = zone.To + ZoneMargin;
            if (at >= entry && at <= exit)
            {
                wanted = MathF.Min(wanted, SlowZoneSpeed);
                if (v > SlowZoneSpeed + 1f) _slowing = true;
            }
            else if (at < entry && entry - at <= lookahead)
            {
                // off the throttle from as far out as a stop from top speed takes, braking when it must
                wanted = MathF.Min(wanted, SlowZoneSpeed);
                if (v > SlowZoneSpeed && entry - at <= BrakingPlan.Distance(v, slider.Value, slider.Min, SlowZoneSpeed, dt) + lag) _slowing = true;
            }
        }
        if (_slowing && v <= SlowZoneSpeed) _slowing = false;

        bool brake = _stopping || _slowing;
        Hands.Hold(BrakeKey, brake);
        if (!brake && MathF.Abs(slider.Value - wanted) > 0.3f) Hands.SetSlider(slider, wanted);
        if (UseTurnSlider) Steer(mission, course, at);
    }

    // The indicator shows which side the branch is on; the route says whether the branch or the line is
    // open. The key is held while the indicator shows, and letting go centres the slider, keeping the choice.
    void Steer(GameplayManager mission, RouteCourse course, float at)
    {
        TrackSide? shown = mission.TurnLeft.ActiveInHierarchy ? TrackSide.Left : mission.TurnRight.ActiveInHierarchy ? TrackSide.Right : null;
        bool right = false, left = false;
        if (shown is { } side && course.NextJunction(at - 2f) is { } junction)
        {
            bool takeBranch = junction.Open == JunctionWay.Branch;
            right = (side == TrackSide.Right) == takeBranch;
            left = !right;
        }
        Hands.Hold(right ? LeftKey : RightKey, false);
        Hands.Hold(RightKey, right);
        Hands.Hold(LeftKey, left);
    }
}

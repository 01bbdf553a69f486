using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Results;
using Railvanta.Game.Gameplay.Route;
using Railvanta.Game.Gameplay.Train;

namespace Railvanta.Game.Autopilot;

public enum AutopilotState { Idle, Waiting, Driving, Ended }

/// <summary>
/// Drives the mission of the loaded environment scene as a player would, with the on-screen controls only:
/// taps the engine-on button, sets the speed slider, holds the brake (Space) and pushes the turn slider
/// (D / A) — it reads the screen and the route set-up, and never writes the game's state.
/// It keeps under the slow-zone limit, takes the open way at every junction, stands still in the drop-off
/// until the cut-away is over and stops inside the finish. Once a panel is up (complete, fail, revive,
/// fuel, pause) it lets go of everything and waits: what comes next is the caller's choice.
/// On a first drive ("TutorialEnd" not 1) it first walks through the tutorial, operating each control its
/// hand points at; a scene without the tutorial must have it done already, or the engine start moves nothing.
/// It lives on an object that survives scene loads, so it takes over every mission that is loaded.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>The speed kept inside slow zones: the limit is 15, the read-out shows 150.</summary>
    public const float SlowZoneSpeed = 14f;
    /// <summary>The lowest setting on the way to a stop, so one that came up short is still crept into.</summary>
    public const float CreepSpeed = 8f;
    /// <summary>The leading vehicle's half-length and the zone box's fitting: where its collider meets a zone.</summary>
    public const float ZoneMargin = 8f;
    Key BrakeKey => LiveOptions.Bindings(Runtime).Primary(PlayerAction.Brake);
    Key RightKey => LiveOptions.Bindings(Runtime).Primary(PlayerAction.TurnRight);
    Key LeftKey => LiveOptions.Bindings(Runtime).Primary(PlayerAction.TurnLeft);
    const float TapPause = 0.5f;

    ControlHands? _hands;
    GameplayManager? _mission;
    bool _stopping, _slowing, _droppedOff, _brakeOn;
    double _nextTap;

    /// <summary>False: a driver who never touches the turn slider (to show the junctions need it).</summary>
    public bool UseTurnSlider { get; set; } = true;

    public AutopilotState State { get; private set; }

    /// <summary>Set: it brakes for a stop the moment the brake marker's band is reached, not by its own reckoning.</summary>
    public BrakeMarker? Marker { get; set; }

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
            _stopping = _slowing = _droppedOff = _brakeOn = false;
            Hands.ReleaseAll();
        }
        if (MissionPanels.AnyShown(mission))
        {
            Idle(AutopilotState.Ended);
            return;
        }
        if (!mission.Canvas.ActiveInHierarchy)
        {
            State = AutopilotState.Waiting;
            return;
        }
        if (Prefs.GetInt(PrefKeys.TutorialEnd) != 1 && Runtime.FindObjectOfType<Tutorial>() is { } tutorial)
        {
            State = AutopilotState.Waiting;
            if (Time.UnscaledTime >= _nextTap && WalkTutorial(mission, tutorial)) _nextTap = Time.UnscaledTime + TapPause;
            return;
        }
        if (mission.EngineOn.ActiveInHierarchy && !GameplayManager.Engine_Start)
        {
            State = AutopilotState.Waiting;
            if (Time.UnscaledTime >= _nextTap && Hands.Tap(mission.EngineOn.Require<Button>())) _nextTap = Time.UnscaledTime + TapPause;
            return;
        }
        State = AutopilotState.Driving;
        Drive(mission, route);
    }

    void Idle(AutopilotState state)
    {
        if (State is AutopilotState.Driving or AutopilotState.Waiting) Hands.ReleaseAll();
        State = state;
    }

    // The first drive: operate the control the tutorial's hand points at, one step after another; the
    // turn slider's step ends it. A slider is pressed where it stands, which leaves its value alone.
    bool WalkTutorial(GameplayManager mission, Tutorial tutorial)
    {
        (SceneObject Hand, SceneObject Control)[] steps =
        {
            (tutorial.EngineOnHand, mission.EngineOn), (tutorial.EngineOffHand, mission.EngineOff), (tutorial.CamHand, mission.Cambtn),
            (tutorial.BrakeHand, mission.Brake), (tutorial.HornHand, mission.Hornbtn), (tutorial.SpeedSliderHand, mission.SpeedSlider),
            (tutorial.TurnSliderHand, mission.TurnSlider),
        };
        foreach (var (hand, control) in steps)
        {
            if (!hand.ActiveInHierarchy) continue;
            if (control.Get<Slider>() is { } slider) return Hands.SetSlider(slider, slider.Value);
            return control.Get<Button>() is { } button && Hands.Tap(button);
        }
        return false;
    }

    void Drive(GameplayManager mission, MissionRoute route)
    {
        float dt = Time.DeltaTime;
        if (route.Lead(mission) is not { OnCourse: true } lead || dt <= 0f) return;
        var (course, at) = (lead.Course, lead.At);
        var slider = mission.SpeedSlider.Require<Slider>();
        float v = TrainManager.speedcheck;
        // one frame passes before the input lands, another before the train moves on it
        float lag = 2f * v * dt + 2f;

        // the cut-away ends with the driving display back and the passengers gone
        if (Manager.dropdone) _droppedOff = true;
        var stop = course.NextStop(at, _droppedOff);
        bool inStop = at >= stop.From + ZoneMargin && at <= stop.To - ZoneMargin;
        float toStop = stop.Centre - at;
        if (!_stopping && v > 0f)
            _stopping = toStop < 0f ? inStop
                : Marker != null ? Marker.BrakeAt == null
                : toStop <= BrakingPlan.Distance(v, slider.Value, slider.Min, 0f, dt) + lag;
        // stood still short of the zone: roll on into it
        if (_stopping && v == 0f && !inStop) _stopping = false;

        float wanted = Reachable(slider, v, toStop - lag, 0f, CreepSpeed, dt);
        for (int i = 0; i < course.SlowZones.Count; i++)
        {
            var zone = course.SlowZones[i];
            float entry = zone.From - ZoneMargin, exit = zone.To + ZoneMargin;
            if (at >= entry && at <= exit)
            {
                wanted = MathF.Min(wanted, SlowZoneSpeed);
                if (v > SlowZoneSpeed + 1f) _slowing = true;
            }
            else if (at < entry)
            {
                wanted = MathF.Min(wanted, Reachable(slider, v, entry - at - lag, SlowZoneSpeed, SlowZoneSpeed, dt));
                if (v > SlowZoneSpeed && entry - at <= BrakingPlan.Distance(v, slider.Value, slider.Min, SlowZoneSpeed, dt) + lag) _slowing = true;
                break;
            }
        }
        if (_slowing && v <= SlowZoneSpeed) _slowing = false;

        bool brake = _stopping || _slowing;
        HoldBrake(brake);
        if (!brake && MathF.Abs(slider.Value - wanted) > 0.3f) Hands.SetSlider(slider, wanted);
        if (UseTurnSlider) Steer(mission, course, at);
    }

    // a brake the player set to toggle is tapped on and tapped off, not held
    void HoldBrake(bool brake)
    {
        if (!LiveOptions.Values(Runtime).Held.Toggles(PlayerAction.Brake))
        {
            Hands.Hold(BrakeKey, brake);
            return;
        }
        if (brake == _brakeOn) return;
        Hands.Hold(BrakeKey, true);
        Hands.Hold(BrakeKey, false);
        _brakeOn = brake;
    }

    // The highest slider setting (down to floor) from which the brake still gets the speed to target within
    // the distance, counting on the speed having risen to the setting by then.
    static float Reachable(Slider slider, float v, float distance, float target, float floor, float dt)
    {
        float wanted = slider.Max;
        while (wanted > floor && BrakingPlan.Distance(MathF.Max(v, wanted), wanted, slider.Min, target, dt) > distance)
            wanted = MathF.Max(floor, wanted - 2f);
        return wanted;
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

using Railvanta.Engine.Core;
using Railvanta.Engine.Track;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Ghost;
using Railvanta.Game.Gameplay.Route;
using Railvanta.Game.Gameplay.Train;

namespace Railvanta.Game.Gameplay.Results;

/// <summary>The speed at a distance along the route (metres from the start).</summary>
public readonly record struct TracePoint(float At, float Speed);

/// <summary>How a completed drive came out, and the mission's record before and after it.</summary>
public sealed record RunResult(
    int Mission, int SlowZoneBonuses, float Timer, float TimeLeft, float FuelLeft, float HealthLeft, float Stop, Medal Medal,
    MissionRecord Before, MissionRecord After)
{
    public float DriveSeconds => Timer - TimeLeft;
    // the records keep hundredths: a drive equal to the best to the hundredth is no new best
    public bool NewBestTime => Before.BestTime is not { } t || MissionRecords.Kept(DriveSeconds) < t;
    public bool NewBestStop => Before.BestStop is not { } s || MissionRecords.Kept(Stop) < s;
}

/// <summary>
/// Watches one attempt from beside the mission: counts it in the records at the engine start, samples the
/// speed along the route, takes the drive down as a ghost, notes the stops and a barrier hit, and once the
/// complete panel is up works out the result, the medal and the new records. It only reads the game's state.
/// </summary>
public sealed class RunLog : Component
{
    /// <summary>The speed is sampled this often along the route, in metres.</summary>
    public const float SampleEvery = 10f;

    public GameplayManager Mission = null!;
    public MissionRoute Route = null!;

    readonly List<TracePoint> _trace = new();
    readonly List<float> _stops = new();
    readonly GhostTape _tape = new();
    float _timer;
    bool _counted, _moving;
    float _lastSample = float.NegativeInfinity;

    public IReadOnlyList<TracePoint> Trace => _trace;
    /// <summary>Where the train came to a standstill, metres from the start.</summary>
    public IReadOnlyList<float> Stops => _stops;
    public float? BarrierAt { get; private set; }
    /// <summary>This drive as a ghost, as far as it has gone.</summary>
    public GhostTape Tape => _tape;
    /// <summary>This drive as a ghost would replay it, once it is complete (null when it could not be kept).</summary>
    public GhostDrive? ThisDrive { get; private set; }
    /// <summary>Seconds on the mission clock since the engine start.</summary>
    public float Clock => _timer - Mission.timer;
    public RunResult? Result { get; private set; }

    MissionRecords? Records => Runtime.Service<MissionRecords>();

    public int MissionNumber => Missions.Current(Runtime.CurrentScene?.BuildIndex ?? -1);

    protected override void Start() => _timer = Mission.timer;

    protected override void Update()
    {
        if (Result != null) return;
        if (GameplayManager.start && !_counted)
        {
            _counted = true;
            if (MissionNumber != 0) Records?.CountAttempt(MissionNumber);
        }
        TakeDown();
        if (Route.Lead(Mission) is not { OnCourse: true } lead) return;
        var course = lead.Course;
        float at = lead.At - course.Start;
        float v = TrainManager.speedcheck;
        if (Time.TimeScale > 0f && at - _lastSample >= SampleEvery)
        {
            _trace.Add(new TracePoint(at, v));
            _lastSample = at;
        }
        if (v > 0f) _moving = true;
        else if (_moving && Time.TimeScale > 0f)
        {
            _moving = false;
            _stops.Add(at);
        }
        if (Manager.failed && BarrierAt == null) BarrierAt = at;
        if (Mission.CompletePanel.Active) Complete(course, at);
    }

    void TakeDown()
    {
        if (!GameplayManager.start || Mission.Train.Require<TrainManager>().Leading?.Waggon is not { Spline: { } spline } lead) return;
        if (!_tape.Started) _tape.Begin(spline, lead.Position, lead.Direction);
        _tape.Record(Clock, spline, lead.Position);
        if (Manager.complete) _tape.MarkFinish(Clock);
    }

    void Complete(RouteCourse course, float at)
    {
        _trace.Add(new TracePoint(at, 0f));
        float stop = MathF.Abs(course.Start + at - course.Finish.Centre);
        float left = MathF.Max(0f, Mission.timer);
        var medal = Medals.For(_timer > 0f ? left / _timer : 0f, stop);
        int mission = MissionNumber;
        var before = Records?[mission] ?? MissionRecord.None;
        if (mission != 0) Records?.Complete(mission, _timer - left, stop, medal, SpeedTrace.Binned(_trace, course.Length), ThisDrive = _tape.Drive(Route.Fingerprint));
        var after = Records?[mission] ?? MissionRecord.None;
        Result = new RunResult(mission, Mission.SlowZoneBonuses, _timer, left, Mission.Fuel.Fill, Mission.Health.Fill, stop, medal, before, after);
    }
}

using Railvanta.Engine.Core;
using Railvanta.Game.Core;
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
/// speed along the route, notes the stops and a barrier hit, and once the complete panel is up works out
/// the result, the medal and the new records. It only reads the game's state.
/// </summary>
public sealed class RunLog : Component
{
    /// <summary>The speed is sampled this often along the route, in metres.</summary>
    public const float SampleEvery = 10f;

    public GameplayManager Mission = null!;
    public MissionRoute Route = null!;

    readonly List<TracePoint> _trace = new();
    readonly List<float> _stops = new();
    float _timer;
    bool _counted, _moving;
    float _lastSample = float.NegativeInfinity;

    public IReadOnlyList<TracePoint> Trace => _trace;
    /// <summary>Where the train came to a standstill, metres from the start.</summary>
    public IReadOnlyList<float> Stops => _stops;
    public float? BarrierAt { get; private set; }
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
        var course = Route.Course;
        float at = Along(course);
        if (float.IsNaN(at)) return;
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

    float Along(RouteCourse course)
    {
        var train = Mission.Train.Require<TrainManager>();
        if (train.Leading?.Waggon is not { } lead) return float.NaN;
        return course.Progress(lead) - course.Start;
    }

    void Complete(RouteCourse course, float at)
    {
        _trace.Add(new TracePoint(at, 0f));
        float stop = MathF.Abs(course.Start + at - course.Finish.Centre);
        float left = MathF.Max(0f, Mission.timer);
        var medal = Medals.For(_timer > 0f ? left / _timer : 0f, stop);
        int mission = MissionNumber;
        var before = Records?[mission] ?? MissionRecord.None;
        if (mission != 0) Records?.Complete(mission, _timer - left, stop, medal, SpeedTrace.Binned(_trace, course.Length));
        var after = Records?[mission] ?? MissionRecord.None;
        Result = new RunResult(mission, Mission.SlowZoneBonuses, _timer, left, Mission.Fuel.Fill, Mission.Health.Fill, stop, medal, before, after);
    }
}

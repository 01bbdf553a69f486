using Railvanta.Engine.Track;

namespace Railvanta.Game.Gameplay.Ghost;

/// <summary>
/// Takes a drive down as a ghost while it happens: the lead vehicle's metres come, every
/// <see cref="GhostDrive.Step"/> seconds of the mission clock, and a leg each time it changes spline. Its
/// buffers are made once, so a frame of recording allocates nothing; a drive longer than a ghost may be is
/// not kept.
/// </summary>
public sealed class GhostTape
{
    readonly float[] _path = new float[GhostDrive.MaxSamples];
    readonly GhostLeg[] _legs = new GhostLeg[GhostDrive.MaxLegs];
    int _samples, _legCount, _direction;
    bool _overflow;
    Spline? _on;
    float _lastClock, _lastPath, _lastAt;

    public bool Started { get; private set; }
    /// <summary>The mission clock when the drive stood in the finish, once it has.</summary>
    public float? Finish { get; private set; }
    /// <summary>Metres come since the engine start, as of the last frame recorded.</summary>
    public float Path => _lastPath;

    /// <summary>The engine has started: the clock reads 0 and the lead vehicle stands at metre 0.</summary>
    public void Begin(Spline spline, float at, int direction)
    {
        Started = true;
        _direction = direction >= 0 ? 1 : -1;
        _on = spline;
        _legs[0] = new GhostLeg(spline.Owner.Name, at, 0f);
        _legCount = 1;
        _path[0] = 0f;
        _samples = 1;
        _lastClock = 0f;
        _lastPath = 0f;
        _lastAt = at;
    }

    /// <summary>Where the lead vehicle is at that mission clock.</summary>
    public void Record(float clock, Spline spline, float at)
    {
        if (!Started || _overflow) return;
        if (spline != _on) Switched(_on!, spline);
        var leg = _legs[_legCount - 1];
        // the train never backs up; a follower nudged back to its pitch is not the drive going back
        float path = MathF.Max(_lastPath, leg.PathAt + _direction * (at - leg.Enter));
        for (float next = _samples * GhostDrive.Step; clock >= next; next = _samples * GhostDrive.Step)
        {
            if (_samples == _path.Length)
            {
                _overflow = true;
                return;
            }
            float f = clock > _lastClock ? (next - _lastClock) / (clock - _lastClock) : 1f;
            _path[_samples++] = _lastPath + (path - _lastPath) * f;
        }
        _lastClock = clock;
        _lastPath = path;
        _lastAt = at;
    }

    public void MarkFinish(float clock) => Finish ??= clock;

    // the leg ends where the old spline meets the new one (a junction or the line's end), the next begins there
    void Switched(Spline from, Spline to)
    {
        _on = to;
        if (_legCount == _legs.Length)
        {
            _overflow = true;
            return;
        }
        float exit = _direction > 0 ? from.Length : 0f, enter = _direction > 0 ? 0f : to.Length, best = float.PositiveInfinity;
        var points = from.ControlPoints;
        for (int i = 0; i < points.Count; i++)
        {
            if (points[i].Connection?.On(to) is not { } joined) continue;
            float d = MathF.Abs(points[i].Distance - _lastAt);
            if (d >= best) continue;
            best = d;
            exit = points[i].Distance;
            enter = joined.Distance;
        }
        var leg = _legs[_legCount - 1];
        _legs[_legCount++] = new GhostLeg(to.Owner.Name, enter, MathF.Max(_lastPath, leg.PathAt + _direction * (exit - leg.Enter)));
    }

    /// <summary>The drive as a ghost once it stood in the finish, or null (not finished, or too long to keep).</summary>
    public GhostDrive? Drive(string route) =>
        Started && !_overflow && Finish is { } finish
            ? new GhostDrive(route, _direction, finish, new ArraySegment<GhostLeg>(_legs, 0, _legCount), new ArraySegment<float>(_path, 0, _samples))
            : null;
}

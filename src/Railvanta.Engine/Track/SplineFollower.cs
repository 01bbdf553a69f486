using System.Numerics;
using Railvanta.Engine.Core;

namespace Railvanta.Engine.Track;

/// <summary>
/// Moves its object along a spline: each Update by Speed × Time.DeltaTime in Direction, raising an event at
/// every control point it passes and another at the open end of its spline. The object faces the spline's
/// forward tangent whatever the direction of travel, so a train running backwards reverses instead of
/// turning round. The transform is written only when the position moved or was set, so another component
/// may turn a standing object (a crashed train spins) without being undone.
/// </summary>
public sealed class SplineFollower : Component
{
    readonly SplineControlPointEventArgs _cpArgs = new();
    readonly SplineEndEventArgs _endArgs = new();
    readonly List<Action<SplineControlPointEventArgs>> _cpHandlers = new();
    readonly List<Action<SplineEndEventArgs>> _endHandlers = new();
    Spline? _spline;
    float _distance;
    float? _initial;
    int _direction = 1;
    bool _dirty = true;
    bool _raising;

    /// <summary>The default end handler: continue on the spline's follow-up, keeping the overshoot.</summary>
    public static readonly Action<SplineEndEventArgs> FollowUpOnEnd = ContinueOnFollowUp;

    /// <summary>
    /// The spline followed. Moving the follower onto another spline keeps it where it stands in the world:
    /// it lands on the nearest point of the new spline.
    /// </summary>
    public Spline? Spline
    {
        get => _spline;
        set
        {
            if (value == _spline) return;
            // inside its own event the handler places the follower itself right after
            var old = _raising ? null : _spline is { IsInitialized: true } s ? s : null;
            _spline = value;
            if (value is { IsInitialized: true })
                _distance = old != null ? value.NearestDistance(old.PositionAt(_distance)) : value.Normalize(_distance);
            _dirty = true;
        }
    }

    /// <summary>World units per second along the spline.</summary>
    public float Speed { get; set; }

    /// <summary>+1 moves toward growing distance, −1 back; any other value is taken by its sign.</summary>
    public int Direction
    {
        get => _direction;
        set => _direction = value < 0 ? -1 : 1;
    }

    /// <summary>Absolute position: distance from the spline's first control point.</summary>
    public float Position => _distance;

    /// <summary>Position as a fraction (0..1) of the spline's length.</summary>
    public float RelativePosition
    {
        get => _spline is { Length: > 0f } s ? _distance / s.Length : 0f;
        set => SetPosition(_spline is { } s ? value * s.Length : 0f);
    }

    /// <summary>Whether the follower is running: enabled, on an active object, and started.</summary>
    public bool IsPlaying => Started && IsActiveAndEnabled;

    /// <summary>The position the follower starts from when it begins playing; setting it also places it there.</summary>
    public float InitialPosition
    {
        get => _initial ?? 0f;
        set
        {
            _initial = value;
            Place(value);
        }
    }

    /// <summary>Raised for every control point passed, in the order passed.</summary>
    public event Action<SplineControlPointEventArgs> ControlPointReached
    {
        add => Subscribe(_cpHandlers, value);
        remove => _cpHandlers.Remove(value);
    }

    /// <summary>Raised when the follower runs off the open end of its spline.</summary>
    public event Action<SplineEndEventArgs> EndReached
    {
        add => Subscribe(_endHandlers, value);
        remove => _endHandlers.Remove(value);
    }

    public bool HasControlPointHandler(Action<SplineControlPointEventArgs> handler) => Holds(_cpHandlers, handler);
    public bool HasEndHandler(Action<SplineEndEventArgs> handler) => Holds(_endHandlers, handler);

    // asked every frame by every vehicle: the same delegate instance is found without delegate comparison
    static bool Holds<T>(List<T> list, T handler) where T : Delegate
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], handler)) return true;
        return list.Contains(handler);
    }

    static void Subscribe<T>(List<T> list, T handler) where T : Delegate
    {
        if (handler != null && !Holds(list, handler)) list.Add(handler);
    }

    /// <summary>Jumps to an absolute position (no events).</summary>
    public void SetPosition(float distance) => Place(distance);

    /// <summary>Moves by a distance along the spline (positive toward growing distance), raising the events on the way.</summary>
    public void Warp(float distance)
    {
        if (_spline is not { IsInitialized: true } || distance == 0f) return;
        Move(distance);
    }

    void Place(float distance)
    {
        _distance = _spline is { IsInitialized: true } s ? s.Normalize(distance) : distance;
        _dirty = true;
    }

    protected internal override void Start()
    {
        if (_initial is float d) Place(d);
        WriteTransform();
    }

    protected internal override void Update()
    {
        if (_spline is { IsInitialized: true })
        {
            var step = Speed * Time.DeltaTime * _direction;
            if (step != 0f) Move(step);
        }
        WriteTransform();
    }

    // a follower held at the end of a line does not move, so it does not rewrite its transform either
    void Move(float delta)
    {
        var spline = _spline;
        var distance = _distance;
        Advance(delta);
        if (_spline != spline || _distance != distance) _dirty = true;
    }

    void WriteTransform()
    {
        if (!_dirty || _spline is not { IsInitialized: true } s) return;
        _dirty = false;
        s.Sample(_distance, out var position, out var tangent);
        Transform.Position = position;
        Transform.Rotation = MathUtil.LookRotation(tangent, Vector3.UnitY);
    }

    /// <summary>Walks the distance, stopping at each control point passed and at an open end.</summary>
    void Advance(float delta)
    {
        int sign = delta > 0f ? 1 : -1;
        float left = MathF.Abs(delta);
        // a spline has only so many points; the cap guards against handlers that bounce between two splines
        for (int guard = 0; guard < 256 && left > 0f && _spline is { IsInitialized: true } s; guard++)
        {
            var next = NextControlPoint(s, sign);
            float target = next?.Distance ?? (sign > 0 ? s.Length : 0f);
            float gap = MathF.Abs(target - _distance);
            if (left < gap)
            {
                var moved = _distance + sign * left;
                // rounding can land a step exactly on the point; that counts as reaching it, or the next
                // step (which looks strictly beyond) would pass it without a word
                if (next == null || moved != target)
                {
                    _distance = moved;
                    return;
                }
                left = gap;
            }
            left -= gap;
            _distance = target;
            if (next != null)
            {
                RaiseControlPoint(next);
                continue;
            }
            if (s.Closed)
            {
                // round the loop: the first point sits where the end meets the start
                _distance = sign > 0 ? 0f : s.Length;
                if (sign > 0) RaiseControlPoint(s.ControlPoints[0]);
                continue;
            }
            left = RaiseEnd(s, sign, left);
        }
    }

    // Strictly beyond: a point just passed (or followed onto) sits exactly at the position, which was set
    // from its distance, so it is not raised twice.
    SplineControlPoint? NextControlPoint(Spline s, int sign)
    {
        var i = s.ControlPointBeyond(_distance, sign);
        return i >= 0 ? s.ControlPoints[i] : null;
    }

    void RaiseControlPoint(SplineControlPoint point)
    {
        if (_cpHandlers.Count == 0) return;
        var args = _cpArgs;
        args.Reset(this, point);
        _raising = true;
        try
        {
            for (int i = 0; i < _cpHandlers.Count; i++) _cpHandlers[i](args);
        }
        finally
        {
            _raising = false;
        }
        if (args.Followed && args.Spline != null)
        {
            _spline = args.Spline;
            _distance = args.Spline.Normalize(args.Position);
        }
    }

    float RaiseEnd(Spline s, int sign, float overshoot)
    {
        var args = _endArgs;
        args.Reset(this, s, sign, overshoot);
        for (int i = 0; i < _endHandlers.Count; i++) _endHandlers[i](args);
        if (args.Continued && args.Spline != null)
        {
            _spline = args.Spline;
            _distance = args.Spline.Normalize(args.Position);
            return args.Overshoot;
        }
        return 0f; // nowhere to go: the follower stops at the end
    }

    static void ContinueOnFollowUp(SplineEndEventArgs e)
    {
        var next = e.Direction > 0 ? e.Spline.FollowUp : e.Spline.FollowUpBackward;
        if (next is not { IsInitialized: true }) return;
        var end = e.Direction > 0 ? e.Spline.ControlPoints[^1] : e.Spline.ControlPoints[0];
        var joined = end.Connection?.On(next);
        var at = joined?.Distance ?? (e.Direction > 0 ? 0f : next.Length);
        e.ContinueOn(next, at);
    }
}

/// <summary>
/// A follower passed a control point. Spline and Position say where it goes on; Follow moves that onto a
/// connected control point.
/// </summary>
public sealed class SplineControlPointEventArgs
{
    internal void Reset(SplineFollower follower, SplineControlPoint point)
    {
        Follower = follower;
        ControlPoint = point;
        Spline = point.Spline;
        Position = point.Distance;
        Followed = false;
    }

    public SplineFollower Follower { get; private set; } = null!;
    public SplineControlPoint ControlPoint { get; private set; } = null!;
    public Spline Spline { get; private set; } = null!;
    /// <summary>Absolute position on Spline where the follower goes on.</summary>
    public float Position { get; private set; }
    public float RelativePosition => Spline.Length > 0f ? Position / Spline.Length : 0f;
    internal bool Followed { get; private set; }

    /// <summary>
    /// Goes on from a connected control point. The heading is the follower's own direction of travel (our
    /// track is laid so that connected splines run the same way); a point from which that heading leads
    /// straight off an open end is a dead end and is not taken. Returns whether the follow was taken.
    /// </summary>
    public bool Follow(SplineControlPoint point)
    {
        if (point.IsOpenEnd)
        {
            bool atStart = point.Index == 0;
            if (atStart == (Follower.Direction < 0)) return false;
        }
        Spline = point.Spline;
        Position = point.Distance;
        Followed = true;
        return true;
    }
}

/// <summary>A follower ran off the open end of a spline with some distance still to go.</summary>
public sealed class SplineEndEventArgs
{
    internal void Reset(SplineFollower follower, Spline spline, int direction, float overshoot)
    {
        Follower = follower;
        Spline = spline;
        Direction = direction;
        Overshoot = overshoot;
        Continued = false;
    }

    public SplineFollower Follower { get; private set; } = null!;
    /// <summary>The spline whose end was reached; after ContinueOn, the spline to go on with.</summary>
    public Spline Spline { get; private set; } = null!;
    /// <summary>+1 off the far end, −1 off the start.</summary>
    public int Direction { get; private set; }
    /// <summary>Distance past the end still to travel.</summary>
    public float Overshoot { get; private set; }
    public float Position { get; private set; }
    internal bool Continued { get; private set; }

    public void ContinueOn(Spline spline, float position)
    {
        Spline = spline;
        Position = position;
        Continued = true;
    }
}

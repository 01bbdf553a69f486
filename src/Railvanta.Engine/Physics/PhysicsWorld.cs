using System.Numerics;
using Railvanta.Engine.Core;

namespace Railvanta.Engine.Physics;

/// <summary>
/// Fixed-step trigger detection: every 0.02 s of game time each body collider is tested against every
/// active trigger volume, and enter / stay / exit go to the components of both objects.
/// </summary>
public sealed class PhysicsWorld
{
    public const float Step = 0.02f;
    const int MaxStepsPerFrame = 5;

    readonly GameRuntime _runtime;
    // sized for the busiest station a train rolls through, so a drive does not grow them
    const int ExpectedPairs = 256;
    readonly HashSet<(Collider Body, Collider Trigger)> _touching = new(ExpectedPairs);
    readonly HashSet<(Collider, Collider)> _now = new(ExpectedPairs);
    readonly List<(Collider, Collider)> _ended = new(ExpectedPairs);
    readonly List<Collider> _bodies = new();
    readonly List<Collider> _triggers = new();
    // each collider's box in world space, worked out once per step rather than once per pair tested
    readonly List<WorldBox> _bodyBoxes = new();
    readonly List<WorldBox> _triggerBoxes = new();
    float _accumulator;

    internal PhysicsWorld(GameRuntime runtime) => _runtime = runtime;

    internal void Advance(float scaledDt)
    {
        if (scaledDt <= 0f) return;
        _accumulator += scaledDt;
        int steps = 0;
        while (_accumulator >= Step - 1e-6f && steps < MaxStepsPerFrame)
        {
            _accumulator -= Step;
            steps++;
            RunStep();
        }
        if (steps == MaxStepsPerFrame) _accumulator = Math.Min(_accumulator, Step);
    }

    void RunStep()
    {
        _bodies.Clear();
        _triggers.Clear();
        foreach (var c in _runtime.ComponentsOfType<Collider>())
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c.IsTrigger) _triggers.Add(c);
            else if (c.Owner.GetInParent<Body>() != null) _bodies.Add(c);
        }
        foreach (var b in _runtime.ComponentsOfType<Body>())
            if (b.IsActiveAndEnabled) b.Sample(Step);

        _bodyBoxes.Clear();
        foreach (var body in _bodies) _bodyBoxes.Add(new WorldBox(body));
        _triggerBoxes.Clear();
        foreach (var trigger in _triggers) _triggerBoxes.Add(new WorldBox(trigger));

        _now.Clear();
        for (int i = 0; i < _bodies.Count; i++)
            for (int j = 0; j < _triggers.Count; j++)
                if (_triggers[j].Owner != _bodies[i].Owner && WorldBox.Overlaps(_bodyBoxes[i], _triggerBoxes[j]))
                    _now.Add((_bodies[i], _triggers[j]));

        foreach (var pair in _now)
        {
            if (_touching.Add(pair)) Send(pair, Kind.Enter);
            else Send(pair, Kind.Stay);
        }
        _ended.Clear();
        foreach (var pair in _touching)
            if (!_now.Contains(pair)) _ended.Add(pair);
        foreach (var pair in _ended)
        {
            _touching.Remove(pair);
            Send(pair, Kind.Exit);
        }
    }

    enum Kind { Enter, Stay, Exit }

    static void Send((Collider Body, Collider Trigger) pair, Kind kind)
    {
        Deliver(pair.Body.Owner.GetInParent<Body>()!.Owner, pair.Trigger, kind);
        Deliver(pair.Trigger.Owner, pair.Body, kind);
    }

    static void Deliver(SceneObject to, Collider other, Kind kind)
    {
        if (to.Destroyed) return;
        var list = to.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled && kind != Kind.Exit) continue;
            switch (kind)
            {
                case Kind.Enter: c.OnTriggerEnter(other); break;
                case Kind.Stay: c.OnTriggerStay(other); break;
                case Kind.Exit: c.OnTriggerExit(other); break;
            }
        }
    }

    internal void Forget(SceneObject obj) => _touching.RemoveWhere(p => p.Body.Owner == obj || p.Trigger.Owner == obj);

    internal void Reset()
    {
        _touching.Clear();
        _accumulator = 0f;
    }
}

/// <summary>A collider's oriented box in world space: centre, unit axes and half extents.</summary>
readonly struct WorldBox
{
    readonly Vector3 _center, _x, _y, _z, _half;
    // no point of the box lies farther than this from its centre
    readonly float _radius;

    public WorldBox(Collider c)
    {
        // one walk up the hierarchy for both the axes and the centre
        var m = c.Transform.WorldMatrix;
        c.Axes(m, out _x, out _y, out _z, out _half);
        _center = Vector3.Transform(c.Center, m);
        _radius = _half.Length();
    }

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    public static bool Overlaps(in WorldBox a, in WorldBox b)
    {
        var d = b._center - a._center;
        // boxes whose bounding spheres are apart cannot meet (the slack keeps rounding on the safe side)
        float reach = (a._radius + b._radius) * 1.001f + 1e-4f;
        if (d.LengthSquared() > reach * reach) return false;

        Span<Vector3> axesA = stackalloc Vector3[] { a._x, a._y, a._z };
        Span<Vector3> axesB = stackalloc Vector3[] { b._x, b._y, b._z };
        Span<Vector3> test = stackalloc Vector3[15];
        int n = 0;
        for (int i = 0; i < 3; i++) test[n++] = axesA[i];
        for (int i = 0; i < 3; i++) test[n++] = axesB[i];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(axesA[i], axesB[j]);
                if (c.LengthSquared() > 1e-8f) test[n++] = Vector3.Normalize(c);
            }
        for (int k = 0; k < n; k++)
        {
            var axis = test[k];
            float ra = a._half.X * MathF.Abs(Vector3.Dot(a._x, axis)) + a._half.Y * MathF.Abs(Vector3.Dot(a._y, axis)) + a._half.Z * MathF.Abs(Vector3.Dot(a._z, axis));
            float rb = b._half.X * MathF.Abs(Vector3.Dot(b._x, axis)) + b._half.Y * MathF.Abs(Vector3.Dot(b._y, axis)) + b._half.Z * MathF.Abs(Vector3.Dot(b._z, axis));
            if (MathF.Abs(Vector3.Dot(d, axis)) > ra + rb) return false;
        }
        return true;
    }
}

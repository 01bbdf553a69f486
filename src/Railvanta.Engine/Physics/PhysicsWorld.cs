using System.Numerics;

namespace Railvanta.Engine;

/// <summary>
/// Fixed-step trigger detection: every 0.02 s of game time each body collider is tested against every
/// active trigger volume, and enter / stay / exit go to the components of both objects.
/// </summary>
public sealed class PhysicsWorld
{
    public const float Step = 0.02f;
    const int MaxStepsPerFrame = 5;

    readonly GameRuntime _runtime;
    readonly HashSet<(Collider Body, Collider Trigger)> _touching = new();
    readonly HashSet<(Collider, Collider)> _now = new();
    readonly List<(Collider, Collider)> _ended = new();
    readonly List<Collider> _bodies = new();
    readonly List<Collider> _triggers = new();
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

        _now.Clear();
        foreach (var body in _bodies)
            foreach (var trigger in _triggers)
                if (trigger.Owner != body.Owner && Overlaps(body, trigger))
                    _now.Add((body, trigger));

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

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    internal static bool Overlaps(Collider a, Collider b)
    {
        a.Axes(out var ax, out var ay, out var az, out var ah);
        b.Axes(out var bx, out var by, out var bz, out var bh);
        var d = b.WorldCenter - a.WorldCenter;
        Span<Vector3> axesA = stackalloc Vector3[] { ax, ay, az };
        Span<Vector3> axesB = stackalloc Vector3[] { bx, by, bz };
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
            float ra = ah.X * MathF.Abs(Vector3.Dot(ax, axis)) + ah.Y * MathF.Abs(Vector3.Dot(ay, axis)) + ah.Z * MathF.Abs(Vector3.Dot(az, axis));
            float rb = bh.X * MathF.Abs(Vector3.Dot(bx, axis)) + bh.Y * MathF.Abs(Vector3.Dot(by, axis)) + bh.Z * MathF.Abs(Vector3.Dot(bz, axis));
            if (MathF.Abs(Vector3.Dot(d, axis)) > ra + rb) return false;
        }
        return true;
    }

    internal void Forget(SceneObject obj) => _touching.RemoveWhere(p => p.Body.Owner == obj || p.Trigger.Owner == obj);

    internal void Reset()
    {
        _touching.Clear();
        _accumulator = 0f;
    }
}

using System.Numerics;
using Railvanta.Engine.Core;

namespace Railvanta.Engine.Physics;

/// <summary>An oriented box volume on a scene object: a trigger volume, or the shape of a body.</summary>
public class Collider : Component
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
    public bool IsTrigger { get; set; }
    public string Tag => Owner.Tag;

    internal void Axes(in Matrix4x4 m, out Vector3 x, out Vector3 y, out Vector3 z, out Vector3 half)
    {
        var sx = new Vector3(m.M11, m.M12, m.M13);
        var sy = new Vector3(m.M21, m.M22, m.M23);
        var sz = new Vector3(m.M31, m.M32, m.M33);
        half = new Vector3(Size.X * sx.Length(), Size.Y * sy.Length(), Size.Z * sz.Length()) * 0.5f;
        x = Vector3.Normalize(sx);
        y = Vector3.Normalize(sy);
        z = Vector3.Normalize(sz);
    }
}

/// <summary>Box collider, the only shape the game needs.</summary>
public sealed class BoxCollider : Collider;

/// <summary>
/// A moving body. Its velocity comes from how far its object moved over the last physics step; its
/// colliders meet trigger volumes.
/// </summary>
public sealed class Body : Component
{
    Vector3 _lastPosition;
    bool _hasLast;

    public Vector3 Velocity { get; private set; }

    internal void Sample(float dt)
    {
        var p = Transform.Position;
        if (_hasLast && dt > 0f) Velocity = (p - _lastPosition) / dt;
        _lastPosition = p;
        _hasLast = true;
    }
}

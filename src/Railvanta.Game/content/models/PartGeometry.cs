using System.Numerics;
using Railvanta.Engine.Core;

namespace Railvanta.Game.Content.Models;

/// <summary>Where a model's parts are in its own frame: whether a point lies inside one, and their bounds.</summary>
public static class PartGeometry
{
    /// <summary>A part ready for many point tests: its turn undone once.</summary>
    public readonly struct Solid
    {
        readonly PartShape _shape;
        readonly Vector3 _centre, _half;
        readonly Quaternion _undo;

        public Solid(in ModelPart part)
        {
            _shape = part.Shape;
            _centre = part.Position;
            _half = part.Size / 2f;
            _undo = Quaternion.Inverse(MathUtil.FromEuler(part.Rotation));
            (Min, Max) = Bounds(part);
        }

        public Vector3 Min { get; }
        public Vector3 Max { get; }

        public bool Contains(Vector3 point)
        {
            var p = Vector3.Transform(point - _centre, _undo);
            if (MathF.Abs(p.Y) > _half.Y) return false;
            float x = p.X / _half.X, z = p.Z / _half.Z, y = p.Y / _half.Y;
            return _shape switch
            {
                PartShape.Box => MathF.Abs(x) <= 1f && MathF.Abs(z) <= 1f,
                PartShape.Cylinder => x * x + z * z <= 1f,
                // a cone stands on its base and narrows to its tip at the top
                PartShape.Cone => x * x + z * z <= (1f - y) * (1f - y) / 4f,
                _ => x * x + y * y + z * z <= 1f,
            };
        }
    }

    public static Solid[] Solids(IReadOnlyList<ModelPart> parts) => parts.Select(p => new Solid(p)).ToArray();

    public static bool Contains(in ModelPart part, Vector3 point) => new Solid(part).Contains(point);

    /// <summary>The box along the model's axes that holds the part, turned as it is.</summary>
    public static (Vector3 Min, Vector3 Max) Bounds(in ModelPart part)
    {
        var turn = MathUtil.FromEuler(part.Rotation);
        var h = part.Size / 2f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var p = part.Position + Vector3.Transform(corner, turn);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>The bounds of all of a model's parts.</summary>
    public static (Vector3 Min, Vector3 Max) Bounds(IReadOnlyList<ModelPart> parts)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in parts)
        {
            var (a, b) = Bounds(part);
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, b);
        }
        return (min, max);
    }
}

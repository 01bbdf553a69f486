using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Game.Content.Models;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// The lamps of the trains on the line: where a vehicle's front lamps sit in its model, how bright they
/// shine under a world's sun, and the two the world shader lights the line with this frame (the nearest
/// to the eye, so the player's own train and the one it meets).
/// </summary>
sealed class Headlights
{
    public const int Count = 2;
    /// <summary>How far a lamp's light carries, in metres (the world shader fades it out over this), and how
    /// wide its cone is round its beam (the cosine where the shader's cone starts).</summary>
    public const float Reach = 70f, ConeCos = 0.93f;
    /// <summary>The beam leaves a little nose-down, so its pool lies on the line ahead.</summary>
    const float Dip = 0.07f;
    static readonly Vector3 Warm = new(1f, 0.9f, 0.72f);

    readonly Vector3[] _positions = new Vector3[Count];
    readonly Vector3[] _directions = new Vector3[Count];
    readonly float[] _distances = new float[Count];
    int _count;

    /// <summary>How many of the slots hold a train's lamp (they fill from the first).</summary>
    public int Lit => _count;
    public ReadOnlySpan<Vector3> Positions => _positions;
    public ReadOnlySpan<Vector3> Directions => _directions;

    /// <summary>
    /// The middle of a model's lamps when they stand at its front (+z), or null for a model that has none
    /// there (coaches and wagons have no lamps; a lamp post's lamp is not a headlamp, but it never runs on a line).
    /// </summary>
    public static Vector3? LampOf(ModelDef def)
    {
        var (half, _) = def.Bounds();
        var frontFrom = half.Y * 0.6f;
        Vector3 sum = Vector3.Zero;
        int n = 0;
        foreach (var part in def.Parts)
            if (part.Surface == Surface.Light && part.Position.Z > frontFrom) (sum, n) = (sum + part.Position, n + 1);
        return n == 0 ? null : sum / n;
    }

    /// <summary>Where a train led by a vehicle without lamps of its own (a freight wagon) carries one: high on its front.</summary>
    public static Vector3 LeadLamp(Vector2 half) => new(0f, 2.2f, half.Y);

    /// <summary>
    /// How strongly the lamps light the scene under a sun coming from a direction: full with the sun low
    /// (dusk), faint but there with it high (noon); full as well in a tunnel, however high the sun outside.
    /// </summary>
    /// <param name="toTunnel">How far the lamps are from the middle of the nearest length of tunnel.</param>
    public static float Strength(Vector3 sunDirection, float toTunnel = float.MaxValue)
    {
        var elevation = -Vector3.Normalize(sunDirection).Y;
        var bySun = Math.Clamp((0.85f - elevation) / 0.55f, 0.15f, 1f);
        var inside = 1f - Math.Clamp((toTunnel - TunnelHalf) / TunnelFade, 0f, 1f);
        return MathF.Max(bySun, inside * inside * (3f - 2f * inside));
    }

    /// <summary>Half a length of tunnel, and how far beyond it the lamps fade back to the sun's strength.</summary>
    const float TunnelHalf = 12f, TunnelFade = 10f;

    /// <summary>The lamps' colour in shader units.</summary>
    public static Vector3 Colour(Vector3 sunDirection, float toTunnel) => Warm * Strength(sunDirection, toTunnel);

    /// <summary>How far the lamp nearest the eye is from the nearest of some points (the tunnels' middles).</summary>
    public float NearestTo(IReadOnlyList<Vector3> points)
    {
        if (_count == 0) return float.MaxValue;
        int near = 0;
        for (int i = 1; i < _count; i++)
            if (_distances[i] < _distances[near]) near = i;
        var best = float.MaxValue;
        for (int i = 0; i < points.Count; i++) best = MathF.Min(best, Vector3.Distance(points[i], _positions[near]));
        return best;
    }

    /// <summary>
    /// Whether a sphere may catch some of either lamp's light: it reaches into a cone within the lamps'
    /// reach. Errs on the side of yes; what it says no to is drawn without the lamps' term at all.
    /// </summary>
    public bool Lights(Vector3 centre, float radius)
    {
        for (int i = 0; i < _count; i++)
        {
            var to = centre - _positions[i];
            var distance = to.Length();
            if (distance - radius > Reach) continue;
            if (distance <= radius) return true;
            // the sphere's own angular size widens the cone it must fall in
            var off = MathF.Acos(Math.Clamp(Vector3.Dot(to, _directions[i]) / distance, -1f, 1f));
            if (off <= ConeAngle + MathF.Asin(radius / distance)) return true;
        }
        return false;
    }

    static readonly float ConeAngle = MathF.Acos(ConeCos);

    /// <summary>Takes another set's lamps as they stand.</summary>
    public void CopyFrom(Headlights other)
    {
        other._positions.CopyTo(_positions, 0);
        other._directions.CopyTo(_directions, 0);
        other._distances.CopyTo(_distances, 0);
        _count = other._count;
    }

    public void Clear()
    {
        _count = 0;
        for (int i = 0; i < Count; i++)
        {
            // parked far below the world, where nothing is lit by them
            _positions[i] = new Vector3(0, -1e5f, 0);
            _directions[i] = -Vector3.UnitY;
            _distances[i] = float.MaxValue;
        }
    }

    /// <summary>Offers a vehicle's lamps, placed by its world matrix; the nearest to the eye are kept.</summary>
    public void Offer(Vector3 lamp, Matrix4x4 world, Vector3 eye)
    {
        var at = Vector3.Transform(lamp, world);
        var distance = Vector3.DistanceSquared(at, eye);
        int slot = _count < Count ? _count++ : FarthestSlot();
        if (distance >= _distances[slot]) return;
        var forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, world));
        _positions[slot] = at;
        _directions[slot] = Vector3.Normalize(forward - Vector3.UnitY * Dip);
        _distances[slot] = distance;
    }

    int FarthestSlot()
    {
        int far = 0;
        for (int i = 1; i < Count; i++)
            if (_distances[i] > _distances[far]) far = i;
        return far;
    }
}

using System.Numerics;
using Railvanta.Game;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// The lamps of the trains on the line: where a vehicle's front lamps sit in its model, how bright they
/// shine under a world's sun, and the two the world shader lights the line with this frame (the nearest
/// to the eye, so the player's own train and the one it meets).
/// </summary>
sealed class Headlights
{
    public const int Count = 2;
    /// <summary>The beam leaves a little nose-down, so its pool lies on the line ahead.</summary>
    const float Dip = 0.07f;
    static readonly Vector3 Warm = new(1f, 0.9f, 0.72f);

    readonly Vector3[] _positions = new Vector3[Count];
    readonly Vector3[] _directions = new Vector3[Count];
    readonly float[] _distances = new float[Count];
    int _count;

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
    /// (dusk), faint but there with it high (noon). Tunnels and shade show the beam by being dark.
    /// </summary>
    public static float Strength(Vector3 sunDirection)
    {
        var elevation = -Vector3.Normalize(sunDirection).Y;
        return Math.Clamp((0.85f - elevation) / 0.55f, 0.15f, 1f);
    }

    /// <summary>The lamps' colour in shader units under a sun from a direction.</summary>
    public static Vector3 Colour(Vector3 sunDirection) => Warm * Strength(sunDirection);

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

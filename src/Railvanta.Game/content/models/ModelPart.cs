using System.Numerics;
using Railvanta.Engine.Ui;

namespace Railvanta.Game.Content.Models;

public enum PartShape { Box, Cylinder, Cone, Sphere }

/// <summary>
/// What a part's face is made of: the renderer lays a small texture of that material over the part's
/// colour. Plain parts are their colour alone; Light parts glow from inside (lamps, lit windows) and are
/// never shaded.
/// </summary>
public enum Surface { Plain, Grass, Sand, Snow, Rock, Ballast, Wood, Asphalt, Brick, Concrete, Glass, Water, Light }

/// <summary>
/// One primitive of a model. Position is the part's centre; Size is its full extent on each local axis
/// (a cylinder or cone stands along y: Size.X and Size.Z are its diameters, Size.Y its height);
/// Rotation is Euler degrees (pitch x, yaw y, roll z).
/// </summary>
public readonly record struct ModelPart(PartShape Shape, Vector3 Position, Vector3 Size, Vector3 Rotation, Color Color, Surface Surface = Surface.Plain);

/// <summary>An axle's wheels, which turn about their centre (along x) as the vehicle rolls; parts are placed from the centre.</summary>
public sealed record Wheelset(Vector3 Centre, float Radius, IReadOnlyList<ModelPart> Parts);

/// <summary>Side rods, carried round a circle of the crank's radius as the wheels of the given radius turn.</summary>
public sealed record SideRods(float Crank, float WheelRadius, IReadOnlyList<ModelPart> Parts);

/// <summary>
/// A model: its parts in its own frame (y up, +z front, origin on the ground or the rail top).
/// Arm parts turn about ArmHinge (about local z) when the model animates, as a barrier's boom does.
/// A vehicle's wheelsets and side rods move with its travel; smoke or exhaust leaves from Exhaust.
/// </summary>
public sealed record ModelDef(string Name, IReadOnlyList<ModelPart> Parts, IReadOnlyList<ModelPart> ArmParts, Vector3 ArmHinge)
{
    public IReadOnlyList<Wheelset> Wheels { get; init; } = [];
    public SideRods? Rods { get; init; }
    public Vector3? Exhaust { get; init; }
    /// <summary>
    /// The model as a few faces, for scenery seen from far off where its parts are a pixel or two
    /// (empty: it is always drawn whole). Its parts are made with the fewest sides a round part can have.
    /// </summary>
    public IReadOnlyList<ModelPart> Far { get; init; } = [];

    /// <summary>Every part placed in the model's frame as it stands at rest: body, arm, wheelsets and rods.</summary>
    public IEnumerable<ModelPart> AtRest() =>
        Parts.Concat(ArmParts)
            .Concat(Wheels.SelectMany(w => w.Parts.Select(p => p with { Position = p.Position + w.Centre })))
            .Concat(Rods?.Parts ?? []);

    /// <summary>Half the model's extent on x and z, and its height (from its parts' boxes, unturned).</summary>
    public (Vector2 Half, float Height) Bounds()
    {
        var half = Vector2.Zero;
        float height = 0f;
        foreach (var p in AtRest())
        {
            half = Vector2.Max(half, new Vector2(MathF.Abs(p.Position.X) + p.Size.X / 2f, MathF.Abs(p.Position.Z) + p.Size.Z / 2f));
            height = MathF.Max(height, p.Position.Y + p.Size.Y / 2f);
        }
        return (half, height);
    }
}

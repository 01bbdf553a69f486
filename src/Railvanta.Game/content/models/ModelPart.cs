using System.Numerics;
using Railvanta.Engine;

namespace Railvanta.Game;

public enum PartShape { Box, Cylinder, Cone, Sphere }

/// <summary>
/// What a part's face is made of: the renderer lays a small texture of that material over the part's
/// colour. Plain parts are their colour alone; Light parts glow from inside (lamps, lit windows) and are
/// never shaded.
/// </summary>
public enum Surface { Plain, Grass, Sand, Snow, Rock, Ballast, Wood, Asphalt, Brick, Concrete, Glass, Light }

/// <summary>
/// One primitive of a model. Position is the part's centre; Size is its full extent on each local axis
/// (a cylinder or cone stands along y: Size.X and Size.Z are its diameters, Size.Y its height);
/// Rotation is Euler degrees (pitch x, yaw y, roll z).
/// </summary>
public readonly record struct ModelPart(PartShape Shape, Vector3 Position, Vector3 Size, Vector3 Rotation, Color Color, Surface Surface = Surface.Plain);

/// <summary>
/// A model: its parts in its own frame (y up, +z front, origin on the ground or the rail top).
/// Arm parts turn about ArmHinge (about local z) when the model animates, as a barrier's boom does.
/// </summary>
public sealed record ModelDef(string Name, IReadOnlyList<ModelPart> Parts, IReadOnlyList<ModelPart> ArmParts, Vector3 ArmHinge)
{
    /// <summary>Half the model's extent on x and z, and its height (from its parts' boxes, unturned).</summary>
    public (Vector2 Half, float Height) Bounds()
    {
        var half = Vector2.Zero;
        float height = 0f;
        foreach (var p in Parts.Concat(ArmParts))
        {
            half = Vector2.Max(half, new Vector2(MathF.Abs(p.Position.X) + p.Size.X / 2f, MathF.Abs(p.Position.Z) + p.Size.Z / 2f));
            height = MathF.Max(height, p.Position.Y + p.Size.Y / 2f);
        }
        return (half, height);
    }
}

using System.Numerics;
using Railvanta.Game.Content.Models;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// Which parts of the scenery throw a shadow the sun's map can hold. Not the panes on their walls, the
/// glowing lamps, the water or the paving; nothing whose top stays within a hand of the ground it stands on
/// (kerbs, markings, slabs); nothing thinner across than the map's texels, whose shadow would break up
/// into specks (posts, rods, wires).
/// </summary>
static class ShadowCasters
{
    /// <summary>A part whose top is lower than this over its piece's foot, in metres, shades nothing that shows.</summary>
    const float LowestTop = 0.35f;

    public static bool Casts(PartTemplate part, in Matrix4x4 where, float smallest)
    {
        if (part.Surface is Surface.Ballast or Surface.Glass or Surface.Asphalt or Surface.Water or Surface.Light) return false;
        var scale = new Vector3(
            new Vector3(where.M11, where.M12, where.M13).Length(),
            new Vector3(where.M21, where.M22, where.M23).Length(),
            new Vector3(where.M31, where.M32, where.M33).Length());
        if (part.Top * scale.Y < LowestTop) return false;
        // a turned part keeps its thickness; the piece's scale is taken as if it lay along the part's axes
        var size = part.Extent * scale;
        // a shadow is as thin as the part's second largest side: a post's is a line, a wall's a band
        var middle = MathF.Max(MathF.Min(size.X, size.Y), MathF.Min(MathF.Max(size.X, size.Y), size.Z));
        return middle >= smallest;
    }
}

using System.Numerics;
using Railvanta.Engine.Core;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// The sun's view of a square of the world round a point, for the shadow map: an orthographic box along
/// the sun's direction. The box moves only in whole texels of the map, so the shadows' edges stay put on
/// the land while the camera glides over it instead of crawling.
/// </summary>
readonly record struct SunView(Matrix4x4 View, Matrix4x4 Projection, float Radius)
{
    /// <summary>How far along the sun, each side of the point, the box takes in casters.</summary>
    public const float Depth = 160f;

    public Matrix4x4 ViewProjection => View * Projection;

    public static SunView Around(Vector3 sunDirection, Vector3 centre, float radius, int size)
    {
        var dir = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(dir.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        // turned only, about the world's origin: the texel grid is fixed in the world
        var view = Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, dir, up);
        var c = Vector3.Transform(centre, view);
        var texel = 2f * radius / size;
        var x = MathF.Round(c.X / texel) * texel;
        var y = MathF.Round(c.Y / texel) * texel;
        return new SunView(view, Ortho(x - radius, x + radius, y - radius, y + radius, c.Z - Depth, c.Z + Depth), radius);
    }

    /// <summary>Whether a bounding sphere reaches into the box across the sun.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre, ViewProjection);
        var r = radius / Radius;
        return MathF.Abs(p.X) < 1f + r && MathF.Abs(p.Y) < 1f + r;
    }

    /// <summary>
    /// Whether a bounding sphere lies within the box whole way along the sun as well: what stands above
    /// its near side is cut off by the pass anyway, what lies below its far side has nothing under it.
    /// </summary>
    public bool Holds(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre, ViewProjection);
        var r = radius / Radius;
        return MathF.Abs(p.X) < 1f + r && MathF.Abs(p.Y) < 1f + r && MathF.Abs(p.Z) < 1f + radius / Depth;
    }

    /// <summary>Left-handed orthographic box with OpenGL's −1..1 depth range (row-vector convention).</summary>
    static Matrix4x4 Ortho(float left, float right, float bottom, float top, float near, float far) => new(
        2f / (right - left), 0, 0, 0,
        0, 2f / (top - bottom), 0, 0,
        0, 0, 2f / (far - near), 0,
        -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Models;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// Ballast and both rails between two stations of a track, each station a point on the rail tops, the way
/// to the right and its distance along the track (for the ballast's texture).
/// </summary>
/// <remarks>Widen holds how much further the ballast's top reaches on the left and right at each station
/// (left and right at the first, then at the second): toward a line running close by, so no valley of
/// stones opens between the two beds.</remarks>
readonly record struct TrackSection(Vector3 P0, Vector3 R0, float D0, Vector3 P1, Vector3 R1, float D1, Color Ballast, Color Rail, Vector4 Widen = default)
{
    public const int MaxVertices = 48;
    public const float Gauge = 0.72f;        // half the distance between the rails
    public const float RailHeight = 0.18f, RailHalfWidth = 0.07f;
    const float BallastTop = -0.26f, BallastBottom = -0.5f, BallastTopHalf = 1.75f, BallastBottomHalf = 2.6f;

    /// <summary>
    /// The ballast's texture across the bed: its top spans one repeat, the sleepers painted in its middle;
    /// the flanks take the plain stones on either side of them.
    /// </summary>
    public const float BedAcross = 0.5f, FlankAcross = 0.1f;

    /// <summary>The texture across the top where the sleepers lie painted, from the bed's middle.</summary>
    public const float SleeperAcross = BedAcross * SleeperHalfLength / BallastTopHalf;
    public const float SleeperHalfLength = 1.3f, SleeperHalfWidth = 0.14f;
    /// <summary>A bed's top half-width and its flank's run across, out from the top's edge.</summary>
    public const float TopHalf = BallastTopHalf, FlankRun = BallastBottomHalf - BallastTopHalf;
    /// <summary>The texture across a widened top, beyond the standard one: still clear of the painted sleepers.</summary>
    const float WideAcross = 0.06f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddBallast(MeshData mesh)
    {
        var along = new Vector2(D0, D1) / SurfaceTextures.MetresPerRepeat(Railvanta.Game.Content.Models.Surface.Ballast);
        if (Widen == default)
        {
            Strip(mesh, P0, R0, P1, R1, BallastTopHalf, BallastTop, BallastBottomHalf, BallastBottom, Ballast, along, BedAcross, FlankAcross);
            return;
        }
        var up = Vector3.UnitY * BallastTop;
        var (p0, r0, p1, r1, c) = (P0 + up, R0, P1 + up, R1, Ballast);
        var drop = Vector3.UnitY * (BallastBottom - BallastTop);
        mesh.Quad(p0 - r0 * TopHalf, p1 - r1 * TopHalf, p1 + r1 * TopHalf, p0 + r0 * TopHalf, c, new(along.X, along.Y, -BedAcross, BedAcross));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float w0 = TopHalf + (side < 0 ? Widen.X : Widen.Y), w1 = TopHalf + (side < 0 ? Widen.Z : Widen.W);
            Vector3 e0 = p0 + r0 * side * TopHalf, e1 = p1 + r1 * side * TopHalf, o0 = p0 + r0 * side * w0, o1 = p1 + r1 * side * w1;
            float v0 = side * BedAcross, v1 = side * (BedAcross + WideAcross), v2 = side * (BedAcross + WideAcross + FlankAcross * 0.6f);
            Vector3 f0 = o0 + r0 * side * FlankRun + drop, f1 = o1 + r1 * side * FlankRun + drop;
            // each face kept counter-clockwise seen from outside, whichever side it lies on
            if (side > 0)
            {
                mesh.Quad(e0, e1, o1, o0, c, new(along.X, along.Y, v0, v1));
                mesh.Quad(o0, o1, f1, f0, c, new(along.X, along.Y, v1, v2));
            }
            else
            {
                mesh.Quad(o0, o1, e1, e0, c, new(along.X, along.Y, v1, v0));
                mesh.Quad(f0, f1, o1, o0, c, new(along.X, along.Y, v2, v1));
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddRails(MeshData mesh)
    {
        RailStrip(mesh, -1f);
        RailStrip(mesh, 1f);
    }

    void RailStrip(MeshData mesh, float side) =>
        Strip(mesh, P0 + R0 * side * Gauge, R0, P1 + R1 * side * Gauge, R1, RailHalfWidth, 0f, RailHalfWidth, -RailHeight, Rail, Vector2.Zero, 0f, 0f);

    /// <summary>A trapezoid section swept between two stations: top and both flanks, the texture running along it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Strip(MeshData m, Vector3 p0, Vector3 r0, Vector3 p1, Vector3 r1, float topHalf, float top, float bottomHalf, float bottom, Color c, Vector2 along, float width, float flank)
    {
        var up = Vector3.UnitY;
        Vector3 A(Vector3 p, Vector3 r, float half, float y, float side) => p + r * half * side + up * y;
        m.Quad(A(p0, r0, topHalf, top, -1), A(p1, r1, topHalf, top, -1), A(p1, r1, topHalf, top, 1), A(p0, r0, topHalf, top, 1), c, new(along.X, along.Y, -width, width));
        m.Quad(A(p0, r0, topHalf, top, 1), A(p1, r1, topHalf, top, 1), A(p1, r1, bottomHalf, bottom, 1), A(p0, r0, bottomHalf, bottom, 1), c, new(along.X, along.Y, width, width + flank));
        m.Quad(A(p0, r0, bottomHalf, bottom, -1), A(p1, r1, bottomHalf, bottom, -1), A(p1, r1, topHalf, top, -1), A(p0, r0, topHalf, top, -1), c, new(along.X, along.Y, -width - flank, -width));
    }
}

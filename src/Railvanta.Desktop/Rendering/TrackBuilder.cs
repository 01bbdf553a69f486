using System.Numerics;
using Railvanta.Engine;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// Rails, sleepers and ballast along a track spline. The spline lies on the ground; the rail tops are
/// ModelLibrary.RailTop above it, where the vehicles' wheels stand.
/// </summary>
static class TrackBuilder
{
    const float Gauge = 0.72f;        // half the distance between the rails
    const float SegmentLength = 3f;
    static readonly Vector3 RailTop = new(0, Railvanta.Game.ModelLibrary.RailTop, 0);
    const float RailHeight = 0.18f, RailHalfWidth = 0.07f;
    const float SleeperTop = -0.18f, SleeperHeight = 0.12f, SleeperHalfLength = 1.3f, SleeperHalfWidth = 0.14f;
    const float BallastTop = -0.26f, BallastBottom = -0.5f, BallastTopHalf = 1.75f, BallastBottomHalf = 2.6f;

    public static void Build(Spline spline, WorldLook look, int quality, TileSet tiles)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(spline.Length / SegmentLength));
        var step = spline.Length / n;
        var (p0, r0) = Station(spline, 0f);
        for (int i = 0; i < n; i++)
        {
            var (p1, r1) = Station(spline, (i + 1) * step);
            var mesh = tiles.For((p0 + p1) / 2f, 48);
            Strip(mesh, p0, r0, p1, r1, BallastTopHalf, BallastTop, BallastBottomHalf, BallastBottom, look.Ballast);
            Rail(mesh, p0, r0, p1, r1, -1f, look.Rail);
            Rail(mesh, p0, r0, p1, r1, 1f, look.Rail);
            (p0, r0) = (p1, r1);
        }

        float spacing = quality >= 3 ? 0.9f : 1.4f;
        int sleepers = (int)(spline.Length / spacing);
        var sleeper = PartTemplate.Of(new Railvanta.Game.ModelPart(Railvanta.Game.PartShape.Box, Vector3.Zero,
            new Vector3(SleeperHalfLength * 2, SleeperHeight, SleeperHalfWidth * 2), Vector3.Zero, look.Sleeper), 4);
        for (int i = 0; i < sleepers; i++)
        {
            var d = (i + 0.5f) * spacing;
            var p = spline.PositionAt(d) + RailTop;
            var f = spline.TangentAt(d);
            var placed = Matrix4x4.CreateRotationY(MathF.Atan2(f.X, f.Z)) * Matrix4x4.CreateTranslation(p + new Vector3(0, SleeperTop - SleeperHeight / 2, 0));
            tiles.For(p, 24).AddPart(sleeper, placed, Color.White);
        }
    }

    static void Rail(MeshData mesh, Vector3 p0, Vector3 r0, Vector3 p1, Vector3 r1, float side, Color c) =>
        Strip(mesh, p0 + r0 * side * Gauge, r0, p1 + r1 * side * Gauge, r1, RailHalfWidth, 0f, RailHalfWidth, -RailHeight, c);

    static (Vector3 Position, Vector3 Right) Station(Spline s, float d)
    {
        var t = s.TangentAt(d);
        var right = Vector3.Cross(Vector3.UnitY, t);
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        return (s.PositionAt(d) + RailTop, right);
    }

    /// <summary>A trapezoid section swept between two stations: top and both flanks.</summary>
    static void Strip(MeshData m, Vector3 p0, Vector3 r0, Vector3 p1, Vector3 r1, float topHalf, float top, float bottomHalf, float bottom, Color c)
    {
        var up = Vector3.UnitY;
        Vector3 A(Vector3 p, Vector3 r, float half, float y, float side) => p + r * half * side + up * y;
        m.Quad(A(p0, r0, topHalf, top, -1), A(p1, r1, topHalf, top, -1), A(p1, r1, topHalf, top, 1), A(p0, r0, topHalf, top, 1), c);
        m.Quad(A(p0, r0, topHalf, top, 1), A(p1, r1, topHalf, top, 1), A(p1, r1, bottomHalf, bottom, 1), A(p0, r0, bottomHalf, bottom, 1), c);
        m.Quad(A(p0, r0, bottomHalf, bottom, -1), A(p1, r1, bottomHalf, bottom, -1), A(p1, r1, topHalf, top, -1), A(p0, r0, topHalf, top, -1), c);
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Railvanta.Engine;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// Rails, sleepers and ballast along a track spline. The spline lies on the ground; the rail tops are
/// ModelLibrary.RailTop above it, where the vehicles' wheels stand.
/// </summary>
static class TrackBuilder
{
    const float SegmentLength = 3f;
    static readonly Vector3 RailTop = new(0, Railvanta.Game.ModelLibrary.RailTop, 0);
    const float SleeperTop = -0.18f, SleeperHeight = 0.12f, SleeperHalfLength = 1.3f, SleeperHalfWidth = 0.14f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Build(Spline spline, WorldLook look, int quality, TileSet tiles)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(spline.Length / SegmentLength));
        var step = spline.Length / n;
        var (p0, r0) = Station(spline, 0f);
        for (int i = 0; i < n; i++)
        {
            var (p1, r1) = Station(spline, (i + 1) * step);
            tiles.Add((p0 + p1) / 2f, new TrackSection(p0, r0, i * step, p1, r1, (i + 1) * step, look.Ballast, look.Rail));
            (p0, r0) = (p1, r1);
        }

        float spacing = quality >= 3 ? 0.9f : 1.4f;
        int sleepers = (int)(spline.Length / spacing);
        PartTemplate[] sleeper = [PartTemplate.Of(new Railvanta.Game.ModelPart(Railvanta.Game.PartShape.Box, Vector3.Zero,
            new Vector3(SleeperHalfLength * 2, SleeperHeight, SleeperHalfWidth * 2), Vector3.Zero, look.Sleeper, Railvanta.Game.Surface.Wood), 4)];
        for (int i = 0; i < sleepers; i++)
        {
            var d = (i + 0.5f) * spacing;
            var p = spline.PositionAt(d) + RailTop;
            var f = spline.TangentAt(d);
            var placed = Matrix4x4.CreateRotationY(MathF.Atan2(f.X, f.Z)) * Matrix4x4.CreateTranslation(p + new Vector3(0, SleeperTop - SleeperHeight / 2, 0));
            tiles.Add(p, sleeper, placed, Color.White);
        }
    }

    static (Vector3 Position, Vector3 Right) Station(Spline s, float d)
    {
        var t = s.TangentAt(d);
        var right = Vector3.Cross(Vector3.UnitY, t);
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        return (s.PositionAt(d) + RailTop, right);
    }
}

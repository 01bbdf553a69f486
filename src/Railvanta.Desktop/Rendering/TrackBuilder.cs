using System.Numerics;
using System.Runtime.CompilerServices;
using Railvanta.Engine;
using Railvanta.Game;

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

    /// <summary>
    /// Points at every junction: where splines are joined, a lever stand beside the line on the side away
    /// from the branch, with the rodding running in to the blades.
    /// </summary>
    public static void AddPoints(IEnumerable<Spline> splines, ModelCache models, TileSet tiles)
    {
        PartTemplate[] points = [.. models.Resolve("points").AtRest().Select(p => PartTemplate.Of(p, 8))];
        var done = new HashSet<SplineConnection>();
        foreach (var spline in splines)
            foreach (var cp in spline.ControlPoints)
            {
                if (cp.Connection is not { } joint || !done.Add(joint) || joint.FirstOther(cp) is not { } other) continue;
                var along = spline.TangentAt(cp.Distance);
                var branch = other.Spline.TangentAt(other.Distance);
                // the stand goes on the side the branch does not take
                var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along));
                var side = Vector3.Dot(branch - along, right) > 0f ? -1f : 1f;
                var at = cp.Position + right * side * 3.4f;
                var yaw = MathF.Atan2(along.X, along.Z) + (side > 0 ? MathF.PI : 0f);
                tiles.Add(at, points, Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at), Color.White);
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

using System.Numerics;
using System.Runtime.CompilerServices;
using Railvanta.Engine.Media;
using Railvanta.Engine.Track;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Models;
using Railvanta.Game.Gameplay.Train;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// Rails, sleepers and ballast along a track spline. The spline lies on the ground; the rail tops are
/// ModelLibrary.RailTop above it, where the vehicles' wheels stand.
/// </summary>
static class TrackBuilder
{
    const float SegmentLength = 3f;
    static readonly Vector3 RailTop = new(0, Railvanta.Game.Content.Models.ModelLibrary.RailTop, 0);
    const float SleeperTop = -0.18f, SleeperHeight = 0.12f;
    /// <summary>Sleepers to one repeat of the ballast's texture, which has them painted where they lie.</summary>
    public const int SleepersPerRepeat = 3;
    public static float SleeperSpacing => SurfaceTextures.MetresPerRepeat(Railvanta.Game.Content.Models.Surface.Ballast) / SleepersPerRepeat;
    /// <summary>What a sleeper shows above the ballast: its top and long sides (its ends are a hand's width).</summary>
    const BoxFaces SleeperFaces = BoxFaces.Top | BoxFaces.Front | BoxFaces.Back;

    /// <summary>
    /// The ballast and rails into the tiles; the sleepers into their own finer tiles, drawn near the eye
    /// only: further off the ballast's texture shows them, blurred as they shrink, so they do not crawl.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Build(Spline spline, WorldLook look, TileSet tiles, TileSet sleepers, LineIndex? others = null, int line = -1)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(spline.Length / SegmentLength));
        var step = spline.Length / n;
        var (p0, r0) = Station(spline, 0f);
        var w0 = Widening(others, line, p0, r0);
        for (int i = 0; i < n; i++)
        {
            var (p1, r1) = Station(spline, (i + 1) * step);
            var w1 = Widening(others, line, p1, r1);
            tiles.Add((p0 + p1) / 2f, new TrackSection(p0, r0, i * step, p1, r1, (i + 1) * step, look.Ballast, look.Rail, new Vector4(w0.X, w0.Y, w1.X, w1.Y)));
            (p0, r0, w0) = (p1, r1, w1);
        }

        var spacing = SleeperSpacing;
        int count = (int)(spline.Length / spacing);
        PartTemplate[] sleeper = [PartTemplate.Of(new Railvanta.Game.Content.Models.ModelPart(Railvanta.Game.Content.Models.PartShape.Box, Vector3.Zero,
            new Vector3(TrackSection.SleeperHalfLength * 2, SleeperHeight, TrackSection.SleeperHalfWidth * 2), Vector3.Zero, look.Sleeper, Railvanta.Game.Content.Models.Surface.Wood), 4, SleeperFaces)];
        for (int i = 0; i < count; i++)
        {
            var d = (i + 0.5f) * spacing;
            var p = spline.PositionAt(d) + RailTop;
            var f = spline.TangentAt(d);
            var placed = Matrix4x4.CreateRotationY(MathF.Atan2(f.X, f.Z)) * Matrix4x4.CreateTranslation(p + new Vector3(0, SleeperTop - SleeperHeight / 2, 0));
            sleepers.Add(p, sleeper, placed, Color.White);
        }
    }

    /// <summary>
    /// Points at every junction: the lever stand (without its lever, which moves) into the tiles, beside the
    /// line on the side away from the branch; the sets found, for the blades and levers drawn as they move.
    /// </summary>
    public static List<(MDJunctionControl Control, PointsLayout Layout)> AddPoints(IEnumerable<Spline> splines, ModelCache models, TileSet tiles)
    {
        PartTemplate[] stand = [.. models.Resolve("points").Parts.Select(p => PartTemplate.Of(p, 8))];
        var sets = new List<(MDJunctionControl, PointsLayout)>();
        foreach (var spline in splines)
            foreach (var cp in spline.ControlPoints)
            {
                // the junction's control sits on the through line's point
                if (cp.GetMetadata<MDJunctionControl>() is not { } control || cp.Connection?.FirstOther(cp) is not { } branch) continue;
                var layout = PointsLayout.Between(cp, branch);
                tiles.Add(layout.Stand.Translation, stand, layout.Stand, Color.White);
                sets.Add((control, layout));
            }
        return sets;
    }

    const float BladeLength = 6.5f, BladeHalfWidth = 0.035f, BladeHeight = 0.16f;

    /// <summary>
    /// Both blades of a set of points in its toe's frame, halfway through their throw, tied by stretcher
    /// bars: each runs from its tip at the toe inside its stock rail.
    /// </summary>
    public static MeshData Blades(WorldLook look)
    {
        var mesh = new MeshData();
        // worn bright where the flanges run, so the blades read against the stock rails
        var steel = new Color((byte)((look.Rail.R + 255) / 2), (byte)((look.Rail.G + 255) / 2), (byte)((look.Rail.B + 255) / 2));
        var x = TrackSection.Gauge - TrackSection.RailHalfWidth - BladeHalfWidth - PointsLayout.Throw / 2f;
        foreach (var side in new[] { -1f, 1f })
            mesh.AddPart(new ModelPart(PartShape.Box, new Vector3(side * x, -BladeHeight / 2f, 0.15f + BladeLength / 2f),
                new Vector3(BladeHalfWidth * 2f, BladeHeight, BladeLength), Vector3.Zero, steel), Matrix4x4.Identity, Color.White, 4);
        foreach (var z in new[] { 0.5f, 1.9f })
            mesh.AddPart(new ModelPart(PartShape.Box, new Vector3(0, -TrackSection.RailHeight + 0.03f, z),
                new Vector3(x * 2f, 0.05f, 0.1f), Vector3.Zero, new Color(46, 48, 52)), Matrix4x4.Identity, Color.White, 4);
        return mesh;
    }

    /// <summary>Beds closer than this (top edge to top edge) are joined into one, as at a junction.</summary>
    const float JoinGap = 6f, JoinHeight = 0.3f, JoinParallel = 0.97f;

    /// <summary>
    /// How much further the ballast's top reaches on its left and right at a station: halfway across the
    /// gap to another line's bed close by at the same height, so the two tops meet there.
    /// </summary>
    static Vector2 Widening(LineIndex? others, int line, Vector3 at, Vector3 right)
    {
        if (others == null) return Vector2.Zero;
        var bed = at - RailTop;
        var near = others.Nearest(new Vector2(bed.X, bed.Z), 2f * TrackSection.TopHalf + JoinGap, line);
        var gap = near.Distance - 2f * TrackSection.TopHalf;
        // only a line running alongside, as a branch leaving: not one crossing or meeting this one's end
        var along = Vector2.Normalize(new Vector2(right.Z, -right.X));
        if (near.Line < 0 || gap <= 0f || MathF.Abs(near.Height - bed.Y) > JoinHeight || MathF.Abs(Vector2.Dot(near.Direction, along)) < JoinParallel) return Vector2.Zero;
        var offset = near.Point - new Vector2(bed.X, bed.Z);
        // beside this line, not the end of one ahead or behind (a branch's first point seen from before the toe)
        if (MathF.Abs(Vector2.Dot(offset, along)) > 0.3f * near.Distance) return Vector2.Zero;
        var toward = Vector2.Dot(offset, new Vector2(right.X, right.Z));
        return toward > 0f ? new Vector2(0f, gap / 2f) : new Vector2(gap / 2f, 0f);
    }

    static (Vector3 Position, Vector3 Right) Station(Spline s, float d)
    {
        var t = s.TangentAt(d);
        var right = Vector3.Cross(Vector3.UnitY, t);
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        return (s.PositionAt(d) + RailTop, right);
    }
}

using System.Numerics;
using Railvanta.Desktop.Rendering;
using Railvanta.Engine.Ui;
using Railvanta.Game.Gameplay.Train;
using Railvanta.Tests.Track;

namespace Railvanta.Tests.Desktop;

/// <summary>
/// The points drawn at the fixture's two junctions, where the bypass (on the right of the main line, +x)
/// leaves it and comes back: which way they face, where the lever stands, and how the blades follow the way set.
/// </summary>
public class JunctionPointsTests
{
    static (TrainFixture Track, List<(MDJunctionControl Control, PointsLayout Layout)> Sets) Points()
    {
        var track = new TrainFixture();
        var tiles = new TileSet((_, c) => c, []);
        return (track, TrackBuilder.AddPoints([track.Main, track.Bypass], new ModelCache(_ => { }), tiles));
    }

    static PointsLayout LayoutOf(List<(MDJunctionControl Control, PointsLayout Layout)> sets, MDJunctionControl control) =>
        sets.Single(s => s.Control == control).Layout;

    [Theory]
    [InlineData(true, 300f, 1f)]    // the bypass leaves ahead: the blades point forward
    [InlineData(false, 600f, -1f)]  // it comes back in: for a train running the other way it leaves behind
    public void EachJunctionHasOneSetFacingTheWayItsBranchLeavesWithTheStandAwayFromIt(bool diverge, float at, float facing)
    {
        var (track, sets) = Points();
        Assert.Equal(2, sets.Count);
        var layout = LayoutOf(sets, diverge ? track.Diverge : track.Merge);
        Assert.Equal(at, layout.Position.Z, 0.01f);
        Assert.Equal(facing, Vector3.TransformNormal(Vector3.UnitZ, layout.Toe).Z, 0.01f);
        // the bypass is on the +x side either way: the stand keeps off it and its rodding runs in to the line
        Assert.True(layout.Stand.Translation.X < -3f, $"the stand is at x {layout.Stand.Translation.X}");
        Assert.True(Vector3.TransformNormal(Vector3.UnitX, layout.Stand).X > 0.99f);
        Assert.Equal(0f, layout.Stand.Translation.Y, 0.01f);
    }

    [Theory]
    [InlineData(true, true, -1f)]
    [InlineData(true, false, 1f)]
    [InlineData(false, true, -1f)]
    [InlineData(false, false, 1f)]
    public void SetForAWayTheBladesLieAgainstTheStockRailAwayFromIt(bool diverge, bool branch, float shift)
    {
        var (track, sets) = Points();
        var control = diverge ? track.Diverge : track.Merge;
        control.UseJunction = branch;
        var points = new JunctionPoints(sets);
        int i = sets.FindIndex(s => s.Control == control);
        var layout = points.Layout(i);
        var moved = layout.Blades(points.Thrown(i)).Translation - layout.Toe.Translation;
        // set for the bypass (+x) the blades sit toward −x, the main line's blade open; set for the main line, the reverse
        Assert.Equal(shift * PointsLayout.Throw / 2f, moved.X, 0.001f);
        Assert.Equal(0f, moved.Z, 0.001f);
    }

    [Fact]
    public void TheBladesAndLeverCrossOverInAShortThrowWhenTheWayChanges()
    {
        var (track, sets) = Points();
        track.Diverge.UseJunction = true;
        track.Merge.UseJunction = true;
        var points = new JunctionPoints(sets);
        int d = sets.FindIndex(s => s.Control == track.Diverge), m = 1 - d;
        var hinge = new Vector3(0, 0.9f, 0);
        var lever = points.Layout(d).Lever(points.Thrown(d), hinge);
        Assert.Equal(1f, points.Thrown(d));

        track.Diverge.UseJunction = false;
        const float frame = 1 / 60f;
        int frames = (int)(JunctionPoints.ThrowSeconds / frame);
        for (int f = 0; f < frames / 2; f++) points.Step(frame);
        Assert.InRange(points.Thrown(d), 0.3f, 0.7f);
        Assert.NotEqual(lever, points.Layout(d).Lever(points.Thrown(d), hinge));
        for (int f = frames / 2; f < frames + 2; f++) points.Step(frame);
        Assert.Equal(0f, points.Thrown(d));
        // the other junction kept its way, and a paused game throws nothing
        Assert.Equal(1f, points.Thrown(m));
        track.Diverge.UseJunction = true;
        points.Step(0f);
        Assert.Equal(0f, points.Thrown(d));
    }
}

/*
 * Checks what RoadPlan lays out from track lines and scenery, then how Terrain and RoadMesh turn
 * land and roads into triangles. Most tests build straight lines with Line, pass them with scenery
 * to Plan over flat land, and measure the resulting roads, crossings and fences. The last two use
 * real terrain, where the same cell size must go to every call that builds or samples the surface.
 * Points on the plan are Vector2 values whose Y is the world's z.
 */
using System.Numerics;
using Railvanta.Desktop.Rendering;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Models;
using Railvanta.Game.Content.Worlds;

namespace Railvanta.Tests.Desktop;

/// <summary>Roads, level crossings and fences laid out from the track and the scenery, and the roads lying on the land.</summary>
public class RoadTests
{
    /// <summary>
    /// Line puts a point every 5 along this, so it gives 401 points from z 0 to z 2000.
    /// </summary>
    const float Length = 2000f;

    /// <summary>A straight line along z at x, sampled as the renderer samples a spline.</summary>
    static Vector3[] Line(float x, float y = 0f) => Enumerable.Range(0, (int)(Length / 5f) + 1).Select(i => new Vector3(x, y, i * 5f)).ToArray();

    /// <summary>
    /// With the land at 0 everywhere, a line's y is also its height above the ground.
    /// </summary>
    static float Flat(float x, float z) => 0f;

    static RoadPlan Plan(Vector3[][] lines, params (string, Vector3, float)[] scenery) => new(lines, scenery, Flat);

    /// <summary>
    /// Measured on the ground plan, so a line's height plays no part in it.
    /// </summary>
    static float DistanceToLines(RoadPlan plan, Vector2 p) => plan.Lines.Nearest(p, 1000f).Distance;

    [Fact]
    public void RoadsCrossTheLineSquarelyWithBarriersAndSignsOffTheTrackOnBothApproaches()
    {
        var plan = Plan([Line(0f)]);
        // Without this the loop would pass on a plan that has no crossings.
        Assert.NotEmpty(plan.Crossings);
        foreach (var crossing in plan.Crossings)
        {
            Assert.InRange(crossing.At.X, -0.01f, 0.01f);
            // For unit directions the dot product is the cosine of the angle between them, so less
            // than 0.5 means they meet at more than 60 degrees.
            Assert.True(MathF.Abs(Vector2.Dot(crossing.Road, crossing.Track)) < 0.5f, "the road meets the line at a slant");
            Assert.Equal(ModelLibrary.RailTop, crossing.RailTop, 3);
            var pieces = RoadPlan.Roadside(crossing).ToList();
            Assert.Equal(2, pieces.Count(p => p.Model == RoadPlan.Barrier));
            Assert.Equal(2, pieces.Count(p => p.Model == RoadPlan.Sign));
            // one of each on either side of the line, clear of the ballast and of the road
            Assert.All(pieces, p => Assert.True(MathF.Abs(p.At.X) > 4f, $"{p.Model} stands on the track at {p.At}"));
            Assert.All(pieces, p => Assert.False(plan.OnRoad(p.At, 0.5f), $"{p.Model} stands on the road at {p.At}"));
            // Pieces at negative x add 0, so this asks for exactly two on the +x side.
            Assert.Equal(2, pieces.Select(p => MathF.Sign(p.At.X)).Sum(s => s > 0 ? 1 : 0));
        }
    }

    [Fact]
    public void ARoadComesNearTheTrackOnlyWhereItCrossesIt()
    {
        var plan = Plan([Line(0f), Line(45f)], ("station", new Vector3(-14f, 0, 1500f), 8.5f));
        Assert.NotEmpty(plan.Roads);
        // On a square crossing a road point is as far from the line as from the crossing. A slant
        // makes the way to the crossing longer, which the extra 1 allows for.
        foreach (var p in plan.Roads.SelectMany(r => r))
            if (DistanceToLines(plan, p) < RoadPlan.Approach)
                Assert.Contains(plan.Crossings, c => Vector2.Distance(c.At, p) < RoadPlan.Approach + 1f);
    }

    public static readonly TheoryData<string, float> NoCrossing = new()
    {
        // a second track beside the first all along: no way over either
        { "beside another track", 6f },
        // a line on a viaduct: no road runs up to it
        { "on a viaduct", 0f },
    };

    [Theory]
    [MemberData(nameof(NoCrossing))]
    public void NoRoadCrossesBesideAnotherTrackOrUpOntoAViaduct(string where, float secondTrack)
    {
        // A 0 in the data means one line raised 8 above the flat land; a positive value is the x
        // of a second track beside the one at 0.
        Vector3[][] lines = secondTrack > 0f ? [Line(0f), Line(secondTrack)] : [Line(0f, 8f)];
        var plan = Plan(lines);
        Assert.True(plan.Crossings.Count == 0, $"a crossing {where} at {string.Join(", ", plan.Crossings.Select(c => c.At))}");
    }

    [Fact]
    public void NoCrossingLiesAlongAPlatform()
    {
        // platforms on every candidate spot but one: the crossing goes there or nowhere
        var platforms = Enumerable.Range(0, 12).Select(k => ("platform", new Vector3(3.7f, 0f, (k + 0.5f) / 12f * Length), 80f)).ToList();
        var plan = new RoadPlan([Line(0f)], platforms, Flat);
        // The platforms' centres run from z 83.3 to 1916.7, 166.7 apart, so each point of the line
        // is within about 84 of one. No crossing on it can be more than 100 from them all, and the
        // test passes when the list is empty.
        Assert.All(plan.Crossings, c => Assert.All(platforms, p => Assert.True(Vector2.Distance(c.At, new Vector2(p.Item2.X, p.Item2.Z)) > 100f)));
    }

    public static readonly TheoryData<string, float, bool> Stations = new()
    {
        { "open land behind it", 0f, true },
        // the old layout let this road start on the other track and run over the first
        { "a track just behind it", -30f, false },
    };

    [Theory]
    [MemberData(nameof(Stations))]
    public void AStationsRoadLeavesFromItsBackAwayFromTheLine(string behind, float otherTrack, bool road)
    {
        // The line is at x 0, so the station's back faces −x; a second track at −30 lies 16 behind
        // its centre.
        var station = new Vector3(-14f, 0f, 1500f);
        Vector3[][] lines = otherTrack != 0f ? [Line(0f), Line(otherTrack)] : [Line(0f)];
        var plan = Plan(lines, ("station", station, 8.5f));
        // A road is matched to the station by its first point, so this depends on station roads
        // being listed from the station outward.
        var mine = plan.Roads.Where(r => Vector2.Distance(r[0], new Vector2(station.X, station.Z)) < 12f).ToList();
        Assert.True(mine.Count == (road ? 1 : 0), $"{behind}: {mine.Count} roads from the station");
        if (!road) return;
        Assert.True(mine[0][^1].X < -150f, $"the road ends at {mine[0][^1]}, not out in the land");
        Assert.All(mine[0], p => Assert.True(p.X < -20f, $"the road comes back toward the line at {p}"));
    }

    [Theory]
    [InlineData("water")]
    [InlineData("tunnel")]
    [InlineData("bridge")]
    public void ARoadStopsShortOfWaterBridgesAndTunnels(string model)
    {
        // This stands 76 straight behind the station, in the way of the road that leaves its back.
        var obstacle = new Vector3(-90f, 0f, 1500f);
        var plan = Plan([Line(0f)], ("station", new Vector3(-14f, 0f, 1500f), 8.5f), (model, obstacle, 12f));
        // The road must still exist: it is cut short, not dropped.
        var road = Assert.Single(plan.Roads, r => Vector2.Distance(r[0], new Vector2(-14f, 1500f)) < 12f);
        // Adding HalfWidth keeps the road's edge, and not just its centre line, out of the
        // obstacle's radius of 12.
        Assert.All(road, p => Assert.True(Vector2.Distance(p, new Vector2(obstacle.X, obstacle.Z)) > 12f + RoadPlan.HalfWidth, $"the road runs into the {model} at {p}"));
    }

    [Fact]
    public void FencesRunBesideFieldsOnTheirSideOnlyClearOfTracksPlatformsAndRoads()
    {
        // The fields stand at z 100 to 3000 on the +x side, so the last ten lie beyond the end of
        // the lines.
        var fields = Enumerable.Range(0, 30).Select(k => ("field", new Vector3(40f, 0f, 100f + k * 100f), 10f));
        var plan = new RoadPlan([Line(0f), Line(-60f)], [.. fields, ("platform", new Vector3(3.7f, 0f, 1000f), 80f)], Flat);
        Assert.NotEmpty(plan.Fences);
        foreach (var f in plan.Fences)
        {
            var mid = (f.From + f.To) / 2f;
            Assert.True(mid.X > 0f, $"a fence on the side without fields at {mid}");
            Assert.True(DistanceToLines(plan, mid) > 7f, $"a fence by the track at {mid}");
            Assert.True(MathF.Abs(mid.Y - 1000f) > 90f, $"a fence along the platform at {mid}");
            Assert.False(plan.OnRoad(f.From, 0.2f) || plan.OnRoad(f.To, 0.2f), $"a fence across a road at {mid}");
        }
        // Fences come from fields: the same line without any scenery gets none.
        Assert.Empty(Plan([Line(0f)]).Fences);
    }

    [Fact]
    public void TheLandsSurfaceIsTheMeshBuiltOfIt()
    {
        var line = new[] { Line(0f) };
        var terrain = Terrain.Build(line, [], WorldTable.GreenLand.Style, 300f)!;
        const float cell = 20f;
        var misses = new List<string>();
        terrain.BuildChunks(new Color(100, 150, 80), cell, (_, c) => c, mesh =>
        {
            for (int t = 0; t < mesh.Indices.Count; t += 97)
            {
                // Rounds the sampled index down to its triangle's first: 97 gives 96 and 194 gives
                // 192. About one triangle in 32 is checked.
                var tri = t - t % 3;
                var centre = (mesh.Positions[mesh.Indices[tri]] + mesh.Positions[mesh.Indices[tri + 1]] + mesh.Positions[mesh.Indices[tri + 2]]) / 3f;
                // SurfaceAt must split each cell along the same diagonal as the mesh, or on uneven
                // land the height at a triangle's centre would differ.
                var surface = terrain.SurfaceAt(centre.X, centre.Z, cell);
                if (MathF.Abs(surface - centre.Y) > 0.01f) misses.Add($"{centre}: {surface:0.00}");
            }
        });
        Assert.Empty(misses);
    }

    [Fact]
    public void ARoadLiesOnTheLandAndRisesToTheRailTopsOverTheTrack()
    {
        var line = new[] { Line(0f) };
        var terrain = Terrain.Build(line, [], WorldTable.GreenLand.Style, 300f)!;
        const float cell = 20f;
        var plan = new RoadPlan(line, [], terrain.HeightAt);
        var crossing = plan.Crossings[0];
        // The road may lie up to 0.1 below the rail tops but not above them.
        Assert.InRange(RoadMesh.HeightAt(plan, terrain, cell, crossing.At), ModelLibrary.RailTop - 0.1f, ModelLibrary.RailTop);
        var corners = new List<(Vector3 At, Vector3 Normal)>();
        RoadMesh.Build(plan, terrain, cell, new Color(90, 90, 90), (_, c) => c, mesh =>
        {
            corners.AddRange(mesh.Positions.Zip(mesh.Normals));
            // each stored triangle turns against its normal, as every static mesh's does (seen from above)
            for (int t = 0; t < mesh.Indices.Count; t += 3)
            {
                var a = mesh.Positions[mesh.Indices[t]];
                var stored = Vector3.Cross(mesh.Positions[mesh.Indices[t + 1]] - a, mesh.Positions[mesh.Indices[t + 2]] - a);
                // The comparison is strict, so a triangle without area, whose cross product is
                // zero, fails too.
                Assert.True(stored.Y < 0f, $"a road triangle faces down at {a}");
            }
        });
        Assert.NotEmpty(corners);
        foreach (var (at, normal) in corners)
        {
            // A unit normal with Y above 0.7 leans less than about 46 degrees from upright.
            Assert.True(normal.Y > 0.7f, $"a road corner's normal {normal}");
            // off the track, just over the land, never under it (the centre line's dashes lie on the straight between the edges)
            if (DistanceToLines(plan, new Vector2(at.X, at.Z)) > 10f)
                Assert.InRange(at.Y - terrain.SurfaceAt(at.X, at.Z, cell), 0.01f, 0.3f);
        }
    }
}

using System.Numerics;
using Railvanta.Desktop.Rendering;
using Railvanta.Engine.Media;
using Railvanta.Engine.Track;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Models;
using Railvanta.Tests.Track;

namespace Railvanta.Tests.Desktop;

/// <summary>Fewer triangles for the same picture: what is left out must be what nobody sees.</summary>
public class LeanGeometryTests
{
    [Theory]
    // a pane on each wall of a 10 m building shows its one outward face
    [InlineData(5.02f, 0f, 0.06f, 8.2f, 1f, 0f)]
    [InlineData(-5.02f, 0f, 0.06f, 8.2f, -1f, 0f)]
    [InlineData(0f, 3.02f, 1.4f, 0.06f, 0f, 1f)]
    [InlineData(0f, -2.5f, 1.4f, 0.06f, 0f, -1f)]
    public void APaneOnAWallIsItsOutwardFaceAlone(float x, float z, float width, float depth, float nx, float nz)
    {
        var pane = new ModelPart(PartShape.Box, new Vector3(x, 2f, z), new Vector3(width, 1.4f, depth), Vector3.Zero, Color.White, Surface.Glass);
        var mesh = new MeshData();
        mesh.AddPart(PartTemplate.Of(pane, 8, PartTemplate.Shown(pane)), Matrix4x4.Identity, Color.White);
        Assert.Equal(2, mesh.TriangleCount);
        Assert.All(mesh.Normals, n => Assert.True(Vector3.Distance(n, new Vector3(nx, 0f, nz)) < 1e-4f, $"normal {n}"));
        // the face stands on the outside of the pane, off the wall
        Assert.All(mesh.Positions, p => Assert.Equal(MathF.Abs(x) + MathF.Abs(z) + (MathF.Abs(x) > 0 ? width : depth) / 2f, MathF.Abs(p.X * nx + p.Z * nz), 4));
    }

    [Theory]
    [InlineData(Surface.Brick, 5.02f)]  // a thin wall of brick is seen from both sides
    [InlineData(Surface.Glass, 0f)]     // a pane through the middle of a model too
    public void OtherThinBoxesKeepEveryFace(Surface surface, float x)
    {
        var part = new ModelPart(PartShape.Box, new Vector3(x, 2f, 0f), new Vector3(0.06f, 1.4f, 8.2f), Vector3.Zero, Color.White, surface);
        Assert.Equal(BoxFaces.All, PartTemplate.Shown(part));
    }

    [Fact]
    public void TheSleepersPaintedOnTheBallastLieUnderTheRealOnes()
    {
        // the fixture's main line runs straight up z from the origin
        var track = new TrainFixture();
        var tiles = new TileSet((_, c) => c, []);
        var sleepers = new TileSet((_, c) => c, [], 25f);
        TrackBuilder.Build(track.Main, new WorldLook(), tiles, sleepers);
        var centres = new List<float>();
        sleepers.Build((m, _) =>
        {
            // each sleeper is three faces of four corners, its top first: the top's middle is the sleeper's
            for (int i = 0; i + 12 <= m.VertexCount; i += 12) centres.Add((m.Positions[i].Z + m.Positions[i + 2].Z) / 2f);
        });
        // the ballast's top corners, where its texture's u says how far along the line they are
        var top = new List<(float Z, float U)>();
        tiles.Build((m, surface) =>
        {
            if (surface != Surface.Ballast) return;
            for (int i = 0; i < m.VertexCount; i++)
                if (m.Normals[i].Y > 0.99f) top.Add((m.Positions[i].Z, m.TexCoords[i].X));
        });
        Assert.True(centres.Count > 1000);
        var corners = top.DistinctBy(c => MathF.Round(c.Z, 3)).OrderBy(c => c.Z).ToArray();
        foreach (var z in centres.Where(z => z < 990f))
        {
            int k = Array.FindLastIndex(corners, c => c.Z <= z);
            var (a, b) = (corners[k], corners[k + 1]);
            var u = (a.U + (b.U - a.U) * (z - a.Z) / (b.Z - a.Z)) * TrackBuilder.SleepersPerRepeat;
            // the painted sleepers stand in the middle of each third of the texture
            Assert.Equal(0.5f, u - MathF.Floor(u), 2);
        }
    }

    [Fact]
    public void BedsRunningCloseMeetInOneAndALoneBedKeepsItsWidth()
    {
        // the fixture's bypass runs 5 m to the right of the main line between 400 and 500 m
        var track = new TrainFixture();
        Spline[] splines = [track.Main, track.Bypass];
        var index = new LineIndex(Terrain.Lines(splines).ToList());
        var tops = new List<Vector3>[2];
        for (int l = 0; l < 2; l++)
        {
            var tiles = new TileSet((_, c) => c, []);
            TrackBuilder.Build(splines[l], new WorldLook(), tiles, new TileSet((_, c) => c, [], 25f), index, l);
            var top = tops[l] = new List<Vector3>();
            tiles.Build((m, surface) =>
            {
                if (surface == Surface.Ballast) top.AddRange(m.Positions.Where((_, i) => m.Normals[i].Y > 0.99f));
            });
        }
        static (float Left, float Right) Span(List<Vector3> top, float from, float to) =>
            (top.Where(p => p.Z > from && p.Z < to).Min(p => p.X), top.Where(p => p.Z > from && p.Z < to).Max(p => p.X));
        var (mainLeft, mainRight) = Span(tops[0], 430f, 470f);
        var (bypassLeft, bypassRight) = Span(tops[1], 430f, 470f);
        // each reaches halfway across the gap toward the other, on that side only: about 2.5 m over
        Assert.Equal(-TrackSection.TopHalf, mainLeft, 2);
        Assert.InRange(mainRight, 2.4f, 2.7f);
        Assert.InRange(bypassLeft, 2.4f, 2.7f);
        Assert.True(MathF.Abs(mainRight - bypassLeft) < 0.1f, $"the tops meet: {mainRight} and {bypassLeft}");
        Assert.InRange(bypassRight, 5f + TrackSection.TopHalf - 0.01f, 5.3f + TrackSection.TopHalf);
        // alone, and just before the bypass leaves (its first point lies ahead, not beside)
        foreach (var (from, to) in new[] { (100f, 200f), (285f, 299f) })
        {
            var (left, right) = Span(tops[0], from, to);
            Assert.Equal(-TrackSection.TopHalf, left, 2);
            Assert.Equal(TrackSection.TopHalf, right, 2);
        }
    }
}

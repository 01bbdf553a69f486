using System.Numerics;
using Railvanta.Desktop.Rendering;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Models;
using Railvanta.Game.Content.Worlds;

namespace Railvanta.Tests.Desktop;

/// <summary>The land beside the line, and the surfaces the static meshes are split by.</summary>
public class WorldLandTests
{
    static readonly WorldStyle Hilly = WorldTable.GreenLand.Style;

    /// <summary>A straight line along z at a given height, sampled as the renderer samples a spline.</summary>
    static Vector3[][] StraightLine(float y) => [Enumerable.Range(0, 201).Select(i => new Vector3(0, y, i * 5f)).ToArray()];

    [Theory]
    [InlineData(0f)]
    [InlineData(12f)]
    public void TheLandIsFlatUnderTheLineAtTheLinesHeight(float lineHeight)
    {
        var terrain = Terrain.Build(StraightLine(lineHeight), [], Hilly, 300f)!;
        for (float z = 50; z < 950; z += 37)
            foreach (var x in new[] { -12f, 0f, 12f })
                Assert.InRange(terrain.HeightAt(x, z), lineHeight - 0.2f, lineHeight + 0.05f);
    }

    [Fact]
    public void AwayFromTheLineTheLandRisesAndFalls()
    {
        var terrain = Terrain.Build(StraightLine(0f), [], Hilly, 300f)!;
        var far = Enumerable.Range(0, 60).Select(i => terrain.HeightAt(150f + i * 2f, 100f + i * 13f)).ToList();
        Assert.True(far.Max() - far.Min() > 3f, $"relief {far.Min():0.0}..{far.Max():0.0}");
    }

    [Fact]
    public void WaterSitsInAHollowAndTunnelsUnderAHill()
    {
        var water = new Vector3(200f, 0f, 500f);
        var tunnel = new Vector3(0f, 0f, 800f);
        var terrain = Terrain.Build(StraightLine(0f), [("water", water), ("tunnel", tunnel)], Hilly, 300f)!;
        Assert.True(terrain.HeightAt(water.X, water.Z) < -0.5f, "the water's surface is above the land round it");
        Assert.True(terrain.HeightAt(tunnel.X + 24f, tunnel.Z) > 6f, "the land beside a tunnel rises into its hill");
        Assert.InRange(terrain.HeightAt(tunnel.X, tunnel.Z), -0.2f, 0.05f);
    }

    /// <summary>
    /// The land's mesh never rises through a tunnel's floor, at any level's cell size and wherever the
    /// cells' corners fall beside the line: a corner up on the hill beside the bore pulls its faces up
    /// across the bore, so grass grew between the rails and the walls.
    /// </summary>
    [Theory]
    [InlineData(14f)]
    [InlineData(20f)]
    [InlineData(24f)]
    public void TheLandStaysUnderATunnelsFloor(float cell)
    {
        foreach (var offset in new[] { 0f, 3f, 7f, 11f, 16f, 19f })
        {
            // a siding far off holds the land's grid in place while the line moves across it
            var line = new[]
            {
                Enumerable.Range(0, 201).Select(i => new Vector3(offset, 0f, i * 5f)).ToArray(),
                [new Vector3(-150f, 0f, 0f), new Vector3(-150f, 0f, 5f)],
            };
            // a tunnel as the worlds lay one: a row of pieces end to end
            var pieces = Enumerable.Range(0, 7).Select(i => ("tunnel", new Vector3(offset, 0f, 400f + i * 24f)));
            var terrain = Terrain.Build(line, pieces, Hilly, 300f)!;
            var highest = float.MinValue;
            // the bore, and the line running up to either portal under the hill's flanks
            for (float z = 340f; z <= 604f; z += 1f)
                for (float x = -3.6f; x <= 3.6f; x += 0.4f)
                    highest = MathF.Max(highest, terrain.SurfaceAt(offset + x, z, cell));
            Assert.True(highest <= 0f, $"with the line {offset} m across, the land rises {highest:0.00} m over the line by the tunnel");
        }
    }

    [Fact]
    public void EachSurfaceOfATileComesAsItsOwnMeshAndGlowingOnesStayUnlit()
    {
        var dark = new Func<Vector3, Color, Color>((_, c) => new Color((byte)(c.R / 2), (byte)(c.G / 2), (byte)(c.B / 2)));
        var tiles = new TileSet(dark, [Surface.Light]);
        PartTemplate[] house =
        [
            // well above the piece's foot, so nothing of them is darkened toward the ground
            PartTemplate.Of(new ModelPart(PartShape.Box, new Vector3(0, 5, 0), Vector3.One, Vector3.Zero, new Color(200, 200, 200), Surface.Brick), 8),
            PartTemplate.Of(new ModelPart(PartShape.Box, new Vector3(0, 5, 0), Vector3.One, Vector3.Zero, new Color(200, 200, 200), Surface.Light), 8),
            PartTemplate.Of(new ModelPart(PartShape.Box, new Vector3(0, 5, 0), Vector3.One, Vector3.Zero, new Color(200, 200, 200)), 8),
        ];
        tiles.Add(Vector3.Zero, house, Matrix4x4.Identity, Color.White);
        var meshes = new List<(Surface Surface, byte Red)>();
        tiles.Build((m, surface) => meshes.Add((surface, m.Colors[0].R)));
        Assert.Equal([Surface.Plain, Surface.Brick, Surface.Light], meshes.Select(m => m.Surface).Order());
        Assert.Equal(200, meshes.Single(m => m.Surface == Surface.Light).Red);
        Assert.Equal(100, meshes.Single(m => m.Surface == Surface.Brick).Red);
    }

    [Fact]
    public void APieceIsDarkerWhereItMeetsTheGroundThanHigherUp()
    {
        var tiles = new TileSet((_, c) => c, []);
        PartTemplate[] wall = [PartTemplate.Of(new ModelPart(PartShape.Box, new Vector3(0, 2, 0), new Vector3(4, 4, 1), Vector3.Zero, new Color(200, 200, 200)), 8)];
        tiles.Add(new Vector3(0, 3, 0), wall, Matrix4x4.CreateTranslation(0, 3, 0), Color.White);
        // the mesh handed over is reused afterwards: note its corners at the time
        var corners = new List<(float Y, byte Red)>();
        tiles.Build((m, _) => corners.AddRange(m.Positions.Zip(m.Colors, (p, c) => (p.Y, c.R))));
        var foot = corners.Where(c => c.Y < 3.01f).Select(c => c.Red).ToList();
        var top = corners.Where(c => c.Y > 6.99f).Select(c => c.Red).ToList();
        Assert.NotEmpty(foot);
        Assert.All(foot, r => Assert.True(r < 150, $"the foot is {r}"));
        Assert.All(top, r => Assert.Equal(200, r));
    }

    [Fact]
    public void ATextureRepeatsByTheMetreWhateverThePartsSize()
    {
        // a 9 m wide, 6 m high brick wall facing z: its front spans 9 and 6 metres of texture
        var wall = PartTemplate.Of(new ModelPart(PartShape.Box, Vector3.Zero, new Vector3(9, 6, 0.2f), Vector3.Zero, Color.White, Surface.Brick), 8);
        var repeat = SurfaceTextures.MetresPerRepeat(Surface.Brick);
        var front = Enumerable.Range(0, wall.Points.Length).Where(i => MathF.Abs(wall.Points[i].Z - 0.1f) < 1e-4f).ToList();
        float Span(Func<Vector2, float> axis) => (front.Max(i => axis(wall.TexCoords[i])) - front.Min(i => axis(wall.TexCoords[i]))) * repeat;
        var spans = new[] { Span(t => t.X), Span(t => t.Y) }.Order().ToArray();
        Assert.Equal(6f, spans[0], 3);
        Assert.Equal(9f, spans[1], 3);
    }
}

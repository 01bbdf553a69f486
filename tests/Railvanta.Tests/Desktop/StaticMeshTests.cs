/*
 * Checks how the static world becomes triangles the graphics card can draw. MeshData takes parts
 * and quads and fills parallel lists of positions, normals and colours plus indices, which the
 * tests read back directly. TileSet gathers part templates under a place and hands finished meshes
 * to a callback in Build. The callback's mesh has to be read inside the callback, since it is
 * filled again for the next one.
 */
using System.Numerics;
using Railvanta.Desktop.Rendering;
using Railvanta.Engine.Media;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Models;

namespace Railvanta.Tests.Desktop;

public class StaticMeshTests
{
    static ModelPart Box(Vector3 rotation) => new(PartShape.Box, Vector3.Zero, Vector3.One, rotation, Color.White);

    /// <summary>
    /// Two triangles a face: flat on its bottom the box keeps five of its six faces, so 10. Pitched
    /// by 30 the underside can be seen, so all six stay, making 12.
    /// </summary>
    [Theory]
    [InlineData(0f, 10)]
    [InlineData(30f, 12)]
    public void AnUprightBoxDropsItsUnseenBottom(float pitch, int triangles)
    {
        var mesh = new MeshData();
        mesh.AddPart(Box(new Vector3(pitch, 0, 0)), Matrix4x4.Identity, Color.White, 8);
        Assert.Equal(triangles, mesh.TriangleCount);
    }

    [Fact]
    public void StoredTrianglesFaceTheCameraClockwiseInTheLeftHandedFrame()
    {
        // the top face of a box, seen from above: its stored order turns the other way to its normal
        var mesh = new MeshData();
        // Taken in this order the corners turn with the normal: the edges (0,0,2) and (2,0,2)
        // cross to (0,4,0), straight up. The mesh therefore has to reverse them when it stores the
        // triangle, or the dot product below comes out positive.
        mesh.Quad(new Vector3(-1, 0, -1), new Vector3(-1, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, -1), Color.White);
        var p = mesh.Indices.Select(i => mesh.Positions[i]).ToArray();
        var stored = Vector3.Cross(p[1] - p[0], p[2] - p[0]);
        Assert.True(Vector3.Dot(stored, mesh.Normals[0]) < 0f);
        Assert.Equal(Vector3.UnitY, mesh.Normals[0]);
    }

    [Fact]
    public void ATileStartsANewMeshBeforeSixteenBitIndicesRunOut()
    {
        var tiles = new TileSet((_, c) => c, []);
        var at = new Vector3(10, 0, 10);
        PartTemplate[] box = [PartTemplate.Of(Box(Vector3.Zero), 8)];
        // At four corners a face and five faces or more, 4000 boxes need at least 80,000 vertices,
        // past the 65,536 that sixteen-bit indices can tell apart. All share one place, so
        // splitting by place alone would not be enough.
        for (int i = 0; i < 4000; i++) tiles.Add(at, box, Matrix4x4.CreateTranslation(at), Color.White);
        // the mesh handed over is reused afterwards: note what it held at the time
        var meshes = new List<(int Vertices, int HighestIndex)>();
        tiles.Build((m, _) => meshes.Add((m.VertexCount, m.Indices.Max())));
        Assert.True(meshes.Count >= 2);
        Assert.All(meshes, m => Assert.True(m.Vertices <= MeshData.MaxVertices));
        // Holds only if indices count from zero again in every new mesh.
        Assert.All(meshes, m => Assert.True(m.HighestIndex < m.Vertices));
    }

    [Fact]
    public void StaticColoursAreLitOnceFromTheSun()
    {
        var light = WorldLighting.From(new WorldLook());
        // Part and tint are both white, so a difference between two faces can come only from the
        // baked light.
        var mesh = new MeshData { Bake = light.Lit };
        mesh.AddPart(Box(Vector3.Zero), Matrix4x4.Identity, Color.White, 8);
        var top = mesh.Colors[mesh.Normals.FindIndex(n => n.Y > 0.9f)];
        var side = mesh.Colors[mesh.Normals.FindIndex(n => n.Z < -0.9f)];
        Assert.True(top.R > side.R, "the face toward the sun is brighter");
    }
}

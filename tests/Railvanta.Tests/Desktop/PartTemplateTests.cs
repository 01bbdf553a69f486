/*
 * Checks that a part made once as a PartTemplate gives the same mesh wherever MeshData.AddPart or
 * TileSet puts it. Part supplies the sample shape and Outer a sample placement; the first tests
 * compare a mesh built at the origin with one built through Outer. The later tests fill a tile
 * past one mesh's room and inspect the template's own arrays for empty triangles and for flat or
 * smooth side normals. The comparisons go corner by corner, so they rely on a shape giving its
 * corners in the same order each time.
 */
using System.Numerics;
using Railvanta.Desktop.Rendering;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Models;

namespace Railvanta.Tests.Desktop;

/// <summary>A part is made once and placed many times: each placement must land, face and count as if made on the spot.</summary>
public class PartTemplateTests
{
    /// <summary>
    /// The three sizes differ and the part is off centre and turned about two axes, so a swapped
    /// axis or a wrong order of transforms changes the corners.
    /// </summary>
    static ModelPart Part(PartShape shape) =>
        new(shape, new Vector3(0.5f, 1.2f, -0.3f), new Vector3(1.4f, 2f, 0.8f), new Vector3(20f, 35f, 0f), new Color(200, 120, 60));

    /// <summary>
    /// System.Numerics applies these left to right: scale, turn, then move. Changing the order
    /// would scale or turn the move as well.
    /// </summary>
    static readonly Matrix4x4 Outer =
        Matrix4x4.CreateScale(1.5f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(120f, 0f, -45f);

    static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(PartShape.Box)]
    [InlineData(PartShape.Cylinder)]
    [InlineData(PartShape.Cone)]
    [InlineData(PartShape.Sphere)]
    public void APlacedPartIsThePartAtHomeMovedByTheOuterTransform(PartShape shape)
    {
        var home = new MeshData();
        home.AddPart(Part(shape), Matrix4x4.Identity, Color.White, 8);
        var placed = new MeshData();
        placed.AddPart(Part(shape), Outer, Color.White, 8);

        // The outer transform may change positions and normals but not the triangles, so corner i
        // of one mesh pairs with corner i of the other in the loop below.
        Assert.Equal(home.Indices, placed.Indices);
        Matrix4x4.Invert(Outer, out var inverse);
        // Normals go through the inverse transpose, which shrinks them to 1/1.5 of their length
        // here, hence the Normalize below. TransformNormal ignores the move.
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (int i = 0; i < home.VertexCount; i++)
        {
            AssertClose(Vector3.Transform(home.Positions[i], Outer), placed.Positions[i]);
            AssertClose(Vector3.Normalize(Vector3.TransformNormal(home.Normals[i], normalMatrix)), placed.Normals[i]);
        }
    }

    [Fact]
    public void PlacingAPartAgainLeavesTheFirstPlacementAndTheTemplateAsTheyWere()
    {
        var template = PartTemplate.Of(Part(PartShape.Cylinder), 8);
        // A copy, because comparing the template's array with itself later would prove nothing.
        var points = template.Points.ToArray();
        var mesh = new MeshData();
        mesh.AddPart(template, Matrix4x4.Identity, Color.White);
        var first = mesh.Positions.ToArray();
        var firstIndices = mesh.Indices.ToArray();

        mesh.AddPart(template, Outer, new Color(10, 20, 30));

        Assert.Equal(points, template.Points);
        Assert.Equal(first, mesh.Positions.Take(first.Length));
        // the second copy's triangles use its own corners, offset by the first copy's
        Assert.Equal(firstIndices.Select(i => (ushort)(i + first.Length)), mesh.Indices.Skip(firstIndices.Length));
        Assert.Equal(2 * first.Length, mesh.VertexCount);
    }

    [Fact]
    public void ModelsSplitAcrossMeshesKeepEveryPart()
    {
        // a model of several shapes placed far past one mesh's room, all in one tile
        PartTemplate[] model = [.. new[] { PartShape.Box, PartShape.Cylinder, PartShape.Sphere }.Select(s => PartTemplate.Of(Part(s), 8))];
        int perModel = model.Sum(p => p.Points.Length);
        var tiles = new TileSet((_, c) => c, []);
        const int placed = 800;
        for (int i = 0; i < placed; i++) tiles.Add(new Vector3(5, 0, 5), model, Matrix4x4.CreateTranslation(i * 0.01f, 0, 0), Color.White);

        var meshes = new List<int>();
        tiles.Build((m, _) => meshes.Add(m.VertexCount));

        // At least two meshes shows that the limit was reached; with one, the checks below would
        // pass without any split.
        Assert.True(meshes.Count >= 2);
        Assert.All(meshes, v => Assert.True(v <= MeshData.MaxVertices));
        // The total reveals a part dropped or doubled where one mesh ends and the next begins.
        Assert.Equal(placed * perModel, meshes.Sum());
    }

    [Theory]
    [InlineData(PartShape.Box)]
    [InlineData(PartShape.Cylinder)]
    [InlineData(PartShape.Cone)]
    [InlineData(PartShape.Sphere)]
    public void EveryTriangleOfAShapeHasAnArea(PartShape shape)
    {
        // a triangle with no area draws nothing and still costs the vertex and set-up work of one
        foreach (var segments in new[] { 6, 8 })
        {
            var t = PartTemplate.Of(Part(shape), segments);
            for (int i = 0; i < t.Indices.Length; i += 3)
            {
                Vector3 a = t.Points[t.Indices[i]], b = t.Points[t.Indices[i + 1]], c = t.Points[t.Indices[i + 2]];
                // The cross product's length is twice the area, so two corners at the same point,
                // as can happen at a cone's tip or a sphere's pole, give zero.
                Assert.True(Vector3.Cross(b - a, c - a).Length() > 1e-6f, $"{shape}, {segments} sides: triangle {i / 3} has no area");
            }
        }
    }

    [Theory]
    [InlineData(PartShape.Cylinder)]
    [InlineData(PartShape.Cone)]
    public void ARoundPartOfRockShowsEachSideAsOneFlatFaceAndOthersStaySmooth(PartShape shape)
    {
        // The caps' normals are left out by exact comparison, which works only while NormalInputs
        // are in the shape's own space, before the part's turn.
        static int SideNormals(PartTemplate t) => t.NormalInputs.Where(n => n != Vector3.UnitY && n != -Vector3.UnitY).Distinct().Count();
        var rock = PartTemplate.Of(Part(shape) with { Surface = Surface.Rock }, 6);
        var plain = PartTemplate.Of(Part(shape), 6);
        // six faces, one normal each, and each of their corners carries it; smooth sides share seven edges' normals
        Assert.Equal(6, SideNormals(rock));
        // Distinct compares exactly: the closing edge lies on the first, yet counts as a seventh
        // while its normal differs in the last bits.
        Assert.Equal(7, SideNormals(plain));
        Assert.Equal(plain.Indices.Length, rock.Indices.Length);
        Assert.InRange(rock.Points.Length, 1, rock.MaxVertices);
    }
}

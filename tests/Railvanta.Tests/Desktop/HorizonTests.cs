using System.Numerics;
using Railvanta.Desktop.Rendering;
using Railvanta.Game.Content.Worlds;

namespace Railvanta.Tests.Desktop;

/// <summary>The far ranges are drawn with depth and their backs culled: every face must turn to the eye at the ring's middle.</summary>
public class HorizonTests
{
    public static TheoryData<string> Worlds() => [.. WorldTable.All.Select(w => w.Name)];

    [Theory]
    [MemberData(nameof(Worlds))]
    public void EveryFaceOfTheHorizonTurnsToTheEye(string world)
    {
        var style = WorldTable.All.Single(w => w.Name == world).Style;
        var mesh = Sky.HorizonRing(style, new Vector3(0.8f), Vector3.Normalize(new Vector3(0.3f, 0.6f, 0.5f)));
        Assert.True(mesh.TriangleCount > 20);
        var eye = new Vector3(0f, 0.01f, 0f);
        for (int t = 0; t < mesh.Indices.Count; t += 3)
        {
            // stored reversed for OpenGL: a, c, b
            var (a, c, b) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            var facing = Vector3.Cross(b - a, c - a);
            if (facing.LengthSquared() < 1e-14f) continue;
            Assert.True(Vector3.Dot(facing, eye - a) > 0f, $"{world}: triangle {t / 3} turns away from the eye");
        }
    }
}

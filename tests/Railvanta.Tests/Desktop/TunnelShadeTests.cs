using System.Numerics;
using Railvanta.Desktop.Rendering;

namespace Railvanta.Tests.Desktop;

/// <summary>The dark of a tunnel baked into what lies in it: full light at its mouths, less the deeper in, pools at the lamps.</summary>
public class TunnelShadeTests
{
    // five pieces end to end along x (turned a quarter), the bore from x 88 to x 208
    static readonly TunnelShade Shade = new(Enumerable.Range(0, 5)
        .Select(i => Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(100f + 24f * i, 0f, 50f)).ToList());

    static float At(float x, float y = 1f, float z = 50f) => Shade.At(new Vector3(x, y, z));

    [Fact]
    public void TheLightFallsWithDepthAndRisesUnderEachLamp()
    {
        Assert.Equal(1f, At(80f));                   // before the mouth
        Assert.Equal(1f, At(148f, 1f, 70f));         // beside the tunnel
        Assert.Equal(1f, At(148f, 30f));             // over its hill
        Assert.InRange(At(88.05f), 0.99f, 1f);       // at the mouth
        // deeper in, darker: between two lamps from one piece to the next
        Assert.True(At(112f) < At(90f));
        Assert.True(At(136f) < At(112f));
        // under a lamp (the middle of a piece) lighter than between two lamps, deep in
        Assert.True(At(148f) > At(136f) + 0.2f);
        // the same seen from the other mouth
        Assert.Equal(At(112f), At(184f), 3);
    }
}

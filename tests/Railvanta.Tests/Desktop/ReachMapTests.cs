using System.Numerics;
using Railvanta.Desktop.Rendering;

namespace Railvanta.Tests.Desktop;

/// <summary>The quick "maybe" of a load's hot loops: it may answer yes a little too far out, never no within reach.</summary>
public class ReachMapTests
{
    static readonly Vector2[] Points = [new(100f, 50f), new(124f, 50f), new(-300.5f, 1200.25f)];
    const float Radius = 24f;

    [Fact]
    public void NoPointWithinTheRadiusIsMissed()
    {
        var map = new ReachMap(Points, Radius);
        var random = new Random(28);
        for (int n = 0; n < 20_000; n++)
        {
            var p = Points[random.Next(Points.Length)];
            var angle = random.NextSingle() * MathF.Tau;
            var at = p + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (Radius * MathF.Sqrt(random.NextSingle()));
            Assert.True(map.Maybe(at), $"{at} lies within {Radius} of {p}");
        }
    }

    [Theory]
    [InlineData(112f, 90f)]      // 40 m off the line of points
    [InlineData(40f, 50f)]       // 60 m before the first
    [InlineData(-300f, 1250f)]   // 50 m from the lone one
    [InlineData(5000f, -5000f)]  // far outside every cell
    public void FarFromEveryPointItSaysNo(float x, float z) => Assert.False(new ReachMap(Points, Radius).Maybe(new Vector2(x, z)));

    [Fact]
    public void WithoutPointsNothingIsNear() => Assert.False(new ReachMap([], Radius).Maybe(Vector2.Zero));
}

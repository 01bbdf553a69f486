using System.Numerics;
using Railvanta.Desktop.Rendering;
using Railvanta.Engine.Core;
using Railvanta.Game.Content.Models;

namespace Railvanta.Tests.Desktop;

/// <summary>A town's buildings stand on pavements and some carry something on their roofs: none of it may float or sink.</summary>
public class StreetDressingTests
{
    static (Vector3 Min, Vector3 Max) Extent(PartTemplate part)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in part.Points)
        {
            var w = Vector3.Transform(p, part.Local);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    [Theory]
    [InlineData("building")]
    [InlineData("building-tall")]
    [InlineData("building-wide")]
    [InlineData("house")]
    public void APavementReachesRoundTheWallsAndWhatStandsOnTheRoofStandsOnIt(string model)
    {
        Assert.True(ModelLibrary.TryGet(model, out var def));
        var dressing = new StreetDressing(6, litWindows: true);
        var (half, height) = def.Bounds();
        // the roofs differ from place to place: look at many places
        for (int i = 0; i < 40; i++)
        {
            var parts = dressing.For(model, def, new Vector3(i * 37.3f, 0f, i * 91.7f));
            var (min, max) = Extent(parts[0]);
            Assert.Equal(0f, min.Y, 3);
            Assert.InRange(max.Y, 0.1f, 0.3f);
            Assert.True(max.X > half.X && max.Z >= half.Y - 0.01f && min.X < -half.X, $"{model}: pavement {min}..{max} inside the walls ({half})");
            // what stands on the roof starts on the roof's top, none of it below
            if (parts.Length > 1) Assert.Equal(height, parts.Skip(1).Min(p => Extent(p).Min.Y), 2);
        }
    }

    [Fact]
    public void BuildingsDifferInHeightFromPlaceToPlaceButHousesKeepTheirs()
    {
        var scales = Enumerable.Range(0, 200).Select(i => StreetDressing.HeightScale("building-tall", new Vector3(i * 13.1f, 0, i * 7.7f))).ToList();
        Assert.All(scales, s => Assert.InRange(s, 0.75f, 1.35f));
        Assert.True(scales.Max() - scales.Min() > 0.4f);
        Assert.Equal(scales[17], StreetDressing.HeightScale("building-tall", new Vector3(17 * 13.1f, 0, 17 * 7.7f)));
        Assert.Equal(1f, StreetDressing.HeightScale("house", new Vector3(3, 0, 4)));
    }
}

using System.Numerics;
using Railvanta.Desktop.Rendering;

namespace Railvanta.Tests.Desktop;

/// <summary>A town's car parks fill the ground beside its lines, and never where a track, a road or a building is.</summary>
public class CarParkTests
{
    static Vector3[] Line(float x) => Enumerable.Range(0, 401).Select(i => new Vector3(x, 0f, i * 5f)).ToArray();

    static float Flat(float x, float z) => 0f;

    static CarParks Parks(Vector3[][] lines, params (string, Vector3, float)[] scenery) =>
        new(new RoadPlan(lines, scenery, Flat), scenery, Flat);

    /// <summary>Whether a point lies on a car park's rectangle with its pavement, grown by a margin.</summary>
    static bool Covers(CarPark park, Vector2 p, float margin)
    {
        var d = p - park.At;
        return MathF.Abs(Vector2.Dot(d, park.Away)) < CarParks.Across / 2f + CarParks.Rim + margin
            && MathF.Abs(Vector2.Dot(d, park.Along)) < CarParks.Along / 2f + CarParks.Rim + margin;
    }

    [Fact]
    public void CarParksAndGardensLieOnBothSidesOfALineAStreetBackAndClearOfRoads()
    {
        var lines = new[] { Line(0f) };
        var roads = new RoadPlan(lines, [], Flat);
        var parks = new CarParks(roads, [], Flat).Parks;
        Assert.True(parks.Count(p => !p.Garden) >= 8, $"only {parks.Count(p => !p.Garden)} car parks along 2 km");
        Assert.Contains(parks, p => p.Garden);
        Assert.Contains(parks, p => p.At.X > 0f);
        Assert.Contains(parks, p => p.At.X < 0f);
        foreach (var park in parks)
        {
            // its near edge a street's width beyond the line's wall; a garden may lie a street further back
            var near = MathF.Abs(park.At.X) - CarParks.Across / 2f - CarParks.Rim;
            Assert.InRange(near, 12f, park.Garden ? 60f : 20f);
            Assert.False(roads.OnRoad(park.At, 0f), $"a car park on a road at {park.At}");
            Assert.Equal(1f, MathF.Abs(Vector2.Dot(park.Away, Vector2.Normalize(new Vector2(park.At.X, 0f)))), 3);
        }
        // none lies on another
        foreach (var a in parks)
            Assert.DoesNotContain(parks, b => b != a && Covers(a, b.At, 0f));
    }

    [Fact]
    public void NoCarParkCoversABuildingOrComesNearAnotherTrack()
    {
        // a second line 45 m off, and buildings all along one side
        var buildings = Enumerable.Range(0, 40).Select(i => ("building", new Vector3(-28f, 0f, i * 50f), 6f)).ToArray();
        var lines = new[] { Line(0f), Line(45f) };
        var parks = Parks(lines, buildings).Parks;
        foreach (var park in parks)
        {
            Assert.DoesNotContain(buildings, b => Covers(park, new Vector2(b.Item2.X, b.Item2.Z), b.Item3));
            for (float z = -CarParks.Along / 2f; z <= CarParks.Along / 2f; z += 5f)
                foreach (var x in new[] { -1f, 1f })
                {
                    var corner = park.At + park.Along * z + park.Away * (x * (CarParks.Across / 2f + CarParks.Rim));
                    Assert.True(MathF.Min(MathF.Abs(corner.X), MathF.Abs(corner.X - 45f)) > 8f, $"a car park reaches a track at {corner}");
                }
        }
    }

    [Fact]
    public void TheSameLinesGiveTheSameCarParks()
    {
        var lines = new[] { Line(0f) };
        Assert.Equal(Parks(lines).Parks, Parks(lines).Parks);
    }
}

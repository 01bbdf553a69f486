using System.Numerics;
using Railvanta.Desktop.Rendering;
using Railvanta.Engine.Core;
using Railvanta.Game.Content;
using Railvanta.Game.Content.Models;

namespace Railvanta.Tests.Desktop;

/// <summary>Which vehicles carry headlamps, how bright they are in each world, and which two the shader gets.</summary>
public class HeadlightTests
{
    [Theory]
    [InlineData("loco1", true)]
    [InlineData("loco2", true)]
    [InlineData("loco3", true)]
    [InlineData("loco4", true)]
    [InlineData("loco5", true)]
    [InlineData("coach1", false)]
    [InlineData("coach3", false)]
    [InlineData("freight", false)]
    public void OnlyLocomotivesHaveLampsAndTheyStandAtTheFront(string model, bool hasLamps)
    {
        Assert.True(ModelLibrary.TryGet(model, out var def));
        var lamp = Headlights.LampOf(def);
        Assert.Equal(hasLamps, lamp.HasValue);
        if (lamp is not { } at) return;
        var (half, height) = def.Bounds();
        Assert.InRange(at.Z, half.Y * 0.8f, half.Y + 0.2f);
        Assert.InRange(at.Y, 1f, height);
        Assert.InRange(at.X, -0.01f, 0.01f);
    }

    [Fact]
    public void TheLampsShineStrongestAtDuskAndFaintestAtNoonButNeverGoOut()
    {
        float In(string world) => Headlights.Strength(WorldLoader.LoadNamed(world).Look.SunDirection);
        var city = In("city");
        var snow = In("snow");
        var green = In("green");
        var desert = In("desert");
        Assert.True(city > snow && snow > green && green >= desert, $"city {city}, snow {snow}, green {green}, desert {desert}");
        Assert.True(city > 0.9f, $"at dusk {city}");
        Assert.InRange(desert, 0.1f, 0.3f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(11f, 1f)]
    [InlineData(17f, 0.5f)]
    [InlineData(40f, 0.15f)]
    public void InATunnelTheLampsShineFullEvenAtNoon(float toTunnel, float expected)
    {
        var noon = new Vector3(0.2f, -1f, 0.12f);
        Assert.Equal(expected, Headlights.Strength(noon, toTunnel), 2);
    }

    [Fact]
    public void TheTunnelsAreMeasuredFromTheLampNearestTheEye()
    {
        var lamps = new Headlights();
        lamps.Clear();
        Assert.Equal(float.MaxValue, lamps.NearestTo([Vector3.Zero]));
        var lamp = new Vector3(0, 2f, 5f);
        lamps.Offer(lamp, Matrix4x4.CreateTranslation(0, 0, 200), Vector3.Zero);
        lamps.Offer(lamp, Matrix4x4.Identity, Vector3.Zero);
        Assert.Equal(5f, lamps.NearestTo([new Vector3(0, 2f, 10f), new Vector3(0, 2f, 210f)]), 3);
    }

    [Fact]
    public void TheTwoLampsNearestTheEyeAreKeptShiningForwardAndALittleDown()
    {
        var lamps = new Headlights();
        lamps.Clear();
        var lamp = new Vector3(0, 2f, 5f);
        var eye = Vector3.Zero;
        // a train far off, the player's own close by, a third between them; turned by a quarter, heading +x
        var turned = Matrix4x4.CreateRotationY(MathF.PI / 2);
        lamps.Offer(lamp, Matrix4x4.CreateTranslation(900, 0, 0), eye);
        lamps.Offer(lamp, turned * Matrix4x4.CreateTranslation(10, 0, 0), eye);
        lamps.Offer(lamp, Matrix4x4.CreateTranslation(0, 0, 300), eye);

        var kept = lamps.Positions.ToArray().Select(p => MathF.Round(p.Length())).Order().ToArray();
        Assert.Equal(new float[] { MathF.Round(Vector3.Transform(lamp, turned * Matrix4x4.CreateTranslation(10, 0, 0)).Length()), 305f }, kept);
        int near = lamps.Positions[0].Length() < 100 ? 0 : 1;
        var dir = lamps.Directions[near];
        Assert.True(dir.X > 0.99f, $"heading {dir}");
        Assert.InRange(dir.Y, -0.15f, -0.02f);
    }

    [Fact]
    public void ClearedLampsLightNothingInTheWorld()
    {
        var lamps = new Headlights();
        lamps.Clear();
        foreach (var p in lamps.Positions) Assert.True(p.Y < -1000f, $"a cleared lamp at {p}");
    }
}

/*
 * Checks the headlamps from the model to the light they cast. LampOf finds a lamp on a vehicle,
 * and Strength sets its brightness from the sun and the distance to a tunnel. A Headlights object
 * is cleared, then offered lamps with their vehicle's transform and the eye, and keeps the
 * nearest; its Positions, Directions and Lights are read after that. ShaderLight repeats the
 * shader's sum here, so that Lights can be held against it.
 */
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
        // A vehicle without a lamp is done here; the rest measures where the lamp stands.
        if (lamp is not { } at) return;
        var (half, height) = def.Bounds();
        // The model's length runs along z, so half.Y is the distance from its middle to its front.
        // The lamp may sit in the last fifth of that, or up to 0.2 beyond it.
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
        // Only green and desert may tie; the other steps must be strict.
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
        // The sun is the same in each case, so only the distance changes the result: full up to
        // 11, half at 17, and down to the faint daylight strength at 40.
        Assert.Equal(expected, Headlights.Strength(noon, toTunnel), 2);
    }

    [Fact]
    public void TheTunnelsAreMeasuredFromTheLampNearestTheEye()
    {
        var lamps = new Headlights();
        lamps.Clear();
        // With no lamp offered there is nothing to measure from, and the answer is the largest
        // float, not 0, which would read as standing in a tunnel.
        Assert.Equal(float.MaxValue, lamps.NearestTo([Vector3.Zero]));
        var lamp = new Vector3(0, 2f, 5f);
        lamps.Offer(lamp, Matrix4x4.CreateTranslation(0, 0, 200), Vector3.Zero);
        lamps.Offer(lamp, Matrix4x4.Identity, Vector3.Zero);
        // The lamp nearest the eye stands at (0, 2, 5), so the first point is 5 away from it.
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
        // The farthest is offered first, so it takes a place and must give it up when the third
        // comes.
        lamps.Offer(lamp, Matrix4x4.CreateTranslation(900, 0, 0), eye);
        lamps.Offer(lamp, turned * Matrix4x4.CreateTranslation(10, 0, 0), eye);
        lamps.Offer(lamp, Matrix4x4.CreateTranslation(0, 0, 300), eye);

        var kept = lamps.Positions.ToArray().Select(p => MathF.Round(p.Length())).Order().ToArray();
        // The quarter turn carries the lamp from (0, 2, 5) to (5, 2, 0), and the shift to (15, 2,
        // 0), about 15 from the eye. The other kept lamp is at z 305, and the one at x 900 is
        // gone.
        Assert.Equal(new float[] { MathF.Round(Vector3.Transform(lamp, turned * Matrix4x4.CreateTranslation(10, 0, 0)).Length()), 305f }, kept);
        // The order of the two places is not part of the rule, so the near lamp is looked up by
        // its distance.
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
        // An empty place is still summed by the shader's loop, so it is put far below the world,
        // where the fade is 0.
        foreach (var p in lamps.Positions) Assert.True(p.Y < -1000f, $"a cleared lamp at {p}");
    }
    [Theory]
    // the lamp stands at (0, 2, 5) heading +z, a little nose-down
    [InlineData(0f, 1f, 40f, 1f, true)]     // ahead, on the beam
    [InlineData(0f, 2f, -20f, 5f, false)]   // behind the lamp
    [InlineData(0f, 1f, 80f, 3f, false)]    // ahead, past the light's reach
    [InlineData(0f, 1f, 80f, 12f, true)]    // a big piece whose near side is within it
    [InlineData(30f, 1f, 35f, 2f, false)]   // beside the beam, well outside the cone
    [InlineData(30f, 1f, 35f, 25f, true)]   // a wide piece that reaches into the cone
    [InlineData(0f, 1f, 0f, 10f, true)]     // the train's own body, round the lamp
    public void APieceIsDrawnUnderTheLampsOnlyWhereItReachesTheirCone(float x, float y, float z, float radius, bool lit)
    {
        var lamps = new Headlights();
        lamps.Clear();
        lamps.Offer(new Vector3(0, 2f, 5f), Matrix4x4.Identity, Vector3.Zero);
        // The radius counts towards the reach. A piece at z 80 is 75 from the lamp: radius 3
        // brings its near side to about 72, still too far, and radius 12 to about 63, which is
        // lit.
        Assert.Equal(lit, lamps.Lights(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void NoPieceTheLampsLightIsDrawnWithoutThem()
    {
        var lamps = new Headlights();
        lamps.Clear();
        var turned = Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(3, 0, -4);
        lamps.Offer(new Vector3(0, 2f, 5f), turned, Vector3.Zero);
        // The fixed seed gives the same pieces on each run, so a failure can be repeated.
        var random = new Random(7);
        for (int i = 0; i < 2000; i++)
        {
            var centre = new Vector3(random.NextSingle() * 200 - 100, random.NextSingle() * 10 - 5, random.NextSingle() * 200 - 100);
            var radius = random.NextSingle() * 15f;
            // Only refused pieces are checked. Drawing a dark piece with the lamps costs time but
            // looks right; refusing a lit one would show.
            if (lamps.Lights(centre, radius)) continue;
            // points through the sphere, lit as the world shader lights them
            for (int k = 0; k < 40; k++)
            {
                var offset = new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);
                // Offsets are drawn from a cube; those outside the unit sphere are skipped, which
                // leaves about half of them.
                if (offset.LengthSquared() > 1f) continue;
                var point = centre + offset * radius;
                Assert.True(ShaderLight(lamps, point) <= 0f, $"{point} in a piece at {centre} (radius {radius}) is lit but drawn without the lamps");
            }
        }
    }

    /// <summary>The world shader's lamp term, without its colour.</summary>
    static float ShaderLight(Headlights lamps, Vector3 point)
    {
        float light = 0f;
        for (int i = 0; i < Headlights.Count; i++)
        {
            var d = point - lamps.Positions[i];
            var dist = d.Length();
            // The floor under the distance keeps a point right at the lamp from dividing by zero.
            var cone = SmoothStep(Headlights.ConeCos, 0.985f, Vector3.Dot(d, lamps.Directions[i]) / MathF.Max(dist, 0.001f));
            var fade = Math.Clamp(1f - dist / Headlights.Reach, 0f, 1f);
            // The fade is squared, so half way to the reach a quarter of the light is left. The
            // last factor darkens what is closer than 0.5, such as the lamp's own housing.
            light += cone * fade * fade * SmoothStep(0.5f, 3f, dist);
        }
        return light;

        static float SmoothStep(float a, float b, float x)
        {
            var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
            // Runs from 0 at a to 1 at b and is flat at both ends; half way, t = 0.5 gives 0.25 *
            // 2 = 0.5. The two edges must differ.
            return t * t * (3f - 2f * t);
        }
    }
}

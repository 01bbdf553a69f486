/*
 * Checks the built-in models as data, without drawing them: size, wheels, colours, opacity and the
 * hinge of the barrier. Tests look a model up by name with ModelLibrary.TryGet and measure its
 * parts, with x across the track, y up and z along it. Vehicles supplies the names for the two
 * vehicle theories, and the local Bounds gives the space that a model fills.
 */
using System.Numerics;
using Railvanta.Engine;
using Railvanta.Game;

namespace Railvanta.Tests.Models;

public class ModelLibraryTests
{
    static (Vector3 Min, Vector3 Max) Bounds(ModelDef m)
    {
        // Starts inside out so that the first corner replaces both values; a model with no parts
        // would keep these extremes.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in m.AtRest())
        {
            var q = MathUtil.FromEuler(p.Rotation);
            for (int c = 0; c < 8; c++)
            {
                // The three bits of c pick the sides of a unit cube: c = 5 is binary 101 and gives
                // +x, -y, +z. Scaling by the size comes before turning, so the size is along the
                // part's own axes. Round shapes are measured by their box too.
                var corner = new Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? -0.5f : 0.5f, (c & 4) == 0 ? -0.5f : 0.5f) * p.Size;
                var at = p.Position + Vector3.Transform(corner, q);
                min = Vector3.Min(min, at);
                max = Vector3.Max(max, at);
            }
        }
        return (min, max);
    }

    public static TheoryData<string> Vehicles()
    {
        var data = new TheoryData<string>();
        // Gives 14 names: five locomotives, five coaches, trailers for sets 1, 3 and 4, and the
        // freight wagon. A new vehicle must be added here to be checked.
        for (int g = 1; g <= 5; g++)
        {
            data.Add($"loco{g}");
            data.Add($"coach{g}");
        }
        foreach (var g in new[] { 1, 3, 4 }) data.Add($"trailer{g}");
        data.Add("freight");
        return data;
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void VehiclesAreAboutTenLongThreeWideFourTallAndStandOnTheRails(string name)
    {
        Assert.True(ModelLibrary.TryGet(name, out var model));
        var (min, max) = Bounds(model);
        var size = max - min;
        Assert.InRange(size.Z, 9.5f, 11f);
        Assert.InRange(size.X, 2.5f, 3.6f);
        Assert.InRange(max.Y, 3.8f, 5.8f);
        // Leaves 0.05 either way, so a model may neither float above the rails nor sink into them.
        Assert.InRange(min.Y, ModelLibrary.RailTop - 0.05f, ModelLibrary.RailTop + 0.05f);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void EveryVehicleRollsOnWheelsetsThatStandOnTheRails(string name)
    {
        Assert.True(ModelLibrary.TryGet(name, out var model));
        Assert.True(model.Wheels.Count >= 4, $"{name} has {model.Wheels.Count} wheelsets");
        // a wheel turns about its centre, so the bottom of each one touches the rail top
        Assert.All(model.Wheels, w => Assert.Equal(ModelLibrary.RailTop, w.Centre.Y - w.Radius, 3));
        // A wheel built as a fixed part would show up here as a low cylinder laid on its side.
        // Wheels belong in the Wheels list, where they have a centre to turn about.
        Assert.DoesNotContain(model.Parts, p => p.Shape == PartShape.Cylinder && p.Rotation.Z == 90 && p.Position.Y < 1.2f);
    }

    [Theory]
    [InlineData("loco1", false, false), InlineData("loco2", true, false), InlineData("loco3", true, true), InlineData("loco4", false, false), InlineData("loco5", true, false)]
    public void DieselAndSteamLocomotivesSmokeAndTheSteamOneHasSideRods(string name, bool smokes, bool rods)
    {
        Assert.True(ModelLibrary.TryGet(name, out var model));
        // Exhaust and Rods are optional; a locomotive without smoke or side rods must leave them
        // empty.
        Assert.Equal(smokes, model.Exhaust.HasValue);
        Assert.Equal(rods, model.Rods != null);
    }

    [Fact]
    public void TheFiveLocomotivesDifferInShapeAndColour()
    {
        var locos = Enumerable.Range(1, 5).Select(g => { ModelLibrary.TryGet($"loco{g}", out var m); return m; }).ToList();
        // The signature is the two colours with the largest summed box volume, larger first. Two
        // locomotives with the same two colours in the same order would count as one and fail the
        // test.
        var signatures = locos.Select(m => string.Join(",", m.Parts.GroupBy(p => p.Color).OrderByDescending(g => g.Sum(p => p.Size.X * p.Size.Y * p.Size.Z)).Take(2).Select(g => g.Key))).ToList();
        Assert.Equal(5, signatures.Distinct().Count());
    }

    [Theory]
    [InlineData("pine"), InlineData("tree"), InlineData("bush"), InlineData("rock"), InlineData("cactus"), InlineData("mesa")]
    [InlineData("building"), InlineData("house"), InlineData("station"), InlineData("platform"), InlineData("sign"), InlineData("signal")]
    [InlineData("barrier"), InlineData("lamp"), InlineData("person"), InlineData("bench"), InlineData("tunnel"), InlineData("bridge")]
    [InlineData("fence"), InlineData("snowman"), InlineData("field"), InlineData("water"), InlineData("crossing-barrier"), InlineData("crossing-sign"), InlineData("rail-fence")]
    public void PropsAndSceneryExistWithVisibleParts(string name)
    {
        Assert.True(ModelLibrary.TryGet(name, out var model));
        Assert.NotEmpty(model.Parts);
        // A part with size 0 along one axis has no volume, so each axis is checked by itself.
        Assert.All(model.Parts, p => Assert.True(p.Size.X > 0 && p.Size.Y > 0 && p.Size.Z > 0, $"{name} has a flat part"));
    }

    [Fact]
    public void EveryPartOfEveryModelIsOpaque()
    {
        foreach (var name in ModelLibrary.Names)
        {
            ModelLibrary.TryGet(name, out var model);
            // ArmParts are kept apart from Parts, so they're joined on here; otherwise a
            // see-through barrier boom would slip past.
            Assert.All(model.Parts.Concat(model.ArmParts), p => Assert.True(p.Color.A == 255, $"{name} has a see-through part"));
        }
    }

    [Fact]
    public void TheBarrierBoomTurnsAboutAHingeAndSpansTheTrack()
    {
        Assert.True(ModelLibrary.TryGet("barrier", out var barrier));
        Assert.NotEmpty(barrier.ArmParts);
        // Takes half the width to either side of the centre, which gives the true ends as long as
        // the arm parts lie unturned along x.
        var left = barrier.ArmParts.Min(p => p.Position.X - p.Size.X / 2);
        var right = barrier.ArmParts.Max(p => p.Position.X + p.Size.X / 2);
        Assert.True(left < -2f && right > 2f, "the closed boom must cross both rails");

        // the hinge sits on top of the post, beside the track
        var hinge = barrier.ArmHinge;
        Assert.True(MathF.Abs(hinge.X) > 2f, $"the hinge at x {hinge.X} stands on the track");
        // Looks for a post: a part that has the hinge within its width and its top less than 0.3
        // from the hinge's height.
        Assert.Contains(barrier.Parts, p => MathF.Abs(p.Position.X - hinge.X) < p.Size.X / 2
            && MathF.Abs(p.Position.Y + p.Size.Y / 2 - hinge.Y) < 0.3f);
        // raised as far as it goes (85° about z through the hinge), the boom's far end stands over the post, clear of the track
        var raise = Matrix4x4.CreateTranslation(-hinge) * Matrix4x4.CreateRotationZ(85f * MathF.PI / 180f) * Matrix4x4.CreateTranslation(hinge);
        // Takes the end of each arm part that points away from the hinge and keeps the farthest.
        // The boom may be made of several pieces, so no single part is sure to reach the tip.
        var far = barrier.ArmParts.Select(p => p.Position + new Vector3(MathF.Sign(p.Position.X - hinge.X) * p.Size.X / 2, 0, 0))
            .MaxBy(end => MathF.Abs(end.X - hinge.X));
        // The matrices apply from left to right: hinge to the origin, turn, and back. A tip 6 to
        // the right of the hinge and level with it ends about 0.52 beside and 5.98 above it. A
        // boom pointing left would swing down and fail.
        var raised = Vector3.Transform(far, raise);
        Assert.True(MathF.Abs(raised.X - hinge.X) < 1f && raised.Y > hinge.Y + 5f, $"the raised boom's end is at {raised}");
    }

    [Fact]
    public void AnUnknownNameIsNotInTheTable() => Assert.False(ModelLibrary.TryGet("no-such-model", out _));
}

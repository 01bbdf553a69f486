using System.Numerics;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Models;
using Railvanta.Game.Gameplay;

namespace Railvanta.Tests.Models;

/// <summary>The driver's seat follows the model's shape: it is found from the parts, not from a table.</summary>
public class DriverSeatTests
{
    static ModelPart Box(float z, float y, float w, float h, float d) =>
        new(PartShape.Box, new Vector3(0f, y, z), new Vector3(w, h, d), Vector3.Zero, Color.White);

    static ModelDef Model(params ModelPart[] parts) => new("sketch", parts, Array.Empty<ModelPart>(), Vector3.Zero);

    // a frame, a cab at one end and, in front of it, a long hood as tall as the cab's windows
    static ModelDef HoodUnit(float cabAt) => Model(
        Box(0f, 1.0f, 3f, 0.3f, 10f),
        Box(cabAt, 2.8f, 3f, 3f, 2.4f),
        Box(cabAt > 0 ? -1.2f : 1.2f, 2.4f, 2.2f, 2.4f, 7.4f));

    [Theory]
    [InlineData(-3.8f, false)]
    [InlineData(3.8f, false)]
    [InlineData(3.8f, true)]
    [InlineData(-3.8f, true)]
    public void TheEyeSitsInTheCabAndSeesTheTrackAhead(float cabAt, bool backwards)
    {
        var model = HoodUnit(cabAt);
        var eye = DriverSeat.Eye(model, backwards);

        // in the frame facing the way the vehicle runs the cab's place is mirrored when it runs backwards
        float cab = backwards ? -cabAt : cabAt;
        Assert.InRange(eye.Z, cab - 1.2f, cab + 1.2f);
        Assert.InRange(eye.X, -1.5f, 1.5f);
        var faced = backwards ? new Vector3(-eye.X, eye.Y, -eye.Z) : eye;
        float ahead = backwards ? -1f : 1f;
        Assert.True(DriverSeat.Clear(model.Parts, faced, new Vector3(0f, ModelLibrary.RailTop, ahead * 40f)), $"the track ahead is hidden from {eye}");
        // no higher than it must: a cab at the front sits under its roof, one behind the hood looks over it
        Assert.InRange(eye.Y, 2.5f, cab > 0 ? 4.3f : 6.3f);
    }

    [Fact]
    public void ALongerHoodRaisesTheEyeOfARearCab()
    {
        var low = DriverSeat.Eye(HoodUnit(-3.8f), false);
        var tall = Model(Box(0f, 1.0f, 3f, 0.3f, 10f), Box(-3.8f, 2.8f, 3f, 3f, 2.4f), Box(1.2f, 2.7f, 2.2f, 3f, 7.4f));
        Assert.True(DriverSeat.Eye(tall, false).Y > low.Y);
    }

    [Theory]
    [InlineData("trailer1"), InlineData("trailer3"), InlineData("trailer4")]
    public void ADrivingTrailerSeatsItsDriverAtTheWindscreenOfTheEndThatLeadsBackwards(string name)
    {
        Assert.True(ModelLibrary.TryGet(name, out var model));
        var (min, _) = PartGeometry.Bounds(model.Parts);
        // the cab is at −z; seen running backwards that end is ahead (+z)
        var eye = DriverSeat.Eye(model, backwards: true);
        Assert.InRange(eye.Z, -min.Z - 0.5f, -min.Z);
        var cabEnd = model.Parts.Where(p => p.Position.Z < -4.7f).ToList();
        Assert.True(cabEnd.Count(p => p.Surface == Surface.Light) >= 4, $"{name} has no head and tail lamps at its cab end");
        // the windscreen lies so close before the eye that the camera's near plane cuts it away
        var screen = cabEnd.Where(p => p.Surface == Surface.Glass && MathF.Abs(p.Position.X) < 0.5f).ToList();
        Assert.NotEmpty(screen);
        Assert.All(screen, p => Assert.True(-PartGeometry.Bounds(p).Min.Z - eye.Z < DriverSeat.NearCut, $"{name}: the windscreen stands clear of the near plane"));
        var faced = new Vector3(-eye.X, eye.Y, -eye.Z);
        Assert.True(DriverSeat.Clear(model.Parts, faced, new Vector3(0f, ModelLibrary.RailTop, -40f)), $"{name}: the track ahead is hidden from {eye}");
    }
}

/*
 * Exercises the actor components one at a time: walking civilians, signal poles, seated
 * passengers, the turn slider's spring and the AI train's repositioning. Each test assembles its
 * objects in code, steps the runtime at 60 frames a second and reads positions, active flags or
 * slider values. Walker, Point and SignalPole build the shared set-ups, and trigger tests work by
 * moving or creating colliders and then stepping a few frames so that the contact is noticed.
 */
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Media;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Physics;
using Railvanta.Engine.Track;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Actors;

namespace Railvanta.Tests.Worlds;

/// <summary>The small actors on their own, in a bare runtime without a scene builder.</summary>
public class ActorTests
{
    const float Frame = 1 / 60f;
    readonly GameRuntime _rt;

    public ActorTests()
    {
        // Static state outlives a runtime. xUnit constructs the class anew for each test, so this
        // reset keeps one test's statics out of the next.
        ColdStart.ResetStatics();
        _rt = new GameRuntime(new PreferenceTable(), new Device(null, false));
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) _rt.Step(Frame);
    }

    SceneObject Point(Vector3 at)
    {
        var p = _rt.CreateObject("way");
        p.Transform.Position = at;
        p.Add<way>();
        return p;
    }

    /// <summary>
    /// The fields are filled after the component is added but before a frame is stepped, so the
    /// civilian first updates with its route and speed in place.
    /// </summary>
    civilian Walker(Vector3 from, float speed, params SceneObject[] ways)
    {
        var o = _rt.CreateObject("civilian");
        o.Transform.Position = from;
        var c = o.Add<civilian>();
        c.waypoints = ways;
        c.movingSpeed = speed;
        return c;
    }

    [Fact]
    public void APedestrianWithOneWaypointWalksThereAndStaysWithinOneUnit()
    {
        var target = new Vector3(10f, 0f, 0f);
        var c = Walker(Vector3.Zero, 3f, Point(target));
        float farthest = 0f;
        for (int i = 0; i < 600; i++)
        {
            Frames(1);
            // Covering 10 units at 3 units a second takes about 200 frames. Measuring starts after
            // frame 300, when the walker has arrived and should be staying near.
            if (i > 300) farthest = MathF.Max(farthest, Vector3.Distance(c.Transform.Position, target));
        }
        Assert.True(farthest <= 1f, $"strayed {farthest:0.00} from its only waypoint");
        Assert.Equal(0, c.currentindex);
    }

    [Fact]
    public void APedestrianWalksItsWaypointsInALoopAtItsSpeed()
    {
        // The waypoints lie 10 units apart, 5 s of walking at speed 2. After 1 s the walker is
        // near z = 2, after 6 s it has reached the first point and heads for index 1, and after 11
        // s it has wrapped round to index 0.
        var c = Walker(Vector3.Zero, 2f, Point(new Vector3(0f, 0f, 10f)), Point(Vector3.Zero));
        Frames(60);
        Assert.InRange(c.Transform.Position.Z, 1.9f, 2.1f);
        Frames(60 * 5);
        Assert.Equal(1, c.currentindex);
        Frames(60 * 5);
        Assert.Equal(0, c.currentindex);
    }

    [Fact]
    public void APedestrianThatDoesNotWalkRandomStandsStill()
    {
        // The start is away from both the origin and the waypoint, so a move towards either would
        // show.
        var start = new Vector3(3f, 0f, 4f);
        var c = Walker(start, 3f, Point(new Vector3(30f, 0f, 0f)));
        c.WalkRandom = false;
        Frames(120);
        Assert.Equal(start, c.Transform.Position);
    }

    (PoleInactive Signal, SceneObject Volume, SceneObject Arrival, Animator Animator) SignalPole()
    {
        var volume = _rt.CreateObject("SignalPole");
        var box = volume.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(5f, 4f, 3f);
        var pole = _rt.CreateObject("Pole", parent: volume);
        var animator = pole.Add<Animator>();
        // Starts disabled, so finding it enabled later shows that the arrival switched it on.
        animator.Enabled = false;
        var signal = volume.Add<PoleInactive>();
        signal.Pole = pole;
        signal.RedSignal = _rt.CreateObject("RedSignal", parent: pole);
        signal.GreenSignal = _rt.CreateObject("GreenSignal", parent: pole);
        // The second argument is the tag the signal reacts to. At z = -50 the train is well clear
        // of the volume, as their half lengths of 4.5 and 1.5 let them touch only within 6 units.
        var arrival = _rt.CreateObject("AITrain[1]", "PoleInactive");
        arrival.Add<Body>();
        arrival.Add<BoxCollider>().Size = new Vector3(3f, 4f, 9f);
        arrival.Transform.Position = new Vector3(0f, 0f, -50f);
        return (signal, volume, arrival, animator);
    }

    [Fact]
    public void ASignalShowsRedUntilTheTaggedTrainArrivesThenGreen()
    {
        var (signal, _, arrival, animator) = SignalPole();
        Frames(2);
        Assert.False(signal.GreenSignal!.Active);
        Assert.True(signal.RedSignal!.Active);
        arrival.Transform.Position = Vector3.Zero;
        Frames(3);
        Assert.True(signal.GreenSignal.Active);
        Assert.False(signal.RedSignal.Active);
        Assert.True(animator.Enabled);
    }

    [Fact]
    public void EnteringTheSignalVolumeASecondTimeLeavesItGreen()
    {
        var (signal, _, arrival, _) = SignalPole();
        Frames(2);
        arrival.Transform.Position = Vector3.Zero;
        Frames(3);
        // Leaving the volume first makes the return a new entry rather than a continued contact.
        arrival.Transform.Position = new Vector3(0f, 0f, 50f);
        Frames(3);
        arrival.Transform.Position = Vector3.Zero;
        Frames(3);
        Assert.True(signal.GreenSignal!.Active);
        Assert.False(signal.RedSignal!.Active);
    }

    [Fact]
    public void ABodyWithAnotherTagLeavesTheSignalRed()
    {
        var (signal, _, arrival, _) = SignalPole();
        arrival.Tag = "Player";
        Frames(2);
        arrival.Transform.Position = Vector3.Zero;
        Frames(3);
        Assert.False(signal.GreenSignal!.Active);
        Assert.True(signal.RedSignal!.Active);
    }

    [Fact]
    public void APassengerGoesWhenItReachesItsSeat()
    {
        var seat = _rt.CreateObject("seat", "Sit");
        seat.Transform.Position = new Vector3(0f, 0f, 6f);
        var volume = seat.Add<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(2.4f, 2.4f, 2.4f);
        // The seat itself serves as the waypoint. The boxes meet when the centres are 1.2 + 0.3 =
        // 1.5 apart, so at speed 2 the walker touches the seat near z = 4.5 after about 135
        // frames. It is still walking at frame 30 and gone by frame 210.
        var walker = Walker(Vector3.Zero, 2f, seat);
        walker.Owner.Add<Body>();
        walker.Owner.Add<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        walker.Owner.Add<PassengerSit>().Passenger = walker.Owner;
        Frames(30);
        Assert.True(walker.Owner.Active);
        Frames(180);
        Assert.False(walker.Owner.Active);
    }

    [Fact]
    public void TheTurnSliderIsCentredOnSceneStartAndOnRelease()
    {
        var slider = _rt.CreateObject("TurnSlider", "_turnslider").Add<Slider>();
        slider.Value = 0.9f;
        var spring = slider.Owner.Add<SliderTobeSet>();
        spring.TurnSlider = slider;
        Frames(1);
        Assert.Equal(0.5f, slider.Value);
        slider.Value = 0.1f;
        // Pressing must leave the value alone, or the player's grip would be lost. Centring waits
        // for the release.
        spring.OnDown();
        Assert.Equal(0.1f, slider.Value);
        spring.OnUp();
        Assert.Equal(0.5f, slider.Value);
    }

    [Fact]
    public void AnAIActiveVolumeMovesTheTrainsFollowerBackByTwenty()
    {
        var track = _rt.CreateObject("track").Add<Spline>();
        track.Build(new[] { Vector3.Zero, new Vector3(0f, 0f, 200f), new Vector3(0f, 0f, 400f) }, false);
        var train = _rt.CreateObject("AITrain[1]");
        var follower = train.Add<SplineFollower>();
        follower.Spline = track;
        follower.InitialPosition = 100f;
        var revive = train.Add<ReviveTest>();
        revive.Train = train;
        train.Add<Body>();
        train.Add<BoxCollider>().Size = new Vector3(3f, 4f, 9f);
        // Lets the follower take up its initial position before the volume exists, so the later
        // change can be put down to the volume.
        Frames(2);
        Assert.Equal(100f, follower.Position, 2);

        var wake = _rt.CreateObject("AIActive", "AIActive");
        // Placed right on the train, so contact comes from the volume appearing rather than from
        // the train driving in.
        wake.Transform.Position = track.PositionAt(100f);
        var box = wake.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(8f, 7f, 20f);
        Frames(3);
        // 100 - 20 = 80. There the train's box ends at 84.5, short of the volume's near edge at
        // 90, so the contact is over and the shift is not repeated.
        Assert.Equal(80f, follower.Position, 2);
    }
}

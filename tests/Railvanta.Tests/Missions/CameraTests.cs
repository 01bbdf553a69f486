/*
 * Tests the follow camera and the chase camera by stepping a runtime that is built object by
 * object instead of loaded from a scene. FollowRig and ChaseRig each make the tagged objects, add
 * the component and hand both back. A test then moves the train, sets a field or calls a button
 * method, and rt.Step lets the camera react. The last test needs no rig and calls the smoothing
 * maths directly.
 */
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Media;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Physics;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;

namespace Railvanta.Tests.Driving;

public class CameraTests
{
    static GameRuntime NewRuntime()
    {
        // Flags such as GameplayManager.start are static and outlive a runtime, so the reset comes
        // first; the chase tests rely on beginning before the start.
        ColdStart.ResetStatics();
        return new GameRuntime(new PreferenceTable(), new Device(null, false));
    }

    static (GameRuntime Rt, SceneObject Train, MainCamera Follow) FollowRig(bool withPlayer = true)
    {
        var rt = NewRuntime();
        // Without a player the train still exists but carries another tag, so only the tag
        // separates the two cases.
        var train = rt.CreateObject("Train1[0]", withPlayer ? "Player" : "Untagged");
        train.Add<Body>();
        var cam = rt.CreateObject("StartCam");
        cam.Add<Camera>();
        var follow = cam.Add<MainCamera>();
        cam.Transform.Position = new Vector3(3f, 10f, -6f);
        return (rt, train, follow);
    }

    [Fact]
    public void AtRestTheYawStaysAndTheCameraSitsOneUnitLow()
    {
        var (rt, train, follow) = FollowRig();
        train.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        rt.Step(0.02f);
        var yaw = follow.Transform.EulerAngles.Y;
        // A step of a whole second gives any leftover turning time to show; the yaw must still
        // match to two decimals.
        rt.Step(1f);
        Assert.Equal(0f, follow.rotationDamping);
        Assert.Equal(yaw, follow.Transform.EulerAngles.Y, 2);
        Assert.Equal(train.Transform.Position.Y + follow.height - 1f, follow.Transform.Position.Y, 4);
    }

    [Fact]
    public void ReversingFastSwingsTheCameraRound()
    {
        var (rt, train, follow) = FollowRig();
        rt.Step(0.02f);
        // 400 steps of 0.02 s at 6 units per second make 8 s and 48 units of reversing, time
        // enough for the smoothed yaw to come round. DeltaAngle measures the shorter way, so 179
        // and -179 degrees both count as 1 away from 180.
        for (int i = 0; i < 400; i++)
        {
            train.Transform.Position += new Vector3(0f, 0f, -6f * 0.02f);
            rt.Step(0.02f);
        }
        Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(follow.Transform.EulerAngles.Y, 180f)), 0f, 2f);
        // behind the train's front when looking back: the camera sits on the +z side
        Assert.True(follow.Transform.Position.Z > train.Transform.Position.Z);
    }

    [Fact]
    public void RollIsClampedToTenDegrees()
    {
        var (rt, _, follow) = FollowRig();
        rt.Step(0.02f);
        follow.tiltAngle = 35f;
        rt.Step(0.02f);
        Assert.Equal(10f, follow.Transform.EulerAngles.Z, 1);
    }

    [Fact]
    public void WithoutAPlayerTheFollowCameraStaysPut()
    {
        var (rt, _, follow) = FollowRig(withPlayer: false);
        var before = follow.Transform.Position;
        rt.Step(0.02f);
        rt.Step(0.02f);
        Assert.Equal(before, follow.Transform.Position);
    }

    static (GameRuntime Rt, ChaseCam Chase) ChaseRig()
    {
        var rt = NewRuntime();
        var lead = rt.CreateObject("Train1[0]", "Player");
        var tags = new[] { "Cam2", "LookAt2", "Target", "Body", "Cam3" };
        // The offsets of 0, 10, 20, 30 and 40 keep the five viewpoint objects apart, and as
        // children of the lead vehicle they move with it.
        for (int i = 0; i < tags.Length; i++)
            rt.CreateObject(tags[i], tags[i], lead).Transform.LocalPosition = new Vector3(i * 10f, 2f, 0f);
        var cam = rt.CreateObject("MainCam", "MainCamera");
        cam.Add<Camera>();
        cam.Add<AudioSource>();
        var chase = cam.Add<ChaseCam>();
        rt.Step(0.02f);
        return (rt, chase);
    }

    /// <summary>
    /// An index past 2 goes back to 0 and is not taken modulo 3: five presses end at 0, where 5 % 3
    /// would give 2.
    /// </summary>
    [Theory]
    [InlineData(0, "Cam2", "LookAt2", 0)]
    [InlineData(1, "Target", "Body", 1)]
    [InlineData(2, "Cam3", "Body", 2)]
    [InlineData(3, "Cam2", "LookAt2", 0)]
    [InlineData(5, "Cam2", "LookAt2", 0)]
    public void PressesBeforeTheStartCountAndApplyAtTheFirstPassAfterIt(int presses, string moveTo, string lookAt, int index)
    {
        var (rt, chase) = ChaseRig();
        for (int i = 0; i < presses; i++) chase.CamChangeMethod();
        rt.Step(0.02f);
        Assert.Equal("Cam2", chase.MoveTo!.Owner.Tag);
        // Until the start the presses only add up, so the index can stand at 5 while the camera
        // keeps its first target.
        Assert.Equal(presses, chase.Index);
        GameplayManager.start = true;
        rt.Step(0.02f);
        Assert.Equal(moveTo, chase.MoveTo!.Owner.Tag);
        Assert.Equal(lookAt, chase.LookAt!.Owner.Tag);
        Assert.Equal(index, chase.Index);
    }

    [Fact]
    public void PressAtViewpointTwoKeepsItsTargetsOneMoreFrame()
    {
        var (rt, chase) = ChaseRig();
        GameplayManager.start = true;
        chase.CamChangeMethod();
        chase.CamChangeMethod();
        rt.Step(0.02f);
        // The third press makes the index 3. The next pass only sets it back to 0 and leaves Cam3
        // as the target; the pass after that reads 0 and moves to Cam2.
        chase.CamChangeMethod();
        rt.Step(0.02f);
        Assert.Equal("Cam3", chase.MoveTo!.Owner.Tag);
        Assert.Equal(0, chase.Index);
        rt.Step(0.02f);
        Assert.Equal("Cam2", chase.MoveTo!.Owner.Tag);
    }

    [Fact]
    public void HornPlaysThroughTheShownCameraBeforeAndAfterTheStart()
    {
        var (rt, chase) = ChaseRig();
        chase.PlayHorn();
        GameplayManager.start = true;
        chase.PlayHorn();
        Assert.Equal(2, rt.Audio.PendingOneShots.Count);
        Assert.All(rt.Audio.PendingOneShots, s => Assert.Equal(("horn", 1f), (s.Clip, s.Volume)));
        Assert.Same(chase.Owner, rt.Audio.PendingOneShots[0].Source.Owner);
    }

    [Fact]
    public void SmoothingStepSnapsToTheTargetInsteadOfOvershooting()
    {
        // At 100 units per second a 0.1 s step would carry far past a target 1 unit away. The
        // result must be the target itself, with the velocity cleared so that the next call does
        // not carry on past it.
        var velocity = new Vector3(100f, 0f, 0f);
        var r = MathUtil.SmoothDamp(Vector3.Zero, new Vector3(1f, 0f, 0f), ref velocity, 0.5f, 0.1f);
        Assert.Equal(new Vector3(1f, 0f, 0f), r);
        Assert.Equal(Vector3.Zero, velocity);
    }
}

/*
 * Checks how a SplineFollower moves an object along splines: the events for control points passed,
 * what happens at an end, branching at connections, backward and closed travel, and direct changes
 * of position. Each test builds its own runtime, mostly with straight splines whose points lie 10
 * m apart, so that distances can be worked out by hand. Run then steps the runtime at 60 frames a
 * second, and distance is speed × frames / 60. Handlers are attached before Run, because events
 * are raised during the steps.
 */
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Track;

namespace Railvanta.Tests.Track;

public class SplineFollowerTests
{
    const float Frame = 1 / 60f;

    static GameRuntime NewRuntime() => new(new PreferenceTable(), new Device(null, false));

    /// <summary>A straight spline along +z from z0, control points every 10 m.</summary>
    static Spline Straight(GameRuntime rt, string name, float z0, int points, float x = 0f)
    {
        var s = rt.CreateObject(name).Add<Spline>();
        var list = new List<Vector3>();
        for (int i = 0; i < points; i++) list.Add(new Vector3(x, 0, z0 + 10 * i));
        s.Build(list, false);
        return s;
    }

    /// <summary>
    /// Sets the follower up before its first step, so the start goes into InitialPosition, from
    /// which it begins to play. Direction is 1 for rising distance and -1 for falling; speed stays
    /// positive either way.
    /// </summary>
    static SplineFollower Follower(GameRuntime rt, Spline s, float at, float speed, int direction = 1)
    {
        var f = rt.CreateObject("car").Add<SplineFollower>();
        f.Spline = s;
        f.InitialPosition = at;
        f.Speed = speed;
        f.Direction = direction;
        return f;
    }

    static void Run(GameRuntime rt, int frames)
    {
        for (int i = 0; i < frames; i++) rt.Step(Frame);
    }

    [Fact]
    public void RaisesOneEventPerControlPointPassedInOrder()
    {
        var rt = NewRuntime();
        var s = Straight(rt, "a", 0, 5);
        var f = Follower(rt, s, 5, 10);
        var seen = new List<(int Index, float Rel)>();
        f.ControlPointReached += e => seen.Add((e.ControlPoint.Index, e.RelativePosition));
        Run(rt, 120); // 20 m: from 5 to 25
        // Points lie at 0, 10, 20, 30 and 40 m, so the way from 5 to 25 passes only the ones at 10
        // and 20.
        Assert.Equal(new[] { 1, 2 }, seen.Select(x => x.Index));
        // The relative position is that of the point on the whole spline: 10 m of 40 m is 0.25.
        Assert.Equal(0.25f, seen[0].Rel, 3);
        Assert.Equal(25f, f.Position, 2);
        Assert.True(f.IsPlaying);
    }

    [Fact]
    public void AStepThatRoundsOntoAControlPointStillRaisesIt()
    {
        // a frame's step that, added in single precision, lands exactly on the point at 2000 m while it is
        // shorter than the gap; a switch there was once passed without its event (a train missed a junction)
        var rt = NewRuntime();
        // With 202 points, number 200 at about 2000 m is not the last one, so the end of the
        // spline plays no part.
        var s = Straight(rt, "long", 0, 202);
        // Uses the distance the spline measured, not a literal 2000, because the search needs the
        // exact float.
        var (at, speed) = RoundingOntoThePoint(s.ControlPoints[200].Distance);
        var f = Follower(rt, s, at, speed);
        var seen = new List<int>();
        f.ControlPointReached += e => seen.Add(e.ControlPoint.Index);
        Run(rt, 2);
        // Two frames cover the landing on the point and the step away from it; the event must come
        // once, neither lost nor repeated.
        Assert.Equal(new[] { 200 }, seen);
    }

    /// <summary>
    /// Searches neighbouring floats for a start and speed where two tests disagree: at + step
    /// rounds to exactly the point, yet step is smaller than point - at. A follower that compares
    /// the step with the gap would think the point not reached, although its new position is
    /// already on it.
    /// </summary>
    static (float At, float Speed) RoundingOntoThePoint(float point)
    {
        for (float speed = 29.7f; speed < 29.9f; speed = MathF.BitIncrement(speed))
        {
            float step = speed * Frame;
            // Only starts within 1 mm of one step before the point can round onto it, which keeps
            // the search short.
            for (float at = point - step - 0.001f; at < point - step + 0.001f; at = MathF.BitIncrement(at))
                if (at + step == point && step < point - at) return (at, speed);
        }
        throw new InvalidOperationException("no rounding case found");
    }

    [Fact]
    public void RunsOnIntoTheFollowUpKeepingTheOvershoot()
    {
        var rt = NewRuntime();
        var a = Straight(rt, "a", 0, 4);   // 0..30
        var b = Straight(rt, "b", 30, 4);  // 30..60
        a.FollowUp = b;
        var f = Follower(rt, a, 28, 12);
        // Moving on is done by this handler and not by the follower itself; it must be attached
        // for FollowUp to be used.
        f.EndReached += SplineFollower.FollowUpOnEnd;
        Run(rt, 30); // 6 m: 2 to the end of a, 4 onto b
        Assert.Same(b, f.Spline);
        Assert.Equal(4f, f.Position, 2);
        Assert.Equal(34f, f.Transform.Position.Z, 2);
    }

    [Fact]
    public void StopsAtAnOpenEndWithoutAFollowUp()
    {
        var rt = NewRuntime();
        var a = Straight(rt, "a", 0, 4);
        var f = Follower(rt, a, 25, 10);
        f.EndReached += SplineFollower.FollowUpOnEnd;
        // Two seconds at 10 m/s would lead from 25 to 45 m, but the spline ends at 30 and the
        // follower is held there.
        Run(rt, 120);
        Assert.Same(a, f.Spline);
        Assert.Equal(30f, f.Position, 3);
    }

    [Fact]
    public void FollowsAConnectedControlPointOntoTheBranch()
    {
        var rt = NewRuntime();
        var main = Straight(rt, "main", 0, 6);
        var branch = rt.CreateObject("branch").Add<Spline>();
        branch.Build(new[] { new Vector3(0, 0, 20), new Vector3(2, 0, 30), new Vector3(5, 0, 40), new Vector3(5, 0, 60) }, false);
        SplineConnection.Join(main.ControlPoints[2], branch.ControlPoints[0]);
        var f = Follower(rt, main, 15, 10);
        f.ControlPointReached += e =>
        {
            // FirstOther gives the point joined to the one reached. Points without a connection
            // give null and are passed on the same spline.
            if (e.ControlPoint.Connection?.FirstOther(e.ControlPoint) is { } q) e.Follow(q);
        };
        Run(rt, 60); // 10 m: 5 to the junction at 20, 5 along the branch
        Assert.Same(branch, f.Spline);
        Assert.Equal(5f, f.Position, 2);
    }

    [Fact]
    public void RefusesAFollowThatWouldLeadStraightOffTheBranchEnd()
    {
        var rt = NewRuntime();
        var main = Straight(rt, "main", 0, 6);
        var branch = rt.CreateObject("branch").Add<Spline>();
        branch.Build(new[] { new Vector3(5, 0, 0), new Vector3(3, 0, 10), new Vector3(0, 0, 20) }, false);
        // the branch ends on main[2]: running forward on main past it must not jump onto the branch's end
        SplineConnection.Join(main.ControlPoints[2], branch.ControlPoints[^1]);
        var f = Follower(rt, main, 15, 10);
        // Three states: null means the handler never met the connection, and Assert.False rejects
        // that too, so the test cannot pass without a refused follow.
        bool? taken = null;
        f.ControlPointReached += e =>
        {
            if (e.ControlPoint.Connection?.FirstOther(e.ControlPoint) is { } q) taken = e.Follow(q);
        };
        Run(rt, 60);
        Assert.False(taken);
        Assert.Same(main, f.Spline);
        // The refusal costs no distance: 15 m plus the full 10 m on the main spline.
        Assert.Equal(25f, f.Position, 2);
    }

    [Fact]
    public void BackwardTravelPassesPointsDownwardFollowsBackAndStillFacesForward()
    {
        var rt = NewRuntime();
        var a = Straight(rt, "a", 0, 4);   // 0..30
        var b = Straight(rt, "b", 30, 4);  // 30..60
        b.FollowUpBackward = a;
        var f = Follower(rt, b, 12, 10, direction: -1);
        f.EndReached += SplineFollower.FollowUpOnEnd;
        var seen = new List<string>();
        f.ControlPointReached += e => seen.Add($"{e.Spline.Owner.Name}{e.ControlPoint.Index}");
        Run(rt, 150); // 25 m back: b 12 → 0, then a 30 → 17
        // Going down from 12 m passes b's points at 10 and 0. The follower enters a at its end, 30
        // m, without an event for a3, and then passes a2 at 20 m.
        Assert.Equal(new[] { "b1", "b0", "a2" }, seen);
        Assert.Same(a, f.Spline);
        Assert.Equal(17f, f.Position, 2);
        Assert.True(Vector3.Dot(f.Transform.Forward, Vector3.UnitZ) > 0.99f, "a reversing car keeps facing the forward tangent");
    }

    [Fact]
    public void ClosedSplineWrapsRoundAndPassesTheFirstPoint()
    {
        var rt = NewRuntime();
        var loop = rt.CreateObject("loop").Add<Spline>();
        loop.Build(new[] { new Vector3(0, 0, 0), new Vector3(50, 0, 50), new Vector3(0, 0, 100), new Vector3(-50, 0, 50) }, true);
        var f = Follower(rt, loop, loop.Length - 1f, 6);
        var seen = new List<int>();
        f.ControlPointReached += e => seen.Add(e.ControlPoint.Index);
        Run(rt, 20); // 2 m
        // The start and end of a loop are the same place, so crossing it raises point 0 just once.
        // From 1 m before the end, 2 m of travel leaves the follower at 1 m.
        Assert.Equal(new[] { 0 }, seen);
        Assert.Equal(1f, f.Position, 2);
    }

    [Fact]
    public void AStandingFollowerLeavesItsObjectsRotationAlone()
    {
        var rt = NewRuntime();
        var s = Straight(rt, "a", 0, 4);
        var f = Follower(rt, s, 10, 0);
        Run(rt, 2);
        f.Transform.RotateLocal(Vector3.UnitY, 90f); // the crash spin turns the standing car
        var turned = f.Transform.Rotation;
        Run(rt, 10);
        Assert.Equal(turned, f.Transform.Rotation);
        // Once it moves again, the follower takes the rotation back and the quarter turn is gone
        // after one step.
        f.Speed = 5;
        Run(rt, 1);
        Assert.True(Vector3.Dot(f.Transform.Forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void PositionIsSetWhilePlayingAndInitialPositionBeforeIt()
    {
        var rt = NewRuntime();
        var s = Straight(rt, "a", 0, 4);
        var f = Follower(rt, s, 7, 0);
        Assert.False(f.IsPlaying);
        // Before the first step, Position already reads as the initial position.
        Assert.Equal(7f, f.Position);
        Run(rt, 1);
        Assert.Equal(7f, f.Transform.Position.Z, 3);
        f.SetPosition(12);
        // Overrides the 12 m just set: half of 30 m is 15 m. With speed 0 the next step only
        // places the object there.
        f.RelativePosition = 0.5f;
        Run(rt, 1);
        Assert.Equal(15f, f.Position, 3);
        Assert.Equal(15f, f.Transform.Position.Z, 3);
    }

    [Fact]
    public void WarpMovesByADistanceAndRaisesTheEventsOnTheWay()
    {
        var rt = NewRuntime();
        var s = Straight(rt, "a", 0, 4);
        var f = Follower(rt, s, 5, 0);
        var seen = 0;
        f.ControlPointReached += _ => seen++;
        Run(rt, 1);
        f.Warp(7f);
        Assert.Equal(12f, f.Position, 3);
        f.Warp(-4f);
        Assert.Equal(8f, f.Position, 3);
        // The point at 10 m is passed twice, going from 5 to 12 and back from 12 to 8. Warp raises
        // the events at once, with no step in between.
        Assert.Equal(2, seen);
    }

    [Fact]
    public void MovingOntoAnotherSplineLandsOnItsNearestPoint()
    {
        var rt = NewRuntime();
        var a = Straight(rt, "a", 0, 6);
        var beside = Straight(rt, "b", -20, 10, x: 4f); // runs beside a, starting 20 m earlier
        var f = Follower(rt, a, 30, 0);
        f.Spline = beside;
        // The follower was at z = 30, and b starts at z = -20, so the nearest point is 50 m along
        // it. The 4 m to the side do not count, and no step is needed.
        Assert.Equal(50f, f.Position, 1);
    }
}

/*
 * Drives each backward mission with the autopilot and checks every branch banner at the moment it
 * appears. The banner's side is compared with the track geometry, and its text with the open way
 * of the junction ahead, the route strip and the key bindings. The junctions met are collected on
 * the way and must match the course's list at the end, so a missing, repeated or misplaced banner
 * fails the test too.
 */
using System.Numerics;
using Railvanta.Engine.Track;
using Railvanta.Engine.Ui;
using Railvanta.Game.Autopilot;
using Railvanta.Game.Content;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Route;
using Railvanta.Game.Gameplay.Train;

namespace Railvanta.Tests.Piloting;

/// <summary>The branch banners say left and right as the driver sees them and point the way the route strip points.</summary>
public class JunctionBannerTests
{
    /// <summary>
    /// Missions 21 to the last are the ones driven backwards, where left and right along the spline
    /// swap for the driver.
    /// </summary>
    public static TheoryData<int> BackwardMissions()
    {
        var data = new TheoryData<int>();
        for (int m = 21; m <= Missions.Count; m++) data.Add(m);
        return data;
    }

    [Trait(TestSet.Key, TestSet.Slow)]
    [Theory]
    [MemberData(nameof(BackwardMissions))]
    public void OnABackwardRouteEveryBannerNamesTheBranchAsSeenAndPointsToTheOpenWay(int mission)
    {
        var run = PilotRun.Start(mission);
        var route = run.Rt.FindObjectOfType<MissionRoute>()!;
        var keys = LiveOptions.Bindings(run.Rt);
        var course = route.Course;
        var met = new List<RouteCourse.Junction>();
        bool shownBefore = false;

        // Gives up after 36,000 frames, 10 minutes of game time; the completion check below then
        // fails.
        for (int frame = 0; run.Pilot.State != AutopilotState.Ended && frame < 60 * 600; frame++)
        {
            run.Rt.Step(PilotRun.Frame);
            var banner = run.Gm.TurnRight.Active ? run.Gm.TurnRight : run.Gm.TurnLeft.Active ? run.Gm.TurnLeft : null;
            bool shown = banner != null;
            // Only the frame in which a banner appears is checked, so each showing counts once.
            if (shown && !shownBefore)
            {
                var lead = run.Gm.Train.Require<TrainManager>().Leading!.Waggon!;
                // Looks from 2 m behind the leading car, so a junction it has only just reached is
                // still the next one.
                var junction = course.NextJunction(course.Progress(lead) - 2f)!;
                met.Add(junction);
                var side = banner == run.Gm.TurnRight ? TrackSide.Right : TrackSide.Left;
                string text = banner!.GetInChildren<Label>()!.Text, at = $"mission {mission}, the junction at {junction.At:0}: \"{text}\"";
                // The open side can differ from the banner's side: the banner names where the
                // branch lies, the arrow where to go.
                var open = junction.OpenSide;

                Assert.True(BranchSideAsDriven(route, junction) == side, $"{at} is shown for a branch on the {BranchSideAsDriven(route, junction)}");
                Assert.Contains(open == TrackSide.Right ? "OPEN RIGHT ►" : "◄ OPEN LEFT", run.Rt.FindObjectOfType<RouteStripReadout>()!.Junction.Text);
                // where the slider left alone takes the open way there is nothing to ask of the player
                if (!junction.NeedsSlider)
                {
                    Assert.True(text.Length == 0, $"{at} asks for something at a junction that needs nothing");
                    // Must be set before continue, or the same banner would count as new on the
                    // next frame.
                    shownBefore = shown;
                    continue;
                }
                Assert.Contains(side == TrackSide.Right ? "BRANCH RIGHT" : "BRANCH LEFT", text);
                Assert.True(text.Contains(open == TrackSide.Right ? '►' : '◄') && !text.Contains(open == TrackSide.Right ? '◄' : '►'), $"{at} points away from the open {open}");
                Assert.Contains($"hold {keys.Caption(open == TrackSide.Right ? PlayerAction.TurnRight : PlayerAction.TurnLeft)}", text);
            }
            shownBefore = shown;
        }

        // the autopilot pushes the turn slider the strip's way: that way passes every barrier
        Assert.True(run.Completed, $"mission {mission} did not complete");
        // Compares order as well as content.
        Assert.Equal(course.Junctions, met);
    }

    // the branch runs about 5 m beside the line in the middle of its bypass: which side of the train is it on?
    static TrackSide BranchSideAsDriven(MissionRoute route, RouteCourse.Junction junction)
    {
        var start = route.Route.Start;
        var main = route.Splines[start.Place.Spline];
        int sign = start.Direction >= 0 ? 1 : -1;
        // Progress grows in the driving direction, so the sign turns it back into a spline
        // distance: backwards, a junction at -2500 gives (-2500 + 150) * -1 = 2350.
        float d = main.Normalize((junction.At + 150f) * sign);
        var p = main.PositionAt(d);
        var ahead = main.TangentAt(d) * sign;
        // The driver's right on the ground plane: heading along +Z gives +X. Height plays no part
        // in the side.
        var right = new Vector3(ahead.Z, 0f, -ahead.X);
        // Takes the nearest point of each other spline and keeps the closest, which should be the
        // bypass; the 8 m limit below rejects some unrelated track.
        var branch = route.Splines.Values.Where(s => s != main).Select(s => s.PositionAt(s.NearestDistance(p))).MinBy(q => Vector3.Distance(q, p));
        Assert.True(Vector3.Distance(branch, p) < 8f, $"no branch beside the line 150 m past the junction at {junction.At:0}");
        return Vector3.Dot(branch - p, right) > 0f ? TrackSide.Right : TrackSide.Left;
    }
}

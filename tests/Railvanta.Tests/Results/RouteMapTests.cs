/*
 * Checks the small route map: where its dot and marks lie, which way its junction arrows point,
 * and how its switch is remembered. Most tests start a real mission, step it and read the RouteMap
 * component; the arrow test needs no game and calls the static functions with a hand-made spline.
 * Positions are compared in the map's own coordinates, from zero to RouteMap.Size.
 */
using System.Numerics;
using Railvanta.Engine.Track;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Results;
using Railvanta.Game.Gameplay.Route;
using Railvanta.Tests.Driving;
using Railvanta.Tests.Piloting;

namespace Railvanta.Tests.Results;

using Results = Railvanta.Game.Gameplay.Results.Results;

/// <summary>The route map under the pause button: the route fitted into its box, the train moving on it, hidden on request.</summary>
public sealed class RouteMapTests
{
    [Fact]
    public void TheTrainsDotTravelsFromTheStartTowardTheFinishInsideTheBox()
    {
        var run = PilotRun.Start(1);
        var map = run.Rt.FindObjectOfType<RouteMap>()!;
        // The middle of a map mark, from its image's offset and half its size. The pattern always
        // matches and only serves to name the image, so the default is never returned.
        Vector2 Centre(string name) => run.Rt.FindByName(name)!.Require<Image>() is var i ? i.Offset + i.Size / 2f : default;
        for (int i = 0; i < 10; i++) run.Rt.Step(PilotRun.Frame);
        var atStart = map.TrainDot;
        var finish = Centre("RouteMapFinish");

        for (int i = 0; i < 60 * 40; i++) run.Rt.Step(PilotRun.Frame);

        Assert.True(map.Map.ActiveInHierarchy);
        // The dot must come more than 10 units closer to the finish, so a mere tremble does not
        // count as travelling.
        Assert.True(Vector2.Distance(map.TrainDot, finish) < Vector2.Distance(atStart, finish) - 10f, $"the dot went from {atStart} to {map.TrainDot}, the finish is at {finish}");
        foreach (var name in new[] { "RouteMapDropOff", "RouteMapFinish", "RouteMapLine0", "RouteMapSwitch0", "RouteMapSlow0" })
        {
            var at = Centre(name);
            Assert.True(at.X >= 0 && at.X <= RouteMap.Size.X && at.Y >= 0 && at.Y <= RouteMap.Size.Y, $"{name} at {at} lies outside the map");
        }
        // Each junction of the course has one mark for its open side.
        Assert.Equal(run.Rt.FindObjectOfType<MissionRoute>()!.Course.Junctions.Count,
            run.Rt.Objects.Count(o => o.Name.StartsWith("RouteMapOpen", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(1, TrackSide.Right, "►")]
    [InlineData(1, TrackSide.Left, "◄")]
    // driven south, the driver's right is the map's west
    [InlineData(-1, TrackSide.Right, "◄")]
    [InlineData(-1, TrackSide.Left, "►")]
    public void AJunctionsArrowPointsToTheOpenSideAsTheDriverSeesIt(int direction, TrackSide open, string arrow)
    {
        // One straight track along +Z serves all four rows. Direction -1 runs it backwards, and
        // the junction's position is negated with it, from 50 to -50.
        var north = new Spline();
        north.Build([new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 50f), new Vector3(0f, 0f, 100f)], false);
        var junction = new RouteCourse.Junction(open, JunctionWay.Branch, 50f * direction, false);

        Assert.Equal(arrow, RouteMap.Arrow(RouteMap.OpenWayOnMap(north, junction, direction)));
    }

    [Fact]
    public void PastTheFinishTheDotStaysOnTheMapAndTheAttemptFailsSayingSo()
    {
        var run = Railvanta.Tests.Driving.MissionRun.Start();
        run.Seconds(3.5f);
        var course = run.Rt.FindObjectOfType<MissionRoute>()!.Course;
        // The shift from the start to 400 beyond the far edge of the finish. Each car gets the
        // same amount, which keeps their spacing.
        float ahead = course.Finish.To + 400f - course.Start;
        foreach (var car in run.Train.Cars) car.Position += ahead;
        run.Frames(1);

        var map = run.Rt.FindObjectOfType<RouteMap>()!;
        Assert.True(map.Map.ActiveInHierarchy);
        // Read one frame after the jump, while the train is far beyond the route's end: the dot
        // has to be held at the map's edge.
        var dot = map.TrainDot;
        Assert.True(dot.X >= 0 && dot.Y >= 0 && dot.X <= RouteMap.Size.X && dot.Y <= RouteMap.Size.Y, $"the dot at {dot} lies outside the map");
        // The failure is given 1.1 s to show, so it is not asserted together with the dot.
        run.Seconds(1.1f);
        Assert.True(run.Gm.FailPanel.Active);
        Assert.Equal("The train ran past the finish", run.Gm.FailReasonText.Text);
    }

    [Fact]
    public void ItsSwitchHidesItForGoodAndBringsItBack()
    {
        var run = PilotRun.Start(1);
        for (int i = 0; i < 60 * 4; i++) run.Rt.Step(PilotRun.Frame);
        var map = run.Rt.FindObjectOfType<RouteMap>()!;
        Assert.True(map.Map.ActiveInHierarchy);
        Assert.Equal("MAP ON", map.Toggle.Caption);
        Assert.Equal("M", map.Toggle.Hint);

        run.Rt.Ui.Post(new InputEvent.KeyDown(Key.M));
        run.Rt.Ui.Post(new InputEvent.KeyUp(Key.M));
        run.Rt.Step(PilotRun.Frame);
        run.Rt.Step(PilotRun.Frame);

        Assert.False(map.Map.ActiveInHierarchy);
        Assert.Equal("MAP OFF", map.Toggle.Caption);
        Assert.Equal(AssistSetting.Off, run.Rt.Prefs.GetInt(PrefKeys.RouteMap));

        // the next mission keeps it hidden
        run.Gm.Restart();
        for (int i = 0; i < 60 * 6; i++) run.Rt.Step(PilotRun.Frame);
        // Looked up again so that the checks read the restarted mission's map and not the one
        // found before.
        map = run.Rt.FindObjectOfType<RouteMap>()!;
        Assert.False(map.Map.ActiveInHierarchy);
        // Clicks the switch directly, so both ways of working it, key and button, are covered.
        map.Toggle.Click();
        run.Rt.Step(PilotRun.Frame);
        Assert.True(map.Map.ActiveInHierarchy);
    }
}

/*
 * Drives a real snow-world scene step by step through its user interface, with no mission
 * controller. DriveToTheLeftBranch builds the game, loads the route and brings the train to the
 * zone before the left bypass. Each test then either holds the turn slider over or leaves it
 * alone, and checks which line the train took. ZoneFlags turns trigger contacts into the static
 * Manager flags that RunUntil waits on. Those flags outlive the runtime, so each test ends by
 * resetting the statics.
 */
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Physics;
using Railvanta.Engine.Track;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Train;
using Railvanta.Game.Levels;

namespace Railvanta.Tests.Track;

/// <summary>
/// The drive of scenarios/branch-and-brake.txt, straight on the runtime: route 4 of the snow world, past the
/// left bypass and its barrier with the turn slider pushed away from it, then braked to a standstill.
/// </summary>
public class BranchAndBrakeTests
{
    /// <summary>The junction, station, slow-zone and barrier flags the trigger zones latch (a stand-in for them).</summary>
    sealed class ZoneFlags : Component
    {
        /// <summary>
        /// These two flags are only ever set here; no exit case in this component clears them, so a
        /// short touch is enough for a later check to see it.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other)
        {
            if (other.Tag == "LevelFail") Manager.failed = true;
            if (other.Tag == "OffJunction") Manager.OffJunction = true;
        }

        protected internal override void OnTriggerStay(Collider other)
        {
            // The plural tags announce a branch ahead, and the singular ones mark the switch
            // itself. Only the singular ones set InJunction, and each case clears the opposite
            // side so that left and right are not both set.
            switch (other.Tag)
            {
                case "Rights": Manager.Lefts = false; Manager.Rights = true; break;
                case "Lefts": Manager.Lefts = true; Manager.Rights = false; break;
                case "Right": Manager.InJunction = true; Manager.Left = false; Manager.Right = true; break;
                case "Left": Manager.InJunction = true; Manager.Left = true; Manager.Right = false; break;
                case "SpeedSlow": Manager.speedslow = true; break;
                case "Station": Manager.Instation = true; break;
            }
        }

        protected internal override void OnTriggerExit(Collider other)
        {
            switch (other.Tag)
            {
                case "SpeedSlow": Manager.speedslow = false; break;
                case "Station": Manager.Instation = false; break;
                // Leaving a zone of either side clears both sides and InJunction together.
                case "Right" or "Left": Manager.InJunction = Manager.Left = Manager.Right = false; break;
                case "Rights" or "Lefts": Manager.InJunction = Manager.Lefts = Manager.Rights = false; break;
            }
        }
    }

    GameRuntime _rt = null!;

    /// <summary>
    /// Time here is simulated: 30 seconds means at most 1800 steps of 1/60 s. The condition is
    /// tested before each step, so one that already holds returns without moving the train.
    /// </summary>
    void RunUntil(Func<bool> condition, float seconds, string what)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (condition()) return;
            _rt.Step(1 / 60f);
        }
        throw new Xunit.Sdk.XunitException($"not within {seconds} s: {what}");
    }

    /// <summary>
    /// Turns a slider value into the screen point to press. On a horizontal slider from 0 to 1 with
    /// its left edge at 100 and a width of 200, the value 0.25 gives x = 150. A vertical slider is
    /// flipped, so its maximum lies at r.Y.
    /// </summary>
    static Vector2 PointFor(Slider s, float value)
    {
        var r = s.ScreenRect;
        var t = (value - s.Min) / (s.Max - s.Min);
        return s.Vertical ? new Vector2(r.Center.X, r.Y + (1 - t) * r.Height) : new Vector2(r.X + t * r.Width, r.Center.Y);
    }

    /// <summary>
    /// Posted input is followed by one step so that it takes effect before the caller looks at the
    /// slider. The pointer stays down until Release.
    /// </summary>
    void Grab(Slider s, float value)
    {
        _rt.Ui.Post(new InputEvent.PointerDown(PointFor(s, value)));
        _rt.Step(1 / 60f);
    }

    void Release(Slider s)
    {
        // The pointer goes up where it already is, so letting go does not drag the slider to
        // another value.
        _rt.Ui.Post(new InputEvent.PointerUp(_rt.Ui.PointerPosition));
        _rt.Step(1 / 60f);
    }

    /// <summary>Route 4 from its start to the zone announcing the left bypass, keeping to the slow zone's limit.</summary>
    EnvironmentParts DriveToTheLeftBranch()
    {
        var game = RailvantaGame.Create(new GameOptions());
        _rt = game.Runtime;
        var builder = new EnvironmentSceneBuilder(WorldTable.Snow, DrivingStandIn.Finish);
        _rt.RegisterScene(SceneTable.Snow, builder);
        // The route has to be chosen before the scene loads, because DrivingStandIn.Finish
        // switches on the chosen set-up while the scene is being finished.
        Levels1.Level04 = true;
        _rt.LoadSceneNow(SceneTable.Snow);
        var p = builder.Last!;
        p.Group(1)[0].Add<ZoneFlags>();
        var train = p.TrainManager;
        var bypass = p.Splines["bypassLeft"];
        var main = p.Splines["main"];

        Grab(p.SpeedSlider, 14f); // under the slow-zone limit of 15
        Release(p.SpeedSlider);
        RunUntil(() => Manager.speedslow, 120, "the slow zone");
        // This wait makes sense only after the previous one: before the zone is reached the flag
        // is already false, and the call would return at once.
        RunUntil(() => !Manager.speedslow, 60, "leaving the slow zone");
        Assert.True(train.Speed < 15f);
        Grab(p.SpeedSlider, 30f);
        Release(p.SpeedSlider);

        RunUntil(() => Manager.Lefts, 120, "the left branch ahead");
        return p;
    }

    [Fact]
    public void PastTheLeftBypassOnTheMainLineAndBrakedToAStandstill()
    {
        var p = DriveToTheLeftBranch();
        var train = p.TrainManager;
        var main = p.Splines["main"];
        Assert.True(p.TurnSlider.Interactable);
        // The slider is held at its far end until the switch zone is reached, because letting go
        // returns it to 0.5, as checked below.
        Grab(p.TurnSlider, 1f);
        Assert.Equal(1f, p.TurnSlider.Value);
        RunUntil(() => Manager.Left, 30, "the switch zone");
        Release(p.TurnSlider);
        Assert.Equal(0.5f, p.TurnSlider.Value);

        RunUntil(() => !Manager.Left, 60, "leaving the switch zone");
        Assert.All(train.Cars, c => Assert.True(TrainFixture.AllOn(c, main)));
        Assert.False(Manager.failed, "the barrier on the bypass was not hit");

        // The brake key is held until the speed is exactly zero, then released. The next 120
        // steps, two simulated seconds, show that the train does not creep or set off again.
        _rt.Ui.Post(new InputEvent.KeyDown(Key.Space));
        RunUntil(() => TrainManager.speedcheck == 0f, 30, "a standstill");
        _rt.Ui.Post(new InputEvent.KeyUp(Key.Space));
        _rt.Step(1 / 60f);
        var at = train.Cars[0].Position;
        for (int i = 0; i < 120; i++) _rt.Step(1 / 60f);
        Assert.Equal(at, train.Cars[0].Position);
        Assert.Equal(0f, p.SpeedSlider.Value);
        Assert.False(GameplayManager.Braking);
        ColdStart.ResetStatics();
    }

    [Fact]
    public void LeavingTheTurnSliderAloneTakesTheBranchIntoItsBarrier()
    {
        var p = DriveToTheLeftBranch();
        // With the slider untouched the junction keeps its armed state, so the train turns onto
        // the bypass and a LevelFail trigger sets the flag.
        RunUntil(() => Manager.failed, 30, "the barrier on the bypass");
        Assert.Contains(p.TrainManager.Cars, c => c.Waggon!.Spline == p.Splines["bypassLeft"]);
        ColdStart.ResetStatics();
    }
}

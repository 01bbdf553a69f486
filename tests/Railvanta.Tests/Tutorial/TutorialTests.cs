/*
 * Plays the tutorial through a TutorialFixture with simulated taps and keys, then checks the
 * active hints, the step flags and the integers stored in the preference table. Opened builds the
 * fixture and runs it past the opening delay, and WalkTo operates the controls that come before a
 * given step. Steps are indices into StepControls, from 0 for engine on to 6 for the turn slider,
 * and AfterStep holds the outcome of steps 0 to 5. Passing in a filled preference table stands for
 * state left by an earlier run.
 */
using Railvanta.Engine.Core;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Ui;
using Railvanta.Game.Gameplay;

namespace Railvanta.Tests;

public class TutorialTests
{
    // after each step: the hint pair now shown and the marker written
    static readonly (string Hand, string Msg, string Key, int Value)[] AfterStep =
    [
        ("EngineOffHand", "EngineOffMsg", "EngineStart", 2),
        ("CamHand", "CamMsg", "EngineOffok", 3),
        ("BrakeHand", "BrakeMsg", "CamHandOk", 4),
        ("HornHand", "HornMsg", "BrakeHandOk", 5),
        ("SpeedSliderHand", "SpeedMsg", "HornOk", 6),
        ("TurnSliderHand", "TurnMsg", "SpeedSliderOk", 7),
    ];

    static TutorialFixture Opened(PreferenceTable? prefs = null)
    {
        var f = new TutorialFixture(prefs);
        // The first hint opens at 0.5 s, so 0.6 s leaves the engine-on step open and waiting.
        f.Seconds(0.6f);
        return f;
    }

    /// <summary>Walks the steps before <paramref name="step"/> by pointer.</summary>
    static void WalkTo(TutorialFixture f, int step)
    {
        // Stops short of the given step: 3 operates engine on, engine off and camera and leaves
        // the brake step open, while 7 plays the tutorial to its end. The order matters, as the
        // engine-off button is inactive until engine on is pressed.
        for (int i = 0; i < step; i++) f.Operate(i, byKey: false);
    }

    [Fact]
    public void FinishedTutorialShowsNothingAndEveryHandlerOnlyCentresTheTurnSlider()
    {
        var prefs = new PreferenceTable();
        // The mark must be stored before the fixture is constructed, because the constructor
        // already loads the scene. The callback activates a message during the build, so an empty
        // list afterwards means that the tutorial hid it.
        prefs.SetInt("TutorialEnd", 1);
        var f = new TutorialFixture(prefs, t => t.EngineOnMsg.SetActive(true));
        f.Seconds(1f);
        Assert.Empty(f.ShownHints());

        foreach (var (control, key) in f.StepControls())
        {
            f.Tap(control);
            f.TapKey(key);
        }
        var t = f.Tutorial;
        foreach (var handler in new Action[] { t.StartTutorial, t.EngineStartok, t.EngineOffok, t.CamHandOk, t.BrakeHandOk,
                     t.HornOk, t.SpeedSliderOk, t.TurnSliderOk, t.turndown })
            handler();
        f.Seconds(5f);

        Assert.Empty(f.ShownHints());
        // The table still holds just the key set above, so no handler stored a step marker.
        Assert.Equal(["TutorialEnd"], prefs.Values.Keys);
        // Moved off centre first, otherwise the centring by turnup could not be told from no
        // effect.
        f.Controls.Turn.Value = 0.9f;
        t.turnup();
        Assert.Equal(0.5f, f.Controls.Turn.Value);
    }

    [Fact]
    public void FirstHintOpensHalfASecondAfterStart()
    {
        var f = new TutorialFixture();
        // 0.45 s falls short of the half-second delay and the further 0.1 s crosses it, so the two
        // groups of checks bracket the opening.
        f.Seconds(0.45f);
        Assert.Empty(f.ShownHints());
        Assert.Equal(1, f.Prefs.GetInt("Tutorial"));
        Assert.Equal(0, f.Prefs.GetInt("StartTutorial"));
        Assert.Equal(0.5f, f.Controls.Turn.Value);

        f.Seconds(0.1f);
        Assert.Equal(["EngineOnHand", "EngineOnMsg"], f.ShownHints());
        Assert.Equal(1, f.Prefs.GetInt("StartTutorial"));
        Assert.True(f.Tutorial.engineoff);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryStepInTurnEndsTheTutorialWithoutTheClosingMessage(bool byKey)
    {
        var f = Opened();
        for (int step = 0; step < AfterStep.Length; step++)
        {
            f.Operate(step, byKey);
            var (hand, msg, key, value) = AfterStep[step];
            Assert.Equal([hand, msg], f.ShownHints());
            Assert.Equal(value, f.Prefs.GetInt(key));
        }
        Assert.True(f.Tutorial.turn);

        // the locked turn slider: its press stores the end, its release finds the step closed
        Assert.False(f.Controls.Turn.Interactable);
        // The seventh step is played apart from the loop because no hint pair follows it.
        f.Operate(6, byKey);
        Assert.Equal(9, f.Prefs.GetInt("turndown"));
        Assert.Equal(1, f.Prefs.GetInt("TutorialEnd"));
        Assert.Equal(0.5f, f.Controls.Turn.Value);
        Assert.False(f.Tutorial.turn);
        // Looks after each of 300 frames, five seconds in all, so a closing message shown for a
        // single frame would fail.
        for (int i = 0; i < 300; i++)
        {
            f.Frames(1);
            Assert.Empty(f.ShownHints());
        }
    }

    [Theory]
    [InlineData(4)] // horn
    [InlineData(5)] // speed slider
    [InlineData(6)] // turn slider
    [InlineData(2)] // camera again
    [InlineData(1)] // engine off
    public void ControlOutOfTurnLeavesTheBrakeStepOpen(int step)
    {
        var f = Opened();
        WalkTo(f, 3);
        // A copy, so that markers written below cannot alter the state compared against.
        var before = f.Prefs.Values.ToDictionary();

        // For step 1 the engine-off button is hidden again and engine on stands in its place, so
        // the tap lands there and the E key then presses engine off.
        f.Operate(step, byKey: false);
        f.Operate(step, byKey: true);

        Assert.Equal(["BrakeHand", "BrakeMsg"], f.ShownHints());
        Assert.True(f.Tutorial.brake);
        Assert.Equal(before, f.Prefs.Values.ToDictionary());
    }

    [Fact]
    public void ReleaseOfTheTurnSliderAloneShowsTheClosingMessageForFourSecondsAndStoresNothing()
    {
        var f = Opened();
        WalkTo(f, 5);
        f.KeyDown(Key.A); // held since before the turn step opened: its press was refused
        f.Tap(f.Controls.Speed);
        Assert.True(f.Tutorial.turn);

        f.KeyUp(Key.A);
        Assert.Equal(["TurnSliderHand", "TurnMsg", "AllGood"], f.ShownHints()); // the release hides no hint
        Assert.False(f.Tutorial.turn);
        Assert.Equal(0.5f, f.Controls.Turn.Value);

        // The waits add up to about 1.9, 2.1, 3.9 and 4.1 s after the release, which brackets both
        // the re-show at 2 s and the hiding at 4 s.
        f.Seconds(1.9f);
        Assert.True(f.Tutorial.AllGood.Active);
        f.Seconds(0.2f); // hidden and shown again at 2 s
        Assert.True(f.Tutorial.AllGood.Active);
        f.Seconds(1.8f);
        Assert.True(f.Tutorial.AllGood.Active);
        f.Seconds(0.2f);
        Assert.False(f.Tutorial.AllGood.Active);
        Assert.DoesNotContain("AllGoodFalse", f.Runtime.Scheduler.PendingNames());
        Assert.Equal(0, f.Prefs.GetInt("TutorialEnd"));
        Assert.Equal(0, f.Prefs.GetInt("turndown"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void TutorialLeftUnfinishedByAnEarlierRunStartsAgainFromItsFirstStep(int stepsDone)
    {
        var prefs = new PreferenceTable();
        prefs.SetInt("Tutorial", 1);
        prefs.SetInt("StartTutorial", 1);
        // Stores the markers of the first steps, so 3 gives EngineStart 2, EngineOffok 3 and
        // CamHandOk 4. The largest case, 5, reaches HornOk, which is why the list checked below
        // ends there.
        for (int i = 0; i < stepsDone; i++) prefs.SetInt(AfterStep[i].Key, AfterStep[i].Value);

        var f = Opened(prefs);
        Assert.Equal(["EngineOnHand", "EngineOnMsg"], f.ShownHints());
        foreach (var marker in new[] { "EngineStart", "EngineOffok", "CamHandOk", "BrakeHandOk", "HornOk" })
            Assert.Equal(0, prefs.GetInt(marker));

        WalkTo(f, 7);
        Assert.Equal(1, prefs.GetInt("TutorialEnd"));
    }

    [Fact]
    public void MissionRestartedMidTutorialWalksItAgain()
    {
        var f = Opened();
        WalkTo(f, 2);
        // The runtime and its preferences survive the reload, so the markers of two finished steps
        // are present when the scene is built again. The opening delay then has to pass a second
        // time.
        f.Reload();
        f.Seconds(0.6f);
        Assert.Equal(["EngineOnHand", "EngineOnMsg"], f.ShownHints());
        WalkTo(f, 7);
        Assert.Equal(1, f.Prefs.GetInt("TutorialEnd"));
    }

    [Fact]
    public void EachHandPointsAtItsControlWithoutCoveringAnother()
    {
        var f = Opened();
        var hands = new[] { f.Tutorial.EngineOnHand, f.Tutorial.EngineOffHand, f.Tutorial.CamHand, f.Tutorial.BrakeHand,
            f.Tutorial.HornHand, f.Tutorial.SpeedSliderHand, f.Tutorial.TurnSliderHand };
        var controls = f.StepControls().Select(c => c.Control).ToArray();
        for (int i = 0; i < hands.Length; i++)
        {
            var image = hands[i].Require<Image>();
            var hand = image.ScreenRect;
            var own = controls[i].ScreenRect;
            // The hand reaches over its control's edge, so an image that blocked the pointer could
            // catch taps meant for the control.
            Assert.False(image.BlocksPointer);
            Assert.Equal(own.Center.X, hand.Center.X, 3);
            // the tip just over the control's edge, the rest outside it
            var overlap = Math.Min(hand.Y + hand.Height, own.Y + own.Height) - Math.Max(hand.Y, own.Y);
            // A hand from 440 to 520 over a control from 510 to 570 overlaps by 520 - 510 = 10,
            // within the allowed 1 to 40 for its height of 80.
            Assert.InRange(overlap, 1f, hand.Height / 2f);
            Assert.InRange(hand.Y, 0f, f.Runtime.Ui.ScreenHeight - hand.Height);
            // engine on and off take turns in one place
            foreach (var other in controls.Where(c => c.ScreenRect != own))
                Assert.False(Overlaps(hand, other.ScreenRect), $"{hands[i].Name} covers {other.Owner.Name}");
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap.
    /// </summary>
    static bool Overlaps(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}

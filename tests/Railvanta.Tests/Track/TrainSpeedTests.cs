/*
 * Checks how TrainManager works out a train's speed from the slider, the brake and the static game
 * flags, for player and computer trains. NewTrain clears the statics and builds a runtime with a
 * bare train, so no track or vehicle affects the result. SpeedRule runs the table in Cases: it
 * sets one flag, steps the frames, and compares speed and slider. Because the flags are static,
 * they must be set after NewTrain and cleared when a test ends.
 */
using System.Globalization;
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Train;

namespace Railvanta.Tests.Track;

public class TrainSpeedTests
{
    const float Frame = 1 / 60f;

    /// <summary>A train with no track and no vehicles: just the speed rule.</summary>
    static (GameRuntime Rt, TrainManager Train, Slider? Slider) NewTrain(bool isPlayer, bool isActive, float speed, float? slider)
    {
        ColdStart.ResetStatics();
        var rt = new GameRuntime(new PreferenceTable(), new Device(null, false));
        Slider? s = null;
        // A null slider means that no slider exists, which differs from a slider standing at 0.
        if (slider is float v)
        {
            s = rt.CreateObject("SpeedSlider", "_speedslider").Add<Slider>();
            s.Min = 0;
            s.Max = 30;
            s.Value = v;
        }
        var t = rt.CreateObject("Train").Add<TrainManager>();
        t.IsPlayer = isPlayer;
        t.IsActive = isActive;
        t.SpeedSlider = s;
        t.Speed = speed;
        return (rt, t, s);
    }

    /// <summary>
    /// The expected speed is text: a plain number is compared to four decimals, and "(a,b)" is an
    /// open range for cases where only the direction of change matters. Example of the slider rule:
    /// speed 0.9, slider 20 and one frame give 0.9 + (20 - 0.9) × (1/60) / 5 = 0.963667. With the
    /// slider at 0 the same rule only shrinks the speed by 1/300 a frame, so it never gets to 0
    /// without the brake.
    /// </summary>
    public static TheoryData<string, bool, bool, float, float?, string, int, string, float?> Cases => new()
    {
        // case, player, active, speed, slider (null: none), flags, frames, expected speed, expected slider
        { "slider 0 after the engine start: decays, never 0", true, true, 0.9f, 0f, "", 600, "(0,0.9)", 0f },
        { "one braking frame below 1 stops the train", true, true, 0.9f, 0f, "brake", 1, "0", 0f },
        { "braking at the slider's minimum: slider stays, speed 0 once below 1", true, true, 5f, 0f, "brake", 120, "0", 0f },
        { "braking from speed: still rolling after one frame", true, true, 20f, 20f, "brake", 1, "(19,20)", 19.9f },
        { "the speed follows the slider with frame time / 5", true, true, 0.9f, 20f, "", 1, "0.96366666", 20f },
        { "a player train not active stands", true, false, 12f, 20f, "", 1, "0", 20f },
        { "barrier hit: player stopped, slider 0", true, true, 12f, 20f, "failed", 1, "0", 0f },
        { "time-out: player stopped, slider 0", true, true, 12f, 20f, "timesup", 1, "0", 0f },
        { "engine off: player stopped, slider 0", true, true, 12f, 20f, "engineoff", 1, "0", 0f },
        { "computer train before it is woken", false, false, 0f, null, "", 60, "0", null },
        { "computer train once woken runs at 10", false, true, 0f, null, "", 1, "10", null },
        { "computer train ignores a slider", false, true, 0f, 25f, "", 30, "10", 25f },
        { "computer train held by the time-out", false, true, 10f, null, "timesup", 1, "0", null },
        { "computer train held by the engine stop", false, true, 10f, null, "engineoff", 1, "0", null },
        { "computer train runs on through the player's barrier hit", false, true, 10f, null, "failed", 1, "10", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SpeedRule(string name, bool player, bool active, float speed, float? slider, string flags, int frames, string expected, float? expectedSlider)
    {
        var (rt, train, s) = NewTrain(player, active, speed, slider);
        // Each flag is assigned from a comparison with the whole string, so a case raises at most
        // one and an empty string raises none.
        GameplayManager.Braking = flags == "brake";
        GameplayManager.TimesUp = flags == "timesup";
        GameplayManager.Engine_off = flags == "engineoff";
        Manager.failed = flags == "failed";
        for (int i = 0; i < frames; i++) rt.Step(Frame);

        if (expected.StartsWith('('))
        {
            // The invariant culture keeps the decimal point readable on machines that use a comma.
            var range = expected.Trim('(', ')').Split(',').Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();
            Assert.True(train.Speed > range[0] && train.Speed < range[1], $"{name}: speed {train.Speed} not in {expected}");
        }
        else Assert.Equal(float.Parse(expected, CultureInfo.InvariantCulture), train.Speed, 4);
        // A null expectation skips the slider check; a case that gives a number must also have
        // created a slider.
        if (expectedSlider is float v) Assert.Equal(v, s!.Value, 4);
        ColdStart.ResetStatics();
    }

    [Fact]
    public void OnlyThePlayersTrainPublishesItsSpeedAtTheStartOfItsStep()
    {
        var (rt, train, _) = NewTrain(true, true, 7f, 20f);
        // Both runtimes share the static speedcheck. The computer train steps first, so a value of
        // 3 here would show that it had published its speed.
        var (rtAi, _, _) = NewTrain(false, true, 3f, null);
        rtAi.Step(Frame);
        Assert.Equal(0f, TrainManager.speedcheck);
        rt.Step(Frame);
        // The speed is published before the rule changes it: 7 is seen outside, while the train
        // itself is already at 7 + 13 / 300, about 7.04.
        Assert.Equal(7f, TrainManager.speedcheck);
        Assert.NotEqual(7f, train.Speed);
        // A disabled train is not stepped, so the last published value stays; otherwise about 7.04
        // would appear.
        train.Enabled = false;
        rt.Step(Frame);
        Assert.Equal(7f, TrainManager.speedcheck);
        ColdStart.ResetStatics();
    }

    [Fact]
    public void SliderPressIsNotedOutsideJunctionsOnly()
    {
        var (_, train, _) = NewTrain(true, true, 0f, 0f);
        train.OnSliderdown();
        Assert.True(TrainManager.ondown);
        train.OnSliderUp();
        Assert.False(TrainManager.ondown);
        // The press was released above, so ondown is false here and must stay false when the
        // slider is pressed inside a junction.
        Manager.InJunction = true;
        train.OnSliderdown();
        Assert.False(TrainManager.ondown);
        ColdStart.ResetStatics();
    }
}

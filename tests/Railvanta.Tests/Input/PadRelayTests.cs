using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;

namespace Railvanta.Tests.Input;

/// <summary>The pad reaches the controls as the keys do, and its triggers and stick say how far.</summary>
public sealed class PadRelayTests
{
    readonly GameRuntime _rt = new(new PreferenceTable(), new Device(null, false));
    readonly PadRelay _relay = new();

    Slider SpeedSlider()
    {
        var slider = _rt.CreateObject("Speed").Add<Slider>();
        (slider.Min, slider.Max, slider.KeyRate) = (0f, 60f, 60f);
        slider.IncreaseKeys.AddRange(ControlBindings.Defaults.Keys(PlayerAction.Faster));
        return slider;
    }

    float SpeedAfterOneSecond(PadInput input, float? pressure)
    {
        var slider = SpeedSlider();
        var amounts = pressure is float p ? new Dictionary<PadInput, float> { [input] = p } : null;
        for (int i = 0; i < 30; i++)
        {
            _relay.Frame([input], ControlBindings.Defaults, _rt.Ui, amounts);
            _rt.Step(1 / 30f);
        }
        return slider.Value;
    }

    [Theory]
    // the right trigger pressed all the way, a quarter of the way: the speed rises as fast, a quarter as fast
    [InlineData(PadInput.RightTrigger, 1f, 58f, 60f)]
    [InlineData(PadInput.RightTrigger, 0.25f, 13f, 16f)]
    // the stick's up holds Up, the speed slider's second key: it is analogue too
    [InlineData(PadInput.StickUp, 0.5f, 28f, 31f)]
    // a button has no depth: all the way
    [InlineData(PadInput.DPadUp, null, 58f, 60f)]
    public void AnAnalogueInputNudgesTheSpeedAsFarAsItIsPressed(PadInput input, float? pressure, float low, float high)
    {
        var speed = SpeedAfterOneSecond(input, pressure);
        Assert.InRange(speed, low, high);
    }

    [Fact]
    public void LettingGoReleasesTheKeysAndForgetsTheDepth()
    {
        SpeedAfterOneSecond(PadInput.RightTrigger, 0.25f);
        _relay.Frame([], ControlBindings.Defaults, _rt.Ui, new Dictionary<PadInput, float>());
        _rt.Step(1 / 30f);

        Assert.Empty(_rt.Ui.HeldKeys);
        Assert.Equal(1f, _rt.Ui.Pressure(Key.W));
        Assert.Equal(InputDevice.Pad, _rt.Ui.LastDevice);
    }
}

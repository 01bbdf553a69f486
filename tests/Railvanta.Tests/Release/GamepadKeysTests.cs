/*
 * Checks which keys a pad's buttons and axes hold down, with no pad attached. The tests go through
 * the local Held, which hands GamepadKeys.Held two lookup functions in place of the hardware, plus
 * the default bindings, and returns the set it filled. Whole sets are compared, so a key too many
 * fails like a missing one.
 */
using Railvanta.Desktop;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;
using Raylib_cs;

namespace Railvanta.Tests.Release;

/// <summary>The pad holds the keyboard's keys through the bindings, so it reaches every control a key does.</summary>
public sealed class GamepadKeysTests
{
    static HashSet<Key> Held(GamepadButton[] down, params (GamepadAxis Axis, float Value)[] axes)
    {
        var held = new HashSet<Key>();
        GamepadKeys.Held(b => down.Contains(b), a =>
        {
            // An axis the test does not name reports its rest value: 0 for a stick, -1 for a
            // trigger, whose travel runs from -1 to 1. A 0 there would read as a trigger pulled
            // half way.
            foreach (var (axis, value) in axes) if (axis == a) return value;
            return a is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? -1f : 0f;
        }, ControlBindings.Defaults, held);
        return held;
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceDown, "Space Enter")]
    [InlineData(GamepadButton.RightTrigger1, "Space")]
    [InlineData(GamepadButton.RightFaceRight, "Escape")]
    [InlineData(GamepadButton.RightFaceLeft, "E")]
    [InlineData(GamepadButton.RightFaceUp, "C")]
    [InlineData(GamepadButton.LeftTrigger1, "H")]
    [InlineData(GamepadButton.MiddleRight, "P")]
    [InlineData(GamepadButton.LeftFaceUp, "Up")]
    [InlineData(GamepadButton.LeftFaceDown, "Down")]
    [InlineData(GamepadButton.LeftFaceLeft, "Left")]
    [InlineData(GamepadButton.LeftFaceRight, "Right")]
    public void EachButtonHoldsItsKeys(GamepadButton button, string keys)
    {
        Assert.Equal(keys.Split(' ').Select(Enum.Parse<Key>).ToHashSet(), Held([button]));
    }

    [Theory]
    [InlineData(GamepadAxis.LeftY, -0.8f, "Up")]
    [InlineData(GamepadAxis.LeftY, 0.8f, "Down")]
    [InlineData(GamepadAxis.LeftX, -0.8f, "Left")]
    [InlineData(GamepadAxis.LeftX, 0.8f, "Right")]
    [InlineData(GamepadAxis.RightTrigger, 0.2f, "W")]
    [InlineData(GamepadAxis.LeftTrigger, 0.2f, "S")]
    public void SticksAndTriggersHoldTheSpeedAndTurnKeys(GamepadAxis axis, float value, string key)
    {
        Assert.Equal([Enum.Parse<Key>(key)], Held([], (axis, value)));
    }

    [Fact]
    public void APadAtRestHoldsNothing()
    {
        // Together with the 0.8 and 0.2 rows above, these values bound the thresholds: a stick's
        // lies between 0.3 and 0.8, the right trigger's between -0.5 and 0.2.
        Assert.Empty(Held([], (GamepadAxis.LeftX, 0.3f), (GamepadAxis.LeftY, -0.3f), (GamepadAxis.RightTrigger, -0.5f)));
    }
}

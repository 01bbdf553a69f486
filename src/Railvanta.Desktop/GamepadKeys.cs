using Railvanta.Engine.Ui;
using Railvanta.Game.Core;
using Raylib_cs;

namespace Railvanta.Desktop;

/// <summary>
/// The gamepad in the engine's terms: each raylib button or stick direction is a pad input, and a held pad
/// input holds the keys the game's bindings give it, so the pad drives the same controls (and so the
/// tutorial) as the keys do.
/// </summary>
static class GamepadKeys
{
    /// <summary>How far a stick or trigger must go before it counts as a held key.</summary>
    public const float Threshold = 0.5f;

    public static readonly (GamepadButton Button, PadInput Input)[] Buttons =
    [
        (GamepadButton.RightFaceDown, PadInput.FaceDown),
        (GamepadButton.RightFaceRight, PadInput.FaceRight),
        (GamepadButton.RightFaceLeft, PadInput.FaceLeft),
        (GamepadButton.RightFaceUp, PadInput.FaceUp),
        (GamepadButton.LeftTrigger1, PadInput.LeftShoulder),
        (GamepadButton.RightTrigger1, PadInput.RightShoulder),
        (GamepadButton.MiddleRight, PadInput.Start),
        (GamepadButton.LeftFaceUp, PadInput.DPadUp),
        (GamepadButton.LeftFaceDown, PadInput.DPadDown),
        (GamepadButton.LeftFaceLeft, PadInput.DPadLeft),
        (GamepadButton.LeftFaceRight, PadInput.DPadRight),
    ];

    /// <summary>
    /// The pad inputs held in a pad state: the buttons down, the left stick past the threshold and the
    /// triggers pressed at all (they rest at -1).
    /// </summary>
    public static IEnumerable<PadInput> Inputs(Func<GamepadButton, bool> down, Func<GamepadAxis, float> axis)
    {
        foreach (var (button, input) in Buttons)
            if (down(button)) yield return input;
        float x = axis(GamepadAxis.LeftX), y = axis(GamepadAxis.LeftY);
        if (y < -Threshold) yield return PadInput.StickUp;
        if (y > Threshold) yield return PadInput.StickDown;
        if (x < -Threshold) yield return PadInput.StickLeft;
        if (x > Threshold) yield return PadInput.StickRight;
        if (axis(GamepadAxis.RightTrigger) > 0f) yield return PadInput.RightTrigger;
        if (axis(GamepadAxis.LeftTrigger) > 0f) yield return PadInput.LeftTrigger;
    }

    /// <summary>How far each analogue input of a pad state is pressed, 0..1 (the triggers rest at -1).</summary>
    public static void Pressures(Func<GamepadAxis, float> axis, IDictionary<PadInput, float> into)
    {
        into.Clear();
        float x = axis(GamepadAxis.LeftX), y = axis(GamepadAxis.LeftY);
        into[PadInput.StickUp] = Math.Max(0f, -y);
        into[PadInput.StickDown] = Math.Max(0f, y);
        into[PadInput.StickLeft] = Math.Max(0f, -x);
        into[PadInput.StickRight] = Math.Max(0f, x);
        into[PadInput.RightTrigger] = (axis(GamepadAxis.RightTrigger) + 1f) / 2f;
        into[PadInput.LeftTrigger] = (axis(GamepadAxis.LeftTrigger) + 1f) / 2f;
    }

    /// <summary>The keys held for a pad state, through the bindings.</summary>
    public static void Held(Func<GamepadButton, bool> down, Func<GamepadAxis, float> axis, ControlBindings bindings, ISet<Key> into) =>
        PadRelay.KeysHeld(Inputs(down, axis), bindings, into);
}

using Raylib_cs;

namespace Railvanta.Desktop;

/// <summary>
/// The gamepad as the keyboard: each button or stick direction holds the key names the on-screen controls
/// already answer to, so the pad drives the same shortcuts (and so the tutorial) as the keys do.
/// </summary>
static class GamepadKeys
{
    /// <summary>How far a stick or trigger must go before it counts as a held key.</summary>
    public const float Threshold = 0.5f;

    public static readonly (GamepadButton Button, string[] Keys)[] Buttons =
    [
        (GamepadButton.RightFaceDown, ["Space", "Enter"]),   // A: brake while held; presses the ringed button or confirms a panel
        (GamepadButton.RightTrigger1, ["Space"]),            // right shoulder: brake
        (GamepadButton.RightFaceRight, ["Escape"]),          // B: back / no
        (GamepadButton.RightFaceLeft, ["E"]),                // X: engine
        (GamepadButton.RightFaceUp, ["C"]),                  // Y: camera
        (GamepadButton.LeftTrigger1, ["H"]),                 // left shoulder: horn
        (GamepadButton.MiddleRight, ["P"]),                  // Start: pause
        // the D-pad: the sliders while driving, the focus ring in menus and panels
        (GamepadButton.LeftFaceUp, ["Up"]),
        (GamepadButton.LeftFaceDown, ["Down"]),
        (GamepadButton.LeftFaceLeft, ["Left"]),
        (GamepadButton.LeftFaceRight, ["Right"]),
    ];

    /// <summary>
    /// The key names held for a pad state: the buttons down, the left stick past the threshold (up raises
    /// the speed, sideways turns) and the triggers (right raises the speed, left lowers it; they rest at -1).
    /// </summary>
    public static void Held(Func<GamepadButton, bool> down, Func<GamepadAxis, float> axis, ISet<string> into)
    {
        into.Clear();
        foreach (var (button, keys) in Buttons)
            if (down(button)) into.UnionWith(keys);
        float x = axis(GamepadAxis.LeftX), y = axis(GamepadAxis.LeftY);
        if (y < -Threshold) into.Add("Up");
        if (y > Threshold) into.Add("Down");
        if (x < -Threshold) into.Add("Left");
        if (x > Threshold) into.Add("Right");
        if (axis(GamepadAxis.RightTrigger) > 0f) into.Add("Up");
        if (axis(GamepadAxis.LeftTrigger) > 0f) into.Add("Down");
    }
}

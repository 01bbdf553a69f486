namespace Railvanta.Engine.Ui;

/// <summary>
/// The keyboard keys the game reads, named as raylib names them (so scripts and hosts share one spelling).
/// A host maps its own key codes to these once; controls bind them and captions show them.
/// </summary>
public enum Key
{
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Zero, One, Two, Three, Four, Five, Six, Seven, Eight, Nine,
    Space, Enter, Escape, Tab, Backspace,
    Up, Down, Left, Right,
}

/// <summary>A gamepad's buttons and directions, whatever the pad: face buttons by position, as the A/B/X/Y layout names them.</summary>
public enum PadInput
{
    FaceDown, FaceRight, FaceLeft, FaceUp,
    LeftShoulder, RightShoulder, Start,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    StickUp, StickDown, StickLeft, StickRight,
    LeftTrigger, RightTrigger,
}

/// <summary>Key names: parsing the raylib spelling once, and the short text a caption shows.</summary>
public static class KeyNames
{
    static readonly Dictionary<string, Key> ByName = Enum.GetValues<Key>().ToDictionary(k => k.ToString(), StringComparer.Ordinal);

    /// <summary>All names a key can be given by, in the enum's order.</summary>
    public static IEnumerable<string> All => ByName.Keys;

    /// <summary>The key of that exact name (W, One, Space, Enter, Escape); false for any other text, numbers included.</summary>
    public static bool TryParse(string name, out Key key) => ByName.TryGetValue(name, out key);

    /// <summary>What a caption shows for the key: Esc, the digit, an arrow, or the name itself.</summary>
    public static string Caption(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        >= Key.Zero and <= Key.Nine => ((char)('0' + (key - Key.Zero))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>Captions of several keys, joined: "Enter/Esc".</summary>
    public static string Captions(IEnumerable<Key> keys, string separator = "/") => string.Join(separator, keys.Select(Caption));

    /// <summary>What the controls help shows for a pad input: its button glyph, or its family and direction.</summary>
    public static string Caption(PadInput input) => input switch
    {
        PadInput.FaceDown => "A",
        PadInput.FaceRight => "B",
        PadInput.FaceLeft => "X",
        PadInput.FaceUp => "Y",
        PadInput.LeftShoulder => "LB",
        PadInput.RightShoulder => "RB",
        PadInput.Start => "Start",
        PadInput.LeftTrigger => "LT",
        PadInput.RightTrigger => "RT",
        _ => $"{PadFamily(input)} {Arrow(input)}",
    };

    /// <summary>The group a directional pad input belongs to ("D-pad", "stick"), or null for a button.</summary>
    public static string? PadFamily(PadInput input) => input switch
    {
        >= PadInput.DPadUp and <= PadInput.DPadRight => "D-pad",
        >= PadInput.StickUp and <= PadInput.StickRight => "stick",
        _ => null,
    };

    /// <summary>The arrow of a directional pad input.</summary>
    public static string Arrow(PadInput input) => input switch
    {
        PadInput.DPadUp or PadInput.StickUp => "↑",
        PadInput.DPadDown or PadInput.StickDown => "↓",
        PadInput.DPadLeft or PadInput.StickLeft => "←",
        PadInput.DPadRight or PadInput.StickRight => "→",
        _ => "",
    };
}

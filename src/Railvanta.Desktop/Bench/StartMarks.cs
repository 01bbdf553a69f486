namespace Railvanta.Desktop.Bench;

/// <summary>
/// The steps of a start the start bench's children tell as they finish them, one "mark NAME" line each,
/// in the order they come; the parent notes when each line arrives.
/// </summary>
static class StartMarks
{
    public const string Prefix = "mark ";
    public const string Runtime = "runtime";
    public const string Window = "window";
    public const string GameMade = "game";
    public const string FontsRasterised = "fonts";
    public const string Renderer = "renderer";
    public const string Boot = "boot";

    /// <summary>What the time up to each mark (from the one before) was spent on, as the page says it.</summary>
    public static readonly (string Mark, string Step)[] Steps =
    [
        (Runtime, "process and runtime start, to the program's first line"),
        (Window, "the window and its GL context (the game: with its fonts and itself made on workers meanwhile)"),
        (GameMade, "waiting for the game to be made"),
        (FontsRasterised, "waiting for the glyph atlases"),
        (Renderer, "the renderer and its shaders, the sound device"),
        (Boot, "the boot (the loading screen's scene)"),
        (StartBench.FirstFrameLine, "the first frame stepped, drawn (the game: the atlases of the faces it uses sent to the GPU) and presented"),
    ];

    /// <summary>Writes the mark line at once, so the parent's clock reads when the step ended.</summary>
    public static void Tell(string mark) => Console.WriteLine(Prefix + mark);
}

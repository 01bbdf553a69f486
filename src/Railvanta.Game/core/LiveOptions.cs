using Railvanta.Engine.Core;

namespace Railvanta.Game.Core;

/// <summary>
/// The player's choices a runtime's game plays with, for the scene builders and the components (the
/// bindings above all): the game's own once it holds them, the defaults for a runtime built without a game
/// (the tests' bare scenes). Kept per runtime, so two games in one process never share them.
/// </summary>
public static class LiveOptions
{
    static readonly OptionValues Defaults = new();

    /// <summary>The player's choices now; a new object whenever one changes.</summary>
    public static OptionValues Values(GameRuntime runtime) =>
        runtime.Service<PlayerOptions>()?.Values ?? Defaults;

    public static ControlBindings Bindings(GameRuntime runtime) => Values(runtime).Bindings;

    /// <summary>The game's choices to change, or null for a runtime without a game.</summary>
    public static PlayerOptions? Options(GameRuntime runtime) => runtime.Service<PlayerOptions>();

    public static ControlBindings Bindings(this SceneBuildContext scene) => Bindings(scene.Runtime);
}

using System.Runtime.CompilerServices;
using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>
/// The bindings a runtime's game plays with, for the scene builders and the components: the player's own
/// table once the game holds one, the defaults for a runtime built without a game (the tests' bare scenes).
/// </summary>
public static class LiveBindings
{
    static readonly ConditionalWeakTable<GameRuntime, PlayerOptions> Games = new();

    internal static void Attach(GameRuntime runtime, PlayerOptions options) => Games.AddOrUpdate(runtime, options);

    public static ControlBindings Of(GameRuntime runtime) =>
        Games.TryGetValue(runtime, out var options) ? options.Values.Bindings : ControlBindings.Defaults;

    public static ControlBindings Bindings(this SceneBuildContext scene) => Of(scene.Runtime);

    /// <summary>Whether one press of the brake's key puts it on and the next takes it off.</summary>
    public static bool BrakeToggles(GameRuntime runtime) =>
        Games.TryGetValue(runtime, out var options) && options.Values.BrakeToggles;
}

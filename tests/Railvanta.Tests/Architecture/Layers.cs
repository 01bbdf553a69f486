using Railvanta.Game.Autopilot;

namespace Railvanta.Tests.Architecture;

/// <summary>One layer of the game: the namespaces it is made of (each with everything under it).</summary>
public sealed record Layer(string Name, string[] Namespaces, string Holds);

/// <summary>
/// The game's layers, lowest first. A layer may use itself and every layer below it, never one above:
/// the engine knows nothing of the game, the shared state knows no screen, the rules draw nothing.
/// A namespace that is in no layer is an error, so a new folder is placed here when it is made.
/// </summary>
public static class Layers
{
    public static readonly Layer[] Table =
    [
        new("engine", ["Railvanta.Engine"], "scenes, components, time, physics, track, controls, preferences, device"),
        new("definitions", ["Railvanta.Game.Content.Worlds", "Railvanta.Game.Content.Models"],
            "what the world files and model tables hold: track, routes, zones, scenery, the parts of every model"),
        new("core", ["Railvanta.Game.Core"], "save keys, scene flow, the shared state, options and bindings"),
        new("kit", ["Railvanta.Game.Kit"], "the look of the game's controls, cash as text, captions that follow the bindings"),
        new("services", ["Railvanta.Game.Services"], "rewarded video, analytics, push notices"),
        new("rules", ["Railvanta.Game.Gameplay"], "the mission: controller, outcomes, zones, train, cameras, tutorial, results, the route ahead"),
        new("screens", ["Railvanta.Game.Menu", "Railvanta.Game.Showroom", "Railvanta.Game.Levels", "Railvanta.Game.Sound"],
            "the main menu and settings, the showroom, the mission board, the sound of each scene"),
        new("content", ["Railvanta.Game.Content"], "the scene builders, worlds and models that put the layers together"),
        new("drivers", ["Railvanta.Game.Scenarios", "Railvanta.Game.Autopilot"], "what plays a whole game from outside: the scenario runner, the autopilot"),
        new("desktop", ["Railvanta.Desktop"], "the window, the renderer, input and audio output"),
    ];

    /// <summary>The layer a namespace belongs to (its longest listed prefix), or null.</summary>
    public static Layer? Of(string ns) =>
        Table.SelectMany(l => l.Namespaces.Select(n => (Layer: l, Prefix: n)))
            .Where(p => ns == p.Prefix || ns.StartsWith(p.Prefix + ".", StringComparison.Ordinal))
            .OrderByDescending(p => p.Prefix.Length)
            .Select(p => p.Layer)
            .FirstOrDefault();

    public static int Rank(Layer layer) => Array.IndexOf(Table, layer);
}

using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Models;

namespace Railvanta.Game.Content.Worlds;

/// <summary>What stands on a world's horizon, all round it.</summary>
public enum HorizonKind { None, Peaks, Mesas, Hills, Skyline }

/// <summary>
/// How the renderer dresses a world beyond what its look file says: the ground's material, how high its
/// land rises away from the line, what stands on the horizon, how many clouds drift over it and whether its
/// windows and lamps are lit (a world at dusk). Each world's definition gives its own.
/// </summary>
public sealed record WorldStyle(Surface Ground, float Relief, float ReliefScale, HorizonKind Horizon, Color HorizonColour, int Clouds, bool Dusk)
{
    /// <summary>The menus' scenes: a plain floor, nothing on the horizon.</summary>
    public static readonly WorldStyle Studio = new(Surface.Plain, 0f, 1f, HorizonKind.None, Color.White, 0, false);

    /// <summary>Warm light in the windows of a world at dusk.</summary>
    public static readonly Color WindowLight = Color.Hex("#ffcf7a");

    /// <summary>The style a world scene hung beside its look, or the studio's for a scene that is no world.</summary>
    public static WorldStyle Of(WorldLook look) => look.Owner.Get<WorldDress>()?.Style ?? Studio;
}

/// <summary>Carries a world scene's style beside its look, for the renderer.</summary>
public sealed class WorldDress : Component
{
    public WorldStyle Style { get; set; } = WorldStyle.Studio;
}

using Railvanta.Engine.Media;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Models;

namespace Railvanta.Desktop.Rendering;

/// <summary>What stands on a world's horizon, all round it.</summary>
enum HorizonKind { None, Peaks, Mesas, Hills, Skyline }

/// <summary>
/// How the renderer dresses a kind of world beyond what its look file says: the ground's material, how
/// high its land rises away from the line, what stands on the horizon, how many clouds drift over it and
/// whether its windows and lamps are lit (a world at dusk).
/// </summary>
sealed record WorldStyle(Surface Ground, float Relief, float ReliefScale, HorizonKind Horizon, Color HorizonColour, int Clouds, bool Dusk)
{
    static readonly WorldStyle Snow = new(Surface.Snow, 26f, 300f, HorizonKind.Peaks, Color.Hex("#7d8fa6"), 10, false);
    static readonly WorldStyle Desert = new(Surface.Sand, 9f, 180f, HorizonKind.Mesas, Color.Hex("#b8764e"), 3, false);
    static readonly WorldStyle Green = new(Surface.Grass, 18f, 260f, HorizonKind.Hills, Color.Hex("#4f7f4a"), 12, false);
    static readonly WorldStyle City = new(Surface.Asphalt, 0f, 1f, HorizonKind.Skyline, Color.Hex("#3a3e4e"), 6, true);
    static readonly WorldStyle Studio = new(Surface.Plain, 0f, 1f, HorizonKind.None, Color.White, 0, false);

    public static WorldStyle For(WorldSetting setting) => setting switch
    {
        WorldSetting.Snow => Snow,
        WorldSetting.Desert => Desert,
        WorldSetting.Green => Green,
        WorldSetting.City => City,
        _ => Studio,
    };

    /// <summary>Warm light in the windows of a world at dusk.</summary>
    public static readonly Color WindowLight = Color.Hex("#ffcf7a");
}

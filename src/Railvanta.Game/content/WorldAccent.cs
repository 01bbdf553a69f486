using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>
/// Each world's accent colour (docs/art.md), as the driving display wears it: on the gauges' edge and the
/// speed read-out. The one place the HUD looks a world's colour up.
/// </summary>
public static class WorldAccent
{
    static readonly Dictionary<string, Color> Accents = new(StringComparer.Ordinal)
    {
        ["snow"] = Color.Hex("#1f5a34"),
        ["desert"] = Color.Hex("#3f7d3a"),
        ["green"] = Color.Hex("#a23b2a"),
        ["city"] = Color.Hex("#ffcf7a"),
    };

    /// <summary>The world's accent lifted toward white so it reads on the HUD's dark cards; the menus' orange for a world without one.</summary>
    public static Color For(string world)
    {
        if (!Accents.TryGetValue(world, out var accent)) return UiKit.Primary;
        const float lift = 0.35f;
        return new Color((byte)(accent.R + (255 - accent.R) * lift), (byte)(accent.G + (255 - accent.G) * lift), (byte)(accent.B + (255 - accent.B) * lift));
    }
}

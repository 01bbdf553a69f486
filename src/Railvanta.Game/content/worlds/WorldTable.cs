using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Models;

namespace Railvanta.Game.Content.Worlds;

/// <summary>
/// One world, everything the game knows of it besides its world file: how the board, the gallery and the
/// benches name and colour it, its own save key, its music, and how the renderer dresses it.
/// </summary>
/// <param name="File">The world file's name, without ".json".</param>
/// <param name="Name">Its name in a sentence: "Green land".</param>
/// <param name="Accent">Its accent colour (docs/art.md), which the driving display wears on the gauges' edge and the speed read-out.</param>
/// <param name="BrakeMarkerKey">The brake marker's setting in this world, as it is stored.</param>
/// <param name="BrakeMarkerByDefault">Whether the brake marker shows here until the player switches it.</param>
/// <param name="ShowsCamParticle">Whether the weather on the driving camera may show at all.</param>
/// <param name="Tune">The piece of music it plays, by the name of the world it was written for.</param>
/// <param name="Scene">Its environment scene's build index: the worlds take the scenes from <see cref="WorldTable.FirstScene"/> on, in order.</param>
public sealed record WorldDefinition(
    int Scene,
    string File,
    string Name,
    Color BoardColour,
    Color Accent,
    string BrakeMarkerKey,
    bool BrakeMarkerByDefault,
    bool ShowsCamParticle,
    string Tune,
    WorldStyle Style)
{
    /// <summary>Its column on the board, from 0.</summary>
    public int Column => Scene - WorldTable.FirstScene;

    /// <summary>Its name on the board: "GREEN LAND".</summary>
    public string Title => Name.ToUpperInvariant();

    /// <summary>The accent lifted toward white so it reads on the HUD's dark cards.</summary>
    public Color HudAccent
    {
        get
        {
            const float lift = 0.35f;
            return new Color((byte)(Accent.R + (255 - Accent.R) * lift), (byte)(Accent.G + (255 - Accent.G) * lift), (byte)(Accent.B + (255 - Accent.B) * lift));
        }
    }
}

/// <summary>
/// The worlds in board order, one environment scene each from <see cref="WorldTable.FirstScene"/> on. A new
/// world is one more row here (appended: the scenes before it keep their numbers), its missions appended to
/// the mission rows, and its world file.
/// </summary>
public static class WorldTable
{
    /// <summary>The first world's scene (after the loading screen, the menu, the showroom and the board).</summary>
    public const int FirstScene = 4;

    public static readonly WorldDefinition Snow = new(WorldTable.FirstScene, "snow", "Snow", Color.Hex("#5a86b0"), Color.Hex("#1f5a34"), "BrakeMarkerSnow", true, true, "snow",
        new(Surface.Snow, 26f, 300f, HorizonKind.Peaks, Color.Hex("#7d8fa6"), 10, false));
    public static readonly WorldDefinition Desert = new(WorldTable.FirstScene + 1, "desert", "Desert", Color.Hex("#c08a3e"), Color.Hex("#3f7d3a"), "BrakeMarkerDesert", false, true, "desert",
        new(Surface.Sand, 9f, 180f, HorizonKind.Mesas, Color.Hex("#b8764e"), 3, false));
    public static readonly WorldDefinition GreenLand = new(WorldTable.FirstScene + 2, "green", "Green land", Color.Hex("#4f8a43"), Color.Hex("#a23b2a"), "BrakeMarkerGreen", false, true, "green",
        new(Surface.Grass, 18f, 260f, HorizonKind.Hills, Color.Hex("#4f7f4a"), 12, false));
    // this environment never shows the camera's weather
    public static readonly WorldDefinition City = new(WorldTable.FirstScene + 3, "city", "City", Color.Hex("#6d6f86"), Color.Hex("#ffcf7a"), "BrakeMarkerCity", false, false, "city",
        new(Surface.Asphalt, 0f, 1f, HorizonKind.Skyline, Color.Hex("#3a3e4e"), 6, true));

    public static readonly IReadOnlyList<WorldDefinition> All = Checked([Snow, Desert, GreenLand, City]);

    /// <summary>The last world's scene: build indices run up to it.</summary>
    public static int LastScene => All[^1].Scene;

    public static bool IsWorld(int scene) => scene >= WorldTable.FirstScene && scene <= LastScene;

    /// <summary>The world of an environment scene.</summary>
    public static WorldDefinition Of(int scene) =>
        IsWorld(scene) ? All[scene - WorldTable.FirstScene]
            : throw new ArgumentOutOfRangeException(nameof(scene), scene, $"Scene {scene} is no world: worlds are scenes {WorldTable.FirstScene} to {LastScene}.");

    /// <summary>Refuses rows the game could not tell apart, number or draw.</summary>
    public static WorldDefinition[] Checked(WorldDefinition[] rows)
    {
        for (int i = 0; i < rows.Length; i++)
        {
            var w = rows[i];
            if (w.Scene != WorldTable.FirstScene + i)
                throw new InvalidOperationException($"World \"{w.File}\" takes scene {w.Scene}; the worlds take the scenes from {WorldTable.FirstScene} on in order, so it must be {WorldTable.FirstScene + i}.");
            if (w.Style is null || string.IsNullOrWhiteSpace(w.File) || string.IsNullOrWhiteSpace(w.Name))
                throw new InvalidOperationException($"World {w.Scene} (\"{w.File}\") needs a file, a name and a style.");
        }
        foreach (var (what, key) in new (string, Func<WorldDefinition, string>)[] { ("file", w => w.File), ("name", w => w.Name), ("brake marker key", w => w.BrakeMarkerKey) })
            if (rows.GroupBy(key, StringComparer.OrdinalIgnoreCase).FirstOrDefault(g => g.Count() > 1) is { } twice)
                throw new InvalidOperationException($"Two worlds share the {what} \"{twice.Key}\".");
        return rows;
    }
}

using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Worlds;

namespace Railvanta.Game.Content;

/// <summary>What the menu scenes look like, in the terms a world file gives a mission's look: one row per scene.</summary>
public static class SceneLooks
{
    // the engine's own look, for whatever a scene leaves as it is
    static readonly WorldLookData Plain = Of(new WorldLook());

    /// <summary>The title: a warm evening at a country station.</summary>
    public static readonly WorldLookData Title = Plain with
    {
        Sky = Color.Hex("#f3b37a"),
        Fog = Color.Hex("#e9c39b"),
        FogStart = 60f,
        FogEnd = 260f,
        Sun = Color.Hex("#ffd9a8"),
        SunDirection = Vector3.Normalize(new Vector3(-0.8f, -0.5f, -0.3f)),
        Ground = Color.Hex("#6f9a4c"),
    };

    /// <summary>The showroom: a depot shed on an overcast afternoon, lit from the roof's glazing.</summary>
    public static readonly WorldLookData Showroom = Plain with
    {
        Sky = Color.Hex("#9aa6b2"),
        Fog = Color.Hex("#8e98a3"),
        FogStart = 90f,
        FogEnd = 220f,
        Ambient = Color.Hex("#8a8f99"),
        Sun = Color.Hex("#fff2dc"),
        SunDirection = Vector3.Normalize(new Vector3(-0.2f, -1f, -0.5f)),
        Ground = Color.Hex("#5b5f66"),
    };

    /// <summary>The mission board: a clear day behind the cards.</summary>
    public static readonly WorldLookData Board = Plain with
    {
        Sky = Color.Hex("#8fb8de"),
        Fog = Color.Hex("#b9cde0"),
        Ground = Color.Hex("#7d9c5a"),
    };

    /// <summary>The scene's look object, set from its row.</summary>
    public static WorldLook Build(SceneBuildContext scene, WorldLookData look)
    {
        var component = scene.Create("WorldLook").Add<WorldLook>();
        EnvironmentScene.ApplyLook(component, look);
        return component;
    }

    static WorldLookData Of(WorldLook l) =>
        new(l.Sky, l.Fog, l.FogStart, l.FogEnd, l.Ambient, l.Sun, l.SunDirection, l.Ground, l.GroundSize, l.Rail, l.Sleeper, l.Ballast, Weather: null);
}

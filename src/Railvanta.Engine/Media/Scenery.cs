using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;

namespace Railvanta.Engine.Media;

/// <summary>One placed copy of a model in the static scenery.</summary>
public readonly record struct SceneryInstance(string Model, Vector3 Position, float Yaw, Vector3 Scale, Color Tint, int MinQuality = 0);

/// <summary>
/// Scenery that never moves (ground, trees, buildings, platforms). The host merges it into a few meshes
/// when the scene loads instead of drawing each piece every frame.
/// </summary>
public sealed class SceneryBatch : Component
{
    public List<SceneryInstance> Instances { get; } = new();
}

/// <summary>Which kind of land a world is: the renderer shapes its relief, horizon, sky and ground by it.</summary>
public enum WorldSetting { Studio, Snow, Desert, Green, City }

/// <summary>The look of a world: sky, fog, light and ground, read by the renderer.</summary>
public sealed class WorldLook : Component
{
    public WorldSetting Setting { get; set; }
    public Color Sky { get; set; } = new(150, 190, 230);
    public Color Fog { get; set; } = new(190, 205, 220);
    public float FogStart { get; set; } = 80f;
    public float FogEnd { get; set; } = 400f;
    public Color Ambient { get; set; } = new(110, 110, 120);
    public Color Sun { get; set; } = new(255, 245, 225);
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
    public Color Ground { get; set; } = new(120, 160, 90);
    public float GroundSize { get; set; } = 2000f;
    /// <summary>Colour of rails and sleepers drawn along every track spline.</summary>
    public Color Rail { get; set; } = new(90, 90, 95);
    public Color Sleeper { get; set; } = new(95, 70, 50);
    public Color Ballast { get; set; } = new(130, 125, 115);
}

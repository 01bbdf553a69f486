using Railvanta.Engine.Core;

namespace Railvanta.Game.Core;

/// <summary>The settings' three graphics levels: the engine's quality level and the master texture limit of each.</summary>
public static class GraphicsLevels
{
    public const int Low = 0;
    public const int Medium = 3;
    public const int High = 5;

    public static bool IsOne(int level) => level is Low or Medium or High;

    public static void Apply(QualitySettings quality, int level)
    {
        quality.Level = level;
        quality.TextureLimit = level switch { Low => 2, Medium => 1, _ => 0 };
    }
}

namespace Railvanta.Engine.Core;

/// <summary>The renderer's quality level (0..5) and master texture limit (0 = full resolution).</summary>
public sealed class QualitySettings
{
    int _level = 3;
    int _textureLimit;

    public int Level
    {
        get => _level;
        set => _level = Math.Clamp(value, 0, 5);
    }

    public int TextureLimit
    {
        get => _textureLimit;
        set => _textureLimit = Math.Clamp(value, 0, 3);
    }
}

namespace Railvanta.Game.Core;

/// <summary>The text sizes the settings offer, in percent of each text's own size; the UI scale is apart from them.</summary>
public static class TextSizes
{
    public static readonly int[] Choices = [100, 125, 150];

    public static int Largest => Choices[^1];
}

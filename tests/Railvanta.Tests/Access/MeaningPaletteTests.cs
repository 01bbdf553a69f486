using Railvanta.Engine.Ui;
using Railvanta.Game.Core;
using Xunit.Abstractions;

namespace Railvanta.Tests.Access;

/// <summary>
/// The colour-blind-safe set keeps every two meanings seen together apart for each of the three common kinds
/// of colour blindness; the checks of the arithmetic come from the published worked values.
/// </summary>
public sealed class MeaningPaletteTests(ITestOutputHelper output)
{
    /// <summary>
    /// CIEDE2000 at least this far apart. 1 is barely seen side by side in a large patch; marks a few pixels
    /// wide on a moving picture, glanced at, need about ten times that.
    /// </summary>
    public const double Apart = 10.0;

    static readonly Deficiency?[] Visions = [null, Deficiency.Protanopia, Deficiency.Deuteranopia, Deficiency.Tritanopia];

    /// <summary>Every pair seen together that looks too alike, for one palette.</summary>
    public static List<string> TooAlike(MeaningPalette palette)
    {
        var found = new List<string>();
        foreach (var (where, meanings) in MeaningColours.SeenTogether)
            for (int i = 0; i < meanings.Length; i++)
                for (int j = i + 1; j < meanings.Length; j++)
                    foreach (var vision in Visions)
                    {
                        var d = ColourVision.Difference(MeaningColours.Of(meanings[i], palette), MeaningColours.Of(meanings[j], palette), vision);
                        if (d < Apart) found.Add($"{where}: {meanings[i]} and {meanings[j]} with {vision?.ToString() ?? "normal vision"}: {d:0.0}");
                    }
        return found;
    }

    [Fact]
    public void EveryMeaningHasANormalAndASafeColour() => Assert.Empty(MeaningColours.Missing);

    [Fact]
    public void TheSafeSetKeepsEveryTwoMeaningsSeenTogetherApartForEachKindOfColourBlindness()
    {
        var normal = TooAlike(MeaningPalette.Normal);
        output.WriteLine("with the normal set:\n" + string.Join("\n", normal));
        var safe = TooAlike(MeaningPalette.ColourBlindSafe);
        Assert.True(safe.Count == 0, string.Join("\n", safe));
    }

    [Fact]
    public void TheNormalSetsOrangeFuelAndGreenHealthMergeForAProtanope()
    {
        // the check can fail: the normal gauges, orange beside green, are one olive to a protanope
        Assert.Contains(TooAlike(MeaningPalette.Normal), line => line.Contains("Fuel and Health with Protanopia"));
    }

    // Sharma, Wu and Dalal's table of worked pairs
    [Theory]
    [InlineData(50.0, 2.6772, -79.7751, 50.0, 0.0, -82.7485, 2.0425)]
    [InlineData(50.0, -1.0, 2.0, 50.0, 0.0, 0.0, 2.3669)]
    [InlineData(50.0, 2.5, 0.0, 73.0, 25.0, -18.0, 27.1492)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(2.0776, 0.0795, -1.1350, 0.9033, -0.0636, -0.5514, 0.9082)]
    public void Ciede2000MatchesThePublishedPairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected) =>
        Assert.Equal(expected, ColourVision.Ciede2000((l1, a1, b1), (l2, a2, b2)), 3);

    [Fact]
    public void TheSimulationsKeepGreyAndLoseWhatEachKindLoses()
    {
        var grey = new Color(128, 128, 128);
        foreach (var d in Enum.GetValues<Deficiency>())
            Assert.True(ColourVision.Difference(grey, grey, d) < 0.5);
        // pure red and green merge for the red-green kinds, not for tritanopes; blue and green the other way about
        Color red = new(200, 60, 40), olive = new(120, 110, 40);
        Assert.True(ColourVision.Difference(red, olive, Deficiency.Deuteranopia) < ColourVision.Difference(red, olive, null) / 2);
        Color blue = new(40, 110, 200), teal = new(20, 150, 150);
        Assert.True(ColourVision.Difference(blue, teal, Deficiency.Tritanopia) < ColourVision.Difference(blue, teal, Deficiency.Protanopia));
    }
}

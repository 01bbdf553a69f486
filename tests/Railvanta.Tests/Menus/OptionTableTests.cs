/*
 * Checks the option table for repeated keys or names and for settings rows without a label, then
 * steps or sets single options on fresh values and reads the returned copy.
 */
using Railvanta.Game;

namespace Railvanta.Tests.Menus;

/// <summary>The one table of options: every key once, and what a settings row steps to.</summary>
public sealed class OptionTableTests
{
    [Fact]
    public void EveryOptionHasItsOwnKeyAndName()
    {
        Assert.Equal(OptionTable.All.Count, OptionTable.All.Select(o => o.Key).Distinct().Count());
        Assert.Equal(OptionTable.All.Count, OptionTable.All.Select(o => o.Name).Distinct().Count());
        Assert.All(OptionTable.DisplayRows.Concat(OptionTable.SoundRows).Append(OptionTable.QuickLoading), o => Assert.NotNull(o.Label));
    }

    /// <summary>
    /// Null is one of the choices in the cycle: a step from null gives 75, and a step from 200
    /// wraps round to null.
    /// </summary>
    [Theory]
    [InlineData(null, 75)]
    [InlineData(200, null)]
    public void TheUiScaleStepsThroughItsChoicesAndWraps(int? from, int? to)
    {
        var h = new MenuHarness();
        var next = OptionTable.UiScale.Stepped(h.Runtime, new OptionValues { UiScale = from });
        Assert.Equal(to, next.UiScale);
    }

    [Fact]
    public void ASwitchFlipsAndASliderRoundsToAWholeNumber()
    {
        var h = new MenuHarness();
        Assert.False(OptionTable.CameraMotion.Stepped(h.Runtime, new OptionValues()).CameraMotion);
        // 41.6 has to become 42; cutting off the fraction would give 41.
        Assert.Equal(42, OptionTable.MusicVolume.WithNumber(new OptionValues(), 41.6f).MusicVolume);
    }
}

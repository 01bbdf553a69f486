/*
 * Checks how GameSettings.Load combines the shipped defaults with a player's settings.json. The
 * override is merged setting by setting when it is good and dropped when it is not, with one log
 * line giving the reason; a missing override is normal and silent. Most tests get their expected
 * values from a second Load whose override path does not exist, so they hold whatever the shipped
 * values are.
 */
using Railvanta.Game.Core;

namespace Railvanta.Tests.Release;

/// <summary>settings.json missing or wrong: the defaults hold, and the log names the file and the value.</summary>
public sealed class SettingsFileTests : IDisposable
{
    readonly TempFolder _dir = new("settings");
    readonly List<string> _log = new();

    public void Dispose() => _dir.Dispose();

    string UserFile => Path.Combine(_dir, "settings.json");

    [Fact]
    public void AMissingDefaultsFileLeavesTheBuiltInValuesWithALine()
    {
        var missing = Path.Combine(_dir, "content", "settings.json");

        // The third argument replaces the path of the shipped defaults; the other tests leave it
        // out and use the shipped file.
        var settings = GameSettings.Load(_log.Add, UserFile, missing);

        Assert.Equal(new GameSettings().Ads, settings.Ads);
        Assert.Equal("", settings.StorePageUrl);
        Assert.Equal($"settings: {missing} is missing; using the built-in defaults", Assert.Single(_log));
    }

    [Fact]
    public void NoOverrideInTheConfigFolderIsNormalAndSaysNothing()
    {
        var settings = GameSettings.Load(_log.Add, UserFile);

        Assert.Empty(_log);
        Assert.Equal(GameSettings.Load(_ => { }, UserFile), settings);
    }

    /// <summary>
    /// The rows cover broken JSON, wrong types, an unknown name, nulls at each depth and numbers
    /// out of range. The second value is what the log must quote: a path from the root $, spelled
    /// as the file spells it, and for a range its limits, so 7 for a fill rate is answered with 0
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData("{ \"StorePageUrl\": ", "$")]
    [InlineData("{ \"Ads\": { \"LoadSeconds\": \"soon\" } }", "$.Ads.LoadSeconds = \"soon\"")]
    [InlineData("{ \"Push\": { \"MaxNotificationBytes\": 1.5 } }", "$.Push.MaxNotificationBytes = 1.5")]
    [InlineData("{ \"StorePageUrl\": 12 }", "$.StorePageUrl = 12")]
    [InlineData("{ \"StorPageUrl\": \"https://typo\" }", "StorPageUrl")]
    [InlineData("[1, 2]", "$")]
    [InlineData("{ \"push\": null }", "$.push = null")]
    [InlineData("{ \"Ads\": null }", "$.Ads = null")]
    [InlineData("{ \"StorePageUrl\": null }", "$.StorePageUrl = null")]
    [InlineData("{ \"Ads\": { \"PrimaryAppId\": null } }", "$.Ads.PrimaryAppId = null")]
    [InlineData("null", "$ = null")]
    [InlineData("{ \"push\": [1] }", "$.push")]
    [InlineData("{ \"Ads\": { \"VideoSeconds\": 1e300 } }", "$.Ads.VideoSeconds = 1e300 (a number from 0 to 120 is expected)")]
    [InlineData("{ \"Ads\": { \"LoadSeconds\": -1 } }", "$.Ads.LoadSeconds = -1 (a number from 0 to 60 is expected)")]
    [InlineData("{ \"Ads\": { \"PrimaryFillRate\": 7 } }", "$.Ads.PrimaryFillRate = 7 (a number from 0 to 1 is expected)")]
    [InlineData("{ \"Ads\": { \"FallbackFillRate\": -0.5 } }", "$.Ads.FallbackFillRate = -0.5 (a number from 0 to 1 is expected)")]
    [InlineData("{ \"Push\": { \"MaxNotificationBytes\": 0 } }", "$.Push.MaxNotificationBytes = 0 (a number from 2 to 1048576 is expected)")]
    public void AMalformedNullOrOutOfRangeOverrideKeepsTheDefaultsAndNamesTheFileAndTheValue(string json, string named)
    {
        File.WriteAllText(UserFile, json);
        // No file has this name, so the load returns the shipped defaults alone.
        var defaults = GameSettings.Load(_ => { }, Path.Combine(_dir, "absent.json"));

        var settings = GameSettings.Load(_log.Add, UserFile);

        // The settings are compared whole, so no part of a rejected override may have been
        // applied.
        Assert.Equal(defaults, settings);
        var line = Assert.Single(_log);
        Assert.StartsWith($"settings: {UserFile} is malformed at ", line);
        Assert.Contains(named, line);
        Assert.EndsWith("; using the defaults", line);
    }

    [Fact]
    public void AGoodOverrideStillWins()
    {
        File.WriteAllText(UserFile, "{ \"StorePageUrl\": \"https://store.test/x\" }");

        Assert.Equal("https://store.test/x", GameSettings.Load(_log.Add, UserFile).StorePageUrl);
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData("{ \"PrivacyPolicyUrl\": \"https://privacy.test/\" }")]
    [InlineData("{ \"ads\": { \"videoSeconds\": 3 } }")]
    public void AnOverrideNamingOneSettingKeepsEveryOtherShippedOne(string json)
    {
        File.WriteAllText(UserFile, json);
        var shipped = GameSettings.Load(_ => { }, Path.Combine(_dir, "absent.json"));

        var settings = GameSettings.Load(_log.Add, UserFile);

        Assert.Empty(_log);
        // Shows that the override took effect; without this the comparisons below would also pass
        // if it had been ignored.
        Assert.NotEqual(shipped, settings);
        Assert.Equal(shipped.StorePageUrl, settings.StorePageUrl);
        // In the second row the file has an ads object with only videoSeconds in it, so the merge
        // must reach inside nested objects and not replace Ads as a whole. The lower-case names
        // show that case does not matter.
        Assert.Equal(shipped.Ads.PrimaryAppId, settings.Ads.PrimaryAppId);
        Assert.Equal(shipped.Push, settings.Push);
        Assert.NotEqual("", settings.Ads.PrimaryAppId);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    public async Task ASpecialFileInPlaceOfTheSettingsIsSkippedAtOnce(string what)
    {
        Special.Make(UserFile, what);
        var shipped = GameSettings.Load(_ => { }, Path.Combine(_dir, "absent.json"));

        // Load is synchronous, so it runs on another thread where a read that never returns
        // becomes a timeout after 20 seconds.
        var settings = await Task.Run(() => GameSettings.Load(_log.Add, UserFile)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(shipped, settings);
        Assert.Equal($"settings: {UserFile} cannot be read (it is not a regular file); using the defaults", Assert.Single(_log));
    }
}

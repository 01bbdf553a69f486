using Railvanta.Engine.Device;

namespace Railvanta.Tests.Engine;

/// <summary>What the device hands to the system's browser and clipboard, through a stand-in for the system.</summary>
public class DeviceLinkTests
{
    readonly StandInPlatform _system = new();
    readonly Device _device = new(null, false);

    public DeviceLinkTests() => _device.Platform = _system;

    [Theory]
    [InlineData("https://store.example.org/apps/railvanta")]
    [InlineData("http://railvanta.example.org/privacy?lang=en#top")]
    [InlineData("HTTPS://Store.Example.org/apps/railvanta")]
    public void AWebAddressGoesToTheBrowserAsItIs(string url)
    {
        _device.OpenLink(url, "StorePageUrl");

        // Uri equality ignores case in scheme and host, so HTTPS in capitals passes. The next
        // check is on the string, which must keep its spelling.
        Assert.Equal(new Uri(url), _system.Opened.Single());
        Assert.Equal(url, _device.OpenedLinks.Single());
        Assert.Empty(_device.LogLines);
    }

    /// <summary>
    /// Covers other schemes, a command option, a command line, an address without a scheme, and
    /// nothing at all. Each must stop before the platform is called, and the log line names the
    /// setting so that its value can be found.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://files.example.org/railvanta")]
    [InlineData("mailto:team@example.org")]
    [InlineData("--help")]
    [InlineData("xdg-open https://example.org")]
    [InlineData("store.example.org/apps/railvanta")]
    [InlineData("")]
    public void AnythingElseIsRefusedWithALineNamingTheSetting(string url)
    {
        _device.OpenLink(url, "PrivacyPolicyUrl");

        Assert.Empty(_system.Opened);
        Assert.Empty(_device.OpenedLinks);
        var line = Assert.Single(_device.LogLines);
        // Only the start of the line is fixed; whatever follows may change freely.
        Assert.StartsWith("links: PrivacyPolicyUrl is \"" + url + "\", not an http or https address", line, StringComparison.Ordinal);
    }

    [Fact]
    public void ShareCopiesTheTextAndSaysSo()
    {
        _device.Share("Railvanta", "https://store.example.org/apps/railvanta");

        // The clipboard gets the text alone, without the title given as first argument.
        Assert.Equal("https://store.example.org/apps/railvanta", _system.Copied.Single());
        Assert.Equal(Device.SharedToast, _device.ToastsShown.Single());
    }

    [Fact]
    public void ASystemThatCannotOpenOrCopyIsLoggedAndNothingIsClaimed()
    {
        _system.Fails = true;

        _device.OpenLink("https://store.example.org/apps/railvanta", "StorePageUrl");
        _device.Share("Railvanta", "https://store.example.org/apps/railvanta");

        // The toast tells the player the text was copied, so it may appear only after the copy has
        // worked.
        Assert.Empty(_device.ToastsShown);
        // Neither failure reaches the caller as an exception. Each becomes one line, in the order
        // of the calls, ending with the reason.
        Assert.Equal(
            ["links: StorePageUrl (https://store.example.org/apps/railvanta) could not be opened: no opener on this system",
             "share: the clipboard could not be written: no clipboard"],
            _device.LogLines);
    }
}

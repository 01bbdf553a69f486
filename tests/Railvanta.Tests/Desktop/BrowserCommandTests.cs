/*
 * Checks the command built for opening a web address: on Linux and macOS an opener program gets
 * the address as a separate argument, while on Windows the address itself is what the shell opens.
 * The tests read only the returned command's fields.
 */
using Railvanta.Desktop;

namespace Railvanta.Tests.Desktop;

public class BrowserCommandTests
{
    [Theory]
    [InlineData(false, false, "xdg-open")]
    [InlineData(false, true, "open")]
    public void LinuxAndMacOSRunTheirOpenerWithTheAddressAsItsOneArgument(bool windows, bool macOS, string opener)
    {
        // The semicolon, spaces, ampersand and $() would all mean something to a shell, so this
        // address shows whether it stays one argument.
        var address = new Uri("https://store.example.org/apps/railvanta?x=1;rm -rf ~&y=$(id)");

        var command = SystemPlatform.BrowserCommand(address, windows, macOS);

        Assert.Equal(opener, command.FileName);
        Assert.False(command.UseShellExecute);
        // AbsoluteUri is the escaped form, with each space as %20.
        Assert.Equal([address.AbsoluteUri], command.ArgumentList);
        Assert.Equal("", command.Arguments);
    }

    [Fact]
    public void WindowsHandsTheAddressItselfToTheShellsOwnOpening()
    {
        var address = new Uri("https://store.example.org/apps/railvanta");

        var command = SystemPlatform.BrowserCommand(address, windows: true, macOS: false);

        Assert.Equal(address.AbsoluteUri, command.FileName);
        Assert.True(command.UseShellExecute);
        Assert.Empty(command.ArgumentList);
    }
}

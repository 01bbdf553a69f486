/*
 * Checks the two text functions of LogText on their own, Escape and PathForLog, and then with a
 * real Device that a logged text is escaped on its way into the file.
 */
using Railvanta.Engine.Device;

namespace Railvanta.Tests.Release;

/// <summary>What reaches the log from outside, and how the log names places.</summary>
public sealed class LogTextTests
{
    /// <summary>
    /// The doubled backslashes in the expected texts stand for visible characters: a line break
    /// becomes a backslash and an n. Letters outside ASCII pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("plain text, ünïcödé", "plain text, ünïcödé")]
    [InlineData("one\ntwo\r\nthree\tfour", "one\\ntwo\\r\\nthree\\tfour")]
    [InlineData("\u001b[2J\u001b]0;title\u0007", "\\u001b[2J\\u001b]0;title\\u0007")]
    [InlineData("c1 \u009b31m, nul \0, del \u007f", "c1 \\u009b31m, nul \\u0000, del \\u007f")]
    [InlineData("separators \u2028\u2029", "separators \\u2028\\u2029")]
    public void ControlCharactersAreEscaped(string text, string logged) => Assert.Equal(logged, LogText.Escape(text));

    /// <summary>
    /// The home only counts up to a whole folder name, so /home/adam is not under /home/ada. A
    /// slash at its end makes no difference, and an empty home leaves the path as it is.
    /// </summary>
    [Theory]
    [InlineData("/home/ada/.local/share/railvanta", "/home/ada", "~/.local/share/railvanta")]
    [InlineData("/home/ada", "/home/ada/", "~")]
    [InlineData("/home/adam/railvanta", "/home/ada", "/home/adam/railvanta")]
    [InlineData("/srv/railvanta", "/home/ada", "/srv/railvanta")]
    [InlineData("/srv/railvanta", "", "/srv/railvanta")]
    public void APathUnderTheHomeIsNamedFromIt(string path, string home, string named) =>
        Assert.Equal(named, LogText.PathForLog(path, home));

    [Fact]
    public void TheDeviceWritesOneLineForALineWithBreaksInIt()
    {
        // The folder does not exist yet; the device has to make it.
        using var dir = new TempFolder("logtext", create: false);
        var device = new Device(dir, echoToConsole: false);
        device.Log("notification: hello\n2026-01-01 00:00:00.000 forged");
        device.Close();

        var lines = File.ReadAllLines(Path.Combine(dir, "railvanta.log"));
        Assert.EndsWith(" notification: hello\\n2026-01-01 00:00:00.000 forged", Assert.Single(lines));
    }
}

/*
 * Checks that the version line cuts the commit after the plus sign to twelve characters, keeps a
 * shorter one whole, and leaves the brackets out without one.
 */
using Railvanta.Desktop;

namespace Railvanta.Tests.Desktop;

public class GameVersionTests
{
    [Theory]
    [InlineData("0.1.0+bfe5a415335ff8fc69947e947d0d45ea2eac4b1b", "railvanta 0.1.0 (commit bfe5a415335f)")]
    [InlineData("1.2.3+abc123", "railvanta 1.2.3 (commit abc123)")]
    [InlineData("0.1.0", "railvanta 0.1.0")]
    public void TheLineNamesTheVersionAndTheCommitItWasBuiltFrom(string informational, string line) =>
        Assert.Equal(line, GameVersion.LineFor(informational));
}

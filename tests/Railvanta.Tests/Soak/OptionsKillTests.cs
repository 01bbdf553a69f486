using System.Diagnostics;
using Railvanta.Game;
using Xunit.Abstractions;

namespace Railvanta.Tests.Soak;

/// <summary>
/// The settings changed without a pause in a child process killed with SIGKILL again and again: the options
/// file always reads back whole, and what a kill leaves beside it is gone once the game starts again.
/// Independent chains of kills, each with its own folder, run side by side.
/// </summary>
[Trait(TestSet.Key, TestSet.Slow)]
[Collection(SerialCollection.Name)]
public sealed class OptionsKillTests(ITestOutputHelper output) : IDisposable
{
    const int Chains = 4;
    readonly TempFolder _dir = new("options-kills");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task KilledWhileWritingTheOptionsLeavesAWholeFileAndNoTemporaryAfterTheNextStart()
    {
        int kills = SoakSettings.OptionsKills;
        var wall = Stopwatch.StartNew();
        var left = await Task.WhenAll(Enumerable.Range(0, Chains).Select(c =>
            Task.Run(() => Chain(Path.Combine(_dir, $"chain{c}"), new Random(31_2027 + c), kills / Chains + (c < kills % Chains ? 1 : 0)))));
        output.WriteLine($"{kills} kills in {wall.Elapsed.TotalSeconds:0.0} s; {left.Sum()} of them left a temporary file");
        // the test only means something if kills landed inside writes
        Assert.True(left.Sum() > 0, "no kill left a temporary file");
    }

    static int Chain(string dir, Random random, int kills)
    {
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, OptionsFile.FileName);
        int leftBehind = 0;
        for (int i = 0; i < kills; i++)
        {
            FlusherProcess.KillAfter(TimeSpan.FromMilliseconds(random.Next(0, 25)), "--options", dir);
            if (Directory.GetFiles(dir, "*.tmp").Length > 0) leftBehind++;

            // the next start reads a whole file and clears what the kill left
            var log = new List<string>();
            var options = new PlayerOptions(file, log.Add);
            Assert.Empty(log);
            Assert.Equal(100, options.Values.MasterVolume + options.Values.MusicVolume);
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        }
        Assert.Empty(Directory.GetFiles(dir, "*.unreadable"));
        return leftBehind;
    }
}

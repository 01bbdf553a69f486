/*
 * Kills a writer process again and again over one folder, and after each kill opens the table as a
 * fresh start would.
 */
using Railvanta.Engine;

namespace Railvanta.Tests.Engine;

/// <summary>A process killed while it flushes the table leaves a file that reads back as one whole table.</summary>
[Trait(TestSet.Key, TestSet.Slow)]
[Collection(SerialCollection.Name)]
public sealed class PreferenceCrashTests : IDisposable
{
    const int Kills = 24;
    readonly TempFolder _dir = new("crash");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void KillingTheWriterAtRandomMomentsNeverLeavesHalfATable()
    {
        // A fixed seed repeats the same delays of 0 to 39 ms, though where each kill lands still
        // varies.
        var random = new Random(20261223);
        int lastCount = 0;
        for (int i = 0; i < Kills; i++)
        {
            FlusherProcess.KillAfter(TimeSpan.FromMilliseconds(random.Next(0, 40)), _dir);

            var log = new List<string>();
            var table = PreferenceTable.Open(_dir, log.Add);

            Assert.Empty(log);
            var n = table.GetInt("Count");
            // Equal is allowed, since a kill may come before a new flush is complete.
            Assert.True(n >= lastCount, $"kill {i}: the table went back from {lastCount} to {n}");
            Assert.Equal(-n, table.GetInt("Negated"));
            Assert.Equal(2 * n, table.GetInt("Doubled"));
            // Every value derives from Count, so a mix of two flushes would show: with Count 7,
            // Filler03 must be 10.
            for (int k = 0; k < 50; k++) Assert.Equal(n + k, table.GetInt($"Filler{k:00}"));
            lastCount = n;
        }
    }
}

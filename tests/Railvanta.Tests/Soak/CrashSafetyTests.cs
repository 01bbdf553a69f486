using System.Diagnostics;
using Railvanta.Engine;
using Xunit.Abstractions;

namespace Railvanta.Tests.Soak;

/// <summary>
/// The game on a long autopilot run in a child process, killed with SIGKILL at random moments: after every
/// kill the table reads back whole and holds the last or the one-before-last table the game wrote. Each
/// restart goes on from the table that survived.
/// </summary>
public sealed class CrashSafetyTests(ITestOutputHelper output) : IDisposable
{
    // mission 1 is done about 3 s into a run, so some runs end after its flushes
    const int LongestRunMs = 3000;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "railvanta-soak-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void KilledAtRandomMomentsTheTableHoldsTheLastOrThePreviousFlush()
    {
        Directory.CreateDirectory(_dir);
        var random = new Random(8_2026_12);
        var journal = Path.Combine(_dir, "journal.txt");
        var data = Path.Combine(_dir, "data");
        int flushes = 0, cutShort = 0, kills = SoakSettings.CrashKills;
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < kills; i++)
        {
            RunAndKill(data, journal, TimeSpan.FromMilliseconds(random.Next(0, LongestRunMs)));

            var tables = global::FlushJournal.Read(journal);
            Assert.True(tables.Count > 0, $"kill {i}: the child journalled nothing");
            var log = new List<string>();
            var found = PreferenceTable.Open(data, log.Add).Values;
            Assert.Empty(log);
            var last = tables[^1];
            var previous = tables.Count > 1 ? tables[^2] : last;
            var wrong = last.Keys.Union(previous.Keys).Union(found.Keys)
                .Where(k => Value(found, k) != Value(last, k) && Value(found, k) != Value(previous, k))
                .Select(k => $"{k}={Value(found, k)} (last {Value(last, k)}, previous {Value(previous, k)})").ToList();
            Assert.True(wrong.Count == 0, $"kill {i}: {string.Join(", ", wrong)}");
            flushes += tables.Count - 1;
            if (!Same(found, last)) cutShort++;
        }
        var survived = PreferenceTable.Open(data, _ => { });
        output.WriteLine($"{kills} kills in {wall.Elapsed.TotalSeconds:0.0} s, {flushes} flushes journalled, {cutShort} kills inside a write; " +
            $"at the end PrizeMoney={survived.GetInt("PrizeMoney")}, Level01={survived.GetInt("Level01")}, Level02={survived.GetInt("Level02")}");
    }

    static int? Value(IReadOnlyDictionary<string, int> table, string key) => table.TryGetValue(key, out var v) ? v : null;

    static bool Same(IReadOnlyDictionary<string, int> a, IReadOnlyDictionary<string, int> b) =>
        a.Count == b.Count && a.All(kv => Value(b, kv.Key) == kv.Value);

    static void RunAndKill(string data, string journal, TimeSpan after)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "Railvanta.PrefsFlusher.dll"), "--autopilot-soak", data, journal })
            start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        try
        {
            var first = child.StandardOutput.ReadLine();
            if (first != "ready") Assert.Fail($"the game did not start: {first} {child.StandardError.ReadToEnd()}");
            Thread.Sleep(after);
            if (child.HasExited) Assert.Fail($"the game stopped by itself: {child.StandardError.ReadToEnd()}");
        }
        finally
        {
            // SIGKILL: no finalisers, no last flush, wherever the game was
            child.Kill();
            child.WaitForExit();
        }
    }
}

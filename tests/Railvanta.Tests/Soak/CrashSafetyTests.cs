using System.Diagnostics;
using Railvanta.Engine;
using Xunit.Abstractions;

namespace Railvanta.Tests.Soak;

/// <summary>
/// The game on a long autopilot run in a child process, killed with SIGKILL at varied moments: after every
/// kill the table reads back whole and holds the last or the one-before-last table the game wrote. Each
/// restart goes on from the table that survived. The moment is chosen from the child's flush journal, not
/// from a clock: a flush of the first seconds of a run (mission 1 is done about 3 s in, so some kills come
/// after its flushes), then a few hundred microseconds to a few milliseconds after the game said it would
/// write it, so most kills land inside a write or just after it. Independent chains of kills, each with its
/// own data folder, run side by side.
/// </summary>
[Trait(TestSet.Key, TestSet.Slow)]
[Collection(SerialCollection.Name)]
public sealed class CrashSafetyTests(ITestOutputHelper output) : IDisposable
{
    // about 8 flushes a second: 24 reach past the end of mission 1
    const int LatestFlush = 24;
    const int LongestOffsetMicroseconds = 3000;
    const int Chains = 4;
    static readonly TimeSpan FlushTimeout = TimeSpan.FromSeconds(30);
    readonly TempFolder _dir = new("soak-crash");

    public void Dispose() => _dir.Dispose();

    sealed record ChainResult(int Kills, int Flushes, int CutShort, int PrizeMoney);

    [Fact]
    public async Task KilledAtVariedMomentsTheTableHoldsTheLastOrThePreviousFlush()
    {
        int kills = SoakSettings.CrashKills;
        var wall = Stopwatch.StartNew();
        var chains = Enumerable.Range(0, Chains)
            .Select(c => Task.Run(() => Chain(Path.Combine(_dir, $"chain{c}"), new Random(8_2026_12 + c), kills / Chains + (c < kills % Chains ? 1 : 0))))
            .ToArray();
        var results = await Task.WhenAll(chains);
        output.WriteLine($"{results.Sum(r => r.Kills)} kills in {wall.Elapsed.TotalSeconds:0.0} s over {Chains} chains, {results.Sum(r => r.Flushes)} flushes journalled, " +
            $"{results.Sum(r => r.CutShort)} kills inside a write; at the end PrizeMoney {string.Join(", ", results.Select(r => r.PrizeMoney))}");
        Assert.Equal(kills, results.Sum(r => r.Kills));
    }

    static ChainResult Chain(string dir, Random random, int kills)
    {
        Directory.CreateDirectory(dir);
        var journal = Path.Combine(dir, "journal.txt");
        var data = Path.Combine(dir, "data");
        int flushes = 0, cutShort = 0;
        for (int i = 0; i < kills; i++)
        {
            RunAndKill(data, journal, random.Next(1, LatestFlush + 1), random.Next(0, LongestOffsetMicroseconds));

            var tables = global::FlushJournal.Read(journal);
            Assert.True(tables.Count > 0, $"{dir}, kill {i}: the child journalled nothing");
            var log = new List<string>();
            var found = PreferenceTable.Open(data, log.Add).Values;
            Assert.Empty(log);
            var last = tables[^1];
            var previous = tables.Count > 1 ? tables[^2] : last;
            var wrong = last.Keys.Union(previous.Keys).Union(found.Keys)
                .Where(k => Value(found, k) != Value(last, k) && Value(found, k) != Value(previous, k))
                .Select(k => $"{k}={Value(found, k)} (last {Value(last, k)}, previous {Value(previous, k)})").ToList();
            Assert.True(wrong.Count == 0, $"{dir}, kill {i}: {string.Join(", ", wrong)}");
            flushes += tables.Count - 1;
            if (!Same(found, last)) cutShort++;
        }
        return new ChainResult(kills, flushes, cutShort, PreferenceTable.Open(data, _ => { }).GetInt("PrizeMoney"));
    }

    static int? Value(IReadOnlyDictionary<string, int> table, string key) => table.TryGetValue(key, out var v) ? v : null;

    static bool Same(IReadOnlyDictionary<string, int> a, IReadOnlyDictionary<string, int> b) =>
        a.Count == b.Count && a.All(kv => Value(b, kv.Key) == kv.Value);

    /// <summary>Starts the game and kills it the given microseconds after it journals its flush-th table.</summary>
    static void RunAndKill(string data, string journal, int flush, int offsetMicroseconds)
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
            // the journal's first line is the table found at the start; each later one a table about to be written
            WaitForLines(journal, flush + 1, child);
            var offset = Stopwatch.StartNew();
            while (offset.Elapsed.TotalMicroseconds < offsetMicroseconds) Thread.SpinWait(20);
            if (child.HasExited) Assert.Fail($"the game stopped by itself: {child.StandardError.ReadToEnd()}");
        }
        finally
        {
            // SIGKILL: no finalisers, no last flush, wherever the game was
            child.Kill();
            child.WaitForExit();
        }
    }

    /// <summary>Watches the journal grow until it holds the given number of whole lines.</summary>
    static void WaitForLines(string journal, int lines, Process child)
    {
        var waited = Stopwatch.StartNew();
        var buffer = new byte[4096];
        int seen = 0;
        using var file = new FileStream(journal, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        while (seen < lines)
        {
            int n = file.Read(buffer, 0, buffer.Length);
            if (n > 0)
            {
                seen += buffer.AsSpan(0, n).Count((byte)'\n');
                continue;
            }
            if (child.HasExited) Assert.Fail($"the game stopped by itself: {child.StandardError.ReadToEnd()}");
            if (waited.Elapsed > FlushTimeout) Assert.Fail($"the game journalled {seen} tables in {FlushTimeout.TotalSeconds:0} s, not {lines}");
            Thread.Yield();
        }
    }
}

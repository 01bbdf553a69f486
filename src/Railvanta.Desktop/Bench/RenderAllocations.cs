using static System.FormattableString;

namespace Railvanta.Desktop.Bench;

/// <summary>Bytes the drawing of each frame allocated (the UI built and played, the world drawn), counted on the drawing thread.</summary>
sealed record RenderAllocations(string Where, int Frames, long P99Bytes, double MeanBytes, int AllocatingFrames)
{
    public override string ToString() =>
        Invariant($"render side, {Where}: {Frames} frames, 99 % allocate at most {P99Bytes} bytes, {MeanBytes:0.#} on average, {AllocatingFrames} allocated anything");

    /// <summary>Counts what each call of draw allocates.</summary>
    public sealed class Counter(string where)
    {
        readonly List<long> _bytes = new();

        public void Count(Action draw)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            draw();
            _bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        public RenderAllocations Result()
        {
            var sorted = _bytes.Order().ToList();
            var p99 = sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * 0.99))];
            return new RenderAllocations(where, sorted.Count, p99, sorted.Count == 0 ? 0 : sorted.Average(), sorted.Count(b => b > 0));
        }
    }
}

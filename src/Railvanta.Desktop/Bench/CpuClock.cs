using System.Diagnostics;

namespace Railvanta.Desktop.Bench;

/// <summary>The CPU every thread of this process used since it was started, against the wall clock: in cores.</summary>
readonly struct CpuClock
{
    readonly TimeSpan _cpu;
    readonly Stopwatch _wall;

    CpuClock(TimeSpan cpu, Stopwatch wall) => (_cpu, _wall) = (cpu, wall);

    public static CpuClock Start() => new(Used(), Stopwatch.StartNew());

    public double Seconds => _wall.Elapsed.TotalSeconds;

    /// <summary>Read once the timed stretch is over: its CPU over its wall time.</summary>
    public double Cores() => (Used() - _cpu).TotalSeconds / Seconds;

    static TimeSpan Used()
    {
        var process = Process.GetCurrentProcess();
        process.Refresh();
        return process.TotalProcessorTime;
    }
}

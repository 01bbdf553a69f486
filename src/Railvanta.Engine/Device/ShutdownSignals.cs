using System.Runtime.InteropServices;

namespace Railvanta.Engine.Device;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (the system shutting down, Ctrl+C in a terminal, the terminal closing) ask the
/// game to end instead of ending it: the frame loop sees <see cref="Requested"/> and quits as the window's
/// close button does, so the last choices are written and the last log lines reach the file.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    readonly List<PosixSignalRegistration> _registrations = new();
    int _received;

    public ShutdownSignals()
    {
        foreach (var signal in Handled)
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, Receive)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>Whether one of the signals came.</summary>
    public bool Requested => Volatile.Read(ref _received) != 0;

    /// <summary>The first signal that came, for the log ("SIGTERM"), or null.</summary>
    public string? Received => Volatile.Read(ref _received) switch
    {
        0 => null,
        var n => ((PosixSignal)n).ToString(),
    };

    /// <summary>Says in the log which signal ended the game, when one did.</summary>
    public void LogReceived(IDevice device)
    {
        if (Received is { } signal) device.Log($"quitting: {signal} received");
    }

    // runs on a thread of its own: it only leaves word for the frame loop
    void Receive(PosixSignalContext context)
    {
        context.Cancel = true;
        Interlocked.CompareExchange(ref _received, (int)context.Signal, 0);
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}

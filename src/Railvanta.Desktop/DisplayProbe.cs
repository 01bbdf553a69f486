using System.Runtime.InteropServices;

namespace Railvanta.Desktop;

/// <summary>
/// Whether a window can be opened at all, and a connection held while it opens. raylib's window start
/// crashes the process when the windowing library cannot reach the X server: it goes on to set up drawing
/// with no GL loaded. An X server resets when its last client leaves and refuses connections meanwhile, so
/// a probe that closed its own connection right before the window opened could cause the very failure it
/// tests for, and under load it did. The probe's connection stays open until the window has its own.
/// </summary>
static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    // a reset started by another client leaving is over in well under a second
    const int Attempts = 5;
    static readonly TimeSpan BetweenAttempts = TimeSpan.FromMilliseconds(100);

    /// <summary>An open connection to the display, or null when there is none; dispose it once the window is open.</summary>
    public static IDisposable? Hold()
    {
        if (!OperatingSystem.IsLinux()) return new Connection(0);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            for (int attempt = 1; ; attempt++)
            {
                var display = XOpenDisplay(0);
                if (display != 0) return new Connection(display);
                if (attempt == Attempts) return null;
                Thread.Sleep(BetweenAttempts);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    sealed class Connection(nint display) : IDisposable
    {
        nint _display = display;

        public void Dispose()
        {
            if (_display != 0) XCloseDisplay(_display);
            _display = 0;
        }
    }
}

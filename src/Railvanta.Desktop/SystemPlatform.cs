using System.Diagnostics;
using Railvanta.Engine.Device;
using Raylib_cs;

namespace Railvanta.Desktop;

/// <summary>
/// Links go to the system's own opener, the address as a single argument and never through a shell;
/// shared text goes to the clipboard of the window.
/// </summary>
sealed class SystemPlatform : IPlatform
{
    public void OpenInBrowser(Uri address)
    {
        using var opener = Process.Start(BrowserCommand(address, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS()))
            ?? throw new InvalidOperationException("the system opener did not start");
    }

    /// <summary>
    /// The command that opens an address: xdg-open on Linux and the like, open on macOS, the shell's own
    /// handling of an address on Windows (no command line is built there, so nothing in it can be run).
    /// </summary>
    public static ProcessStartInfo BrowserCommand(Uri address, bool windows, bool macOS)
    {
        var url = address.AbsoluteUri;
        if (windows) return new ProcessStartInfo(url) { UseShellExecute = true };
        var command = new ProcessStartInfo(macOS ? "open" : "xdg-open") { UseShellExecute = false };
        command.ArgumentList.Add(url);
        return command;
    }

    public void CopyToClipboard(string text) => Raylib.SetClipboardText(text);
}

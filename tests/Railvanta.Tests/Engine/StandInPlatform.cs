using Railvanta.Engine.Device;

namespace Railvanta.Tests.Engine;

/// <summary>Stands in for the system's browser and clipboard: records what it was handed, or fails on request.</summary>
sealed class StandInPlatform : IPlatform
{
    public readonly List<Uri> Opened = new();
    public readonly List<string> Copied = new();
    public bool Fails;

    public void OpenInBrowser(Uri address)
    {
        if (Fails) throw new InvalidOperationException("no opener on this system");
        Opened.Add(address);
    }

    public void CopyToClipboard(string text)
    {
        if (Fails) throw new InvalidOperationException("no clipboard");
        Copied.Add(text);
    }
}

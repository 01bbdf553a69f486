namespace Railvanta.Engine.Device;

/// <summary>
/// The system's side of links and share, supplied by the host that has one (the desktop window);
/// headless runs have none, and then links and shares are only recorded.
/// </summary>
public interface IPlatform
{
    /// <summary>Opens a web address in the system's browser; throws when the system cannot.</summary>
    void OpenInBrowser(Uri address);

    /// <summary>Puts text on the system clipboard; throws when the system cannot.</summary>
    void CopyToClipboard(string text);
}

/// <summary>Which links the game hands to the system: web pages only.</summary>
public static class WebAddress
{
    /// <summary>The address when the text is an absolute http or https address, else null.</summary>
    public static Uri? Parse(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var address) && (address.Scheme == Uri.UriSchemeHttps || address.Scheme == Uri.UriSchemeHttp)
            ? address
            : null;
}

using Quadrel.Engine;

namespace Quadrel.Platform;

/// <summary>
/// The one way the game sends the player to a web page: only an absolute http or https address is opened;
/// anything else (a file, a script, a bare path, nothing) is refused with a warning, whatever a settings file says.
/// </summary>
public static class WebLinks
{
    /// <summary>The address as a web page the browser may open, or null when it is not one.</summary>
    public static Uri? AsWebPage(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)
            || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            return null;
        }

        return uri;
    }

    /// <summary>
    /// Opens <paramref name="address"/> through <paramref name="browser"/> when it is a web page. Ends false when
    /// the address is refused (with a warning) or the browser could not take it.
    /// </summary>
    public static Task<bool> TryOpen(string? address, string what, ISystemBrowser browser)
    {
        ArgumentNullException.ThrowIfNull(browser);
        if (AsWebPage(address) is not { } page)
        {
            EngineLog.Warning($"The {what} address \"{address}\" is not an http or https address: it is not opened");
            return Task.FromResult(false);
        }

        return browser.Open(page);
    }
}

using System.ComponentModel;
using System.Diagnostics;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Desktop;

/// <summary>
/// Opens web addresses in the user's browser, by handing the address as one argument to the
/// desktop's opener (never through a shell, so nothing in an address can run as a command).
/// Anything else (a store app's address never gets here: the Engine notes those) is only logged.
/// </summary>
public static class UrlOpener
{
    public static void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.Log($"No app on this computer opens {url}");
            return;
        }
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Win32Exception e)
        {
            Debug.Log($"Cannot open {uri.AbsoluteUri} in a browser: {e.Message}");
        }
    }
}

using System.ComponentModel;
using System.Diagnostics;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Desktop;

/// <summary>
/// Opens web addresses in the user's browser through the platform's own opener: the desktop's
/// xdg-open on Linux, open on macOS, the shell's file associations on Windows. The address goes
/// as one argument, never through a command interpreter, so nothing in it can run as a command;
/// only http and https addresses get this far. Anything else (a store app's address never gets
/// here: the Engine notes those) is only logged.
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
        try
        {
            using var process = Process.Start(For(uri));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Debug.Log($"Cannot open {uri.AbsoluteUri} in a browser: {e.Message}");
        }
    }

    /// <summary>How this platform opens the address: the program and its one argument, or Windows' association for web addresses.</summary>
    public static ProcessStartInfo For(Uri uri)
    {
        if (OperatingSystem.IsWindows())
        {
            // Windows opens a web address with the browser the user chose for it; the address,
            // already checked to be http or https, is no file or program that could be run.
            return new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
        }
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(uri.AbsoluteUri);
        return start;
    }
}

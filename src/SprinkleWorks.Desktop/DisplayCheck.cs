using System.Runtime.InteropServices;

namespace SprinkleWorks.Desktop;

/// <summary>
/// Makes sure there is a display to open the window on before the window library tries: given
/// none, it prints warnings and then takes the whole process down, where a clear line and a way
/// out are what a person at a server's terminal needs.
/// </summary>
public static class DisplayCheck
{
    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    /// <summary>
    /// Why there is plainly no display to open a window on (no display named at all), or null.
    /// Asked before anything else of a start, so that a start that cannot show a window leaves
    /// nothing behind.
    /// </summary>
    public static string? Missing()
    {
        // Windows and macOS always have their desktop; the window opens on X11 elsewhere.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "there is no display (DISPLAY and WAYLAND_DISPLAY are not set)"
            : "there is no X display (DISPLAY is not set; the window needs X11 or Xwayland)";
    }

    /// <summary>
    /// Throws <see cref="InvalidOperationException"/> saying why no window can be opened. The
    /// connection made to find out stays open until the window has its own: an X server with
    /// no client left starts over, and turns away whoever connects in that moment.
    /// </summary>
    public static IDisposable? Require()
    {
        if (Missing() is { } problem) throw new InvalidOperationException(problem);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        IntPtr opened;
        try
        {
            opened = XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            throw new InvalidOperationException("the X11 library (libX11.so.6) is not installed");
        }
        if (opened == IntPtr.Zero) throw new InvalidOperationException($"the display {display} cannot be opened");
        return new Connection(opened);
    }

    sealed class Connection(IntPtr display) : IDisposable
    {
        IntPtr display = display;

        public void Dispose()
        {
            if (display == IntPtr.Zero) return;
            XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }
}

using System.Runtime.InteropServices;

namespace SprinkleWorks.Desktop;

/// <summary>
/// Makes sure there is a display to open the window on before the window library tries: given
/// none, it prints warnings and then takes the whole process down, where a clear line and a way
/// out are what a person at a server's terminal needs.
/// </summary>
static class DisplayCheck
{
    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    /// <summary>Throws <see cref="InvalidOperationException"/> saying why no window can be opened.</summary>
    public static void Require()
    {
        // Windows and macOS always have their desktop; the window opens on X11 elsewhere.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            throw new InvalidOperationException(string.IsNullOrEmpty(wayland)
                ? "there is no display (DISPLAY and WAYLAND_DISPLAY are not set)"
                : "there is no X display (DISPLAY is not set; the window needs X11 or Xwayland)");
        }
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
        XCloseDisplay(opened);
    }
}

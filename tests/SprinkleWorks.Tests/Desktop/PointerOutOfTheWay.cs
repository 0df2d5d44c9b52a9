using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SprinkleWorks.Tests.Desktop;

/// <summary>
/// Puts the virtual screen's pointer in its far corner before any window test opens a window.
/// Without a window manager the X server gives the keyboard to whichever window lies under the
/// pointer, so windows of tests running side by side would take the focus from each other, and a
/// game that lost its focus waits. In the corner the pointer is over none of them.
/// </summary>
static class PointerOutOfTheWay
{
    [ModuleInitializer]
    internal static void Move()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return;
            int screen = XDefaultScreen(display);
            XWarpPointer(display, IntPtr.Zero, XDefaultRootWindow(display), 0, 0, 0, 0, XDisplayWidth(display, screen) - 1, XDisplayHeight(display, screen) - 1);
            XCloseDisplay(display);
        }
        catch (DllNotFoundException)
        {
            // No X library: no window tests either.
        }
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XDefaultScreen(IntPtr display);
    [DllImport("libX11.so.6")] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport("libX11.so.6")] static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport("libX11.so.6")] static extern int XWarpPointer(IntPtr display, IntPtr source, IntPtr destination, int sx, int sy, uint sw, uint sh, int dx, int dy);
}

/*
 * Opens the gallery in a real window, lets the session run with a screenshot asked for after a
 * number of frames, then prints the platform's drawing figures. Arguments are read by position, so
 * a frame count needs a size before it.
 */
using System.Globalization;
using SprinkleWorks.Desktop;

namespace SprinkleWorks.Bench.Desktop;

/// <summary>Writes a screenshot of the gallery at a window size: <c>desktop-shot FILE [WxH] [frames]</c>.</summary>
public static class GalleryShot
{
    public static int Run(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("desktop-shot FILE [WxH] [frames]");
            return 2;
        }
        int w = 1280, h = 720, frames = 30;
        if (args.Length > 1)
        {
            // "800x600" gives w = 800 and h = 600; a part that is not a whole number throws from
            // int.Parse rather than returning 2.
            var parts = args[1].Split('x');
            w = int.Parse(parts[0], CultureInfo.InvariantCulture);
            h = int.Parse(parts[1], CultureInfo.InvariantCulture);
        }
        if (args.Length > 2) frames = int.Parse(args[2], CultureInfo.InvariantCulture);
        var (platform, session) = GalleryWindow.Open(new DesktopOptions { Width = w, Height = h, ScreenshotPath = args[0], ScreenshotAfterFrames = frames });
        using (session)
        {
            session.Run();
            // Printed inside the using block, so the figures are read before the session is
            // disposed.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{platform.FramesShown} frames; raster scale {platform.RasterScale}; atlas pages {platform.AtlasPages} (from cache: {platform.AtlasFromCache}); sound {platform.SoundAvailable}; items {platform.LastFrame.Items}, quads {platform.LastFrame.Quads}, texture switches {platform.LastFrame.TextureSwitches}; start {platform.StartupSeconds:0.000} s"));
        }
        return 0;
    }
}

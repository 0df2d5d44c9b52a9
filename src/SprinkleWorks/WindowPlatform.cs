using SprinkleWorks.Desktop;
using SprinkleWorks.Engine;

namespace SprinkleWorks;

/// <summary>Opens the desktop window the command line asked for.</summary>
static class WindowPlatform
{
    public static IPlatform Open(LaunchOptions o) => new DesktopPlatform(new DesktopOptions
    {
        Width = o.WindowWidth,
        Height = o.WindowHeight,
        Fullscreen = o.Fullscreen,
        ScreenshotPath = o.ScreenshotPath,
        ScreenshotAfterFrames = o.Frames ?? 1,
        ScreenshotEvery = o.ScreenshotEvery ?? 0,
        // A picture after N frames shows the game N sixtieths of a second in, however slowly the frames came.
        FixedFrameSeconds = o.ScreenshotPath != null ? 1f / 60f : null,
    });
}

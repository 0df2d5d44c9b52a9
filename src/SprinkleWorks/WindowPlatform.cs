using SprinkleWorks.Desktop;
using SprinkleWorks.Engine;
using SprinkleWorks.Game;

namespace SprinkleWorks;

/// <summary>
/// Opens the desktop window the command line asked for, else as the player last left it: its
/// size and place are kept in the preferences and follow the player's changes (fullscreen is
/// the settings' own, kept as they switch it).
/// </summary>
static class WindowPlatform
{
    /// <summary>The smallest and largest windows the game opens, as --window allows.</summary>
    const int MinWidth = 320, MinHeight = 180, MaxWidth = 7680, MaxHeight = 4320;

    public static IPlatform Open(LaunchOptions o) => new DesktopPlatform(Options(o));

    /// <summary>
    /// The window opened beside the store: at the size the command line asks for (or the usual
    /// one) while the store opens, then given the size and place the player left it at.
    /// </summary>
    public static IPlatformOpening Opening(LaunchOptions o) =>
        new DesktopOpening(new DesktopOptions { Width = o.WindowWidth, Height = o.WindowHeight }, () => Options(o));

    /// <summary>The window the command line asks for, else as the player left it; read from the open store.</summary>
    static DesktopOptions Options(LaunchOptions o)
    {
        // A picture for the README or a test shows the window asked for, and changes nothing the player keeps.
        bool remembers = o.ScreenshotPath == null;
        int width = o.WindowWidth, height = o.WindowHeight;
        (int, int)? position = null;
        if (remembers && !o.WindowSizeGiven && PlayerPrefs.HasKey(PrefKeys.WindowWidth) && PlayerPrefs.HasKey(PrefKeys.WindowHeight))
        {
            width = Math.Clamp(PlayerPrefs.GetInt(PrefKeys.WindowWidth), MinWidth, MaxWidth);
            height = Math.Clamp(PlayerPrefs.GetInt(PrefKeys.WindowHeight), MinHeight, MaxHeight);
            if (PlayerPrefs.HasKey(PrefKeys.WindowX) && PlayerPrefs.HasKey(PrefKeys.WindowY))
                position = (PlayerPrefs.GetInt(PrefKeys.WindowX), PlayerPrefs.GetInt(PrefKeys.WindowY));
        }
        return new DesktopOptions
        {
            Width = width,
            Height = height,
            Position = position,
            Fullscreen = o.Fullscreen,
            PlacementChanged = remembers ? Remember : null,
            ScreenshotPath = o.ScreenshotPath,
            ScreenshotAfterFrames = o.Frames ?? 1,
            ScreenshotEvery = o.ScreenshotEvery ?? 0,
            // A picture after N frames shows the game N sixtieths of a second in, however slowly the frames came.
            FixedFrameSeconds = o.ScreenshotPath != null ? 1f / 60f : null,
        };
    }

    static void Remember(WindowPlacement w)
    {
        // Only the window to come back to: while fullscreen it keeps the place it had.
        using (PlayerPrefs.Together())
        {
            PlayerPrefs.SetInt(PrefKeys.WindowWidth, w.Width);
            PlayerPrefs.SetInt(PrefKeys.WindowHeight, w.Height);
            PlayerPrefs.SetInt(PrefKeys.WindowX, w.X);
            PlayerPrefs.SetInt(PrefKeys.WindowY, w.Y);
        }
    }
}

using SprinkleWorks.Desktop;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks.Bench.Desktop;

/// <summary>The gallery in a real window, started the way the game starts it.</summary>
public static class GalleryWindow
{
    /// <summary>Opens it; <paramref name="beforeWindow"/> runs once the art is loaded, just before the window opens.</summary>
    public static (DesktopPlatform platform, GameSession session) Open(DesktopOptions options, Action? beforeWindow = null) =>
        Open(GalleryScene.Name, options, beforeWindow);

    /// <summary>A game session in a window that opens on the named scene.</summary>
    public static (DesktopPlatform platform, GameSession session) Open(string scene, DesktopOptions options, Action? beforeWindow = null, SessionOptions? more = null)
    {
        var session = GameSession.Start(new SessionOptions
        {
            DataDirectory = more?.DataDirectory,
            Seed = more?.Seed ?? 0,
            Level = more?.Level ?? LevelTable.Get(1),
            Input = more?.Input,
            StartScene = scene,
            BeforeOpen = beforeWindow,
            OpenPlatform = () => new DesktopPlatform(options),
        });
        return ((DesktopPlatform)session.Platform, session);
    }

    /// <summary>Options for timing: no waiting for the screen, no sound device, every frame drawn.</summary>
    public static DesktopOptions Unthrottled(string? cacheDirectory = null) => new()
    {
        RedrawUnchanged = true,
        VSync = false,
        FrameRateCap = 0,
        Audio = false,
        CacheDirectory = cacheDirectory,
    };
}

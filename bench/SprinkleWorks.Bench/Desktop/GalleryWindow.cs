using SprinkleWorks.Desktop;
using SprinkleWorks.Engine;
using SprinkleWorks.Game.Art;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks.Bench.Desktop;

/// <summary>The gallery in a real window, started the way the game starts it.</summary>
public static class GalleryWindow
{
    /// <summary>Opens it; <paramref name="beforeWindow"/> runs once the art is loaded, just before the window opens.</summary>
    public static (DesktopPlatform platform, GameLoop loop) Open(DesktopOptions options, Action? beforeWindow = null)
    {
        GameLoop.ResetEngine();
        GameArt.LoadAll();
        SceneManager.Register(GalleryScene.Name, GalleryScene.Build);
        beforeWindow?.Invoke();
        var platform = new DesktopPlatform(options);
        var loop = new GameLoop(platform);
        SceneManager.Open(GalleryScene.Name);
        return (platform, loop);
    }

    /// <summary>Options for timing: no waiting for the screen, no sound device.</summary>
    public static DesktopOptions Unthrottled(string? cacheDirectory = null) => new()
    {
        VSync = false,
        FrameRateCap = 0,
        Audio = false,
        CacheDirectory = cacheDirectory,
    };
}

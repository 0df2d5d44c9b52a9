namespace SprinkleWorks.Desktop;

/// <summary>How the window opens.</summary>
public sealed record DesktopOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>Where the window's top left goes on the desktop; the system places it when unset or when no screen shows that place.</summary>
    public (int x, int y)? Position { get; init; }
    /// <summary>Told the window's place, size and fullscreen once the player has changed them and left them be for a moment, and at the close.</summary>
    public Action<WindowPlacement>? PlacementChanged { get; init; }
    public string Title { get; init; } = "Sprinkle Works";
    /// <summary>Where to write the window's picture, as PNG, after <see cref="ScreenshotAfterFrames"/> frames; then the window closes.</summary>
    public string? ScreenshotPath { get; init; }
    public int ScreenshotAfterFrames { get; init; } = 1;
    /// <summary>With a screenshot path: also a numbered picture every so many frames (0: none), to see motion frame by frame.</summary>
    public int ScreenshotEvery { get; init; }
    /// <summary>When set, every frame lasts this long whatever the clock says, so that a picture shows the moment asked for.</summary>
    public float? FixedFrameSeconds { get; init; }

    /// <summary>Wait for the screen's refresh before showing a frame.</summary>
    public bool VSync { get; init; } = true;
    /// <summary>Frames per second at most (also when the screen does not wait for its refresh); 0 runs as fast as it can.</summary>
    public int FrameRateCap { get; init; } = 60;
    /// <summary>
    /// Draw every frame, even one whose picture is already on the window (for timing the
    /// drawing); otherwise such frames only read the input.
    /// </summary>
    public bool RedrawUnchanged { get; init; }
    /// <summary>
    /// Steps a second of the loops that only keep a screen alive (drifting sweets, blinking
    /// lamps); play moves at the full frame rate. 0 moves them every frame.
    /// </summary>
    public int AmbientFrameRate { get; init; } = 20;
    /// <summary>Sprite pixels are made at up to this many times their own size, for sharp art on big screens.</summary>
    public float MaxRasterScale { get; init; } = 3f;
    /// <summary>Where rasterized atlases are kept between runs; null uses the user's cache folder.</summary>
    public string? CacheDirectory { get; init; }
    /// <summary>The sprite drawn as the window's icon.</summary>
    public string IconSprite { get; init; } = "window_icon";
    /// <summary>Whether to open the sound device (off for benchmarks and tests that only draw).</summary>
    public bool Audio { get; init; } = true;
}

/// <summary>Where the window is: its top left and size in desktop units (those of the windowed state while fullscreen), and whether it fills the screen.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen);

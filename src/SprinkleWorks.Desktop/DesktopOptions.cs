namespace SprinkleWorks.Desktop;

/// <summary>How the window opens.</summary>
public sealed record DesktopOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public string Title { get; init; } = "Sprinkle Works";
    /// <summary>Where to write the window's picture, as PNG, after <see cref="ScreenshotAfterFrames"/> frames; then the window closes.</summary>
    public string? ScreenshotPath { get; init; }
    public int ScreenshotAfterFrames { get; init; } = 1;
}

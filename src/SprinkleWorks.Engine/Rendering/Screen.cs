namespace SprinkleWorks.Engine;

/// <summary>
/// The size of the picture the game draws, in pixels, and where that view sits in the window:
/// the window may be larger (calm bars round an unusual shape, the banner's strip at the top).
/// </summary>
public static class Screen
{
    public static int width { get; internal set; } = 1280;
    public static int height { get; internal set; } = 720;

    /// <summary>The whole window, in pixels.</summary>
    public static int windowWidth { get; private set; } = 1280;
    public static int windowHeight { get; private set; } = 720;

    /// <summary>The top left corner of the game's view in the window, in pixels from the window's top left.</summary>
    public static int viewX { get; private set; }
    public static int viewY { get; private set; }

    /// <summary>Whether a point in screen pixels lies on the picture the game draws (its edges included).</summary>
    public static bool Contains(Vector3 point) => point.X >= 0 && point.X <= width && point.Y >= 0 && point.Y <= height;

    /// <summary>A window that is all game view.</summary>
    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
        windowWidth = width;
        windowHeight = height;
        viewX = viewY = 0;
    }

    /// <summary>A window with the game's view at (x, y) from its top left, w by h pixels.</summary>
    public static void SetView(int windowW, int windowH, int x, int y, int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
        windowWidth = Math.Max(1, windowW);
        windowHeight = Math.Max(1, windowH);
        viewX = x;
        viewY = y;
    }

    static bool fullScreenValue;

    /// <summary>
    /// Whether the window fills the screen. The game asks for it by setting this, and the window
    /// follows on its next frame; the window's own switch (F11, Alt+Enter) sets it too. Either
    /// way <see cref="fullScreenChanged"/> tells of the change.
    /// </summary>
    public static bool fullScreen
    {
        get => fullScreenValue;
        set
        {
            if (fullScreenValue == value) return;
            fullScreenValue = value;
            fullScreenChanged?.Invoke(value);
        }
    }

    public static event Action<bool>? fullScreenChanged;

    /// <summary>The window opened as it was told from outside (a command-line option): nothing to remember.</summary>
    public static void OpenedFullScreen(bool value) => fullScreenValue = value;

    internal static void Reset()
    {
        SetSize(1280, 720);
        fullScreenValue = false;
        fullScreenChanged = null;
    }
}

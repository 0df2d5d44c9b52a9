namespace SprinkleWorks.Engine.Replays;

/// <summary>
/// Everything the platform hands the engine for one frame: its length, the input devices as
/// read, and the window with the game's view in it. A recording keeps one of these a frame;
/// whatever is added to the input is recorded with it, field by field, without further ado.
/// </summary>
public struct PlatformFrame
{
    /// <summary>The real seconds since the last frame.</summary>
    public float Seconds;
    public InputState Input;
    public int WindowWidth;
    public int WindowHeight;
    public int ViewX;
    public int ViewY;
    public int ViewWidth;
    public int ViewHeight;

    /// <summary>This frame as the platform left it: its length, the input and the screen's numbers.</summary>
    public static PlatformFrame Read(float seconds, in InputState input) => new()
    {
        Seconds = seconds,
        Input = input,
        WindowWidth = Screen.windowWidth,
        WindowHeight = Screen.windowHeight,
        ViewX = Screen.viewX,
        ViewY = Screen.viewY,
        ViewWidth = Screen.width,
        ViewHeight = Screen.height,
    };

    /// <summary>Hands the recorded window to the engine, as the platform did when the frame was played.</summary>
    public readonly void ApplyScreen() => Screen.SetView(WindowWidth, WindowHeight, ViewX, ViewY, ViewWidth, ViewHeight);
}

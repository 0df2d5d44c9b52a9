namespace SprinkleWorks.Engine;

public enum KeyCode { Escape }

/// <summary>
/// The primary pointer (mouse button 0, or the first finger) and the back key, as read at the
/// start of the frame. Positions are screen pixels from the bottom left.
/// </summary>
public static class Input
{
    static bool pointerWasDown;
    static bool pointerDown;
    static bool backWasDown;
    static bool backDown;

    public static Vector3 mousePosition { get; private set; }

    public static bool GetMouseButtonDown(int button) => button == 0 && pointerDown && !pointerWasDown;
    public static bool GetMouseButton(int button) => button == 0 && pointerDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && !pointerDown && pointerWasDown;

    public static bool GetKeyDown(KeyCode key) => key == KeyCode.Escape && backDown && !backWasDown;
    public static bool GetKey(KeyCode key) => key == KeyCode.Escape && backDown;
    public static bool GetKeyUp(KeyCode key) => key == KeyCode.Escape && !backDown && backWasDown;

    /// <summary>Takes this frame's state from the platform.</summary>
    internal static void Feed(in InputState state)
    {
        pointerWasDown = pointerDown;
        backWasDown = backDown;
        pointerDown = state.PointerDown;
        backDown = state.BackDown;
        mousePosition = new Vector3(state.PointerPosition, 0);
    }

    internal static void Reset()
    {
        pointerWasDown = pointerDown = backWasDown = backDown = false;
        mousePosition = Vector3.Zero;
    }
}

/// <summary>What the platform read of the input devices for one frame.</summary>
public struct InputState
{
    /// <summary>Pixels from the bottom left of the window.</summary>
    public Vector2 PointerPosition;
    public bool PointerDown;
    public bool BackDown;
}

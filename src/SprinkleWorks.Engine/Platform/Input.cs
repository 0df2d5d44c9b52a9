namespace SprinkleWorks.Engine;

public enum KeyCode { Escape, Tab, LeftShift, UpArrow, DownArrow, LeftArrow, RightArrow, Return, Space }

/// <summary>The keyboard keys the game reads besides the back key, as a set.</summary>
[Flags]
public enum Keys : ushort
{
    None = 0,
    Tab = 1 << 0,
    Shift = 1 << 1,
    Up = 1 << 2,
    Down = 1 << 3,
    Left = 1 << 4,
    Right = 1 << 5,
    Enter = 1 << 6,
    Space = 1 << 7,
}

/// <summary>The controller's buttons the game reads, as a set: the d-pad, A, B and Start.</summary>
[Flags]
public enum PadButtons : byte
{
    None = 0,
    Up = 1 << 0,
    Down = 1 << 1,
    Left = 1 << 2,
    Right = 1 << 3,
    A = 1 << 4,
    B = 1 << 5,
    Start = 1 << 6,
}

/// <summary>
/// The primary pointer (mouse button 0, or the first finger), the back key, the keys of the
/// keyboard walk and the controller, as read at the start of the frame. Positions are screen
/// pixels from the bottom left. The controller's B is a back key too. While the keyboard or the
/// controller walks the focus, the pointer the game sees is the focus's own finger
/// (<see cref="Focus"/>), which presses what the ring is on the way a tap would.
/// </summary>
public static class Input
{
    static bool pointerWasDown;
    static bool pointerDown;
    static bool backWasDown;
    static bool backDown;
    static Keys keys, keysBefore;
    static PadButtons pad, padBefore;

    public static Vector3 mousePosition { get; private set; }

    /// <summary>The controller's left stick, each axis -1 to 1, up and right positive.</summary>
    public static Vector2 padStick { get; private set; }

    public static bool GetMouseButtonDown(int button) => button == 0 && pointerDown && !pointerWasDown;
    public static bool GetMouseButton(int button) => button == 0 && pointerDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && !pointerDown && pointerWasDown;

    public static bool GetKeyDown(KeyCode key) => Held(key, now: true) && !Held(key, now: false);
    public static bool GetKey(KeyCode key) => Held(key, now: true);
    public static bool GetKeyUp(KeyCode key) => !Held(key, now: true) && Held(key, now: false);

    public static bool GetPadDown(PadButtons button) => (pad & button) != 0 && (padBefore & button) == 0;
    public static bool GetPad(PadButtons button) => (pad & button) != 0;
    public static bool GetPadUp(PadButtons button) => (pad & button) == 0 && (padBefore & button) != 0;

    static bool Held(KeyCode key, bool now)
    {
        var k = now ? keys : keysBefore;
        return key switch
        {
            KeyCode.Escape => now ? backDown : backWasDown,
            KeyCode.Tab => (k & Keys.Tab) != 0,
            KeyCode.LeftShift => (k & Keys.Shift) != 0,
            KeyCode.UpArrow => (k & Keys.Up) != 0,
            KeyCode.DownArrow => (k & Keys.Down) != 0,
            KeyCode.LeftArrow => (k & Keys.Left) != 0,
            KeyCode.RightArrow => (k & Keys.Right) != 0,
            KeyCode.Return => (k & Keys.Enter) != 0,
            KeyCode.Space => (k & Keys.Space) != 0,
            _ => false,
        };
    }

    /// <summary>Takes this frame's state from the platform.</summary>
    internal static void Feed(in InputState state)
    {
        pointerWasDown = pointerDown;
        backWasDown = backDown;
        keysBefore = keys;
        padBefore = pad;
        pointerDown = state.PointerDown;
        backDown = state.Back;
        keys = state.Keys;
        pad = state.Pad;
        padStick = state.PadStick;
        mousePosition = new Vector3(state.PointerPosition, 0);
    }

    /// <summary>The focus's finger stands in for the pointer this frame.</summary>
    internal static void SetPointer(Vector2 position, bool down)
    {
        pointerDown = down;
        mousePosition = new Vector3(position, 0);
    }

    internal static void Reset()
    {
        pointerWasDown = pointerDown = backWasDown = backDown = false;
        keys = keysBefore = Keys.None;
        pad = padBefore = PadButtons.None;
        padStick = Vector2.Zero;
        mousePosition = Vector3.Zero;
    }
}

/// <summary>
/// What the platform read of the input devices for one frame: everything a player does, in one
/// place, so that a frame's input can be kept and played again as it was.
/// </summary>
public struct InputState
{
    /// <summary>Pixels from the bottom left of the window.</summary>
    public Vector2 PointerPosition;
    public bool PointerDown;
    /// <summary>The back key (Escape).</summary>
    public bool BackDown;
    /// <summary>The keys of the keyboard walk that are held.</summary>
    public Keys Keys;
    /// <summary>The controller's buttons that are held.</summary>
    public PadButtons Pad;
    /// <summary>The controller's left stick, each axis -1 to 1, up and right positive.</summary>
    public Vector2 PadStick;

    /// <summary>The game is not in front: its window is minimised or another window has the keyboard.</summary>
    public bool Away;

    /// <summary>The back key or the controller's B.</summary>
    public readonly bool Back => BackDown || (Pad & PadButtons.B) != 0;
}

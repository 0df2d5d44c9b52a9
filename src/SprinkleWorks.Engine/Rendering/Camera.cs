namespace SprinkleWorks.Engine;

/// <summary>
/// An orthographic camera looking down the z axis. Screen points are pixels from the bottom left
/// of the window; the view is <see cref="ViewHeight"/> world units high and as wide as the
/// window's shape allows. A window narrower than <see cref="NarrowestFullWidth"/> keeps the
/// width of that shape and shows more height instead, down to a square (<see cref="Tallness"/>),
/// so every scene keeps what stands at its sides on a square screen.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The world height of the view; the bands of a level are one view apart.</summary>
    public const float ViewHeight = 6.4f;

    /// <summary>Half the view's height in world units.</summary>
    public float orthographicSize = ViewHeight / 2f;
    public Color backgroundColor = new(0.55f, 0.8f, 0.95f, 1f);

    static Camera? mainCamera;

    /// <summary>The first camera woken in the open scene.</summary>
    public static Camera? main => mainCamera != null && !mainCamera.gameObject.IsDestroyed ? mainCamera : null;

    /// <summary>The narrowest shape whose whole width every scene is laid out for: 4:3.</summary>
    public const float NarrowestFullWidth = 4f / 3f;

    /// <summary>
    /// How much taller than <see cref="ViewHeight"/> the view is: 1 from 4:3 on, more on
    /// narrower screens, up to a square's; a screen taller than it is wide keeps a square's height.
    /// </summary>
    public static float Tallness => Math.Clamp(NarrowestFullWidth * Screen.height / Screen.width, 1f, NarrowestFullWidth);

    public float aspect => (float)Screen.width / Screen.height;
    public float worldHeight => orthographicSize * 2f * Tallness;
    public float worldWidth => worldHeight * aspect;
    public int pixelWidth => Screen.width;
    public int pixelHeight => Screen.height;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => worldHeight / Screen.height;

    internal override void InvokeAwake()
    {
        if (main == null) mainCamera = this;
    }

    internal override void OnDestroyInternal()
    {
        if (mainCamera == this) mainCamera = null;
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = transform.position;
        float upp = UnitsPerPixel;
        return new Vector3(
            p.X + (screen.X - Screen.width * 0.5f) * upp,
            p.Y + (screen.Y - Screen.height * 0.5f) * upp,
            p.Z + screen.Z);
    }

    /// <summary>Whether the camera shows a world point: a press anywhere else is on nothing the player sees.</summary>
    public bool Shows(Vector3 world) => Screen.Contains(WorldToScreenPoint(world));

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = transform.position;
        float ppu = Screen.height / worldHeight;
        return new Vector3(
            (world.X - p.X) * ppu + Screen.width * 0.5f,
            (world.Y - p.Y) * ppu + Screen.height * 0.5f,
            world.Z - p.Z);
    }

    internal static void Reset() => mainCamera = null;
}

namespace SprinkleWorks.Engine;

public enum CanvasMode
{
    /// <summary>Stands in the world where its object is (a bar over a character); drawn after the world's sprites.</summary>
    World,
    /// <summary>Travels with the camera; drawn after the world.</summary>
    CameraSpace,
    /// <summary>Over the whole screen, drawn after every camera canvas.</summary>
    Overlay,
}

/// <summary>
/// The root of a UI tree, measured in reference pixels: 720 high, and as wide as the window's
/// shape allows (1280 at 16:9). It stands where the camera looks, scaled so that the reference
/// height covers the camera's view.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public CanvasMode renderMode = CanvasMode.CameraSpace;
    public int sortingOrder;

    static readonly List<Canvas> all = new();

    public static IReadOnlyList<Canvas> All => all;

    /// <summary>World units per reference pixel.</summary>
    public static float WorldPerPixel(Camera camera) => camera.orthographicSize * 2f / ReferenceHeight;

    /// <summary>
    /// The canvas is <see cref="ReferenceHeight"/> pixels high and as wide as the screen's shape
    /// allows; on a screen narrower than 4:3 it keeps that shape's width and grows taller, as
    /// the camera's view does, so what is anchored to its edges stays at the screen's edges.
    /// </summary>
    public float width => height * Screen.width / Screen.height;
    public float height => ReferenceHeight * Camera.Tallness;

    internal override void InvokeOnEnable()
    {
        if (!all.Contains(this)) all.Add(this);
        Follow(Camera.main);
    }

    internal override void InvokeOnDisable() => all.Remove(this);

    internal override void OnDestroyInternal() => all.Remove(this);

    /// <summary>Places every canvas over the camera's view.</summary>
    public static void FollowCamera()
    {
        var camera = Camera.main;
        for (int i = 0; i < all.Count; i++) all[i].Follow(camera);
    }

    void Follow(Camera? camera)
    {
        if (renderMode == CanvasMode.World || gameObject.transform is not RectTransform rt) return;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(width, height);
        if (camera == null) return;
        float k = WorldPerPixel(camera);
        var c = camera.transform.position;
        rt.localScale = new Vector3(k, k, 1);
        rt.position = new Vector3(c.X, c.Y, 0);
    }

    internal static void Reset() => all.Clear();
}

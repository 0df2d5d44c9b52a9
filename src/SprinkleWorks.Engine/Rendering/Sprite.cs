namespace SprinkleWorks.Engine;

/// <summary>
/// A picture with its size in pixels and its pivot (0..1 from the bottom left); 100 pixels make
/// one world unit. The platform that draws it fills in where its pixels live.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(string name, int width, int height, Vector2? pivot = null, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public readonly string name;
    public readonly int width;
    public readonly int height;
    public readonly Vector2 pivot;
    public readonly float pixelsPerUnit;

    /// <summary>Size in world units.</summary>
    public Vector2 worldSize => new(width / pixelsPerUnit, height / pixelsPerUnit);

    /// <summary>Where the platform keeps the pixels (an atlas region, a texture).</summary>
    public object? PlatformHandle { get; set; }

    /// <summary>Pixels supplied with the sprite (an image downloaded at run time), RGBA, row by row from the top.</summary>
    public byte[]? Pixels { get; init; }

    /// <summary>A sprite showing the whole texture, its pivot given from the bottom left in 0..1.</summary>
    public static Sprite Create(Texture2D texture, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit, string name = "texture") =>
        new(name, texture.width, texture.height, pivot, pixelsPerUnit) { Pixels = texture.pixels };

    static readonly List<Sprite> destroyed = new();

    /// <summary>Sprites destroyed during this frame; the platform that draws lets go of their pixels.</summary>
    public static IReadOnlyList<Sprite> DestroyedThisFrame => destroyed;

    public bool IsDestroyed { get; private set; }

    /// <summary>
    /// Lets go of a sprite made at run time (a downloaded picture) once nothing shows it any more,
    /// so that a menu opened again and again does not pile up pictures on the graphics card.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        destroyed.Add(this);
    }

    internal static void ForgetDestroyed() => destroyed.Clear();

    public override string ToString() => name;
}

namespace SprinkleWorks.Desktop.Drawing;

/// <summary>
/// Where a sprite's pixels live on the graphics card: a texture and the part of it the sprite
/// covers, in texture coordinates. Kept in the sprite's platform handle; the owner tells whether
/// it belongs to the window that is open now. When the sprite's clear border was cut off, the
/// texture holds only the part from (Left, Top) to (Right, Bottom) of the sprite, as shares of
/// its width and height.
/// </summary>
public sealed class TextureRegion
{
    public TextureRegion(object owner, uint textureId, float u0, float v0, float u1, float v1, float left = 0, float top = 0, float right = 1, float bottom = 1)
    {
        Left = left;
        Top = top;
        Right = right;
        Bottom = bottom;
        Owner = owner;
        TextureId = textureId;
        U0 = u0;
        V0 = v0;
        U1 = u1;
        V1 = v1;
    }

    public object Owner { get; }
    public uint TextureId { get; }
    public float U0 { get; }
    public float V0 { get; }
    public float U1 { get; }
    public float V1 { get; }
    public float Left { get; }
    public float Top { get; }
    public float Right { get; }
    public float Bottom { get; }

    /// <summary>The group of pictures whose atlas page holds it; -1 for a texture of its own.</summary>
    public int Group { get; init; } = -1;

    /// <summary>The whole sprite's size in the texture's pixels (its cut-off border included); 0 when not known.</summary>
    public int PixelWidth { get; init; }

    public int PixelHeight { get; init; }

    /// <summary>The sprite's copy at half the pixels, on the same page, when it has one.</summary>
    public TextureRegion? Half { get; internal set; }

    /// <summary>Where to draw the sprite from at that size in pixels: its half copy once it fits that copy's pixels.</summary>
    public TextureRegion For(float width, float height) =>
        Half != null && width <= Half.PixelWidth && height <= Half.PixelHeight ? Half : this;

    /// <summary>The drawn frames in a row, up to the last, in which the sprite was drawn much smaller than its pixels.</summary>
    internal long SmallFrom = -1, SmallLast = -1;
}

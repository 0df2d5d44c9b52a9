namespace SprinkleWorks.Engine;

public enum DrawKind
{
    /// <summary>A sprite, or a plain rectangle in its colour when there is no sprite.</summary>
    Sprite,
    /// <summary>A filled circle (a particle without a sprite).</summary>
    Circle,
    Text,
}

/// <summary>
/// One thing to draw, placed in screen pixels with the origin at the top left and y going down.
/// The quad of size <see cref="Size"/> turns by <see cref="Rotation"/> degrees (clockwise on
/// screen) about the point <see cref="Position"/>, which sits at <see cref="Pivot"/> of the quad
/// (0..1 from its top left).
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    public Sprite? Sprite;
    public Color Color;
    public Vector2 Position;
    public Vector2 Size;
    public Vector2 Pivot;
    public float Rotation;
    public bool FlipX;
    public bool FlipY;

    public ImageType ImageType;
    public FillMethod FillMethod;
    public float FillAmount;
    public int FillOrigin;
    public bool FillClockwise;

    public string? Text;
    /// <summary>Letter height in screen pixels.</summary>
    public float FontSize;
    public TextAnchor Alignment;
    public bool Bold;
    public Color? Outline;
    /// <summary>Text kept on its line(s) as written, never wrapped: the letters shrink until the widest line fits the box.</summary>
    public bool ShrinkToFit;

    /// <summary>Whether this item comes from a UI canvas (drawn after the world).</summary>
    public bool IsUI;
}

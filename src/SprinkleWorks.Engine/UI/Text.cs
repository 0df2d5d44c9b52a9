namespace SprinkleWorks.Engine;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A text label on a canvas; the size is in reference pixels.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public int fontSize = 36;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold = true;
    /// <summary>A soft outline around the letters, for labels over busy pictures.</summary>
    public Color? outline;

    public Text() => raycastTarget = false;
}

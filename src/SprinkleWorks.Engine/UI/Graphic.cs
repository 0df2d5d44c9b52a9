namespace SprinkleWorks.Engine;

/// <summary>Something drawn on a canvas: an image or a text label.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    /// <summary>Whether the pointer stops here (and reaches a button on this object or above it).</summary>
    public bool raycastTarget = true;

    public RectTransform rectTransform => gameObject.rectTransform
        ?? throw new InvalidOperationException($"{gameObject.name} is not a UI object");

    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c) return c;
            return null;
        }
    }
}

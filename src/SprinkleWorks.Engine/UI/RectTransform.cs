namespace SprinkleWorks.Engine;

/// <summary>A rectangle in a parent's local space, in that space's units.</summary>
public struct Rect
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
    public Vector2 size => new(width, height);

    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    public override string ToString() => $"(x:{x}, y:{y}, width:{width}, height:{height})";
}

/// <summary>
/// The placement of a UI object: anchored in its parent's rectangle, with a size and a pivot,
/// in reference pixels of its canvas. Its local position follows from those and from the
/// parent's rectangle, so a layout keeps its anchors when the window changes shape.
/// </summary>
public sealed class RectTransform : Transform
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>The rectangle in this object's own space, around its pivot.</summary>
    public Rect rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            if (parent is RectTransform pr)
            {
                var ps = pr.Size;
                return (anchorMax - anchorMin) * ps + sizeDelta;
            }
            return sizeDelta;
        }
    }

    Vector2 AnchorReference()
    {
        var pr = (RectTransform)parent!;
        var r = pr.rect;
        var lo = new Vector2(r.x, r.y) + anchorMin * r.size;
        var hi = new Vector2(r.x, r.y) + anchorMax * r.size;
        return lo + (hi - lo) * pivot;
    }

    public override Vector3 localPosition
    {
        get
        {
            if (parent is not RectTransform) return localPositionValue;
            var p = AnchorReference() + anchoredPosition;
            return new Vector3(p, localPositionValue.Z);
        }
        set
        {
            localPositionValue = value;
            if (parent is RectTransform) anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference();
        }
    }

    /// <summary>Stretches the rectangle over the whole parent.</summary>
    public void StretchToParent()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>The rectangle's centre in world units.</summary>
    public Vector3 WorldCenter
    {
        get
        {
            var c = rect.center;
            return TransformPoint(new Vector3(c, 0));
        }
    }

    internal void CopyRectFrom(RectTransform other)
    {
        CopyPlacementFrom(other);
        anchorMin = other.anchorMin;
        anchorMax = other.anchorMax;
        pivot = other.pivot;
        anchoredPosition = other.anchoredPosition;
        sizeDelta = other.sizeDelta;
    }
}

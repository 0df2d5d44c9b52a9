/*
 * Puts one sprite into the world's draw queue. Enabling registers the object with RenderOrder, and
 * disabling or destroying it takes it out again. While registered, it gives its layer, order and
 * sequence through IWorldDrawable, and Draw fills one queue item from the public fields as they
 * stand at that call.
 */
namespace SprinkleWorks.Engine;

/// <summary>Draws a sprite in the world, by sorting layer, then order, at its transform.</summary>
public sealed class SpriteRenderer : Behaviour, IWorldDrawable
{
    public Sprite? sprite;
    public Color color = Color.white;
    public string sortingLayerName = SortingLayers.Default;
    public int sortingOrder;
    public bool flipX;
    public bool flipY;
    long sequence;

    public int sortingLayerIndex => SortingLayers.IndexOf(sortingLayerName);

    /// <summary>The world box of the sprite as placed; a point at the object when there is no sprite.</summary>
    public Bounds bounds
    {
        get
        {
            if (sprite == null) return new Bounds(transform.position, Vector3.Zero);
            var size = sprite.worldSize;
            // The pivot is a fraction of the size: pivot 0.5 on a width of 2 gives minX -1, so the
            // box runs from -1 to 1 before the matrix.
            float minX = -sprite.pivot.X * size.X, minY = -sprite.pivot.Y * size.Y;
            return Bounds.OfRect(transform.localToWorldMatrix, minX, minY, minX + size.X, minY + size.Y);
        }
    }

    int IWorldDrawable.LayerIndex => sortingLayerIndex;
    int IWorldDrawable.Order => sortingOrder;
    long IWorldDrawable.Sequence => sequence;

    void IWorldDrawable.Draw(RenderQueue queue, in View view)
    {
        if (sprite == null || color.a <= 0f) return;
        var size = sprite.worldSize;
        ref var item = ref queue.Add();
        view.Place(ref item, transform.localToWorldMatrix, -sprite.pivot.X * size.X, -sprite.pivot.Y * size.Y, size.X, size.Y);
        item.Kind = DrawKind.Sprite;
        item.Sprite = sprite;
        item.Color = color;
        item.FillAmount = 1f;
        // XOR keeps a flip already in the item after Place; that one and flipX together cancel
        // out.
        item.FlipX ^= flipX;
        item.FlipY ^= flipY;
    }

    internal override void InvokeOnEnable()
    {
        // Taken before registering, and anew at each enabling.
        sequence = RenderOrder.NextSequence();
        RenderOrder.AddWorld(this);
    }

    internal override void InvokeOnDisable() => RenderOrder.RemoveWorld(this);

    internal override void OnDestroyInternal() => RenderOrder.RemoveWorld(this);
}

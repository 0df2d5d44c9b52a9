namespace SprinkleWorks.Engine;

/// <summary>What a frame draws, back to front. The list is reused from frame to frame.</summary>
public sealed class RenderQueue
{
    DrawItem[] items = new DrawItem[512];

    public int Count { get; private set; }
    public Color Background { get; set; }

    public ref DrawItem this[int index] => ref items[index];

    public ReadOnlySpan<DrawItem> Items => items.AsSpan(0, Count);

    RenderQueue? window;

    /// <summary>
    /// What is drawn over the whole window after the game's view, in window pixels (the advert
    /// on screen); the game's own items are placed in its view.
    /// </summary>
    public RenderQueue Window => window ??= new RenderQueue();

    public void Clear() => Count = 0;

    public ref DrawItem Add()
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var item = ref items[Count++];
        item = default;
        return ref item;
    }

    /// <summary>Draws a picture over a screen rectangle (pixels from the top left).</summary>
    public void AddScreenRect(float x, float y, float width, float height, Sprite? sprite, Color color)
    {
        ref var item = ref Add();
        item.Kind = DrawKind.Sprite;
        item.Sprite = sprite;
        item.Color = color;
        item.Position = new Vector2(x, y);
        item.Size = new Vector2(width, height);
        item.Pivot = Vector2.Zero;
        item.FillAmount = 1f;
        item.IsUI = true;
    }
}

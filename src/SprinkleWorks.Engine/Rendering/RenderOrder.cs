using System.Numerics;

namespace SprinkleWorks.Engine;

/// <summary>
/// Builds a frame's drawing: world sprites and particles by sorting layer, then order, then the
/// order they were switched on; then the camera canvases and the overlay canvases, each in the
/// order of its tree; then the full-screen overlays, deepest first.
/// </summary>
public static class RenderOrder
{
    internal static readonly List<IWorldDrawable> world = new();
    static readonly List<Canvas> canvases = new();
    static readonly List<IScreenOverlay> overlays = new();
    static long sequence;

    internal static long NextSequence() => ++sequence;

    internal static void AddWorld(IWorldDrawable d)
    {
        if (!world.Contains(d)) world.Add(d);
    }

    internal static void RemoveWorld(IWorldDrawable d) => world.Remove(d);

    public static void AddOverlay(IScreenOverlay o)
    {
        if (!overlays.Contains(o)) overlays.Add(o);
    }

    public static void RemoveOverlay(IScreenOverlay o) => overlays.Remove(o);

    /// <summary>Runs the screen-space pass of every overlay; each may draw into the queue.</summary>
    internal static void RunOverlays(RenderQueue? queue)
    {
        // Sort deepest first so that the smallest depth ends on top.
        for (int i = 1; i < overlays.Count; i++)
        {
            var o = overlays[i];
            int j = i - 1;
            while (j >= 0 && overlays[j].OverlayDepth < o.OverlayDepth)
            {
                overlays[j + 1] = overlays[j];
                j--;
            }
            overlays[j + 1] = o;
        }
        for (int i = 0; i < overlays.Count; i++) overlays[i].DrawOverlay(queue);
    }

    /// <summary>Fills the queue with the world and the UI as the camera sees them.</summary>
    public static void Build(RenderQueue queue)
    {
        queue.Clear();
        var camera = Camera.main;
        if (camera == null) return;
        queue.Background = camera.backgroundColor;
        var view = new View(camera);

        // The list itself stays sorted from frame to frame, so that the sort only has to move what
        // was switched on or re-ordered since the last frame; sorting a fresh copy of the list in
        // the order things were switched on cost a full insertion sort of every sprite each frame.
        SortWorld(world);
        for (int i = 0; i < world.Count; i++) world[i].Draw(queue, view);

        SortedCanvases();
        foreach (var canvas in canvases) DrawUI(canvas.gameObject, queue, view, null, default);
    }

    static void SortWorld(List<IWorldDrawable> items)
    {
        // Insertion sort: stable, and the order hardly changes from frame to frame.
        for (int i = 1; i < items.Count; i++)
        {
            var x = items[i];
            int j = i - 1;
            while (j >= 0 && Compare(items[j], x) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = x;
        }
    }

    static int Compare(IWorldDrawable a, IWorldDrawable b)
    {
        int c = a.LayerIndex.CompareTo(b.LayerIndex);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    static void SortedCanvases()
    {
        canvases.Clear();
        var all = Canvas.All;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.isActiveAndEnabled) continue;
            int j = canvases.Count - 1;
            canvases.Add(c);
            while (j >= 0 && CanvasKey(canvases[j]) > CanvasKey(c))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    static long CanvasKey(Canvas c) => ((long)c.renderMode << 32) + c.sortingOrder;

    static void DrawUI(GameObject go, RenderQueue queue, in View view, Button? pressed, Vector2 pressCenter, bool root = true)
    {
        // A canvas inside another one is drawn on its own.
        if (!go.activeSelf || (!root && go.GetComponent<Canvas>() != null)) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Button { isPressed: true, isActiveAndEnabled: true } b && pressed == null)
            {
                pressed = b;
                if (go.transform is RectTransform brt) pressCenter = view.ToScreen(brt.WorldCenter);
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic { enabled: true } g) AddGraphic(g, queue, view, pressed, pressCenter);
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) DrawUI(children[i].gameObject, queue, view, pressed, pressCenter, false);
    }

    static void AddGraphic(Graphic g, RenderQueue queue, in View view, Button? pressed, Vector2 pressCenter)
    {
        if (g.transform is not RectTransform rt) return;
        var color = g.color;
        if (color.a <= 0f) return;
        var r = rt.rect;
        var world = rt.localToWorldMatrix;
        ref var item = ref queue.Add();
        view.Place(ref item, world, r.x, r.y, r.width, r.height);
        item.IsUI = true;
        if (pressed != null)
        {
            float s = pressed.interactable ? pressed.pressedScale : 1f;
            item.Position = pressCenter + (item.Position - pressCenter) * s;
            item.Size *= s;
            color *= pressed.pressedTint;
        }
        switch (g)
        {
            case Image img:
                // A button that cannot be pressed looks faded.
                if (img.gameObject.GetComponent<Button>() is { interactable: false } disabled) color *= disabled.disabledTint;
                item.Kind = DrawKind.Sprite;
                item.Sprite = img.sprite;
                item.ImageType = img.type;
                item.FillMethod = img.fillMethod;
                item.FillAmount = img.fillAmount;
                item.FillOrigin = img.fillOrigin;
                item.FillClockwise = img.fillClockwise;
                if (img.preserveAspect && img.sprite != null) KeepAspect(ref item, img.sprite);
                break;
            case Text text:
                item.Kind = DrawKind.Text;
                item.Text = text.text;
                item.FontSize = text.fontSize * view.PixelsPerUnit * MathF.Abs(rt.lossyScale.Y);
                item.Alignment = text.alignment;
                item.Bold = text.bold;
                item.Outline = text.outline;
                break;
        }
        item.Color = color;
    }

    static void KeepAspect(ref DrawItem item, Sprite sprite)
    {
        float want = (float)sprite.width / sprite.height;
        float have = item.Size.X / item.Size.Y;
        var center = item.Position + (new Vector2(0.5f, 0.5f) - item.Pivot) * item.Size;
        if (have > want) item.Size.X = item.Size.Y * want;
        else item.Size.Y = item.Size.X / want;
        item.Pivot = new Vector2(0.5f, 0.5f);
        item.Position = center;
    }

    /// <summary>Every enabled graphic of the active canvases in drawing order.</summary>
    internal static void CollectUIGraphics(List<Graphic> into)
    {
        SortedCanvases();
        foreach (var canvas in canvases) Collect(canvas.gameObject, into, true);

        static void Collect(GameObject go, List<Graphic> into, bool root)
        {
            if (!go.activeSelf || (!root && go.GetComponent<Canvas>() != null)) return;
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic { enabled: true } g) into.Add(g);
            var children = go.transform.children;
            for (int i = 0; i < children.Count; i++) Collect(children[i].gameObject, into, false);
        }
    }

    internal static void Reset()
    {
        world.Clear();
        canvases.Clear();
        overlays.Clear();
        sequence = 0;
    }
}

/// <summary>Something drawn in the world, sorted with the sprites.</summary>
public interface IWorldDrawable
{
    int LayerIndex { get; }
    int Order { get; }
    long Sequence { get; }
    void Draw(RenderQueue queue, in View view);
}

/// <summary>A full-screen drawing made after everything else, such as a fade.</summary>
public interface IScreenOverlay
{
    /// <summary>Smaller depths are drawn later, on top.</summary>
    int OverlayDepth { get; }

    /// <summary>Called once a frame; the queue is null when nothing is drawn (headless).</summary>
    void DrawOverlay(RenderQueue? queue);
}

/// <summary>The camera's view of the world as screen pixels (origin top left, y down).</summary>
public readonly struct View
{
    public readonly Vector3 CameraPosition;
    public readonly float PixelsPerUnit;
    public readonly float HalfWidth;
    public readonly float HalfHeight;

    public View(Camera camera)
    {
        CameraPosition = camera.transform.position;
        PixelsPerUnit = Screen.height / camera.worldHeight;
        HalfWidth = Screen.width * 0.5f;
        HalfHeight = Screen.height * 0.5f;
    }

    public Vector2 ToScreen(Vector3 world) => new(
        (world.X - CameraPosition.X) * PixelsPerUnit + HalfWidth,
        HalfHeight - (world.Y - CameraPosition.Y) * PixelsPerUnit);

    /// <summary>Places a local rectangle, transformed by a world matrix, as a screen quad.</summary>
    public void Place(ref DrawItem item, in Matrix4x4 world, float x, float y, float width, float height)
    {
        var ax = new Vector2(world.M11, world.M12);
        var ay = new Vector2(world.M21, world.M22);
        float sx = ax.Length();
        float sy = ay.Length();
        float angle = MathF.Atan2(ax.Y, ax.X);
        bool mirrored = ax.X * ay.Y - ax.Y * ay.X < 0;
        // The quad's top left corner in local space is (x, y + height); the pivot is the local origin.
        var origin = new Vector3(world.M41, world.M42, world.M43);
        item.Position = ToScreen(origin);
        item.Size = new Vector2(width * sx * PixelsPerUnit, height * sy * PixelsPerUnit);
        item.Pivot = width == 0 || height == 0 ? new Vector2(0.5f, 0.5f) : new Vector2(-x / width, (y + height) / height);
        item.Rotation = -angle * Mathf.Rad2Deg;
        if (mirrored)
        {
            item.FlipY = !item.FlipY;
            item.Pivot.Y = 1f - item.Pivot.Y;
        }
    }
}

namespace SprinkleWorks.Engine;

/// <summary>
/// Hands the primary pointer to the UI: a press over a button holds it, and the release over
/// the same button clicks it. The topmost graphic that takes the pointer decides; a graphic
/// with no button (a dimming overlay, a page) swallows the press.
/// </summary>
public static class UIInput
{
    static Button? held;
    static readonly List<Graphic> hits = new();

    /// <summary>The button held down by the pointer, if any.</summary>
    public static Button? HeldButton => held;

    /// <summary>Whether the pointer went down this frame on a graphic that takes it.</summary>
    public static bool PressedOnUI { get; private set; }

    internal static void Process()
    {
        PressedOnUI = false;
        if (Input.GetMouseButtonDown(0))
        {
            Release();
            var top = TopGraphicAt(Input.mousePosition);
            PressedOnUI = top != null;
            var button = top == null ? null : ButtonOf(top);
            if (button != null && button.interactable)
            {
                held = button;
                held.isPressed = true;
            }
        }
        else if (Input.GetMouseButtonUp(0))
        {
            var button = held;
            Release();
            if (button != null && button.interactable && button.isActiveAndEnabled)
            {
                var top = TopGraphicAt(Input.mousePosition);
                if (top != null && ButtonOf(top) == button) button.onClick.Invoke();
            }
        }
        else if (held != null && (!held.isActiveAndEnabled || !held.interactable))
        {
            Release();
        }
    }

    static void Release()
    {
        if (held != null) held.isPressed = false;
        held = null;
    }

    /// <summary>Whether the pointer is down on <paramref name="button"/> now: the button holds the press and the pointer is still over it.</summary>
    public static bool IsHeldOver(Button button)
    {
        if (held != button || !Input.GetMouseButton(0)) return false;
        var top = TopGraphicAt(Input.mousePosition);
        return top != null && ButtonOf(top) == button;
    }

    /// <summary>The button a graphic belongs to: its own, or the nearest one above it in its canvas.</summary>
    internal static Button? ButtonOf(Graphic g)
    {
        for (var t = g.transform; t != null; t = t.parent)
        {
            var b = t.gameObject.GetComponent<Button>();
            if (b != null && b.isActiveAndEnabled) return b;
            if (t.gameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>The topmost graphic under a screen point that takes the pointer.</summary>
    public static Graphic? TopGraphicAt(Vector3 screenPoint)
    {
        var camera = Camera.main;
        // Off the picture there is nothing to press, even where a panel slides in from outside.
        if (camera == null || !Screen.Contains(screenPoint)) return null;
        var world = camera.ScreenToWorldPoint(screenPoint);
        world.Z = 0;
        hits.Clear();
        RenderOrder.CollectUIGraphics(hits);
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            var g = hits[i];
            if (!g.raycastTarget) continue;
            // A fully clear graphic (an overlay faded out) lets the pointer through.
            if (g.color.a <= 0.001f) continue;
            var local = g.transform.InverseTransformPoint(world);
            if (g.rectTransform.rect.Contains(new Vector2(local.X, local.Y)))
            {
                hits.Clear();
                return g;
            }
        }
        hits.Clear();
        return null;
    }

    internal static void Reset()
    {
        held = null;
        hits.Clear();
        PressedOnUI = false;
    }
}

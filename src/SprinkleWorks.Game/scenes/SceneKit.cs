using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>Small helpers the scene builders share: sprites in the world, and images, labels and buttons on canvases.</summary>
public static class SceneKit
{
    public static readonly Color Ink = Color.FromHex("#5B3A56");
    public static readonly Color Cream = Color.FromHex("#FFF4E0");

    public static Sprite Art(string name) => SpriteLibrary.Get(name);

    /// <summary>A one-off burst of particles over the UI, waiting at the scene root to be placed and played.</summary>
    public static ParticleSystem Burst(string name, string sprite, int count, float life, float speed, float size, float gravity, Color[] palette)
    {
        var go = new GameObject(name);
        var ps = go.AddComponent<ParticleSystem>();
        ps.sprite = Art(sprite);
        ps.burstCount = count;
        ps.startLifetime = life;
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.gravity = gravity;
        ps.palette = palette;
        ps.sortingLayerName = SortingLayers.UI;
        ps.sortingOrder = 400;
        return ps;
    }

    public static GameObject WorldSprite(string name, Transform? parent, string sprite, Vector3 localPosition, int order, string layer = SortingLayers.Default, float scale = 1f)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        go.transform.localScale = new Vector3(scale, scale, 1);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Art(sprite);
        r.sortingOrder = order;
        r.sortingLayerName = layer;
        return go;
    }

    /// <summary>A canvas root; camera canvases follow the camera, world canvases stand where they are put.</summary>
    public static GameObject Canvas(string name, Transform? parent, CanvasMode mode, int sortingOrder = 0)
    {
        var go = new GameObject(name, parent, ui: true);
        var c = go.AddComponent<Canvas>();
        c.renderMode = mode;
        c.sortingOrder = sortingOrder;
        return go;
    }

    /// <summary>A UI object anchored at a point of its parent (0..1 from the bottom left), sized by its sprite unless a size is given.</summary>
    public static GameObject Image(string name, Transform parent, string? sprite, Vector2 anchor, Vector2 position, Vector2? size = null, Color? color = null)
    {
        var go = new GameObject(name, parent, ui: true);
        var rt = go.rectTransform!;
        rt.anchorMin = rt.anchorMax = anchor;
        rt.anchoredPosition = position;
        var image = go.AddComponent<Image>();
        if (sprite != null)
        {
            image.sprite = Art(sprite);
            rt.sizeDelta = size ?? new Vector2(image.sprite.width, image.sprite.height);
        }
        else
        {
            rt.sizeDelta = size ?? new Vector2(100, 100);
        }
        image.color = color ?? Color.white;
        return go;
    }

    public static Text Label(string name, Transform parent, string text, Vector2 position, Vector2 size, int fontSize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null)
    {
        var go = new GameObject(name, parent, ui: true);
        var rt = go.rectTransform!;
        rt.anchorMin = rt.anchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color ?? Ink;
        t.alignment = alignment;
        return t;
    }

    /// <summary>A button with its picture; a component on it may add the click listener instead.</summary>
    public static Button Button(string name, Transform parent, string? sprite, Vector2 anchor, Vector2 position, Action? onClick, Vector2? size = null)
    {
        var go = Image(name, parent, sprite, anchor, position, size);
        var b = go.AddComponent<Button>();
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    public static AudioSource Source(string name, Transform parent, AudioClip? clip = null, bool loop = false)
    {
        var go = new GameObject(name, parent);
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = loop;
        return s;
    }
}

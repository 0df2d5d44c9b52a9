using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>What the menu screens share: cards over a dimmed screen, pill buttons with words, gentle idle motions.</summary>
public static class MenuKit
{
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Color Mint = Color.FromHex("#5ED6B4");
    public static readonly Color Strawberry = Color.FromHex("#FF6F9C");
    public static readonly Color Sky = Color.FromHex("#6CC6FF");
    public static readonly Color Lemon = Color.FromHex("#FFD84D");

    /// <summary>A canvas over the whole screen, above the menu.</summary>
    public static GameObject Overlay(string name, int sortingOrder) => SceneKit.Canvas(name, null, CanvasMode.Overlay, sortingOrder);

    /// <summary>Deep plum over the whole screen: it dims what lies behind and takes every press.</summary>
    public static GameObject Dim(string name, Transform parent, float alpha = 0.6f)
    {
        var dim = new GameObject(name, parent, ui: true);
        dim.rectTransform!.StretchToParent();
        var image = dim.AddComponent<Image>();
        image.sprite = SceneKit.Art("DimOverlay");
        image.color = new Color(1, 1, 1, alpha);
        return dim;
    }

    /// <summary>The game's card with a ribbon that carries its title.</summary>
    public static GameObject Card(string name, Transform parent, string title, Vector2 at, float scale = 1f)
    {
        var card = SceneKit.Image(name, parent, "PagePanel", Middle, at);
        card.transform.localScale = new Vector3(scale, scale, 1);
        var ribbon = SceneKit.Image("Ribbon", card.transform, "RibbonBanner", new Vector2(0.5f, 1), new Vector2(0, -20));
        SceneKit.Label("Title", ribbon.transform, title, new Vector2(0, 8), new Vector2(520, 90), 46, Color.white).outline = SceneKit.Ink;
        return card;
    }

    /// <summary>A card alone over a dimmed screen; the root is returned, the card is its child "Card".</summary>
    public static GameObject CardScreen(string name, Transform parent, string title, out Transform card, float dim = 0.6f)
    {
        var root = new GameObject(name, parent, ui: true);
        root.rectTransform!.StretchToParent();
        Dim("Dim", root.transform, dim);
        card = Card("Card", root.transform, title, Vector2.Zero).transform;
        return root;
    }

    /// <summary>Plain words on a card, one line a row.</summary>
    public static Text Words(string name, Transform card, string text, Vector2 at, int fontSize = 30, float height = 200)
    {
        var label = SceneKit.Label(name, card, text, at, new Vector2(660, height), fontSize);
        label.bold = false;
        return label;
    }

    /// <summary>A wide pill button in a colour of the palette with a word on it.</summary>
    public static Button Pill(string name, Transform parent, string word, Color tint, Vector2 at, Action onClick, float width = 240)
    {
        var button = SceneKit.Button(name, parent, "MenuPill", Middle, at, onClick, new Vector2(width, width * 96f / 260f));
        button.gameObject.GetComponent<Image>()!.color = tint;
        SceneKit.Label("Label", button.transform, word, new Vector2(0, 4), new Vector2(width, 70), 36, Color.white).outline = SceneKit.Ink;
        return button;
    }

    /// <summary>A picture that only decorates: presses go through it to what lies behind.</summary>
    public static GameObject Picture(string name, Transform parent, string sprite, Vector2 anchor, Vector2 at, float scale = 1f, Color? color = null)
    {
        var go = SceneKit.Image(name, parent, sprite, anchor, at, color: color);
        go.transform.localScale = new Vector3(scale, scale, 1);
        go.GetComponent<Image>()!.raycastTarget = false;
        return go;
    }

    /// <summary>A screen's backdrop picture, centred on the canvas and grown to cover it at every window shape.</summary>
    public static GameObject Backdrop(string name, Transform canvas, string sprite)
    {
        var go = Picture(name, canvas, sprite, Middle, Vector2.Zero);
        go.AddComponent<CoverCanvas>();
        return go;
    }

    /// <summary>An endless idle motion, posed from the state's time.</summary>
    public static Animator Idle(GameObject go, float seconds, Action<GameObject, float> pose)
    {
        var animator = go.AddComponent<Animator>();
        animator.states = [new AnimatorState("Idle", seconds, true, pose)];
        animator.defaultState = "Idle";
        animator.ambient = true;
        return animator;
    }

    /// <summary>Adds the click of the scene's sound service to a button.</summary>
    public static Button Clicks(Button button)
    {
        button.onClick.AddListener(Click);
        return button;
    }

    static void Click()
    {
        if (SoundManager.instance is { } sound) sound.PlayEffect(sound.buttonClick);
    }
}

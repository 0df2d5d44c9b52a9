using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// The pointing hand keeps out of the way of a held item: while a child drags one, the hand
/// goes pale and behind it, so the item stays in full view; let go, it is drawn on top again.
/// </summary>
public sealed class HintHand : MonoBehaviour
{
    public const float AsideAlpha = 0.45f;
    /// <summary>Behind the held item's layer, in front of everything on the floor.</summary>
    public const int AsideOrder = 500;

    SpriteRenderer hand = null!;
    string layer = SortingLayers.UI;
    int order;
    bool aside;

    /// <summary>Whether the hand stands aside for a held item; for a script's expect-value, nothing in the game reads it.</summary>
    public bool Aside => aside;

    protected override void Awake()
    {
        hand = GetComponent<SpriteRenderer>()!;
        layer = hand.sortingLayerName;
        order = hand.sortingOrder;
    }

    protected override void Update()
    {
        var factory = FactoryScene.instance;
        bool held = factory != null && factory.selectedItem != null;
        if (held == aside) return;
        aside = held;
        hand.sortingLayerName = held ? SortingLayers.Default : layer;
        hand.sortingOrder = held ? AsideOrder : order;
        hand.color = new Color(1, 1, 1, held ? AsideAlpha : 1f);
    }
}

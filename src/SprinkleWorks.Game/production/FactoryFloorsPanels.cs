using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// The camera canvas's share of the factory: the six choice panels on their backdrop, over the
/// dimming overlay and under the level's pages, and the two buttons of the finished item. Each
/// choice tile shows the item as the pick would make it.
/// </summary>
public static class FactoryFloorsPanels
{
    const float BaseTileSize = 170f;
    /// <summary>The rows of the lower floor show the whole item, so their tiles stand tall and fill the panel.</summary>
    static readonly Vector2 RowTile = new(172f, 290f);
    const float RowY = -40f;
    static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// How an item's pictures sit on a tile: the size of their whole frame, and how far the frame
    /// is lifted so that the part actually drawn (only the lower half of the frame for a bare cone
    /// or cup) fills the middle of the tile.
    /// </summary>
    readonly record struct Framing(Vector2 Size, float Lift);

    static readonly Framing BareCone = new(new Vector2(187f, 280f), 67f);
    static readonly Framing BareCup = new(new Vector2(192f, 227f), 61f);
    static readonly Framing WholeIceCream = new(new Vector2(200f, 300f), 20f);
    static readonly Framing WholeCupcake = new(new Vector2(245f, 290f), 18f);
    /// <summary>The candies drawn on their own, large: the same tile serves a cone and a cup.</summary>
    static readonly Framing CandiesAlone = new(new Vector2(168f, 168f), 0f);

    public static void Build(FactoryScene factory, Transform canvas)
    {
        var backdrop = SceneKit.Image("MainGridBg", canvas, "ChoicePanelBg", Middle, new Vector2(0, -10));
        backdrop.transform.localScale = Vector3.Zero;
        factory.mainGridBg = backdrop;

        var f = factory;
        factory.arrayOfGirdPanels =
        [
            ConesAndCups(f, backdrop.transform),
            Row(backdrop.transform, "IceCreamFlavours", "Pick a flavour!", f.arrayOfIceCreamFlavoursTextures.Length, f.SelectFlavorAt,
                i => [f.arrayOfIceCreamConeTextures[0], f.arrayOfIceCreamFlavoursTextures[i]], WholeIceCream),
            Row(backdrop.transform, "IceCreamSyrups", "Pick a syrup!", f.arrayOfIceCreamSyrupsTextures.Length, f.SelectSyrupAt,
                i => [f.arrayOfIceCreamConeTextures[0], f.arrayOfIceCreamFlavoursTextures[2], f.arrayOfIceCreamSyrupsTextures[i]], WholeIceCream),
            Row(backdrop.transform, "CupcakeCreams", "Pick a cream!", f.arrayOfCupCakeScoopsTextures.Length, f.SelectFlavorAt,
                i => [f.arrayOfCupCakeConeTextures[0], f.arrayOfCupCakeScoopsTextures[i], f.arrayOfCupCakeConeFrontTextures[0]], WholeCupcake),
            Row(backdrop.transform, "CupcakeSyrups", "Pick a syrup!", f.arrayOfCupCakeSyrupsTextures.Length, f.SelectSyrupAt,
                i => [f.arrayOfCupCakeConeTextures[0], f.arrayOfCupCakeScoopsTextures[2], f.arrayOfCupCakeSyrupsTextures[i], f.arrayOfCupCakeConeFrontTextures[0]], WholeCupcake),
            // One candies panel for both kinds: tile i stands for entry i of either candies table.
            Row(backdrop.transform, "Candies", "Pick the candies!", f.arrayOfIceCreamCandiesTextures.Length, f.SelectDecorationAt,
                i => [SceneKit.Art("CandyTile" + i)], CandiesAlone),
        ];

        var next = SceneKit.Button("SendNextStepButton", canvas, "NextStepButton", Middle, new Vector2(400, -190), factory.SendToShowItemCreated);
        next.gameObject.SetActive(false);
        factory.SendNextStepButton = next.gameObject;
        var send = SceneKit.Button("SendUpLeftButton", canvas, "SendUpButton", Middle, new Vector2(-330, -30), factory.SendItemToUpperAudience);
        send.gameObject.SetActive(false);
        factory.SendUpLeftButton = send.gameObject;

        // The pages stay on top of the panels: a level that ends while a panel is up shows its page.
        factory.startingPage.transform.SetAsLastSibling();
        factory.winningPage.transform.SetAsLastSibling();
        factory.losingPage.transform.SetAsLastSibling();
        factory.pausePage.transform.SetAsLastSibling();
    }

    static GameObject Panel(Transform backdrop, string name, string title)
    {
        var panel = new GameObject(name, backdrop, ui: true);
        panel.rectTransform!.StretchToParent();
        SceneKit.Label("Title", panel.transform, title, new Vector2(0, 198), new Vector2(860, 80), 50, Color.white).outline = SceneKit.Ink;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Cones along the top row, cups along the bottom one.</summary>
    static GameObject ConesAndCups(FactoryScene f, Transform backdrop)
    {
        var panel = Panel(backdrop, "ConesAndCups", "Pick a cone or a cup!");
        int cones = f.arrayOfIceCreamConeTextures.Length;
        for (int i = 0; i < cones; i++)
        {
            int x = i;
            Tile(panel.transform, "Cone" + i, Spread(i, cones, 190f), 70f, BaseTileSize, () => f.SelectConeAt(x), [f.arrayOfIceCreamConeTextures[i]], BareCone);
        }
        int cups = f.arrayOfCupCakeConeTextures.Length;
        for (int i = 0; i < cups; i++)
        {
            int x = i;
            Tile(panel.transform, "Cup" + i, Spread(i, cups, 190f), -120f, BaseTileSize, () => f.SelectCupAt(x), [f.arrayOfCupCakeConeTextures[i], f.arrayOfCupCakeConeFrontTextures[i]], BareCup);
        }
        return panel;
    }

    static GameObject Row(Transform backdrop, string name, string title, int count, Action<int> pick, Func<int, Sprite?[]> layers, Framing framing)
    {
        var panel = Panel(backdrop, name, title);
        for (int i = 0; i < count; i++)
        {
            int x = i;
            Tile(panel.transform, "Choice" + i, Spread(i, count, 182f), RowY, "ChoiceTileTall", RowTile, () => pick(x), layers(i), framing);
        }
        return panel;
    }

    static float Spread(int i, int count, float step) => (i - (count - 1) * 0.5f) * step;

    static void Tile(Transform panel, string name, float x, float y, float size, Action onClick, Sprite?[] layers, Framing framing) =>
        Tile(panel, name, x, y, "ChoiceTile", new Vector2(size, size), onClick, layers, framing);

    /// <summary>A rounded tile with the item drawn on it, layer over layer, framed so its drawn part fills the tile.</summary>
    static void Tile(Transform panel, string name, float x, float y, string art, Vector2 size, Action onClick, Sprite?[] layers, Framing framing)
    {
        var tile = SceneKit.Button(name, panel, art, Middle, new Vector2(x, y), onClick, size);
        foreach (var sprite in layers)
        {
            if (sprite == null) continue;
            var icon = new GameObject("Layer", tile.transform, ui: true);
            var rt = icon.rectTransform!;
            rt.anchoredPosition = new Vector2(0, framing.Lift);
            rt.sizeDelta = framing.Size;
            var image = icon.AddComponent<Image>();
            image.sprite = sprite;
            // A frame reaches past its tile; a press there belongs to the tile under it.
            image.raycastTarget = false;
        }
    }
}

using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// The camera canvas's share of the factory: the six choice panels on their backdrop, over the
/// dimming overlay and under the level's pages, and the two buttons of the finished item. Each
/// choice tile shows the item as the pick would make it.
/// </summary>
public static class FactoryFloorsPanels
{
    const float TileSize = 170f;
    const float IconHeight = 158f;
    static readonly Vector2 Middle = new(0.5f, 0.5f);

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
                i => [f.arrayOfIceCreamConeTextures[0], f.arrayOfIceCreamFlavoursTextures[i]], false),
            Row(backdrop.transform, "IceCreamSyrups", "Pick a syrup!", f.arrayOfIceCreamSyrupsTextures.Length, f.SelectSyrupAt,
                i => [f.arrayOfIceCreamConeTextures[0], f.arrayOfIceCreamFlavoursTextures[2], f.arrayOfIceCreamSyrupsTextures[i]], false),
            Row(backdrop.transform, "CupcakeCreams", "Pick a cream!", f.arrayOfCupCakeScoopsTextures.Length, f.SelectFlavorAt,
                i => [f.arrayOfCupCakeConeTextures[0], f.arrayOfCupCakeScoopsTextures[i], f.arrayOfCupCakeConeFrontTextures[0]], true),
            Row(backdrop.transform, "CupcakeSyrups", "Pick a syrup!", f.arrayOfCupCakeSyrupsTextures.Length, f.SelectSyrupAt,
                i => [f.arrayOfCupCakeConeTextures[0], f.arrayOfCupCakeScoopsTextures[2], f.arrayOfCupCakeSyrupsTextures[i], f.arrayOfCupCakeConeFrontTextures[0]], true),
            // One candies panel for both kinds: tile i stands for entry i of either candies table.
            Row(backdrop.transform, "Candies", "Pick the candies!", f.arrayOfIceCreamCandiesTextures.Length, f.SelectDecorationAt,
                i => [f.arrayOfIceCreamConeTextures[0], f.arrayOfIceCreamFlavoursTextures[2], f.arrayOfIceCreamCandiesTextures[i]], false),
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
            Tile(panel.transform, "Cone" + i, Spread(i, cones, 190f), 70f, () => f.SelectConeAt(x), [f.arrayOfIceCreamConeTextures[i]], false, 38f);
        }
        int cups = f.arrayOfCupCakeConeTextures.Length;
        for (int i = 0; i < cups; i++)
        {
            int x = i;
            Tile(panel.transform, "Cup" + i, Spread(i, cups, 190f), -120f, () => f.SelectCupAt(x), [f.arrayOfCupCakeConeTextures[i], f.arrayOfCupCakeConeFrontTextures[i]], true, 40f);
        }
        return panel;
    }

    static GameObject Row(Transform backdrop, string name, string title, int count, Action<int> pick, Func<int, Sprite?[]> layers, bool cupcake)
    {
        var panel = Panel(backdrop, name, title);
        for (int i = 0; i < count; i++)
        {
            int x = i;
            Tile(panel.transform, "Choice" + i, Spread(i, count, 182f), -45f, () => pick(x), layers(i), cupcake, 10f);
        }
        return panel;
    }

    static float Spread(int i, int count, float step) => (i - (count - 1) * 0.5f) * step;

    /// <summary>A rounded tile with the item drawn on it, layer over layer, lifted so its middle sits in the tile.</summary>
    static void Tile(Transform panel, string name, float x, float y, Action onClick, Sprite?[] layers, bool cupcake, float lift)
    {
        var tile = SceneKit.Button(name, panel, "ChoiceTile", Middle, new Vector2(x, y), onClick, new Vector2(TileSize, TileSize));
        float width = IconHeight * (cupcake ? 220f / 260f : 200f / 300f);
        foreach (var sprite in layers)
        {
            if (sprite == null) continue;
            var icon = new GameObject("Layer", tile.transform, ui: true);
            var rt = icon.rectTransform!;
            rt.anchoredPosition = new Vector2(0, lift);
            rt.sizeDelta = new Vector2(width, IconHeight);
            icon.AddComponent<Image>().sprite = sprite;
        }
    }
}

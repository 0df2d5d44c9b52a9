using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// The level selection: a button for every level of the level table in rows of three on the
/// list "Content", under a striped awning with the screen's title; the back button in the top
/// left corner, the lollipops held in the top right, and the scroll buttons in the right-hand
/// column. At the list's top the first two rows show with the third peeking up; at its bottom
/// the last two rows.
/// </summary>
public static class SelectionSceneBuilder
{
    public const string Name = "2.SelectionScene";

    /// <summary>The middle of the awning's striped band, from the screen's middle: where a 16:9 screen's top edge puts it.</summary>
    const float AwningY = 285;
    /// <summary>The counter's top edge: below a 16:9 screen's bottom, between the list's third and fourth rows at its top stop.</summary>
    const float CounterTopY = -372;
    const float TileScale = 0.75f;
    const float TileWidth = 200 * TileScale;

    public static void Build()
    {
        ScreenKit.Open(SceneKit.Cream);
        var manager = new GameObject("SelectionManager");
        var selection = manager.AddComponent<SelectionScene>();
        // The back key goes straight to the main menu.
        manager.AddComponent<BackButtonScript>().goToSceneName = MainSceneBuilder.Name;

        var canvas = SceneKit.Canvas("Canvas", null, CanvasMode.CameraSpace).transform;
        MenuKit.Backdrop("Background", canvas, "SelectionBackground");
        var content = new GameObject("Content", canvas, ui: true);
        content.rectTransform!.sizeDelta = Vector2.Zero;
        content.rectTransform.anchoredPosition = new Vector2(0, SelectionScene.ContentTopY * Canvas.ReferenceHeight / Camera.ViewHeight);
        foreach (var level in LevelTable.All()) LevelButton(content.transform, level);

        // The awning, its title and buttons keep their places from the screen's middle, so the
        // list's two stops show whole rows under it on every shape; on a screen taller than 4:3
        // the awning goes on above, and a counter below hides the row that would peek up there.
        // Both take the presses that land on them, so no hidden button is pressed through them.
        var counter = MenuKit.Picture("Counter", canvas, "SelectionCounter", MenuKit.Middle, new Vector2(0, CounterTopY - 150));
        counter.GetComponent<Image>()!.raycastTarget = true;
        counter.AddComponent<CoverCanvas>().widthOnly = true;
        var header = MenuKit.Picture("Header", canvas, "SelectionHeader", MenuKit.Middle, new Vector2(0, AwningY + 75));
        header.GetComponent<Image>()!.raycastTarget = true;
        header.AddComponent<CoverCanvas>().widthOnly = true;
        var ribbon = MenuKit.Picture("Ribbon", canvas, "RibbonBanner", MenuKit.Middle, new Vector2(0, AwningY + 5));
        // Between the home button (to 140 from the left edge) and the lollipop pill (from 310 before the right edge).
        var between = ribbon.AddComponent<BetweenEdges>();
        between.left = 140;
        between.right = 310;
        SceneKit.Label("Title", ribbon.transform, "Choose a level", new Vector2(0, 8), new Vector2(520, 90), 48, Color.white).outline = SceneKit.Ink;

        var back = MenuKit.Clicks(SceneKit.Button("BackButton", canvas, "HomeButton", new Vector2(0, 0.5f), new Vector2(80, AwningY + 5), null, new Vector2(120, 120)));
        var toMenu = back.gameObject.AddComponent<GoToNextSceneScript>();
        toMenu.sceneNumber = 0;
        toMenu.hit = SceneFlowKit.Sparkles();
        Lollipops(canvas);
        // Beside the grid's third column, on every shape.
        float arrowsX = SelectionScene.ColumnPitch + TileWidth / 2 + 20 + 65;
        MenuKit.Clicks(SceneKit.Button("UpButton", canvas, "ArrowUpButton", MenuKit.Middle, new Vector2(arrowsX, 60), selection.upBtn));
        MenuKit.Clicks(SceneKit.Button("DownButton", canvas, "ArrowDownButton", MenuKit.Middle, new Vector2(arrowsX, -110), selection.downBtn));

        var popups = MenuKit.Overlay("Popups", 10).transform;
        DamagedSaveCard.ShowIfNeeded();
        selection.giftNotice = GiftNotice(popups);
    }

    static void LevelButton(Transform content, LevelInfo level)
    {
        int index = level.number - 1;
        var go = SceneKit.Image("LevelButton" + level.number, content, "LevelTile", MenuKit.Middle, SelectionScene.ButtonAt(level.number));
        go.transform.localScale = new Vector3(TileScale, TileScale, 1);
        var button = go.AddComponent<Button>();
        // Locked until its start finds the level unlocked.
        button.interactable = false;

        var b = go.AddComponent<LevelSelectionButton>();
        b.unlockButtonAt = level.unlockKey;
        b.levelNumber = level.number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        b.characterInScene = level.customers;
        b.playingTimeInScene = level.seconds;
        b.showTutorial = level.tutorial;
        b.yellowStarTexture = SceneKit.Art("StarFilled");

        var unlocked = new GameObject("Unlocked", go.transform, ui: true);
        unlocked.rectTransform!.StretchToParent();
        var number = SceneKit.Label("Number", unlocked.transform, "", new Vector2(0, 6), new Vector2(180, 110), 88, Color.white);
        number.outline = SceneKit.Ink;
        b.levelTextField = number;
        unlocked.SetActive(false);
        b.unlockedComponent = unlocked;

        b.arrayOfEmptyStars = new Image[LevelSelectionButton.StarSlots];
        for (int i = 0; i < b.arrayOfEmptyStars.Length; i++)
        {
            var star = MenuKit.Picture("Star (" + i + ")", go.transform, "StarEmpty", MenuKit.Middle, new Vector2((i - 1) * 56, i == 1 ? -66 : -60), 0.4f);
            b.arrayOfEmptyStars[i] = star.GetComponent<Image>()!;
        }
        b.lockImage = MenuKit.Picture("Lock", go.transform, "LevelLock", MenuKit.Middle, Vector2.Zero);
        // A locked button still says which level it keeps, on a little plaque over its padlock.
        var plaque = MenuKit.Picture("NumberPlaque", b.lockImage.transform, "HudPill", MenuKit.Middle, new Vector2(0, 78), 1f, Color.FromHex("#E9DDF2"));
        plaque.rectTransform!.sizeDelta = new Vector2(84, 44);
        SceneKit.Label("LockedNumber", plaque.transform, b.levelNumber, Vector2.Zero, new Vector2(80, 44), 34, SceneKit.Ink);

        // The idle bob: each button a little out of step with its neighbours.
        float phase = index * 0.7f;
        var animator = MenuKit.Idle(go, 2f, (o, t) =>
        {
            float s = TileScale * (1f + 0.028f * MathF.Sin(t / 2f * MathF.Tau + phase));
            o.transform.localScale = new Vector3(s, s, 1);
        });
        animator.enabled = false;
    }

    static void Lollipops(Transform canvas)
    {
        var pill = SceneKit.Image("LollipopCounter", canvas, "HudPill", new Vector2(1, 0.5f), new Vector2(-180, AwningY + 5));
        pill.GetComponent<Image>()!.raycastTarget = false;
        SceneKit.Image("Icon", pill.transform, "LollipopIcon", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(90, 90));
        pill.AddComponent<LollipopCounter>().label =
            SceneKit.Label("CountText", pill.transform, "0", new Vector2(30, 0), new Vector2(170, 70), 42);
    }

    static GameObject GiftNotice(Transform popups)
    {
        var root = MenuKit.CardScreen("GiftNotice", popups, "A gift for you!", out var card);
        MenuKit.Picture("Lollipop (0)", card, "LollipopIcon", MenuKit.Middle, new Vector2(-80, 70), 1.3f);
        MenuKit.Picture("Lollipop (1)", card, "LollipopIcon", MenuKit.Middle, new Vector2(80, 70), 1.3f);
        MenuKit.Words("Words", card, "Two lollipops! Give one to a customer\nwho is tired of waiting.", new Vector2(0, -50), 30, 100);
        MenuKit.Clicks(MenuKit.Pill("GiftOkButton", card, "Thank you!", MenuKit.Mint, new Vector2(0, -160), () => root.SetActive(false), 260));
        root.SetActive(false);
        return root;
    }
}

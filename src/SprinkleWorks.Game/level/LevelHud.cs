using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// The camera canvas of the level: coins, served customers and the clock along the top; the
/// level's buttons; the dimming overlay with the dancing robot over it; the starting, winning,
/// losing and pause pages, which open from scale 0, each with the buttons that lead on.
/// </summary>
public static class LevelHud
{
    static readonly Vector2 TopLeft = new(0, 1);
    static readonly Vector2 Top = new(0.5f, 1);
    static readonly Vector2 TopRight = new(1, 1);
    static readonly Vector2 Middle = new(0.5f, 0.5f);

    // The pages' card is 760 x 540 with its cream middle from -342 to 342 across and from -222 to
    // 202 up, under a scalloped band down to 136. Everything on a page stays inside the cream with
    // a margin, and the bottom row of buttons keeps clear of the stars and words above it.
    /// <summary>The middle of the pages' bottom row of buttons.</summary>
    const float RowY = -140;
    /// <summary>The row's smaller buttons: 120 across.</summary>
    const float SmallScale = 0.75f;
    const float StarScale = 0.7f;
    const float StarsMiddleX = 50;
    static readonly Vector2 BuyAt = new(-150, -72);
    static readonly Vector2 PlayAt = new(165, -108);
    static readonly Vector2 PlaySize = new(180, 180);

    public static void Build(FactoryScene factory, Transform canvas)
    {
        factory.userMoneyText = Badge("CoinCounter", canvas, "CoinIcon", TopLeft, new Vector2(160, -58), "0");
        factory.CustomerCountManagerText = Badge("CustomerCounter", canvas, "CustomerIcon", Top, new Vector2(0, -58), "0 / 0");
        var clock = Badge("TimerCounter", canvas, "ClockIcon", TopRight, new Vector2(-160, -58), "0:00");
        clock.gameObject.name = "TimeText";
        clock.transform.parent!.gameObject.AddComponent<TimeManager>();

        var holder = new GameObject("OrderCardHolder", canvas, ui: true);
        holder.rectTransform!.anchorMin = holder.rectTransform.anchorMax = TopLeft;
        // Low enough that the zoomed card, which moves up and to the right, stays below the top bar.
        holder.rectTransform.anchoredPosition = new Vector2(OrderCardPlace.FromLeftEdge, -390);
        holder.AddComponent<OrderCardPlace>().canvas = canvas.gameObject.GetComponent<Canvas>()!;
        holder.rectTransform.sizeDelta = Vector2.Zero;
        var placement = new GameObject("OrderCardPlace", holder.transform, ui: true);
        placement.rectTransform!.sizeDelta = Vector2.Zero;
        // The zoom finds the card as the first child of the place the card is put in.
        factory.placers = placement;
        factory.itemDemoPlaceHolderPlacement = placement.transform;

        LollipopHintCard.Build(factory, canvas, LevelButtons.LollipopAt);

        var robot = LevelButtons.Build(factory, canvas);

        var dim = new GameObject("BlackTexture", canvas, ui: true);
        dim.rectTransform!.StretchToParent();
        var dimImage = dim.AddComponent<Image>();
        dimImage.sprite = SceneKit.Art("DimOverlay");
        dimImage.color = new Color(1, 1, 1, 0);
        factory.blackTexture = dimImage;
        LevelButtons.BuildRobotFigure(factory, robot, canvas);

        factory.startingPage = StartingPage(factory, canvas);
        factory.winningPage = WinningPage(factory, canvas);
        factory.losingPage = LosingPage(factory, canvas);
        factory.pausePage = PausePage(factory, canvas);
        LevelPagePictures.Build(factory);
    }

    /// <summary>A pill with an icon and a number; the label is returned.</summary>
    /// <summary>The top bar's pills, a little smaller than their art, to leave room for pause and sound between them.</summary>
    const float BadgeScale = 0.8f;

    static Text Badge(string name, Transform canvas, string icon, Vector2 anchor, Vector2 position, string text)
    {
        var pill = SceneKit.Image(name, canvas, "HudPill", anchor, position);
        pill.transform.localScale = new Vector3(BadgeScale, BadgeScale, 1);
        SceneKit.Image("Icon", pill.transform, icon, new Vector2(0, 0.5f), new Vector2(36, 0));
        var label = SceneKit.Label(name + "Text", pill.transform, text, new Vector2(30, 0), new Vector2(170, 70), 42);
        pill.GetComponent<Image>()!.raycastTarget = false;
        return label;
    }

    static GameObject Page(string name, Transform canvas, string title, string ribbon)
    {
        var page = SceneKit.Image(name, canvas, "PagePanel", Middle, new Vector2(0, -10));
        page.transform.localScale = Vector3.Zero;
        var banner = SceneKit.Image("Ribbon", page.transform, ribbon, Top, new Vector2(0, -20));
        SceneKit.Label("Title", banner.transform, title, new Vector2(0, 8), new Vector2(520, 90), 48, Color.white).outline = SceneKit.Ink;
        return page;
    }

    static void LevelNumber(GameObject page, Vector2 at)
    {
        // "Level" ends just left of the middle and its number starts just right of it.
        SceneKit.Label("LevelWord", page.transform, "Level", at + new Vector2(-92, 0), new Vector2(200, 70), 46, alignment: TextAnchor.MiddleRight);
        SceneKit.Label("LevelCountText", page.transform, "1", at + new Vector2(84, 0), new Vector2(120, 70), 52, Color.FromHex("#FF6F9C"), TextAnchor.MiddleLeft);
    }

    static GameObject StartingPage(FactoryScene factory, Transform canvas)
    {
        var page = Page("StartingPage", canvas, "Let's make sweets!", "RibbonBanner");
        LevelNumber(page, new Vector2(0, 120));

        SceneKit.Image("CustomerIcon", page.transform, "CustomerIcon", Middle, new Vector2(-190, 40));
        SceneKit.Label("CustomerCountText", page.transform, "0", new Vector2(-100, 40), new Vector2(90, 70), 52, Color.FromHex("#FF6F9C"));
        var word = SelectionScene.numberOfCharacterApears == 1 ? "customer" : "customers";
        SceneKit.Label("CustomersWord", page.transform, word, new Vector2(75, 40), new Vector2(270, 60), 38, alignment: TextAnchor.MiddleLeft);

        // The buy button shows the lollipops held in its window and its price on a coin tag under it.
        var buy = SceneKit.Button("LollipopBuyingButton", page.transform, "LollipopBuyButton", Middle, BuyAt,
            () => factory.BuyLollipopoPowerButton(FactoryScene.LollipopPrice));
        SceneKit.Label("CountText", buy.transform, "0", new Vector2(55, 4), new Vector2(130, 54), 42, SceneKit.Ink);
        // The tag reads as a sum a child can follow: one lollipop = the price in coins.
        var price = SceneKit.Image("PriceTag", buy.transform, "HudPill", new Vector2(0.5f, 0), new Vector2(0, -34), new Vector2(250, 56));
        price.GetComponent<Image>()!.raycastTarget = false;
        var left = new Vector2(0, 0.5f);
        SceneKit.Image("OneLollipop", price.transform, "LollipopIcon", left, new Vector2(34, 0), new Vector2(40, 40)).GetComponent<Image>()!.raycastTarget = false;
        SceneKit.Label("One", price.transform, "1", new Vector2(66, 0), new Vector2(30, 50), 32, SceneKit.Ink, anchor: left);
        SceneKit.Label("Equals", price.transform, "=", new Vector2(96, 0), new Vector2(30, 50), 32, SceneKit.Ink, anchor: left);
        SceneKit.Image("Coin", price.transform, "CoinSmall", left, new Vector2(130, 0)).GetComponent<Image>()!.raycastTarget = false;
        SceneKit.Label("PriceText", price.transform, NumberText.Of(FactoryScene.LollipopPrice), new Vector2(190, 0), new Vector2(80, 50), 34, SceneKit.Ink, anchor: left);

        SceneKit.Button("PlayButton", page.transform, "PlayButton", Middle, PlayAt, factory.StartGamePlayScene, PlaySize);
        return page;
    }

    static GameObject WinningPage(FactoryScene factory, Transform canvas)
    {
        var page = Page("WinningPage", canvas, "Yummy! Well done!", "RibbonBanner");
        LevelNumber(page, new Vector2(0, 120));
        // Right of the customer who was served: the middle star over the gap between the row's buttons.
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector2(StarsMiddleX + (i - 1) * 150, i == 1 ? 25 : 10);
            var star = SceneKit.Image("Star (" + i + ")", page.transform, "StarEmpty", Middle, at);
            star.transform.localScale = new Vector3(StarScale, StarScale, 1);
            var filled = SceneKit.Image("Filled", star.transform, "StarFilled", Middle, Vector2.Zero);
            filled.SetActive(false);
        }
        // The way on is the biggest button, at the row's right end under the stars' gap; after the
        // last level there is none and the other three stand in the middle.
        bool more = SelectionScene.selectedLevelNumber < LevelTable.Count;
        float left = more ? -238 : -152;
        PageButton("WinSelectionButton", page, "LevelsButton", new Vector2(left, RowY), factory.GoToSelectionScene, SmallScale);
        PageButton("WinHomeButton", page, "HomeButton", new Vector2(left + 152, RowY), factory.GoToHomeScene, SmallScale);
        PageButton("WinRestartButton", page, "RetryButton", new Vector2(left + 304, RowY), factory.RefreshSceneButton, SmallScale);
        if (more) PageButton("NextLevelButton", page, "NextButton", new Vector2(234, RowY + 4), factory.GoToNextLevel, 0.85f);
        return page;
    }

    static GameObject LosingPage(FactoryScene factory, Transform canvas)
    {
        var page = Page("LosingPage", canvas, LevelPagePictures.TimeRanOutTitle, "RibbonBanner");
        LevelNumber(page, new Vector2(0, 120));
        // Right of the customer who was left waiting; the words say what ran out once the level is lost.
        SceneKit.Label("Message", page.transform, LevelPagePictures.TimeRanOutMessage, new Vector2(70, 40), new Vector2(500, 60), 34);
        SceneKit.Label("Message2", page.transform, "Let's try again!", new Vector2(70, -18), new Vector2(500, 60), 38, Color.FromHex("#FF6F9C"));
        PageButton("LoseSelectionButton", page, "LevelsButton", new Vector2(-190, RowY), factory.GoToSelectionScene, SmallScale);
        PageButton("LoseHomeButton", page, "HomeButton", new Vector2(-38, RowY), factory.GoToHomeScene, SmallScale);
        PageButton("LoseRestartButton", page, "RetryButton", new Vector2(134, RowY + 8), factory.RefreshSceneButton, 0.95f);
        return page;
    }

    static GameObject PausePage(FactoryScene factory, Transform canvas)
    {
        var page = Page("PausePage", canvas, "Paused", "RibbonBanner");
        // The controller's Start pauses, and on the pause page plays on.
        PageButton("ResumeButton", page, "ResumeButton", new Vector2(0, 48), factory.resumeGameButton, 1.1f).AddComponent<FocusTarget>().onStart = true;
        PageButton("SelectionButton", page, "LevelsButton", new Vector2(-170, RowY), factory.GoToSelectionScene, 0.8f);
        PageButton("HomeButton", page, "HomeButton", new Vector2(0, RowY), factory.GoToHomeScene, 0.8f);
        PageButton("RestartButton", page, "RetryButton", new Vector2(170, RowY), factory.RefreshSceneButton, 0.8f);
        PageButton("SettingsButton", page, "SettingsButton", new Vector2(250, 60), SettingsCard.Open, 0.8f);
        return page;
    }

    static GameObject PageButton(string name, GameObject page, string art, Vector2 at, Action onClick, float scale = 1f)
    {
        var button = SceneKit.Button(name, page.transform, art, Middle, at, onClick);
        button.transform.localScale = new Vector3(scale, scale, 1);
        return button.gameObject;
    }
}

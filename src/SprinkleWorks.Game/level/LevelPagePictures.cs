using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// What the end pages show a child who cannot read yet. The win page: the customer served last,
/// cheering behind a little counter, the coins the level earned, stars that pop in one by one
/// with sparkles, and confetti raining over it all. The lose page: the customer who was left
/// waiting, worried behind the counter, and beside the level's number what ran out: the clock,
/// or the customer's patience.
/// </summary>
public static class LevelPagePictures
{
    static readonly Vector2 Middle = new(0.5f, 0.5f);
    /// <summary>In the card's left part, clear of its stars, words and buttons.</summary>
    static readonly Vector2 CustomerAt = new(-262, 22);
    /// <summary>The customers' art is 300 x 380, drawn to end at a counter's edge.</summary>
    static readonly Vector2 CustomerSize = new(134, 170);
    /// <summary>The counter the customer stands behind, over the bottom of its picture.</summary>
    static readonly Vector2 CounterAt = new(0, -80);
    static readonly Vector2 CounterSize = new(166, 36);
    /// <summary>Right of the level's number: the coins earned, or what ran out.</summary>
    static readonly Vector2 CornerAt = new(240, 120);
    static readonly Color CounterColour = Color.FromHex("#E9B27A");
    const int SparklesPerStar = 5;
    const int ConfettiPieces = 36;

    static readonly Color[] confettiColours =
    [
        Color.FromHex("#FF6F9C"), Color.FromHex("#5ED6B4"), Color.FromHex("#6CC6FF"), Color.FromHex("#FFD84D"), Color.FromHex("#A77BFF"), Color.FromHex("#FF9A3C"),
    ];

    public static void Build(FactoryScene factory)
    {
        Win(factory.winningPage);
        Lose(factory.losingPage);
    }

    static void Win(GameObject page)
    {
        var customer = Customer(page, CustomerMood.Happy);
        Picture("Counter", customer, "HudPill", CounterAt, CounterSize).GetComponent<Image>()!.color = CounterColour;
        var coins = Picture(CoinsEarnedName, page, "HudPill", CornerAt, new Vector2(170, 60));
        Picture("Coin", coins, "CoinSmall", new Vector2(-52, 0), new Vector2(40, 40));
        SceneKit.Label(CoinsEarnedName + "Text", coins.transform, "+0", new Vector2(22, 0), new Vector2(100, 50), 34, SceneKit.Ink);
        for (int i = 0; i < 3; i++)
        {
            var filled = page.transform.Find("Star (" + i + ")")!.Find("Filled")!.gameObject;
            var pop = filled.AddComponent<StarPop>();
            pop.index = i;
            pop.sparkles = new Image[SparklesPerStar];
            for (int s = 0; s < SparklesPerStar; s++)
                pop.sparkles[s] = Picture("Sparkle", filled, "Sparkle", Vector2.Zero, new Vector2(44, 44)).GetComponent<Image>()!;
        }

        var confetti = new GameObject(ConfettiName, page.transform, ui: true);
        confetti.rectTransform!.sizeDelta = Vector2.Zero;
        var rain = confetti.AddComponent<ConfettiRain>();
        rain.pieces = new RectTransform[ConfettiPieces];
        for (int i = 0; i < ConfettiPieces; i++)
        {
            var piece = Picture("Piece", confetti, "ConfettiPiece", Vector2.Zero, new Vector2(30, 18));
            piece.GetComponent<Image>()!.color = confettiColours[i % confettiColours.Length];
            rain.pieces[i] = piece.rectTransform!;
        }
        confetti.SetActive(false);
    }

    /// <summary>The confetti over the win page, switched on when the level is won.</summary>
    public const string ConfettiName = "Confetti";

    static void Lose(GameObject page)
    {
        var customer = Customer(page, CustomerMood.Worried);
        Picture("Counter", customer, "HudPill", CounterAt, CounterSize).GetComponent<Image>()!.color = CounterColour;
        Picture("EmptyPlate", customer, "ServingPlate", CounterAt + new Vector2(0, 14), new Vector2(90, 29));
        Picture(ClockName, page, "ClockIcon", CornerAt, new Vector2(84, 84));
        var bar = Picture(EmptyPatienceName, page, "PatienceBarBack", CornerAt, new Vector2(150, 36));
        Picture("Heart", bar, "PatienceHeart", new Vector2(-62, 0), new Vector2(34, 34));
        bar.SetActive(false);
    }

    public const string CustomerName = "Customer";
    public const string CoinsEarnedName = "CoinsEarned";
    public const string ClockName = "Clock";
    public const string EmptyPatienceName = "EmptyPatience";

    /// <summary>The won level's page: its customer, when one was served, and what it earned.</summary>
    public static void ShowWin(Transform page, int coinsEarned, CustomerLook? customer)
    {
        if (customer is { } look) CustomerPicture.Show(page.Find(CustomerName)!.gameObject, look);
        page.Find(CoinsEarnedName)!.Find(CoinsEarnedName + "Text")!.gameObject.GetComponent<Text>()!.text = "+" + NumberText.Of(coinsEarned);
    }

    public const string TimeRanOutTitle = "Oh no! Time's up";
    public const string TimeRanOutMessage = "The time ran out.";
    public const string CouldNotWaitTitle = "Oh no!";
    public const string CouldNotWaitMessage = "The customer could not wait.";

    /// <summary>The lost level's page says what ran out and shows who was left waiting.</summary>
    public static void ShowLoss(Transform page, bool clockRanOut, CustomerLook? customer)
    {
        if (customer is { } look) CustomerPicture.Show(page.Find(CustomerName)!.gameObject, look);
        page.Find("Ribbon")!.Find("Title")!.gameObject.GetComponent<Text>()!.text = clockRanOut ? TimeRanOutTitle : CouldNotWaitTitle;
        page.Find("Message")!.gameObject.GetComponent<Text>()!.text = clockRanOut ? TimeRanOutMessage : CouldNotWaitMessage;
        page.Find(ClockName)!.gameObject.SetActive(clockRanOut);
        page.Find(EmptyPatienceName)!.gameObject.SetActive(!clockRanOut);
    }

    /// <summary>The page's customer, until the level tells who it was: the first one, in the page's mood.</summary>
    static GameObject Customer(GameObject page, CustomerMood mood)
    {
        const string first = "Customer0";
        var customer = Picture(CustomerName, page, first, CustomerAt, CustomerSize);
        CustomerPicture.AddFace(customer, CustomerPicture.FaceOf(first, mood));
        return customer;
    }

    static GameObject Picture(string name, GameObject parent, string art, Vector2 at, Vector2 size)
    {
        var go = SceneKit.Image(name, parent.transform, art, Middle, at, size);
        go.GetComponent<Image>()!.raycastTarget = false;
        return go;
    }
}

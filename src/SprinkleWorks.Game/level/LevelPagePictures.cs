using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// What the end pages show a child who cannot read yet. The win page: a cheering customer on its
/// edge, stars that pop in one by one with sparkles, and confetti raining over it all. The lose
/// page: a worried customer with an empty plate on one edge and the clock on the other.
/// </summary>
public static class LevelPagePictures
{
    static readonly Vector2 Middle = new(0.5f, 0.5f);
    /// <summary>On the page's left edge, clear of its stars, words and buttons, and inside a 4:3 screen.</summary>
    static readonly Vector2 CustomerAt = new(-385, 25);
    static readonly Vector2 CustomerSize = new(170, 215);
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
        Picture("CheeringCustomer", page, "Customer0Happy", CustomerAt, CustomerSize);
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
        Picture("WorriedCustomer", page, "Customer0Worried", CustomerAt, CustomerSize);
        Picture("EmptyPlate", page, "ServingPlate", CustomerAt + new Vector2(0, -118), new Vector2(160, 51));
        Picture("Clock", page, "ClockIcon", new Vector2(-CustomerAt.X, CustomerAt.Y + 20), new Vector2(140, 140));
    }

    static GameObject Picture(string name, GameObject parent, string art, Vector2 at, Vector2 size)
    {
        var go = SceneKit.Image(name, parent.transform, art, Middle, at, size);
        go.GetComponent<Image>()!.raycastTarget = false;
        return go;
    }
}

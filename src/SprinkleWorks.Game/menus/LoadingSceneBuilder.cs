using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// The loading screen "LoadingScene": under a cheerful title, a cupcake friend rides a
/// strawberry bar that fills with sprinkles, with the percentage in big letters under it.
/// </summary>
public static class LoadingSceneBuilder
{
    public const string Name = "LoadingScene";

    /// <summary>The bar's filling runs between these x positions of the canvas middle.</summary>
    public const float BarLeft = -350f;
    public const float BarRight = 350f;
    const float BarY = -60f;

    public static void Build()
    {
        // The loading screen plays no sound of its own: the menu's music rides through it.
        ScreenKit.Open(Color.FromHex("#DDF3FF"), loopSource: null);

        var canvas = SceneKit.Canvas("Canvas", null, CanvasMode.Overlay);
        Decorate(canvas.transform);

        var title = SceneKit.Label("Title", canvas.transform, "Getting the sweets ready!", new Vector2(0, 200), new Vector2(900, 90), 58, Color.FromHex("#FF6F9C"));
        title.outline = Color.white;

        SceneKit.Image("LoadingBarBack", canvas.transform, "LoadingBarBack", new Vector2(0.5f, 0.5f), new Vector2(0, BarY));
        var bar = SceneKit.Image("LoadingBar", canvas.transform, "LoadingBarFill", new Vector2(0.5f, 0.5f), new Vector2(0, BarY + 2)).GetComponent<Image>()!;
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;

        var mascot = SceneKit.Image("Mascot", canvas.transform, "LoadingMascot", new Vector2(0.5f, 0.5f), new Vector2(BarLeft, BarY + 24));
        mascot.rectTransform!.pivot = new Vector2(0.5f, 0f);
        var rider = mascot.AddComponent<LoadingBarRider>();
        rider.bar = bar;
        rider.left = BarLeft;
        rider.right = BarRight;

        var label = SceneKit.Label("PercentageText", canvas.transform, "Loading: 0%", new Vector2(0, BarY - 90), new Vector2(800, 90), 60, SceneKit.Ink);
        label.outline = Color.white;

        var screen = new GameObject("LoadingScreen");
        var loading = screen.AddComponent<LoadingScene>();
        loading.LoadingBar = bar;
        loading.percentageText = label;
    }

    /// <summary>Sprinkles scattered over the sky, still, in the game's colours.</summary>
    static void Decorate(Transform canvas)
    {
        string[] colours = ["#FF6F9C", "#5ED6B4", "#6CC6FF", "#FFD84D", "#A77BFF", "#FF9A3C"];
        for (int i = 0; i < 18; i++)
        {
            float x = -600f + (i * 211 % 1200);
            // Above the friend or below the label: the middle band stays clear.
            float y = i % 2 == 0 ? 255f + (i * 137 % 80) : -330f + (i * 89 % 100);
            var s = SceneKit.Image("Sprinkle (" + i + ")", canvas, "LogoSprinkle", new Vector2(0.5f, 0.5f), new Vector2(x, y), color: Color.FromHex(colours[i % colours.Length]));
            s.transform.localEulerAngles = new Vector3(0, 0, i * 53f);
            s.GetComponent<Image>()!.raycastTarget = false;
        }
    }
}

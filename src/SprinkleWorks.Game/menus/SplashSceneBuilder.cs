using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// The first screen of a run: the game's logo, an ice cream that bounces in, catches its
/// cherry, sprays sprinkles and says the game's name, then the main menu opens.
/// </summary>
public static class SplashSceneBuilder
{
    public const string Name = "0.SplashScene";

    public static readonly Color Background = Color.FromHex("#FFE3EE");

    public static void Build()
    {
        ScreenKit.Camera(Background);

        var canvas = SceneKit.Canvas("Canvas", null, CanvasMode.Overlay);
        var logo = SplashLogo.Build(canvas.transform);
        var splash = new GameObject("Splash");
        splash.AddComponent<SplashScript>().companyLogo = logo;
    }
}

/*
 * Builds the menu's objects from code: a camera with the splash's background colour, an overlay
 * canvas holding title, button and caption, and the screen fader. The button's behaviour comes
 * from a component added to it.
 */
using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>The main menu: the game's name and a big play button that goes to the level through the loading screen.</summary>
public static class MainMenuScene
{
    public const string Name = "1.MainScene";

    public static void Build()
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>().backgroundColor = SplashScene.Background;
        camera.transform.position = new Vector3(0, 0, -10);

        var canvas = SceneKit.Canvas("Canvas", null, CanvasMode.Overlay);
        var title = SceneKit.Label("Title", canvas.transform, "Sprinkle Works", new Vector2(0, 170), new Vector2(900, 140), 110, Color.FromHex("#FF6F9C"));
        title.outline = Color.white;

        // No click action is passed, so SceneKit.Button adds no listener; the scene number and
        // sparkle burst are handed to the GoToNextSceneScript on the same object.
        var play = SceneKit.Button("PlayButton", canvas.transform, "PlayButton", new Vector2(0.5f, 0.5f), new Vector2(0, -60), null);
        var go = play.gameObject.AddComponent<GoToNextSceneScript>();
        go.sceneNumber = 2;
        go.hit = SceneFlowKit.Sparkles();
        SceneKit.Label("PlayText", canvas.transform, "Play", new Vector2(0, -210), new Vector2(400, 90), 64, SceneKit.Ink);

        SceneFlowKit.Fader();
    }
}

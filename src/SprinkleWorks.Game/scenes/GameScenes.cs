using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// The scene list of the game, in order. The splash comes first, the main menu second (the
/// splash opens the scene at position 1), and the loading screen passes between the others.
/// </summary>
public static class GameScenes
{
    public const string Splash = SplashScene.Name;
    public const string MainMenu = MainMenuScene.Name;
    public const string Selection = SelectionScreen.Name;
    public const string Level = LevelScene.Name;
    public const string Loading = LoadingScreen.Name;

    /// <summary>The scene a plain start opens.</summary>
    public const string Default = Splash;

    /// <summary>Every sprite with its name, for reviewing art.</summary>
    public const string Gallery = GalleryScene.Name;

    public static void RegisterAll()
    {
        SceneManager.Register(SplashScene.Name, SplashScene.Build);
        SceneManager.Register(MainMenuScene.Name, MainMenuScene.Build);
        SceneManager.Register(SelectionScreen.Name, SelectionScreen.Build);
        SceneManager.Register(LoadingScreen.Name, LoadingScreen.Build);
        SceneManager.Register(LevelScene.Name, LevelScene.Build);
        SceneManager.Register(EmptyScene.Name, EmptyScene.Build);
        SceneManager.Register(GalleryScene.Name, GalleryScene.Build);
        SceneManager.Register(AdTestScene.Name, AdTestScene.Build);
    }
}

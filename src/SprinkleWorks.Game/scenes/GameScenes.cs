using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// The scene list of the game, in order. The splash comes first, the main menu second (the
/// splash opens the scene at position 1), and the loading screen passes between the others.
/// </summary>
public static class GameScenes
{
    public const string Splash = SplashSceneBuilder.Name;
    public const string MainMenu = MainSceneBuilder.Name;
    public const string Selection = SelectionSceneBuilder.Name;
    public const string Level = FactorySceneBuilder.Name;
    public const string Loading = LoadingSceneBuilder.Name;

    /// <summary>The scene a plain start opens.</summary>
    public const string Default = Splash;

    /// <summary>Every sprite with its name, for reviewing art.</summary>
    public const string Gallery = GalleryScene.Name;

    public static void RegisterAll()
    {
        SceneManager.Register(SplashSceneBuilder.Name, SplashSceneBuilder.Build);
        SceneManager.Register(MainSceneBuilder.Name, MainSceneBuilder.Build);
        SceneManager.Register(SelectionSceneBuilder.Name, SelectionSceneBuilder.Build);
        SceneManager.Register(LoadingSceneBuilder.Name, LoadingSceneBuilder.Build);
        SceneManager.Register(FactorySceneBuilder.Name, FactorySceneBuilder.Build);
        SceneManager.Register(EmptyScene.Name, EmptyScene.Build);
        SceneManager.Register(GalleryScene.Name, GalleryScene.Build);
        SceneManager.Register(AdTestPanelBuilder.Name, AdTestPanelBuilder.Build);
    }
}

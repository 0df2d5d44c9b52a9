using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>The scene list of the game, in order.</summary>
public static class GameScenes
{
    /// <summary>The scene a plain start opens.</summary>
    public const string Default = LevelScene.Name;

    /// <summary>Every sprite with its name, for reviewing art.</summary>
    public const string Gallery = GalleryScene.Name;

    public static void RegisterAll()
    {
        SceneManager.Register(EmptyScene.Name, EmptyScene.Build);
        SceneManager.Register(LevelScene.Name, LevelScene.Build);
        SceneManager.Register(GalleryScene.Name, GalleryScene.Build);
        SceneManager.Register(IconAdScene.Name, IconAdScene.Build);
    }
}

using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>The scene list of the game, in order.</summary>
public static class GameScenes
{
    /// <summary>The scene a plain start opens.</summary>
    public const string Default = EmptyScene.Name;

    public static void RegisterAll()
    {
        SceneManager.Register(EmptyScene.Name, EmptyScene.Build);
    }
}

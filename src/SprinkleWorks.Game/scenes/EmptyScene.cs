using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>A scene with only a camera: where scripts run before the game has scenes of its own.</summary>
public static class EmptyScene
{
    public const string Name = "Empty";

    public static void Build()
    {
        ScreenKit.Camera();
    }
}

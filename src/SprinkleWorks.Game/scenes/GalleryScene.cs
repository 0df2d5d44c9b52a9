using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// Every sprite of the game in a grid, each with its name and size under it, for reviewing art.
/// When they do not all fit the window, a tap turns the page.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    public static readonly Color Background = Color.FromHex("#E6DEFF");
    public static readonly Color Ink = Color.FromHex("#5B3A56");

    public static void Build()
    {
        ScreenKit.Camera(Background);

        var canvas = new GameObject("Gallery", null, ui: true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GalleryPages>();
    }
}

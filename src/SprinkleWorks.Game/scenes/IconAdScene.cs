using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>The three icon advert slots side by side on a plain backdrop, with their fetcher: for looking at icon adverts alone.</summary>
public static class IconAdScene
{
    public const string Name = "IconAds";

    public static void Build()
    {
        var camera = new GameObject("Main Camera");
        var cam = camera.AddComponent<Camera>();
        cam.backgroundColor = Color.FromHex("#BDE8F5");
        camera.transform.position = new Vector3(0, 0, -10);

        var canvas = SceneKit.Canvas("Canvas", null, CanvasMode.CameraSpace);
        var centre = new Vector2(0.5f, 0.5f);
        var slots = new IconAdSlot[3];
        for (int i = 0; i < slots.Length; i++)
            slots[i] = IconAdSlots.Slot(canvas.transform, i, i, centre, new Vector2((i - 1) * 200f, 0));
        IconAdSlots.Fetcher(canvas.transform, slots);
    }
}

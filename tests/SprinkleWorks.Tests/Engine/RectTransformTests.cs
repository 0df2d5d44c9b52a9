/*
 * Checks that anchored rectangles land on the right screen pixels. Each test builds a camera and a
 * canvas, runs a frame, then takes corners of a rectangle through TransformPoint and the camera's
 * WorldToScreenPoint. The expected corners are worked out separately by plain arithmetic, so the
 * tests do not lean on the engine's own layout. Screen points here count y upwards from the bottom
 * of the window.
 */
using System.Numerics;
using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.Engine;

[Collection("Engine statics")]
public sealed class RectTransformTests
{
    /// <summary>
    /// Pairs each window with each rectangle: 6 × 5 = 30 cases. Every row is flattened to two whole
    /// numbers and ten floats, in the order of the test's parameters.
    /// </summary>
    public static IEnumerable<object[]> Layouts()
    {
        int[][] windows = [[1280, 720], [1600, 720], [720, 1280], [1024, 768], [800, 800], [1280, 1024]];
        // anchor min x, y; anchor max x, y; pivot x, y; anchored position x, y; size delta x, y
        float[][] rects =
        [
            [1, 1, 1, 1, 1, 1, -20, -20, 100, 50],        // a coin counter in the top right corner
            [0, 0, 0, 0, 0, 0, 30, 40, 120, 120],         // a pause button in the bottom left corner
            [0.5f, 0, 0.5f, 0, 0.5f, 0, 0, 10, 300, 80],  // a banner at the bottom centre
            [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0],         // a dimmer over everything
            [0, 1, 1, 1, 0.5f, 1, 0, -10, -40, 60],       // a bar across the top, 20 pixels in from each side
        ];
        foreach (var w in windows)
            foreach (var r in rects)
                yield return [w[0], w[1], .. r.Cast<object>()];
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void An_anchored_rectangle_stays_where_its_anchors_put_it_whatever_the_windows_shape(
        int width, int height, float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY)
    {
        RectTransform rect = null!;
        var loop = EngineScene.Open(() =>
        {
            var camera = new GameObject("Main Camera").AddComponent<Camera>();
            // Set away from the origin, so a layout that only works for a camera at zero would
            // fail.
            camera.transform.position = new Vector3(1.5f, -6.55f, -10);
            var canvas = new GameObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            rect = new GameObject("Rect", canvas.transform, ui: true).rectTransform!;
            rect.anchorMin = new Vector2(minX, minY);
            rect.anchorMax = new Vector2(maxX, maxY);
            rect.pivot = new Vector2(pivotX, pivotY);
            rect.anchoredPosition = new Vector2(posX, posY);
            rect.sizeDelta = new Vector2(sizeX, sizeY);
        }, width, height);
        loop.RunFrame();

        // Worked out in reference pixels from the canvas's bottom left: 720 high, as wide as the
        // window's shape, and on a window narrower than 4:3 as wide as 4:3 (960) and taller, up to
        // a square's 960.
        float canvasHeight = width * 3 >= height * 4 ? 720f : Math.Min(960f * height / width, 960f);
        // A 1280 × 1024 window is narrower than 4:3 and gets 960 × 768; 720 × 1280 would need a
        // height of about 1707, is held at 960 and so comes out 540 wide.
        var canvasSize = new Vector2(canvasHeight * width / height, canvasHeight);
        var anchorLow = new Vector2(minX, minY) * canvasSize;
        var anchorHigh = new Vector2(maxX, maxY) * canvasSize;
        // The size delta is added to the span between the anchors. For the top bar at 1280 × 720
        // that is 1280 − 40 = 1240 wide and 0 + 60 high.
        var size = anchorHigh - anchorLow + new Vector2(sizeX, sizeY);
        // The pivot point sits at the pivot's share of the anchor span, moved by the anchored
        // position. For the coin counter at 1280 × 720 it is (1260, 700), which puts its corners
        // at (1160, 650) and (1260, 700).
        var pivot = anchorLow + (anchorHigh - anchorLow) * new Vector2(pivotX, pivotY) + new Vector2(posX, posY);
        // The last factor turns reference pixels into window pixels, for example 768 / 720 for the
        // 1024 × 768 window.
        var low = (pivot - new Vector2(pivotX, pivotY) * size) * (height / canvasHeight);
        var high = low + size * (height / canvasHeight);

        var r = rect.rect;
        var camera = Camera.main!;
        // The rectangle's own corners are relative to its pivot, so they go through its transform
        // before the camera projects them.
        var screenLow = camera.WorldToScreenPoint(rect.TransformPoint(new Vector3(r.xMin, r.yMin, 0)));
        var screenHigh = camera.WorldToScreenPoint(rect.TransformPoint(new Vector3(r.xMax, r.yMax, 0)));
        Assert.True(Vector2.Distance(low, new Vector2(screenLow.X, screenLow.Y)) < 0.05f, $"bottom left: expected {low}, got {screenLow}");
        Assert.True(Vector2.Distance(high, new Vector2(screenHigh.X, screenHigh.Y)) < 0.05f, $"top right: expected {high}, got {screenHigh}");
    }

    [Fact]
    public void After_the_window_changes_shape_a_corner_element_follows_the_corner_on_the_next_frame()
    {
        RectTransform coins = null!;
        var loop = EngineScene.Open(() =>
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            var canvas = new GameObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            coins = new GameObject("Coins", canvas.transform, ui: true).rectTransform!;
            // With anchors and pivot all at (1, 1) and no offset, the element's top right corner
            // coincides with the canvas's.
            coins.anchorMin = coins.anchorMax = coins.pivot = Vector2.One;
            coins.sizeDelta = new Vector2(100, 50);
        });
        loop.RunFrame();

        // The size changes after a frame has laid out the canvas for 1280 × 720, so the next frame
        // must replace that layout.
        Screen.SetSize(1600, 720);
        loop.RunFrame();

        var corner = Camera.main!.WorldToScreenPoint(coins.TransformPoint(new Vector3(coins.rect.xMax, coins.rect.yMax, 0)));
        Assert.Equal(1600f, corner.X, 2);
        Assert.Equal(720f, corner.Y, 2);
    }

    [Fact]
    public void A_nested_rectangle_is_anchored_in_its_parents_rectangle()
    {
        RectTransform icon = null!;
        var loop = EngineScene.Open(() =>
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            var canvas = new GameObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            var panel = new GameObject("Panel", canvas.transform, ui: true).rectTransform!;
            panel.anchoredPosition = new Vector2(100, -50);
            panel.sizeDelta = new Vector2(400, 200);
            // The scale shrinks the panel about its centre, from 400 × 200 to 200 × 100 on screen,
            // and shrinks the icon and its offset with it.
            panel.localScale = new Vector3(0.5f, 0.5f, 1);
            icon = new GameObject("Icon", panel, ui: true).rectTransform!;
            icon.anchorMin = icon.anchorMax = new Vector2(1, 0);
            icon.pivot = new Vector2(1, 0);
            icon.anchoredPosition = new Vector2(-10, 10);
            icon.sizeDelta = new Vector2(40, 40);
        });
        loop.RunFrame();

        // The panel's bottom right corner is at (100 + 100, −50 − 50) from the centre at half scale;
        // the icon sits 10 panel pixels (5 screen pixels) in from it.
        var camera = Camera.main!;
        var low = camera.WorldToScreenPoint(icon.TransformPoint(new Vector3(icon.rect.xMin, icon.rect.yMin, 0)));
        var high = camera.WorldToScreenPoint(icon.TransformPoint(new Vector3(icon.rect.xMax, icon.rect.yMax, 0)));
        // At 1280 × 720 the screen centre is (640, 360) and a reference pixel is a screen pixel.
        // The 40 pixel icon is 20 on screen, so x runs from 815 to 835 and y from 265 to 285.
        Assert.Equal(640 + 200 - 5 - 20, low.X, 2);
        Assert.Equal(360 - 100 + 5, low.Y, 2);
        Assert.Equal(640 + 200 - 5, high.X, 2);
        Assert.Equal(360 - 100 + 5 + 20, high.Y, 2);
    }
}

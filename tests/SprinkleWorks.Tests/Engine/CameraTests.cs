/*
 * Checks how Camera maps between screen pixels and world points for windows from wide to tall and
 * for several camera positions. CameraAt opens a scene of the given window size, and Views pairs
 * the windows with the positions. One test compares mapped points with a view size it works out
 * itself; the other only demands that there and back gives the same point.
 */
using System.Numerics;
using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.Engine;

[Collection("Engine statics")]
public sealed class CameraTests
{
    static void Near(Vector3 expected, Vector3 actual, string what, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"{what}: expected {expected}, got {actual}");
    }

    static Camera CameraAt(float x, float y, int width, int height)
    {
        Camera camera = null!;
        EngineScene.Open(() =>
        {
            camera = new GameObject("Main Camera").AddComponent<Camera>();
            // The camera stands at z = -10, so a screen point with a depth of 10 lands on the
            // plane z = 0 where the expected points lie.
            camera.transform.position = new Vector3(x, y, -10);
        }, width, height);
        return camera;
    }

    public static IEnumerable<object[]> Views()
    {
        int[][] windows = [[1280, 720], [1920, 1080], [800, 600], [1280, 1024], [800, 800], [720, 1280], [333, 777]];
        // The counter, the upper and the lower factory floor.
        float[][] positions = [[0f, 0f], [0f, -6.55f], [2.5f, -12.92f]];
        // Seven windows times three positions give 21 cases for each of the two theories.
        foreach (var w in windows)
            foreach (var p in positions)
                yield return [w[0], w[1], p[0], p[1]];
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Screen_corners_and_centre_map_to_the_view_around_the_camera(int width, int height, float x, float y)
    {
        var camera = CameraAt(x, y, width, height);
        Assert.Same(camera, Camera.main);
        // 6.4 units high from 4:3 on; narrower, the view keeps 4:3's width (8.533 units) and
        // grows taller, up to a square's height; taller than a square it keeps that height.
        float halfHeight = width * 3 >= height * 4 ? 3.2f : Math.Min(8.5333f * height / width, 8.5333f) / 2f;
        // For example, 1280×1024 gives 8.5333 × 0.8 / 2 = 3.413 as half the height, while 720×1280
        // hits the cap at 4.267 and is 4.267 × 720 / 1280 = 2.4 wide to each side.
        float halfWidth = halfHeight * width / height;

        Near(new Vector3(x, y, 0), camera.ScreenToWorldPoint(new Vector3(width / 2f, height / 2f, 10)), "centre");
        Near(new Vector3(x - halfWidth, y - halfHeight, 0), camera.ScreenToWorldPoint(new Vector3(0, 0, 10)), "bottom left");
        Near(new Vector3(x + halfWidth, y + halfHeight, 0), camera.ScreenToWorldPoint(new Vector3(width, height, 10)), "top right");
        // One pixel is 6.4 / 720 = 0.0089 units in a 1280×720 window, well above the tolerance of
        // 0.001, so this also proves that screen y grows upwards.
        Near(new Vector3(x, y + 2 * halfHeight / height, 0), camera.ScreenToWorldPoint(new Vector3(width / 2f, height / 2f + 1, 10)), "one pixel up");
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Screen_and_world_points_make_the_round_trip(int width, int height, float x, float y)
    {
        var camera = CameraAt(x, y, width, height);
        // Some of these points lie outside the view, such as (-7.5, 3.3) seen from (2.5, -12.92);
        // they must map back all the same.
        Vector3[] worldPoints = [new(x, y, 0), new(x + 1.25f, y - 2.5f, 0), new(-7.5f, 3.3f, 0), new(x + 0.01f, y + 3.1f, 0)];

        foreach (var world in worldPoints)
        {
            var screen = camera.WorldToScreenPoint(world);
            Assert.Equal(10f, screen.Z, 3);
            Near(world, camera.ScreenToWorldPoint(screen), $"world {world} through the screen");
        }
        Vector3[] screenPoints = [new(0, 0, 10), new(width, height, 10), new(17, height - 3, 10), new(width * 0.3f, height * 0.8f, 10)];
        // The tolerance is wider here because the distance is measured in pixels, which are much
        // smaller than world units.
        foreach (var screen in screenPoints)
            Near(screen, camera.WorldToScreenPoint(camera.ScreenToWorldPoint(screen)), $"screen {screen} through the world", 1e-2f);
    }
}

/*
 * Pins down, as tables of window sizes and results, where the picture is placed in a window and
 * how densely sprites are drawn for its height.
 */
using SprinkleWorks.Desktop;
using Xunit;

namespace SprinkleWorks.Tests.Desktop;

/// <summary>The picture fills the window from a square to 8:3 (the widest monitors, below a banner) and is centred between bars beyond that.</summary>
public sealed class ViewportTests
{
    /// <summary>
    /// At 3000x1000 the widest picture is 1000 * 8 / 3, rounded to 2667, and half the remaining 333
    /// gives a left bar of 166. An empty window still yields a 1x1 picture.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(800, 450, 0, 0, 800, 450)]
    [InlineData(3840, 2160, 0, 0, 3840, 2160)]
    [InlineData(1024, 768, 0, 0, 1024, 768)]
    [InlineData(2520, 1080, 0, 0, 2520, 1080)]
    [InlineData(2560, 1080, 0, 0, 2560, 1080)]
    [InlineData(3440, 1440, 0, 0, 3440, 1440)]
    [InlineData(2560, 1000, 0, 0, 2560, 1000)]
    [InlineData(3000, 1000, 166, 0, 2667, 1000)]
    [InlineData(800, 800, 0, 0, 800, 800)]
    [InlineData(1280, 1024, 0, 0, 1280, 1024)]
    [InlineData(800, 1000, 0, 100, 800, 800)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void The_picture_keeps_a_shape_the_art_is_made_for(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal(new Viewport(x, y, vw, vh), Viewport.For(w, h));
    }

    /// <summary>
    /// The values follow height / 640 rounded up to an eighth, at least 1 and at most the cap: 801
    /// gives 1.2516, hence 1.375.
    /// </summary>
    [Theory]
    [InlineData(450, 3f, 1f)]
    [InlineData(720, 3f, 1.125f)]
    [InlineData(800, 3f, 1.25f)]
    [InlineData(801, 3f, 1.375f)]
    [InlineData(1080, 3f, 1.75f)]
    [InlineData(1440, 3f, 2.25f)]
    [InlineData(2160, 3f, 3f)]
    [InlineData(2160, 2f, 2f)]
    public void Sprites_are_made_at_least_as_dense_as_the_window_up_to_the_cap(int height, float cap, float scale)
    {
        Assert.Equal(scale, DesktopPlatform.ChooseRasterScale(height, cap));
    }
}

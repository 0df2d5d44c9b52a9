using SprinkleWorks.Desktop.Drawing;
using Xunit;

namespace SprinkleWorks.Tests.Desktop;

/// <summary>
/// Batching by texture may change the order items reach the graphics card, but never the
/// picture: an item only moves ahead of items it does not touch.
/// </summary>
public sealed class DrawOrderTests
{
    static DrawOrder.Box At(float x, float y, float size = 10) => new() { MinX = x, MinY = y, MaxX = x + size, MaxY = y + size };

    static int[] Arrange(params (uint texture, DrawOrder.Box box)[] items)
    {
        var order = new DrawOrder();
        return order.Arrange(items.Select(i => i.texture).ToArray(), items.Select(i => i.box).ToArray(), items.Length).ToArray();
    }

    [Fact]
    public void Apart_items_of_one_texture_are_drawn_together()
    {
        // A button, its label, the next button, its label...: two runs instead of six.
        var order = Arrange((1, At(0, 0)), (2, At(0, 0)), (1, At(50, 0)), (2, At(50, 0)), (1, At(100, 0)), (2, At(100, 0)));
        Assert.Equal([0, 2, 4, 1, 3, 5], order);
    }

    [Fact]
    public void An_item_stays_behind_what_it_overlaps()
    {
        // The third item lies on the second, which lies on the first: the order cannot change.
        var order = Arrange((1, At(0, 0)), (2, At(5, 5)), (1, At(12, 12)));
        Assert.Equal([0, 1, 2], order);
    }

    [Fact]
    public void An_item_joins_the_latest_run_it_can_reach()
    {
        // Item 3 (texture 1) overlaps item 2 (texture 3) and must stay after it, though it misses item 1.
        var order = Arrange((1, At(0, 0)), (2, At(100, 0)), (3, At(200, 0)), (1, At(205, 0)), (3, At(300, 0)));
        Assert.Equal([0, 1, 2, 4, 3], order);
    }

    [Fact]
    public void Items_without_a_texture_are_left_out()
    {
        var order = Arrange((1, At(0, 0)), (uint.MaxValue, At(0, 0)), (1, At(0, 0)));
        Assert.Equal([0, 2], order);
    }

    [Fact]
    public void No_two_overlapping_items_of_different_textures_change_places_in_busy_frames()
    {
        // Frames of many items over few or many textures, small and screen-wide (a dim over the
        // menu, a picture of its own under it), some without a texture.
        var rng = new Random(7);
        var order = new DrawOrder();
        for (int frame = 0; frame < 400; frame++)
        {
            int n = rng.Next(1, 200), textures = rng.Next(1, 40);
            var texture = new uint[n];
            var boxes = new DrawOrder.Box[n];
            for (int i = 0; i < n; i++)
            {
                texture[i] = rng.Next(10) == 0 ? uint.MaxValue : (uint)rng.Next(textures);
                float x = rng.Next(0, 1000), y = rng.Next(0, 600);
                boxes[i] = new DrawOrder.Box { MinX = x, MinY = y, MaxX = x + rng.Next(1, rng.Next(2) == 0 ? 100 : 1300), MaxY = y + rng.Next(1, 700) };
            }
            var drawn = order.Arrange(texture, boxes, n).ToArray();
            var place = new int[n];
            Array.Fill(place, -1);
            for (int k = 0; k < drawn.Length; k++) place[drawn[k]] = k;
            for (int i = 0; i < n; i++)
            {
                Assert.Equal(texture[i] != uint.MaxValue, place[i] >= 0);
                for (int j = i + 1; j < n; j++)
                    if (place[i] >= 0 && place[j] >= 0 && boxes[i].Overlaps(boxes[j]))
                        Assert.True(place[i] < place[j], $"frame {frame}: item {i} is drawn over item {j}, which lies on it");
            }
        }
    }
}

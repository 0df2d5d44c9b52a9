/*
 * Checks the order and the screen placement in which RenderOrder.Build queues things to draw.
 * Build opens a scene with a camera and the given sprites, and keeps the renderers by name so that
 * a test can change them between frames. Drawn fills a new queue from the engine's present state
 * and reduces it to names, which the tests compare with the expected order from back to front.
 */
using System.Numerics;
using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.Engine;

[Collection("Engine statics")]
public sealed class RenderOrderTests
{
    /// <summary>
    /// Shared by the tests and refilled by each Build call, so it only holds renderers of the scene
    /// now open. Sprite names must differ, as a repeated one replaces the earlier entry.
    /// </summary>
    static readonly Dictionary<string, SpriteRenderer> renderers = new();

    static GameLoop Build(params (string name, string layer, int order)[] sprites)
    {
        renderers.Clear();
        return EngineScene.Open(() =>
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            foreach (var (name, layer, order) in sprites)
            {
                var r = new GameObject(name).AddComponent<SpriteRenderer>();
                r.sprite = new Sprite(name, 10, 10);
                r.sortingLayerName = layer;
                r.sortingOrder = order;
                renderers[name] = r;
            }
        });
    }

    static string[] Drawn()
    {
        // A new queue for each call, so items from an earlier call cannot mix in.
        var queue = new RenderQueue();
        RenderOrder.Build(queue);
        var names = new List<string>();
        // Text items go by their text and sprites by their sprite's name, so the labels and
        // sprites in these tests need distinct names.
        foreach (var item in queue.Items) names.Add(item.Kind == DrawKind.Text ? item.Text! : item.Sprite?.name ?? "(plain)");
        return [.. names];
    }

    [Fact]
    public void World_sprites_draw_by_layer_then_order_then_the_order_they_were_switched_on()
    {
        var loop = Build(
            ("ui card", SortingLayers.UI, 0),
            ("dragged item", SortingLayers.Character, -5),
            ("floor", SortingLayers.Default, 0),
            ("machine", SortingLayers.Default, 3),
            ("belt", SortingLayers.Default, 0),
            ("unknown layer", "No such layer", 1),
            ("item at rest", SortingLayers.Default, 2));
        loop.RunFrame();

        // The layer outranks the order: the dragged item has −5 and still draws above the machine
        // with 3. Floor and belt tie at 0 and keep their creation order. The unknown layer counts
        // as Default, so its 1 falls between 0 and 2.
        Assert.Equal(["floor", "belt", "unknown layer", "item at rest", "machine", "dragged item", "ui card"], Drawn());
    }

    [Fact]
    public void The_order_follows_changes_from_frame_to_frame()
    {
        var loop = Build(
            ("floor", SortingLayers.Default, 0),
            ("item", SortingLayers.Default, 2),
            ("machine", SortingLayers.Default, 3),
            ("card", SortingLayers.UI, 0));
        loop.RunFrame();
        Assert.Equal(["floor", "item", "machine", "card"], Drawn());

        // The item is picked up: it goes to the character layer, above the machine.
        renderers["item"].sortingLayerName = SortingLayers.Character;
        loop.RunFrame();
        Assert.Equal(["floor", "machine", "item", "card"], Drawn());

        // The floor moves up to the machine's order; the machine, switched off and on again, comes after it.
        renderers["floor"].sortingOrder = 3;
        renderers["machine"].enabled = false;
        renderers["machine"].enabled = true;
        loop.RunFrame();
        Assert.Equal(["floor", "machine", "item", "card"], Drawn());

        renderers["item"].sortingLayerName = SortingLayers.Default;
        renderers["card"].gameObject.SetActive(false);
        // Destroy takes effect at the end of the frame, so the floor leaves the queue only after
        // the frame below has run.
        GameObject.Destroy(renderers["floor"].gameObject);
        loop.RunFrame();
        Assert.Equal(["item", "machine"], Drawn());

        var late = new GameObject("late").AddComponent<SpriteRenderer>();
        late.sprite = new Sprite("late", 10, 10);
        late.sortingOrder = 2;
        // No frame runs between adding the sprite and this check. It ties with the item at 2 and
        // follows it.
        Assert.Equal(["item", "late", "machine"], Drawn());
    }

    [Fact]
    public void The_UI_draws_after_the_world_camera_canvases_first_then_screen_canvases_each_by_its_order()
    {
        // The card has the high order of 100 and still draws below each canvas, since canvases
        // come after all sprites.
        var loop = Build(("floor", SortingLayers.Default, 0), ("card", SortingLayers.UI, 100));
        (string name, CanvasMode mode, int order)[] canvases =
            [("screen top", CanvasMode.Overlay, 5), ("camera high", CanvasMode.CameraSpace, 10), ("screen low", CanvasMode.Overlay, -3), ("camera low", CanvasMode.CameraSpace, 0)];
        // The canvases are listed out of order on purpose of the check: by order number alone,
        // "screen low" with −3 would come first, yet it follows both camera canvases.
        foreach (var (name, mode, order) in canvases)
        {
            var go = new GameObject(name, ui: true);
            var canvas = go.AddComponent<Canvas>();
            canvas.renderMode = mode;
            canvas.sortingOrder = order;
            var label = new GameObject("Label", go.transform, ui: true).AddComponent<Text>();
            // The label shows its canvas's name, which is how the canvas turns up in the drawn
            // names.
            label.text = name;
        }
        loop.RunFrame();

        Assert.Equal(["floor", "card", "camera low", "camera high", "screen low", "screen top"], Drawn());
    }

    [Fact]
    public void A_sprite_is_placed_on_the_screen_where_the_camera_sees_it()
    {
        var loop = Build(("cup", SortingLayers.Default, 0));
        var cup = renderers["cup"];
        cup.sprite = new Sprite("cup", 100, 200, new Vector2(0.5f, 0f));
        // Puts the cup one unit right of the camera's centre and half a unit above it.
        cup.transform.position = new Vector3(1, -6.55f + 0.5f, 0);
        Camera.main!.transform.position = new Vector3(0, -6.55f, -10);
        loop.RunFrame();

        var queue = new RenderQueue();
        RenderOrder.Build(queue);
        var item = queue.Items[0];

        // 720 pixels show 6.4 units: one unit is 112.5 pixels; screen y runs down from the top.
        Assert.Equal(640 + 112.5f, item.Position.X, 2);
        Assert.Equal(360 - 0.5f * 112.5f, item.Position.Y, 2);
        // A sprite has 100 pixels to a unit, so 100 × 200 becomes 1 × 2 units and 112.5 × 225
        // screen pixels.
        Assert.Equal(112.5f, item.Size.X, 2);
        Assert.Equal(225f, item.Size.Y, 2);
        // The sprite's pivot at its bottom edge has y = 0 counted upwards, which turns into 1 when
        // y runs down.
        Assert.Equal(new Vector2(0.5f, 1f), item.Pivot);
    }
}

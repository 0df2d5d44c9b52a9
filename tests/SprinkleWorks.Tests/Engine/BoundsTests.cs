/*
 * Checks the world bounds of sprites and 2D colliders, and whether colliders contain given points,
 * under moved, turned, scaled and nested transforms. Most tests let Placed open a scene with one
 * shape, then set the sprite, size or points on the component and read bounds afterwards, so the
 * results must follow values changed after creation. Expected numbers are worked out by hand in
 * the order scale, turn, move. Bounds are boxes along the axes, which is why point tests on
 * polygons pick spots inside the box but outside the shape.
 */
using System.Numerics;
using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.Engine;

[Collection("Engine statics")]
public sealed class BoundsTests
{
    static void Near(Vector3 expected, Vector3 actual, string what)
    {
        // Compares by distance, since turning by 90° leaves tiny rounding errors that an exact
        // comparison would trip over.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");
    }

    static T Placed<T>(float x, float y, float angle, float scaleX, float scaleY, Transform? parent = null) where T : Component, new()
    {
        // Filled in by the scene's builder, so EngineScene.Open has to run that builder before it
        // returns.
        T component = null!;
        EngineScene.Open(() =>
        {
            var go = new GameObject("Shape", parent);
            go.transform.localPosition = new Vector3(x, y, 0);
            go.transform.localEulerAngles = new Vector3(0, 0, angle);
            go.transform.localScale = new Vector3(scaleX, scaleY, 1);
            component = go.AddComponent<T>();
        });
        return component;
    }

    /// <summary>
    /// With the pivot at a corner the centre moves away from the object: pivot (0, 0) at (1, 2)
    /// gives (1 + 1, 2 + 0.5). Turned by 90° the offset (1, 0.5) becomes (-0.5, 1), so the centre
    /// is (0.5, 3). At 45° both sides are (2 + 1) × 0.7071 = 2.1213. A scale of -1 mirrors the
    /// sprite about its pivot, moving the centre to x = 0, while the size stays positive.
    /// </summary>
    [Theory]
    // A 200×100 pixel sprite is 2×1 world units. pivot; position; angle; scale; expected centre and size.
    [InlineData(0.5f, 0.5f, 1f, 2f, 0f, 1f, 1f, 1f, 2f, 2f, 1f)]
    [InlineData(0f, 0f, 1f, 2f, 0f, 1f, 1f, 2f, 2.5f, 2f, 1f)]
    [InlineData(0.5f, 0f, 1f, 2f, 0f, 2f, 3f, 1f, 3.5f, 4f, 3f)]
    [InlineData(0.5f, 0.5f, 1f, 2f, 90f, 1f, 1f, 1f, 2f, 1f, 2f)]
    [InlineData(0f, 0f, 1f, 2f, 90f, 1f, 1f, 0.5f, 3f, 1f, 2f)]
    [InlineData(0.5f, 0.5f, 0f, 0f, 45f, 1f, 1f, 0f, 0f, 2.1213203f, 2.1213203f)]
    [InlineData(0f, 0f, 1f, 2f, 0f, -1f, 1f, 0f, 2.5f, 2f, 1f)]
    [InlineData(1f, 1f, 0f, 0f, 180f, 0.5f, 0.5f, 0.5f, 0.25f, 1f, 0.5f)]
    public void A_sprites_bounds_follow_its_pivot_position_angle_and_scale(
        float pivotX, float pivotY, float x, float y, float angle, float scaleX, float scaleY,
        float centerX, float centerY, float width, float height)
    {
        var renderer = Placed<SpriteRenderer>(x, y, angle, scaleX, scaleY);
        renderer.sprite = new Sprite("box", 200, 100, new Vector2(pivotX, pivotY));

        var bounds = renderer.bounds;

        Near(new Vector3(centerX, centerY, 0), bounds.center, "centre");
        Near(new Vector3(width, height, 0), bounds.size, "size");
    }

    [Fact]
    public void A_sprites_bounds_follow_its_parents()
    {
        SpriteRenderer renderer = null!;
        EngineScene.Open(() =>
        {
            var parent = new GameObject("Tray");
            parent.transform.localPosition = new Vector3(0, -6.55f, 0);
            parent.transform.localEulerAngles = new Vector3(0, 0, 90);
            parent.transform.localScale = new Vector3(2, 2, 1);
            renderer = new GameObject("Cup", parent.transform).AddComponent<SpriteRenderer>();
            renderer.transform.localPosition = new Vector3(1, 0, 0);
            renderer.sprite = new Sprite("cup", 200, 100);
        });

        // The cup's offset (1, 0) is doubled to (2, 0), turned to (0, 2) and added to the tray's
        // (0, -6.55). Its 2×1 size becomes 4×2 by the scale and 2×4 by the turn.
        Near(new Vector3(0, -4.55f, 0), renderer.bounds.center, "centre");
        Near(new Vector3(2, 4, 0), renderer.bounds.size, "size");
    }

    [Fact]
    public void A_renderer_without_a_sprite_has_empty_bounds_at_its_object()
    {
        var renderer = Placed<SpriteRenderer>(1.5f, -2f, 30f, 2f, 2f);

        // The comparison is exact here, as the centre should be the object's position itself; the
        // angle and the scale must leave no trace.
        Assert.Equal(new Vector3(1.5f, -2f, 0), renderer.bounds.center);
        Assert.Equal(Vector3.Zero, renderer.bounds.size);
    }

    [Theory]
    // A 2×1 box with offset (0.5, 0) at (1, 1), turned 90° and doubled covers x 0..2, y 0..4.
    [InlineData(1f, 2f, true)]
    [InlineData(0.1f, 0.1f, true)]
    [InlineData(1.9f, 3.9f, true)]
    [InlineData(1f, -0.1f, false)]
    [InlineData(1f, 4.1f, false)]
    [InlineData(2.1f, 2f, false)]
    [InlineData(-0.1f, 2f, false)]
    public void A_box_collider_turned_and_scaled_has_the_right_bounds_and_points(float px, float py, bool inside)
    {
        var box = Placed<BoxCollider2D>(1, 1, 90, 2, 2);
        box.size = new Vector2(2, 1);
        box.offset = new Vector2(0.5f, 0);

        // The offset is scaled and turned like the box: (0.5, 0) becomes (1, 0), then (0, 1),
        // which puts the centre at (1, 2). The tested points keep 0.1 or more away from the edges,
        // so the result exactly on an edge is not pinned down.
        Near(new Vector3(1, 2, 0), box.bounds.center, "centre");
        Near(new Vector3(2, 4, 0), box.bounds.size, "size");
        Assert.Equal(inside, box.OverlapPoint(new Vector2(px, py)));
    }

    [Theory]
    // A right triangle (0,0) (2,0) (0,2) at (1, 1): its box is 1..3 both ways, but the corner far from
    // the right angle is outside the shape.
    [InlineData(0f, 1.5f, 1.5f, true)]
    [InlineData(0f, 1.1f, 2.8f, true)]
    [InlineData(0f, 2.5f, 2.5f, false)]
    [InlineData(0f, 0.9f, 1.5f, false)]
    // Turned 90°: (1,1) (1,3) (−1,1).
    [InlineData(90f, 0.5f, 1.5f, true)]
    [InlineData(90f, -0.5f, 2.5f, false)]
    [InlineData(90f, 1.5f, 1.5f, false)]
    public void A_polygon_collider_tests_points_against_its_shape_not_its_box(float angle, float px, float py, bool inside)
    {
        var polygon = Placed<PolygonCollider2D>(1, 1, angle, 1, 1);
        polygon.points = [new(0, 0), new(2, 0), new(0, 2)];

        // The slanted side at angle 0 is the line x + y = 4: (1.1, 2.8) sums to 3.9 and is inside,
        // (2.5, 2.5) sums to 5 and is outside. The turn carries the box from 1..3 to -1..1 in x,
        // so (1.5, 1.5) is inside before it and outside after.
        var expectedCenter = angle == 0 ? new Vector3(2, 2, 0) : new Vector3(0, 2, 0);
        Near(expectedCenter, polygon.bounds.center, "centre");
        Near(new Vector3(2, 2, 0), polygon.bounds.size, "size");
        Assert.Equal(inside, polygon.OverlapPoint(new Vector2(px, py)));
    }

    [Theory]
    // An L: the square 0..2 without its top right quarter, scaled by 2 at the origin.
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 3f, true)]
    [InlineData(3f, 1f, true)]
    [InlineData(3f, 3f, false)]
    [InlineData(4.5f, 1f, false)]
    public void A_concave_polygon_leaves_its_notch_out(float px, float py, bool inside)
    {
        var polygon = Placed<PolygonCollider2D>(0, 0, 0, 2, 2);
        polygon.points = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];

        // The bounds still span the full 4×4 square. The missing quarter is 2..4 both ways, so (3,
        // 3) lies in the box but not in the shape, while (4.5, 1) misses both.
        Near(new Vector3(2, 2, 0), polygon.bounds.center, "centre");
        Near(new Vector3(4, 4, 0), polygon.bounds.size, "size");
        Assert.Equal(inside, polygon.OverlapPoint(new Vector2(px, py)));
    }
}

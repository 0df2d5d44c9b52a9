/*
 * Keeps a polygon as local corners shifted by offset; the world box grows over the transformed
 * corners, while the point test works in local space.
 */
using System.Numerics;

namespace SprinkleWorks.Engine;

/// <summary>A polygon in the object's local space.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    public override Bounds bounds
    {
        get
        {
            var world = transform.localToWorldMatrix;
            // Starting from a real corner keeps the world origin out of the box; an empty array
            // throws here.
            var first = Vector3.Transform(new Vector3(points[0] + offset, 0), world);
            var b = new Bounds(first, Vector3.Zero);
            for (int i = 1; i < points.Length; i++) b.Encapsulate(Vector3.Transform(new Vector3(points[i] + offset, 0), world));
            return b;
        }
    }

    public override bool OverlapPoint(Vector2 point)
    {
        if (!Matrix4x4.Invert(transform.localToWorldMatrix, out var inv)) return false;
        var p = Vector3.Transform(new Vector3(point, 0), inv);
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i] + offset;
            var c = points[j] + offset;
            // Only edges with ends on different sides of p.Y count, so the divisor is never zero.
            // An odd count of crossings to the right means inside: in the default square, (0, 0)
            // crosses just the edge at 0.5.
            if ((a.Y > p.Y) != (c.Y > p.Y) && p.X < (c.X - a.X) * (p.Y - a.Y) / (c.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}

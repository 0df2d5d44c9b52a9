/*
 * Keeps a rectangle centred on offset in local space; the point test undoes the transform and
 * compares there, so rotation needs no special case.
 */
using System.Numerics;

namespace SprinkleWorks.Engine;

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    public override Bounds bounds
    {
        get
        {
            var h = size * 0.5f;
            return Bounds.OfRect(transform.localToWorldMatrix, offset.X - h.X, offset.Y - h.Y, offset.X + h.X, offset.Y + h.Y);
        }
    }

    public override bool OverlapPoint(Vector2 point)
    {
        // A transform scaled to zero has no inverse, so no point counts as inside.
        if (!Matrix4x4.Invert(transform.localToWorldMatrix, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(point, 0), inv);
        var h = size * 0.5f;
        return local.X >= offset.X - h.X && local.X <= offset.X + h.X && local.Y >= offset.Y - h.Y && local.Y <= offset.Y + h.Y;
    }
}

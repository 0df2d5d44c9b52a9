/*
 * Holds a box as centre and size and derives the corners on each read, while FromMinMax turns
 * corners back into that form for OfRect.
 */
namespace SprinkleWorks.Engine;

/// <summary>An axis-aligned box in world units.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 size;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        this.size = size;
    }

    public Vector3 extents => size * 0.5f;
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>Whether the point lies in the box, faces included, in all three axes.</summary>
    public bool Contains(Vector3 point)
    {
        var lo = min;
        var hi = max;
        return point.X >= lo.X && point.X <= hi.X
            && point.Y >= lo.Y && point.Y <= hi.Y
            && point.Z >= lo.Z && point.Z <= hi.Z;
    }

    /// <summary>
    /// Grows the box just enough to take in the point. On an axis with centre 0 and size 2, a point
    /// at 3 gives corners -1 and 3, so centre 1 and size 4.
    /// </summary>
    public void Encapsulate(Vector3 point)
    {
        var lo = Vector3.Min(min, point);
        var hi = Vector3.Max(max, point);
        // Both corners must be read before this, since min and max are computed from center and
        // size.
        center = (lo + hi) * 0.5f;
        size = hi - lo;
    }

    /// <summary>The box around a local rectangle placed by a world matrix.</summary>
    public static Bounds OfRect(System.Numerics.Matrix4x4 world, float minX, float minY, float maxX, float maxY)
    {
        // A rotated rectangle can have any of its corners as the extreme on an axis, so all four
        // are transformed.
        var a = Vector3.Transform(new Vector3(minX, minY, 0), world);
        var b = Vector3.Transform(new Vector3(maxX, minY, 0), world);
        var c = Vector3.Transform(new Vector3(maxX, maxY, 0), world);
        var d = Vector3.Transform(new Vector3(minX, maxY, 0), world);
        var lo = Vector3.Min(Vector3.Min(a, b), Vector3.Min(c, d));
        var hi = Vector3.Max(Vector3.Max(a, b), Vector3.Max(c, d));
        return FromMinMax(lo, hi);
    }

    public override string ToString() => $"Center: {center}, Extents: {extents}";
}

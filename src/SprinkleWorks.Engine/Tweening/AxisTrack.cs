namespace SprinkleWorks.Engine;

/// <summary>Which of a transform's vectors an <see cref="AxisTrack"/> changes.</summary>
internal enum TransformVector { Position, LocalPosition, LocalScale, EulerAngles }

internal static class TransformVectors
{
    public static Vector3 Read(this Transform t, TransformVector vector) => vector switch
    {
        TransformVector.Position => t.position,
        TransformVector.LocalPosition => t.localPosition,
        TransformVector.LocalScale => t.localScale,
        _ => t.eulerAngles,
    };

    public static void Write(this Transform t, TransformVector vector, Vector3 v)
    {
        switch (vector)
        {
            case TransformVector.Position: t.position = v; break;
            case TransformVector.LocalPosition: t.localPosition = v; break;
            case TransformVector.LocalScale: t.localScale = v; break;
            default: t.eulerAngles = v; break;
        }
    }
}

/// <summary>
/// One axis of a transform's position, local position, scale or angles to a target, or by an
/// amount added to its start (a spin); the other axes stay free for other tweens.
/// </summary>
internal sealed class AxisTrack : TweenTrack
{
    readonly Transform t;
    readonly TransformVector vector;
    readonly int axis;
    readonly float target;
    readonly bool byAmount;
    float from, to;

    /// <param name="axis">0 x, 1 y, 2 z.</param>
    public AxisTrack(Transform t, TransformVector vector, int axis, float target, bool byAmount = false)
    {
        this.t = t;
        this.vector = vector;
        this.axis = axis;
        this.target = target;
        this.byAmount = byAmount;
    }

    public override void Capture()
    {
        var v = Read();
        from = axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
        to = byAmount ? from + target : target;
    }

    public override void Apply(float e) => WriteAxis(Mix(from, to, e));

    public override void ApplyEnd()
    {
        if (vector == TransformVector.Position) LandWorld(t, new Vector3(to, to, to), 1 << axis);
        else WriteAxis(to);
    }

    void WriteAxis(float value)
    {
        var v = Read();
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
        Write(v);
    }

    Vector3 Read() => t.Read(vector);

    void Write(Vector3 v) => t.Write(vector, v);
}

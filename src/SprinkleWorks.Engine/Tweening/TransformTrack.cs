namespace SprinkleWorks.Engine;

/// <summary>
/// A transform's position, local position or scale to a target, read and written through the
/// transform itself: made in play, a move or a scale makes no getter or setter of its own.
/// </summary>
internal sealed class TransformTrack : TweenTrack
{
    readonly Transform t;
    readonly TransformVector vector;
    readonly Vector3 to;
    Vector3 from;

    public TransformTrack(Transform t, TransformVector vector, Vector3 to)
    {
        this.t = t;
        this.vector = vector;
        this.to = to;
    }

    public override void Capture() => from = Read();

    public override void Apply(float e) => Write(Mix(from, to, e));

    public override void ApplyEnd()
    {
        // A world position lands through the local one.
        if (vector == TransformVector.Position) LandWorld(t, to);
        else Write(to);
    }

    Vector3 Read() => t.Read(vector);

    void Write(Vector3 v) => t.Write(vector, v);
}

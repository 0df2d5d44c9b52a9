namespace SprinkleWorks.Engine;

/// <summary>Any vector to a target, through a getter and a setter (<see cref="Tweens.To(Func{Vector3}, Action{Vector3}, Vector3, float, object?)"/>).</summary>
internal sealed class Vector3Track : TweenTrack
{
    readonly Func<Vector3> get;
    readonly Action<Vector3> set;
    readonly Vector3 to;
    Vector3 from;

    public Vector3Track(Func<Vector3> get, Action<Vector3> set, Vector3 to)
    {
        this.get = get;
        this.set = set;
        this.to = to;
    }

    public override void Capture() => from = get();

    public override void Apply(float e) => set(Mix(from, to, e));

    public override void ApplyEnd() => set(to);
}

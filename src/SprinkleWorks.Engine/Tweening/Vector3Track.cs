namespace SprinkleWorks.Engine;

/// <summary>A position or a scale to a target.</summary>
internal sealed class Vector3Track : TweenTrack
{
    readonly Func<Vector3> get;
    readonly Action<Vector3> set;
    readonly Vector3 to;
    // Set for a world position, which lands through the local one.
    readonly Transform? world;
    Vector3 from;

    public Vector3Track(Func<Vector3> get, Action<Vector3> set, Vector3 to, Transform? world = null)
    {
        this.get = get;
        this.set = set;
        this.to = to;
        this.world = world;
    }

    public override void Capture() => from = get();

    public override void Apply(float e) => set(Mix(from, to, e));

    public override void ApplyEnd()
    {
        if (world != null) LandWorld(world, to);
        else set(to);
    }
}

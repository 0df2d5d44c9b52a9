namespace SprinkleWorks.Engine;

/// <summary>
/// A world position to a target along the straight line, with hops on top: y rises and falls
/// in parabolas of the jump's height above the line, as many as asked, and lands on the target.
/// </summary>
internal sealed class JumpTrack : TweenTrack
{
    readonly Transform transform;
    readonly Vector3 to;
    readonly float power;
    readonly int hops;
    Vector3 from;

    public JumpTrack(Transform transform, Vector3 to, float power, int hops)
    {
        this.transform = transform;
        this.to = to;
        this.power = power;
        this.hops = Math.Max(0, hops);
    }

    public override void Capture() => from = transform.position;

    public override void Apply(float e)
    {
        var p = Mix(from, to, e);
        // The hops follow the eased share too, held to [0, 1] so that an overshooting curve
        // does not start a hop beyond the last one.
        float phase = Mathf.Clamp01(e) * hops;
        float f = phase - MathF.Floor(phase);
        p.Y += power * 4f * f * (1f - f);
        transform.position = p;
    }

    public override void ApplyEnd() => LandWorld(transform, to);
}

namespace SprinkleWorks.Engine;

/// <summary>One number to a target, or by an amount added to its start (a spin).</summary>
internal sealed class FloatTrack : TweenTrack
{
    readonly Func<float> get;
    readonly Action<float> set;
    readonly float target;
    readonly bool byAmount;
    float from, to;

    public FloatTrack(Func<float> get, Action<float> set, float target, bool byAmount = false)
    {
        this.get = get;
        this.set = set;
        this.target = target;
        this.byAmount = byAmount;
    }

    public override void Capture()
    {
        from = get();
        to = byAmount ? from + target : target;
    }

    public override void Apply(float e) => set(Mix(from, to, e));

    public override void ApplyEnd() => set(to);
}

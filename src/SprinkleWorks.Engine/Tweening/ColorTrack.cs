namespace SprinkleWorks.Engine;

/// <summary>A colour to a target, every channel together.</summary>
internal sealed class ColorTrack : TweenTrack
{
    readonly Func<Color> get;
    readonly Action<Color> set;
    readonly Color to;
    Color from;

    public ColorTrack(Func<Color> get, Action<Color> set, Color to)
    {
        this.get = get;
        this.set = set;
        this.to = to;
    }

    public override void Capture() => from = get();

    public override void Apply(float e) => set(new Color(
        Mix(from.r, to.r, e),
        Mix(from.g, to.g, e),
        Mix(from.b, to.b, e),
        Mix(from.a, to.a, e)));
}

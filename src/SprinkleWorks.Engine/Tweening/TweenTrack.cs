namespace SprinkleWorks.Engine;

/// <summary>
/// What a tween changes: it reads its start when the tween starts, then writes the value at a
/// share of the way. The getters and setters are made once, when the tween is made.
/// </summary>
internal abstract class TweenTrack
{
    /// <summary>Reads the start value (and any end that depends on it).</summary>
    public abstract void Capture();

    /// <summary>Writes the value at share <paramref name="e"/> of the way; an overshooting curve may pass 0 or 1.</summary>
    public abstract void Apply(float e);

    /// <summary>Writes the end value exactly.</summary>
    public virtual void ApplyEnd() => Apply(1f);

    // Written as a blend of both ends rather than a + (b - a) * e so that e = 1 gives b exactly.
    protected static float Mix(float a, float b, float e) => a * (1f - e) + b * e;

    protected static Vector3 Mix(Vector3 a, Vector3 b, float e) => a * (1f - e) + b * e;
}

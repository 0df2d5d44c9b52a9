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

    /// <summary>The most steps <see cref="Land(Func{float}, Action{float}, float)"/> takes towards its end.</summary>
    const int LandingSteps = 16;

    /// <summary>
    /// Writes <paramref name="to"/> so that reading it back gives <paramref name="to"/> itself: a
    /// value that is stored another way than it is read (angles under a turned parent, a colour's
    /// channel) can miss by a float step, and the value asked for is then moved a step at a time
    /// until what reads back is the end itself. (A world position reads back as it was set: see
    /// <see cref="Transform.position"/>.)
    /// </summary>
    protected static void Land(Func<float> get, Action<float> set, float to)
    {
        float ask = to;
        set(ask);
        for (int i = 0; i < LandingSteps; i++)
        {
            float got = get();
            if (got == to || float.IsNaN(got)) return;
            ask = got < to ? MathF.BitIncrement(ask) : MathF.BitDecrement(ask);
            set(ask);
        }
    }

    /// <summary>Each axis of a vector landed as <see cref="Land(Func{float}, Action{float}, float)"/> lands one value.</summary>
    protected static void Land(Func<Vector3> get, Action<Vector3> set, Vector3 to)
    {
        var ask = to;
        set(ask);
        for (int i = 0; i < LandingSteps; i++)
        {
            var got = get();
            if (got == to) return;
            ask = new Vector3(Step(ask.X, got.X, to.X), Step(ask.Y, got.Y, to.Y), Step(ask.Z, got.Z, to.Z));
            set(ask);
        }
    }

    static float Step(float ask, float got, float to) =>
        got < to ? MathF.BitIncrement(ask) : got > to ? MathF.BitDecrement(ask) : ask;

    // Written as a blend of both ends rather than a + (b - a) * e so that e = 1 gives b exactly.
    protected static float Mix(float a, float b, float e) => a * (1f - e) + b * e;

    protected static Vector3 Mix(Vector3 a, Vector3 b, float e) => a * (1f - e) + b * e;
}

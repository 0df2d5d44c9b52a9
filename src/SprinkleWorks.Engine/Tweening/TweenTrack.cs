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

    /// <summary>The most float steps <see cref="LandWorld"/> takes towards its end.</summary>
    const int LandingSteps = 64;

    /// <summary>
    /// A world position landed on <paramref name="to"/> (only the axes in <paramref name="axes"/>,
    /// bits 1 x, 2 y, 4 z). The position goes through the parents' matrix and back, which can miss
    /// by a float step (a list that should end at 4.2 would end at 4.1999993), so the local
    /// position is then moved a float step at a time until the world one reads back as the end
    /// itself, or as near as the parents' scale lets a float come.
    /// </summary>
    protected static void LandWorld(Transform t, Vector3 to, int axes = 7)
    {
        var world = t.position;
        t.position = new Vector3((axes & 1) != 0 ? to.X : world.X, (axes & 2) != 0 ? to.Y : world.Y, (axes & 4) != 0 ? to.Z : world.Z);
        for (int i = 0; i < LandingSteps; i++)
        {
            var got = t.position;
            bool x = (axes & 1) != 0 && got.X != to.X, y = (axes & 2) != 0 && got.Y != to.Y, z = (axes & 4) != 0 && got.Z != to.Z;
            if (!x && !y && !z) return;
            // A parent may turn or mirror its child: the step goes the way that brings the world value nearer.
            var local = t.localPosition;
            var scale = t.parent?.lossyScale ?? Vector3.One;
            t.localPosition = new Vector3(
                x ? StepTowards(local.X, got.X < to.X == scale.X >= 0) : local.X,
                y ? StepTowards(local.Y, got.Y < to.Y == scale.Y >= 0) : local.Y,
                z ? StepTowards(local.Z, got.Z < to.Z == scale.Z >= 0) : local.Z);
        }
    }

    static float StepTowards(float value, bool up) => up ? MathF.BitIncrement(value) : MathF.BitDecrement(value);

    // Written as a blend of both ends rather than a + (b - a) * e so that e = 1 gives b exactly.
    protected static float Mix(float a, float b, float e) => a * (1f - e) + b * e;

    protected static Vector3 Mix(Vector3 a, Vector3 b, float e) => a * (1f - e) + b * e;
}

namespace SprinkleWorks.Game.Sounds;

/// <summary>
/// Builds a sound that repeats without a seam. Steady layers (hums, hiss) repeat once per
/// loop: their frequencies fit a whole number of cycles into it and their noise starts over
/// with it. They start playing a little before the loop, so their filters have settled by
/// the time it begins; any stretch of one loop's length of them then joins up with itself.
/// Events (bubbles, ticks, notes) may ring past the loop's end: that ring-out is folded back
/// onto its start.
/// </summary>
internal sealed class LoopBuilder
{
    // Long enough for the slowest filter of a steady layer to forget how it started.
    const double SettleSeconds = 0.1;

    readonly int length;
    readonly int settle;
    readonly Track steady;

    public LoopBuilder(int lengthSamples, double ringOutSeconds)
    {
        length = lengthSamples;
        settle = Synth.Samples(SettleSeconds);
        steady = new Track(settle + lengthSamples);
        Events = new Track(lengthSamples + Synth.Samples(ringOutSeconds));
    }

    public LoopBuilder(double seconds, double ringOutSeconds) : this(Synth.Samples(seconds), ringOutSeconds)
    {
    }

    public int Length => length;

    /// <summary>The track events are played into; past <see cref="Length"/> it holds their ring-out.</summary>
    public Track Events { get; }

    /// <summary>Adds a layer that sounds the whole time.</summary>
    public void AddSteady(Tone tone) => steady.PlayAt(0, tone with
    {
        Length = (double)steady.Length / Synth.SampleRate,
        Envelope = Adsr.Flat,
        NoiseRepeat = length,
    });

    /// <summary>The loop's samples, before mastering: the settled steady layers plus the folded events.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public float[] Build()
    {
        var loop = new float[length];
        float[] events = Events.Samples;
        for (int i = 0; i < events.Length; i++) loop[i % length] += events[i];
        float[] layers = steady.Samples;
        for (int i = 0; i < length; i++) loop[i] += layers[settle + i];
        return loop;
    }
}

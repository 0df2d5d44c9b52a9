using System.Runtime.CompilerServices;

namespace SprinkleWorks.Game.Sounds;

/// <summary>
/// The last steps of every clip: take out any DC, fade one-shots in and out so they never
/// click, close loops on themselves, and bring the peak to a set level through a soft limiter
/// so nothing ever clips harshly.
/// </summary>
internal static class Mastering
{
    // Below this share of the peak the limiter leaves the sound alone.
    const float LimiterKnee = 0.7f;
    // Well below anything we play, and high enough to settle within half a second.
    const double DcCutoff = 20;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] OneShot(float[] buffer, float peak, double fadeIn = 0.002, double fadeOut = 0.02)
    {
        OnePoleFilter.HighPass(buffer, DcCutoff, Synth.SampleRate);
        int fadeInSamples = Math.Min(buffer.Length, Synth.Samples(fadeIn));
        for (int i = 0; i < fadeInSamples; i++) buffer[i] *= Ramp((double)i / fadeInSamples);
        int fadeOutSamples = Math.Min(buffer.Length, Synth.Samples(fadeOut));
        for (int i = 0; i < fadeOutSamples; i++) buffer[buffer.Length - 1 - i] *= Ramp((double)i / fadeOutSamples);
        Limit(buffer, peak);
        return buffer;
    }

    /// <summary>
    /// Folds everything past <paramref name="loopLength"/> (the ring-out of the last notes)
    /// back onto the start, so the loop's end flows into its beginning.
    /// </summary>
    /// <remarks>
    /// With <paramref name="rmsDbfs"/> the loop is then brought to that loudness (RMS, in dB
    /// of full scale), which is how a sound heard all the time is set against the others.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Loop(float[] rendered, int loopLength, float peak, double? rmsDbfs = null)
    {
        var loop = new float[loopLength];
        for (int offset = 0; offset < rendered.Length; offset += loopLength)
        {
            var lap = rendered.AsSpan(offset, Math.Min(loopLength, rendered.Length - offset));
            for (int i = 0; i < lap.Length; i++) loop[i] += lap[i];
        }
        OnePoleFilter.HighPassLoop(loop, DcCutoff, Synth.SampleRate);
        Limit(loop, peak);
        if (rmsDbfs is double target)
        {
            double squares = 0;
            foreach (float s in loop) squares += (double)s * s;
            float gain = (float)(Math.Pow(10, target / 20) / Math.Sqrt(squares / loop.Length));
            if (gain * peak >= 1f) throw new InvalidOperationException("a loop that loud would clip");
            for (int i = 0; i < loop.Length; i++) loop[i] *= gain;
        }
        return loop;
    }

    /// <summary>
    /// Scales by a set gain, rounding off softly whatever would pass <paramref name="ceiling"/>:
    /// the same limiter's curve as the other clips', at a fixed level instead of one found from
    /// the whole sound, so it may be run over any part of a sound, in any order.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Level(Span<float> samples, float gain, float ceiling)
    {
        float scale = ceiling / Shape(1f);
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i] * gain / scale;
            float magnitude = Math.Min(Math.Abs(x), 1f);
            samples[i] = (x < 0 ? -Shape(magnitude) : Shape(magnitude)) * scale;
        }
    }

    /// <summary>Raised-cosine ramp from 0 to 1: no corner at either end.</summary>
    static float Ramp(double x) => (float)(0.5 - 0.5 * Math.Cos(Math.PI * x));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Limit(float[] buffer, float peak)
    {
        float loudest = 0f;
        foreach (float s in buffer)
        {
            float magnitude = Math.Abs(s);
            if (magnitude > loudest) loudest = magnitude;
        }
        if (loudest == 0f) throw new InvalidOperationException("a sound rendered as silence");

        float toUnit = 1f / loudest;
        float scale = peak / Shape(1f);
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i] * toUnit;
            buffer[i] = (x < 0 ? -Shape(-x) : Shape(x)) * scale;
        }
    }

    static float Shape(float magnitude) => magnitude <= LimiterKnee
        ? magnitude
        : LimiterKnee + (1f - LimiterKnee) * Oscillator.SoftClip((magnitude - LimiterKnee) / (1f - LimiterKnee));
}

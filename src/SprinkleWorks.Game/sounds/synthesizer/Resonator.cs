using System.Runtime.CompilerServices;

namespace SprinkleWorks.Game.Sounds;

/// <summary>
/// A two-pole band-pass that rings at one frequency, as the mouth does on a vowel: a few of
/// them side by side turn a buzz into "aah" or "ooh". Its peak passes at full level; the
/// narrower it is (the higher <c>q</c>), the longer it rings.
/// </summary>
internal struct Resonator
{
    readonly float b0, a1, a2;
    float x1, x2, y1, y2;

    public Resonator(double hz, double q, int sampleRate)
    {
        double w = 2 * Math.PI * hz / sampleRate;
        double alpha = Math.Sin(w) / (2 * q);
        double a0 = 1 + alpha;
        b0 = (float)(alpha / a0);
        a1 = (float)(-2 * Math.Cos(w) / a0);
        a2 = (float)((1 - alpha) / a0);
        x1 = x2 = y1 = y2 = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next(float x)
    {
        float y = b0 * (x - x2) - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    /// <summary>Adds what a few resonators in parallel make of a source, each at its own level.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddFormants(float[] source, float[] target, ReadOnlySpan<(double Hz, double Q, float Gain)> formants)
    {
        foreach (var (hz, q, gain) in formants)
        {
            var r = new Resonator(hz, q, Synth.SampleRate);
            int n = Math.Min(source.Length, target.Length);
            for (int i = 0; i < n; i++) target[i] += r.Next(source[i]) * gain;
        }
    }
}

using System.Runtime.CompilerServices;

namespace SprinkleWorks.Game.Sounds;

/// <summary>
/// The simplest smoothing filter: 6 dB per octave above (low-pass) or below (high-pass) its
/// cutoff. Gentle, cheap and free of ringing, which suits soft children's sounds.
/// </summary>
internal struct OnePoleFilter
{
    float coefficient;
    float state;

    public OnePoleFilter(double cutoffHz, int sampleRate)
    {
        coefficient = Coefficient(cutoffHz, sampleRate);
        state = 0f;
    }

    public static float Coefficient(double cutoffHz, int sampleRate) =>
        (float)(1 - Math.Exp(-2 * Math.PI * Math.Min(cutoffHz, sampleRate * 0.45) / sampleRate));

    public void SetCutoff(double cutoffHz, int sampleRate) => coefficient = Coefficient(cutoffHz, sampleRate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float LowPass(float x)
    {
        state += coefficient * (x - state);
        return state;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float HighPass(float x)
    {
        state += coefficient * (x - state);
        return x - state;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void LowPass(float[] buffer, double cutoffHz, int sampleRate)
    {
        var filter = new OnePoleFilter(cutoffHz, sampleRate);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = filter.LowPass(buffer[i]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void HighPass(float[] buffer, double cutoffHz, int sampleRate)
    {
        var filter = new OnePoleFilter(cutoffHz, sampleRate);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = filter.HighPass(buffer[i]);
    }

    /// <summary>
    /// High-passes a loop as if it had always been playing: the filter first listens to the
    /// loop's last half second, by which time it has settled, so the first sample follows on
    /// from the last.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void HighPassLoop(float[] buffer, double cutoffHz, int sampleRate)
    {
        var filter = new OnePoleFilter(cutoffHz, sampleRate);
        for (int i = Math.Max(0, buffer.Length - sampleRate / 2); i < buffer.Length; i++) filter.HighPass(buffer[i]);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = filter.HighPass(buffer[i]);
    }
}

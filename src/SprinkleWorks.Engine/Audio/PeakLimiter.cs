namespace SprinkleWorks.Engine;

/// <summary>
/// Keeps the mix under <see cref="Ceiling"/> whatever is summed into it. It looks a little
/// ahead (the sound leaves <see cref="LookAheadSamples"/> late), so the gain has already come
/// down, smoothly, by the time a peak arrives, and it comes back up slowly afterwards: the
/// listener hears a pile-up a touch quieter, never a crackle. Below the ceiling the sound
/// passes untouched.
/// </summary>
public sealed class PeakLimiter
{
    /// <summary>−1 dB of full scale: room for the rounding of the sound card's converter.</summary>
    public const float Ceiling = 0.891f;

    /// <summary>About 1.5 ms at 44.1 kHz.</summary>
    public const int LookAheadSamples = 64;

    const double ReleaseSeconds = 0.12;

    readonly float[] delayed = new float[LookAheadSamples];
    readonly float[] needed = new float[LookAheadSamples];
    readonly float[] gains = new float[LookAheadSamples];
    readonly float release;
    double gainSum = LookAheadSamples;
    float held = 1f;
    int at;

    public PeakLimiter(int sampleRate)
    {
        release = (float)(1 - Math.Exp(-1.0 / (ReleaseSeconds * sampleRate)));
        Array.Fill(needed, 1f);
        Array.Fill(gains, 1f);
    }

    /// <summary>Limits the samples in place, continuing from the last call.</summary>
    public void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            float magnitude = Math.Abs(x);
            delayed[at] = x;
            needed[at] = magnitude > Ceiling ? Ceiling / magnitude : 1f;

            // The least gain any sample of the look-ahead needs...
            float least = 1f;
            foreach (float n in needed) least = Math.Min(least, n);
            // ...reached at once, let go of slowly...
            held = Math.Min(least, held + (1f - held) * release);
            // ...and smoothed over the look-ahead, so the gain moves without corners and is
            // already low enough when the loudest sample comes out.
            gainSum += held - gains[at];
            gains[at] = held;
            float gain = (float)(gainSum / LookAheadSamples);

            int oldest = at + 1 == LookAheadSamples ? 0 : at + 1;
            float y = delayed[oldest] * gain;
            // The smoothing guarantees the ceiling up to rounding; this only catches that.
            samples[i] = Math.Clamp(y, -Ceiling, Ceiling);
            at = oldest;
        }
    }
}

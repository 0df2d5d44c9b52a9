using System.Runtime.CompilerServices;

namespace SprinkleWorks.Game.Sounds;

/// <summary>
/// Clears a band of a sound so something else can be heard there: what lies under the band
/// through a steep low-pass, plus what lies over it through a steep high-pass (each two
/// two-pole sections, 24 dB an octave, flat up to its corner). The machines leave the music's
/// tune its room this way.
/// </summary>
internal static class BandGap
{
    // The two sections' narrownesses that together make the flattest fourth-order filter.
    const double QA = 0.5412, QB = 1.3066;

    /// <summary>Clears the band of a sound that starts from silence, in place.</summary>
    public static void Clear(float[] sound, double lowHz, double highHz) => Run(sound, lowHz, highHz, passes: 1);

    /// <summary>
    /// Clears the band of a loop in place, as if it had always been playing: the filters first
    /// listen to the whole loop once, so its start follows on from its end.
    /// </summary>
    public static void ClearLoop(float[] loop, double lowHz, double highHz) => Run(loop, lowHz, highHz, passes: 2);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Run(float[] loop, double lowHz, double highHz, int passes)
    {
        var underA = Biquad.LowPass(lowHz, QA);
        var underB = Biquad.LowPass(lowHz, QB);
        var overA = Biquad.HighPass(highHz, QA);
        var overB = Biquad.HighPass(highHz, QB);
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < loop.Length; i++)
            {
                float x = loop[i];
                float y = underB.Next(underA.Next(x)) + overB.Next(overA.Next(x));
                if (pass == passes - 1) loop[i] = y;
            }
        }
    }

    /// <summary>A two-pole filter section, in the usual direct form.</summary>
    struct Biquad
    {
        double b0, b1, b2, a1, a2;
        double x1, x2, y1, y2;

        public static Biquad LowPass(double hz, double q)
        {
            double w = 2 * Math.PI * hz / Synth.SampleRate, alpha = Math.Sin(w) / (2 * q), cos = Math.Cos(w);
            return Make((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
        }

        public static Biquad HighPass(double hz, double q)
        {
            double w = 2 * Math.PI * hz / Synth.SampleRate, alpha = Math.Sin(w) / (2 * q), cos = Math.Cos(w);
            return Make((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
        }

        static Biquad Make(double b0, double b1, double b2, double a0, double a1, double a2) => new()
        {
            b0 = b0 / a0, b1 = b1 / a0, b2 = b2 / a0, a1 = a1 / a0, a2 = a2 / a0,
        };

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Next(float x)
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            return (float)y;
        }
    }
}

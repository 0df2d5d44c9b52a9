using System.Runtime.CompilerServices;

namespace SprinkleWorks.Game.Sounds;

/// <summary>
/// Waveforms as functions of a phase counted in cycles. The sine comes from a table: it is
/// several times faster than Math.Sin, and a few minutes of sound at 44.1 kHz is millions of
/// samples.
/// </summary>
internal static class Oscillator
{
    const int TableSize = 4096;

    // One extra entry so the interpolation never has to wrap.
    static readonly float[] sineTable = BuildSineTable();

    static float[] BuildSineTable()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) table[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return table;
    }

    /// <summary>The sine at a phase in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(double phase)
    {
        double position = phase * TableSize;
        int index = (int)position;
        float fraction = (float)(position - index);
        float a = sineTable[index];
        return a + (sineTable[index + 1] - a) * fraction;
    }

    /// <summary>A triangle at a phase in [0, 1) that starts at zero and rises, like the sine.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Triangle(double phase)
    {
        double p = phase < 0.75 ? phase + 0.25 : phase - 0.75;
        return (float)(1 - 4 * Math.Abs(p - 0.5));
    }

    /// <summary>A cheap rational tanh: smooth, odd, and exactly ±1 from ±3 on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SoftClip(float x)
    {
        if (x >= 3f) return 1f;
        if (x <= -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }
}

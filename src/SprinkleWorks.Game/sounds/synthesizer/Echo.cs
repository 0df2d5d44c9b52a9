using System.Runtime.CompilerServices;

namespace SprinkleWorks.Game.Sounds;

/// <summary>A single repeating echo whose repeats grow duller, like a call off a far wall.</summary>
internal static class Echo
{
    /// <summary>
    /// Adds the echo into the buffer. For a loop, a first pass that only listens fills the
    /// delay with the loop's end, so the echo of the end sounds at the start.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddWet(float[] buffer, double delaySeconds, float feedback, float wet, bool loop)
    {
        var line = new float[Synth.Samples(delaySeconds)];
        var dull = new OnePoleFilter(3000, Synth.SampleRate);
        int p = 0;
        for (int pass = loop ? 0 : 1; pass < 2; pass++)
        {
            for (int i = 0; i < buffer.Length; i++)
            {
                float delayed = line[p];
                line[p] = buffer[i] + dull.LowPass(delayed) * feedback;
                p = p + 1 == line.Length ? 0 : p + 1;
                if (pass == 1) buffer[i] += delayed * wet;
            }
        }
    }
}

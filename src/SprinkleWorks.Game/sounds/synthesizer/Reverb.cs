using System.Runtime.CompilerServices;

namespace SprinkleWorks.Game.Sounds;

/// <summary>
/// A small room: four damped feedback delays in parallel, then two all-pass diffusers. Enough
/// to put the sounds in a friendly space without washing them out.
/// </summary>
internal static class Reverb
{
    // Delays of about 30 to 38 ms, all prime so their echoes never pile up on one another.
    const int Comb0 = 1307, Comb1 = 1423, Comb2 = 1553, Comb3 = 1667;
    const int AllPass0 = 347, AllPass1 = 113;
    const float AllPassGain = 0.5f;

    /// <summary>
    /// Adds the room's answer to <paramref name="source"/> into <paramref name="target"/> (which
    /// may be the same buffer). <paramref name="feedback"/> sets how long the room rings,
    /// <paramref name="damping"/> how much sooner the highs die, as they do in a real room. For
    /// a loop, a first pass that only listens fills the room with the loop's end, so the echo
    /// of the end is heard at the start.
    /// </summary>
    // One long loop over locals: the delay lines are the whole cost of a long piece of music.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddWet(float[] source, float[] target, float wet, float feedback, float damping, bool loop)
    {
        float[] c0 = new float[Comb0], c1 = new float[Comb1], c2 = new float[Comb2], c3 = new float[Comb3];
        float[] a0 = new float[AllPass0], a1 = new float[AllPass1];
        int p0 = 0, p1 = 0, p2 = 0, p3 = 0, q0 = 0, q1 = 0;
        float m0 = 0, m1 = 0, m2 = 0, m3 = 0;
        for (int pass = loop ? 0 : 1; pass < 2; pass++)
        {
            for (int i = 0; i < source.Length; i++)
            {
                float x = source[i] * 0.25f;

                float d0 = c0[p0];
                m0 = d0 + (m0 - d0) * damping;
                c0[p0] = x + m0 * feedback;
                if (++p0 == Comb0) p0 = 0;

                float d1 = c1[p1];
                m1 = d1 + (m1 - d1) * damping;
                c1[p1] = x + m1 * feedback;
                if (++p1 == Comb1) p1 = 0;

                float d2 = c2[p2];
                m2 = d2 + (m2 - d2) * damping;
                c2[p2] = x + m2 * feedback;
                if (++p2 == Comb2) p2 = 0;

                float d3 = c3[p3];
                m3 = d3 + (m3 - d3) * damping;
                c3[p3] = x + m3 * feedback;
                if (++p3 == Comb3) p3 = 0;

                float sum = d0 + d1 + d2 + d3;

                float e0 = a0[q0];
                a0[q0] = sum + e0 * AllPassGain;
                if (++q0 == AllPass0) q0 = 0;
                sum = e0 - sum;

                float e1 = a1[q1];
                a1[q1] = sum + e1 * AllPassGain;
                if (++q1 == AllPass1) q1 = 0;
                sum = e1 - sum;

                if (pass == 1) target[i] += wet * sum;
            }
        }
    }
}

using System.Runtime.CompilerServices;

namespace SprinkleWorks.Game.Sounds;

/// <summary>
/// The phase of a tone's oscillator, sample by sample: its pitch sweep (a multiply per sample,
/// so the sweep is exponential, as the ear hears pitch) and its vibrato.
/// </summary>
internal struct PhaseRunner
{
    readonly double sweepRatio;
    readonly int sweepSamples;
    readonly bool vibratoOn;
    readonly double vibratoAmount;
    readonly double vibratoStep;
    double step;
    double phase;
    double vibratoPhase;
    int index;

    public PhaseRunner(Tone tone)
    {
        step = tone.Frequency / Synth.SampleRate;
        sweepRatio = 1;
        sweepSamples = 0;
        if (tone.EndFrequency > 0)
        {
            sweepSamples = Math.Max(1, Synth.Samples(tone.SweepTime > 0 ? tone.SweepTime : tone.Length));
            sweepRatio = Math.Pow(tone.EndFrequency / tone.Frequency, 1.0 / sweepSamples);
        }
        vibratoOn = tone.VibratoDepth != 0;
        vibratoAmount = Math.Pow(2, tone.VibratoDepth / 12.0) - 1;
        vibratoStep = (double)tone.VibratoRate / Synth.SampleRate;
        phase = 0;
        vibratoPhase = 0;
        index = 0;
    }

    /// <summary>Fills in the phases, each in [0, 1), of the next samples.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Span<double> phases)
    {
        // Working on locals lets the compiler keep everything in registers.
        double p = phase, s = step, vp = vibratoPhase;
        int k = index;
        for (int i = 0; i < phases.Length; i++)
        {
            phases[i] = p;
            if (vibratoOn)
            {
                p += s * (1 + vibratoAmount * Oscillator.Sine(vp));
                vp += vibratoStep;
                if (vp >= 1) vp -= 1;
            }
            else
            {
                p += s;
            }
            if (p >= 1) p -= 1;
            if (k < sweepSamples)
            {
                s *= sweepRatio;
                k++;
            }
        }
        phase = p;
        step = s;
        vibratoPhase = vp;
        index = k;
    }
}

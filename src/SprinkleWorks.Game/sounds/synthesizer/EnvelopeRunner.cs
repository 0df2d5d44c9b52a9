using System.Runtime.CompilerServices;

namespace SprinkleWorks.Game.Sounds;

/// <summary>
/// Steps an <see cref="Adsr"/> a block of samples at a time, with multiplies instead of
/// exponentials, which matters when a whole song of notes goes through it.
/// </summary>
internal struct EnvelopeRunner
{
    readonly int attackSamples;
    readonly int gateSamples;
    readonly int releaseSamples;
    readonly float sustain;
    readonly float decayFactor;
    readonly float attackStep;
    readonly float releaseStep;
    float decaying;
    float level;
    float releaseFrom;
    int index;

    public EnvelopeRunner(Adsr envelope, int gateSamples)
    {
        attackSamples = Synth.Samples(envelope.Attack);
        this.gateSamples = gateSamples;
        releaseSamples = Synth.Samples(envelope.Release);
        sustain = envelope.Sustain;
        attackStep = attackSamples > 0 ? 1f / attackSamples : 0f;
        releaseStep = releaseSamples > 0 ? 1f / releaseSamples : 0f;
        decayFactor = envelope.Decay > 0 ? (float)Math.Exp(-1.0 / (envelope.Decay * Synth.SampleRate)) : 0f;
        decaying = 1f;
        level = 0f;
        releaseFrom = 0f;
        index = 0;
    }

    public int TotalSamples => gateSamples + releaseSamples;

    /// <summary>Fills in the levels of the next samples, multiplied by a gain.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Span<float> levels, float gain)
    {
        int i = 0;
        int at = index;
        float current = level;
        // The attack, a straight ramp up.
        for (; i < levels.Length && at < attackSamples && at < gateSamples; i++, at++)
        {
            current = at * attackStep;
            levels[i] = current * gain;
        }
        // The decay towards the sustain level while the note is held.
        float d = decaying;
        for (; i < levels.Length && at < gateSamples; i++, at++)
        {
            current = d;
            levels[i] = d * gain;
            d = sustain + (d - sustain) * decayFactor;
        }
        decaying = d;
        level = current;
        if (at == gateSamples && i < levels.Length) releaseFrom = current;
        // The release, a curve that lands exactly on silence.
        float from = releaseFrom * gain;
        for (; i < levels.Length; i++, at++)
        {
            float remaining = 1f - (at - gateSamples) * releaseStep;
            levels[i] = remaining > 0f ? from * remaining * remaining : 0f;
        }
        index = at;
    }
}

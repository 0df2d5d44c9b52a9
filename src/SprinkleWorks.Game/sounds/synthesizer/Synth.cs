using System.Runtime.CompilerServices;

namespace SprinkleWorks.Game.Sounds;

/// <summary>
/// Plays <see cref="Tone"/>s into sample buffers, adding to what is there, so a buffer is a
/// mixing desk: every note of a sound is added into it in turn (see <see cref="Track"/>).
/// </summary>
internal static class Synth
{
    public const int SampleRate = 44100;

    // Samples worked on at a time. A swept filter moves its cutoff once a block (every 1.5 ms):
    // too fast for the ear to hear the steps, and it saves an exp per sample.
    const int BlockSize = 64;

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>How many samples a tone lasts: held, then released.</summary>
    public static int ToneSamples(Tone tone) => Samples(tone.Length) + Samples(tone.Envelope.Release);

    /// <summary>Adds a tone starting at a sample; whatever would fall past the buffer's end is left out.</summary>
    // Most of the time spent making sounds is in here, so it works a block at a time, one
    // simple loop per stage (waveform, filters, loudness), and is compiled fully optimized
    // at once rather than warming up through the quick first-pass code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddAt(float[] buffer, int start, Tone tone)
    {
        var envelope = new EnvelopeRunner(tone.Envelope, Samples(tone.Length));
        int count = Math.Min(envelope.TotalSamples, buffer.Length - start);
        if (count <= 0) return;

        var phase = new PhaseRunner(tone);
        Waveform shape = tone.Shape;
        float hardness = tone.Hardness;
        float squareScale = 1f / Oscillator.SoftClip(hardness);
        var noise = new NoiseGenerator(tone.Seed);
        int noiseRepeat = tone.NoiseRepeat > 0 ? tone.NoiseRepeat : int.MaxValue;
        int noiseLeft = noiseRepeat;

        bool lowPassOn = tone.LowPass > 0;
        bool lowPassSweeps = lowPassOn && tone.LowPassEnd > 0;
        double cutoff = tone.LowPass;
        double cutoffRatio = lowPassSweeps ? Math.Pow(tone.LowPassEnd / tone.LowPass, (double)BlockSize / envelope.TotalSamples) : 1;
        // Two poles in a row make the filters steep enough to carve noise into hiss or rumble.
        var lowPassA = new OnePoleFilter(lowPassOn ? cutoff : 1000, SampleRate);
        var lowPassB = lowPassA;
        bool highPassOn = tone.HighPass > 0;
        var highPassA = new OnePoleFilter(highPassOn ? tone.HighPass : 1000, SampleRate);
        var highPassB = highPassA;

        float gain = tone.Gain;
        bool tremoloOn = tone.TremoloDepth > 0;
        float tremoloHalfDepth = tone.TremoloDepth * 0.5f;
        double tremoloStep = (double)tone.TremoloRate / SampleRate;
        double tremoloPhase = 0;

        Span<float> waveBlock = stackalloc float[BlockSize];
        Span<float> levelBlock = stackalloc float[BlockSize];
        Span<double> phaseBlock = stackalloc double[BlockSize];
        for (int done = 0; done < count; done += BlockSize)
        {
            int n = Math.Min(BlockSize, count - done);
            Span<float> wave = waveBlock[..n];
            Span<double> phases = phaseBlock[..n];
            if (shape != Waveform.Noise) phase.Fill(phases);
            switch (shape)
            {
                case Waveform.Sine:
                    for (int i = 0; i < wave.Length; i++) wave[i] = Oscillator.Sine(phases[i]);
                    break;
                case Waveform.Triangle:
                    for (int i = 0; i < wave.Length; i++) wave[i] = Oscillator.Triangle(phases[i]);
                    break;
                case Waveform.Saw:
                    for (int i = 0; i < wave.Length; i++) wave[i] = (float)(2 * phases[i] - 1);
                    break;
                case Waveform.SoftSquare:
                    for (int i = 0; i < wave.Length; i++) wave[i] = Oscillator.SoftClip(hardness * Oscillator.Sine(phases[i])) * squareScale;
                    break;
                default:
                    for (int i = 0; i < wave.Length; i++)
                    {
                        if (--noiseLeft < 0)
                        {
                            noise = new NoiseGenerator(tone.Seed);
                            noiseLeft = noiseRepeat - 1;
                        }
                        wave[i] = noise.Next();
                    }
                    break;
            }
            if (lowPassOn)
            {
                if (lowPassSweeps)
                {
                    lowPassA.SetCutoff(cutoff, SampleRate);
                    lowPassB.SetCutoff(cutoff, SampleRate);
                    cutoff *= cutoffRatio;
                }
                for (int i = 0; i < wave.Length; i++) wave[i] = lowPassB.LowPass(lowPassA.LowPass(wave[i]));
            }
            if (highPassOn)
            {
                for (int i = 0; i < wave.Length; i++) wave[i] = highPassB.HighPass(highPassA.HighPass(wave[i]));
            }

            Span<float> levels = levelBlock[..n];
            envelope.Fill(levels, gain);
            if (tremoloOn)
            {
                for (int i = 0; i < levels.Length; i++)
                {
                    levels[i] *= 1f - tremoloHalfDepth * (1f - Oscillator.Sine(tremoloPhase));
                    tremoloPhase += tremoloStep;
                    if (tremoloPhase >= 1) tremoloPhase -= 1;
                }
            }
            Span<float> target = buffer.AsSpan(start + done, n);
            for (int i = 0; i < target.Length; i++) target[i] += wave[i] * levels[i];
        }
    }

    /// <summary>Adds a buffer into another from a sample offset on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Mix(float[] into, float[] from, int offset = 0)
    {
        int count = Math.Min(from.Length, into.Length - offset);
        for (int i = 0; i < count; i++) into[offset + i] += from[i];
    }
}

using SprinkleWorks.Engine;

namespace SprinkleWorks.Testing;

/// <summary>
/// Measures our sounds as an ear and a small speaker would take them: how loud (peak, RMS and
/// the loudest moment, in dB of full scale), where their energy sits in frequency, and how a
/// loop meets itself. The sound benchmark prints these figures and the tests hold the clips to them.
/// </summary>
public static class SoundMeter
{
    /// <summary>What a small laptop or phone speaker plays well.</summary>
    public const double SpeakerLow = 300, SpeakerHigh = 3000;

    /// <summary>Edges of the bands of <see cref="BandProfile"/>: about half an octave each, 150 Hz to 12 kHz.</summary>
    public static readonly double[] ProfileEdges = [150, 212, 300, 424, 600, 848, 1200, 1697, 2400, 3000, 4800, 6788, 9600, 12000];

    const int FftSize = 4096;

    public static double Db(double amplitude) => amplitude <= 1e-10 ? -200 : 20 * Math.Log10(amplitude);

    public static double Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        foreach (float s in samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty) return 0;
        double squares = 0;
        foreach (float s in samples) squares += (double)s * s;
        return Math.Sqrt(squares / samples.Length);
    }

    /// <summary>The RMS of the loudest stretch of that many seconds: how loud a one-shot sounds at its height.</summary>
    public static double LoudestRms(ReadOnlySpan<float> samples, int sampleRate, double seconds = 0.3)
    {
        int window = Math.Min(samples.Length, Math.Max(1, (int)(seconds * sampleRate)));
        double squares = 0;
        for (int i = 0; i < window; i++) squares += (double)samples[i] * samples[i];
        double loudest = squares;
        for (int i = window; i < samples.Length; i++)
        {
            squares += (double)samples[i] * samples[i] - (double)samples[i - window] * samples[i - window];
            loudest = Math.Max(loudest, squares);
        }
        return Math.Sqrt(Math.Max(0, loudest) / window);
    }

    /// <summary>The share (0 to 1) of a clip's energy between two frequencies.</summary>
    public static double BandShare(AudioClip clip, double lowHz, double highHz)
    {
        double[] power = PowerSpectrum(clip.Samples);
        double binHz = (double)clip.frequency / FftSize;
        double inside = 0, total = 0;
        for (int k = 1; k < power.Length; k++)
        {
            total += power[k];
            double hz = k * binHz;
            if (hz >= lowHz && hz < highHz) inside += power[k];
        }
        return total > 0 ? inside / total : 0;
    }

    /// <summary>
    /// The energy of each band of <see cref="ProfileEdges"/> between two of its edges, as
    /// shares of their sum: a sound's tone colour there.
    /// </summary>
    public static double[] BandProfile(AudioClip clip, double lowHz = 150, double highHz = 12000)
    {
        var edges = new List<double>();
        foreach (double e in ProfileEdges) if (e >= lowHz && e <= highHz) edges.Add(e);
        double[] power = PowerSpectrum(clip.Samples);
        double binHz = (double)clip.frequency / FftSize;
        var bands = new double[edges.Count - 1];
        for (int k = 1; k < power.Length; k++)
        {
            double hz = k * binHz;
            for (int b = 0; b < bands.Length; b++)
            {
                if (hz >= edges[b] && hz < edges[b + 1]) bands[b] += power[k];
            }
        }
        double sum = 0;
        foreach (double e in bands) sum += e;
        for (int b = 0; b < bands.Length && sum > 0; b++) bands[b] /= sum;
        return bands;
    }

    /// <summary>How far apart two tone colours are: 0 for the same, up to 2 for nothing in common.</summary>
    public static double ProfileDistance(double[] a, double[] b)
    {
        double d = 0;
        for (int i = 0; i < a.Length; i++) d += Math.Abs(a[i] - b[i]);
        return d;
    }

    /// <summary>
    /// How much of a clip's energy between two frequencies, moment by moment, its ten
    /// strongest lines of spectrum (about 100 Hz in all) carry, weighted by how loud each
    /// moment is: most of it for notes, even sliding ones, little for a crowd of voices, each
    /// at its own pitch and wobbling, or for clapping hands and hiss.
    /// </summary>
    public static double LineShare(AudioClip clip, double lowHz, double highHz, int lines = 10)
    {
        float[] samples = clip.Samples;
        double binHz = (double)clip.frequency / FftSize;
        int first = (int)Math.Ceiling(lowHz / binHz), last = Math.Min(FftSize / 2, (int)(highHz / binHz));
        var re = new double[FftSize];
        var im = new double[FftSize];
        var band = new double[last - first];
        double weighted = 0, weights = 0;
        for (int start = 0; start < Math.Max(1, samples.Length - FftSize / 2); start += FftSize / 2)
        {
            for (int i = 0; i < FftSize; i++)
            {
                int at = start + i;
                re[i] = at < samples.Length ? samples[at] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / FftSize)) : 0;
                im[i] = 0;
            }
            Fft(re, im);
            double total = 0;
            for (int k = first; k < last; k++)
            {
                band[k - first] = re[k] * re[k] + im[k] * im[k];
                total += band[k - first];
            }
            if (total <= 0) continue;
            Array.Sort(band);
            double strongest = 0;
            for (int i = 0; i < Math.Min(lines, band.Length); i++) strongest += band[^(i + 1)];
            weighted += strongest;
            weights += total;
        }
        return weights > 0 ? weighted / weights : 0;
    }

    /// <summary>
    /// A picture of a clip: its level in dB of full scale at each moment (columns, so many a
    /// second) and each frequency (rows, spaced evenly in pitch from <paramref name="lowHz"/>
    /// at row 0 to <paramref name="highHz"/>), the way the ear spreads them.
    /// </summary>
    public static float[,] Spectrogram(AudioClip clip, int columnsPerSecond, int rows, double lowHz = 100, double highHz = 12000)
    {
        float[] samples = clip.Samples;
        int hop = Math.Max(1, clip.frequency / columnsPerSecond);
        int columns = Math.Max(1, samples.Length / hop);
        var picture = new float[columns, rows];
        var re = new double[FftSize];
        var im = new double[FftSize];
        double binHz = (double)clip.frequency / FftSize;
        // Each row's share of the window's energy is scaled so that a full-scale sine reads about 0 dB.
        double norm = 4.0 / ((double)FftSize * FftSize);
        for (int c = 0; c < columns; c++)
        {
            int start = c * hop - FftSize / 2;
            for (int i = 0; i < FftSize; i++)
            {
                int at = start + i;
                re[i] = at >= 0 && at < samples.Length ? samples[at] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / FftSize)) * 2 : 0;
                im[i] = 0;
            }
            Fft(re, im);
            for (int r = 0; r < rows; r++)
            {
                double from = lowHz * Math.Pow(highHz / lowHz, (double)r / rows);
                double to = lowHz * Math.Pow(highHz / lowHz, (double)(r + 1) / rows);
                int k0 = Math.Max(1, (int)(from / binHz)), k1 = Math.Max(k0 + 1, (int)Math.Ceiling(to / binHz));
                double strongest = 0;
                for (int k = k0; k < k1 && k < FftSize / 2; k++) strongest = Math.Max(strongest, re[k] * re[k] + im[k] * im[k]);
                picture[c, r] = (float)(10 * Math.Log10(strongest * norm + 1e-12));
            }
        }
        return picture;
    }

    /// <summary>The strongest frequency of a clip, in Hz.</summary>
    public static double Strongest(AudioClip clip)
    {
        double[] power = PowerSpectrum(clip.Samples);
        int best = 1;
        for (int k = 2; k < power.Length; k++) if (power[k] > power[best]) best = k;
        return best * (double)clip.frequency / FftSize;
    }

    /// <summary>
    /// How long a clip keeps sounding: the time from its start to the last moment its short-term
    /// level is within <paramref name="belowLoudestDb"/> of its loudest.
    /// </summary>
    public static double AudibleSeconds(AudioClip clip, double belowLoudestDb = 30)
    {
        float[] s = clip.Samples;
        int window = clip.frequency / 100;
        int windows = s.Length / window;
        var levels = new double[Math.Max(1, windows)];
        for (int w = 0; w < windows; w++) levels[w] = Rms(s.AsSpan(w * window, window));
        double loudest = 0;
        foreach (double l in levels) loudest = Math.Max(loudest, l);
        double floor = loudest * Math.Pow(10, -belowLoudestDb / 20);
        for (int w = windows - 1; w >= 0; w--)
        {
            if (levels[w] >= floor) return (w + 1.0) * window / clip.frequency;
        }
        return 0;
    }

    /// <summary>
    /// How a loop meets itself: the jump from its last sample to its first, against the
    /// largest step the sound takes anyway near the join (a seamless loop's jump is one of those).
    /// </summary>
    public static (double Jump, double LargestNearbyStep) Join(ReadOnlySpan<float> loop)
    {
        double jump = Math.Abs(loop[0] - loop[^1]);
        double nearby = 0;
        for (int k = 1; k <= 64; k++)
        {
            nearby = Math.Max(nearby, Math.Abs(loop[k] - loop[k - 1]));
            nearby = Math.Max(nearby, Math.Abs(loop[^k] - loop[^(k + 1)]));
        }
        return (jump, nearby);
    }

    /// <summary>The largest step from one sample to the next: a hard edge shows as a step near the sound's own peak.</summary>
    public static double LargestStep(ReadOnlySpan<float> samples)
    {
        double largest = 0;
        for (int i = 1; i < samples.Length; i++) largest = Math.Max(largest, Math.Abs(samples[i] - samples[i - 1]));
        return largest;
    }

    /// <summary>A clip started at a sample of a mix.</summary>
    public readonly record struct Cue(AudioClip Clip, int At, bool Loop = false, float Volume = 1f);

    /// <summary>Cues that start the clips so that their loudest samples all fall on one moment: the worst a pile-up can be.</summary>
    public static Cue[] AtOnePeak(params AudioClip[] clips)
    {
        var peaks = new int[clips.Length];
        int latest = 0;
        for (int c = 0; c < clips.Length; c++)
        {
            float[] s = clips[c].Samples;
            for (int i = 1; i < s.Length; i++) if (Math.Abs(s[i]) > Math.Abs(s[peaks[c]])) peaks[c] = i;
            latest = Math.Max(latest, peaks[c]);
        }
        var cues = new Cue[clips.Length];
        for (int c = 0; c < clips.Length; c++) cues[c] = new Cue(clips[c], latest - peaks[c]);
        return cues;
    }

    /// <summary>The cues simply added up, as a mix without a limiter would play them.</summary>
    public static float[] Sum(IReadOnlyList<Cue> cues, int length)
    {
        var mix = new float[length];
        foreach (var cue in cues)
        {
            float[] s = cue.Clip.Samples;
            for (int i = cue.At, k = 0; i < length; i++, k++)
            {
                if (k == s.Length)
                {
                    if (!cue.Loop) break;
                    k = 0;
                }
                mix[i] += s[k] * cue.Volume;
            }
        }
        return mix;
    }

    /// <summary>The cues played through the game's own mixer, as the speakers get them.</summary>
    public static float[] ThroughMixer(IReadOnlyList<Cue> cues, int length)
    {
        var mixer = new AudioMixer();
        var mix = new float[length];
        var order = new List<Cue>(cues);
        order.Sort((a, b) => a.At.CompareTo(b.At));
        int done = 0;
        foreach (var cue in order)
        {
            int at = Math.Min(cue.At, length);
            mixer.Render(mix.AsSpan(done, at - done));
            done = at;
            mixer.Start(cue.Clip, cue.Volume, cue.Loop, cue.Loop ? new object() : null);
        }
        mixer.Render(mix.AsSpan(done));
        return mix;
    }

    // The power of each frequency, summed over half-overlapping Hann windows of the whole clip.
    static double[] PowerSpectrum(float[] samples)
    {
        var power = new double[FftSize / 2];
        var re = new double[FftSize];
        var im = new double[FftSize];
        int hop = FftSize / 2;
        for (int start = 0; start < Math.Max(1, samples.Length - hop); start += hop)
        {
            for (int i = 0; i < FftSize; i++)
            {
                int at = start + i;
                double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / FftSize);
                re[i] = at < samples.Length ? samples[at] * hann : 0;
                im[i] = 0;
            }
            Fft(re, im);
            for (int k = 0; k < power.Length; k++) power[k] += re[k] * re[k] + im[k] * im[k];
        }
        return power;
    }

    // An in-place radix-2 transform.
    static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int size = 2; size <= n; size <<= 1)
        {
            double angle = -2 * Math.PI / size;
            double wRe = Math.Cos(angle), wIm = Math.Sin(angle);
            for (int i = 0; i < n; i += size)
            {
                double uRe = 1, uIm = 0;
                for (int k = 0; k < size / 2; k++)
                {
                    int a = i + k, b = i + k + size / 2;
                    double tRe = re[b] * uRe - im[b] * uIm;
                    double tIm = re[b] * uIm + im[b] * uRe;
                    re[b] = re[a] - tRe;
                    im[b] = im[a] - tIm;
                    re[a] += tRe;
                    im[a] += tIm;
                    double next = uRe * wRe - uIm * wIm;
                    uIm = uRe * wIm + uIm * wRe;
                    uRe = next;
                }
            }
        }
    }
}

namespace SprinkleWorks.Engine;

/// <summary>
/// A sound: mono 32-bit float samples at a sample rate. A clip may be made only when its samples
/// are first asked for: a long piece of music costs nothing until something plays or measures
/// it, and a platform that keeps its own copy (a file it streams from) never needs them at all.
/// </summary>
public sealed class AudioClip
{
    readonly Lazy<float[]> made;

    public AudioClip(string name, float[] samples, int frequency = DefaultFrequency)
    {
        this.name = name;
        made = new Lazy<float[]>(samples);
        this.frequency = frequency;
    }

    /// <summary>
    /// A clip made the first time its samples are wanted, always the same ones. A
    /// <paramref name="streamed"/> one is long (music): a platform may make it once into a file
    /// and read it from there as it plays.
    /// </summary>
    public AudioClip(string name, Func<float[]> make, int frequency = DefaultFrequency, bool streamed = false)
    {
        this.name = name;
        made = new Lazy<float[]>(make, LazyThreadSafetyMode.ExecutionAndPublication);
        this.frequency = frequency;
        Recipe = make;
        Streamed = streamed;
    }

    /// <summary>
    /// A clip made in pieces: like the one above, and streamed, but it can also hand its samples
    /// over a stretch at a time as they are made, finished, each sample once (<paramref name="makeInPieces"/>),
    /// so that a platform writing it into a file never holds it whole.
    /// </summary>
    public AudioClip(string name, Func<float[]> make, Action<PieceSink> makeInPieces, int sampleCount, int frequency = DefaultFrequency)
        : this(name, make, frequency, streamed: true)
    {
        InPieces = makeInPieces;
        SampleCount = sampleCount;
    }

    /// <summary>Takes a stretch of a clip made in pieces: the sample it starts at, and its samples.</summary>
    public delegate void PieceSink(int at, ReadOnlySpan<float> samples);

    public const int DefaultFrequency = 44100;

    public readonly string name;
    public readonly int frequency;

    /// <summary>The samples, made now if they were not yet.</summary>
    public float[] Samples => made.Value;

    /// <summary>Whether the samples have been made (always, for a clip given its samples).</summary>
    public bool IsMade => made.IsValueCreated;

    /// <summary>What makes the samples of a clip made when first wanted; null for a clip given its samples.</summary>
    public Func<float[]>? Recipe { get; }

    /// <summary>A long piece that a platform may play from a file of its own instead of from memory.</summary>
    public bool Streamed { get; }

    /// <summary>What makes the clip a stretch at a time, in any order; null when it is only made whole.</summary>
    public Action<PieceSink>? InPieces { get; }

    /// <summary>How many samples a clip made in pieces has, known before it is made.</summary>
    public int SampleCount { get; }

    public int samples => Samples.Length;
    public float length => (float)Samples.Length / frequency;

    /// <summary>Set by the platform that plays it (a loaded sound, for instance).</summary>
    public object? PlatformHandle { get; set; }

    public override string ToString() => name;
}

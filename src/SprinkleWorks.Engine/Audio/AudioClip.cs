namespace SprinkleWorks.Engine;

/// <summary>A sound: mono 32-bit float samples at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int frequency = DefaultFrequency)
    {
        this.name = name;
        Samples = samples;
        this.frequency = frequency;
    }

    public const int DefaultFrequency = 44100;

    public readonly string name;
    public readonly int frequency;
    public float[] Samples { get; }

    public int samples => Samples.Length;
    public float length => (float)Samples.Length / frequency;

    /// <summary>Set by the platform that plays it (a loaded sound, for instance).</summary>
    public object? PlatformHandle { get; set; }

    public override string ToString() => name;
}

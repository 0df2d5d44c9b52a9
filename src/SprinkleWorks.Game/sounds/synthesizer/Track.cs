namespace SprinkleWorks.Game.Sounds;

/// <summary>
/// A buffer that notes are played into, each added to what is already there. It keeps every
/// note it has synthesized: a tune plays the same note, drum or chord again and again, and
/// mixing in the kept copy (sample for sample the same) costs a fraction of making it anew.
/// </summary>
internal sealed class Track
{
    readonly Dictionary<Tone, float[]> rendered;

    /// <summary>A track of its own; with <paramref name="notes"/>, one that shares its made notes with other tracks.</summary>
    public Track(int length, Dictionary<Tone, float[]>? notes = null)
    {
        Samples = new float[length];
        rendered = notes ?? [];
    }

    public Track(double seconds) : this(Synth.Samples(seconds))
    {
    }

    public float[] Samples { get; }

    public int Length => Samples.Length;

    /// <summary>Plays a tone from a time in seconds.</summary>
    public void Play(double seconds, Tone tone) => PlayAt(Synth.Samples(seconds), tone);

    /// <summary>Plays a tone from a sample; whatever would fall past the end is left out.</summary>
    public void PlayAt(int at, Tone tone)
    {
        if (at >= Samples.Length) return;
        if (!rendered.TryGetValue(tone, out var note))
        {
            note = new float[Synth.ToneSamples(tone)];
            Synth.AddAt(note, 0, tone);
            rendered.Add(tone, note);
        }
        Synth.Mix(Samples, note, at);
    }
}

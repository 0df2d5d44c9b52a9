namespace SprinkleWorks.Engine;

/// <summary>
/// Where every sound meets: voices of clips summed into one signal, which then goes through a
/// <see cref="PeakLimiter"/> so that no pile-up of sounds ever clips. A loop fades in when it
/// starts and any sound that is stopped fades out, both over <see cref="RampSeconds"/>, so
/// neither begins nor ends mid-wave with a click. The platform calls <see cref="Start"/> and
/// <see cref="Stop"/> from the game's thread and <see cref="Render"/> from the sound device's;
/// a lock keeps them apart, and nothing here allocates once made.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Voices that may sound at once; when all are busy the oldest one-shot makes room.</summary>
    public const int MaxVoices = 48;

    /// <summary>Short enough not to soften anything, long enough that a wave never starts or stops on a corner.</summary>
    public const double RampSeconds = 0.012;

    struct Voice
    {
        public float[]? Samples;
        public double Position;
        public double Step;
        public float Volume;
        public AudioGroup Group;
        public bool Loop;
        public object? Owner;
        public float Ramp;
        public float RampStep;
        public long Order;
    }

    readonly Voice[] voices = new Voice[MaxVoices];
    readonly float[] groupGains = [1f, 1f];
    readonly PeakLimiter limiter;
    readonly float rampStep;
    readonly object gate = new();
    long starts;

    public AudioMixer(int sampleRate = AudioClip.DefaultFrequency)
    {
        SampleRate = sampleRate;
        limiter = new PeakLimiter(sampleRate);
        rampStep = (float)(1.0 / (RampSeconds * sampleRate));
    }

    public int SampleRate { get; }

    /// <summary>
    /// Starts a clip. An <paramref name="owner"/> (a source playing its own clip) can stop it
    /// later, and any sound it was playing before gives way; a one-shot has none and plays out.
    /// </summary>
    public void Start(AudioClip clip, float volume, bool loop, object? owner, AudioGroup group = AudioGroup.Sound)
    {
        if (clip.Samples.Length == 0) return;
        lock (gate)
        {
            if (owner != null) StopLocked(owner);
            int slot = FreeSlot();
            voices[slot] = new Voice
            {
                Samples = clip.Samples,
                Position = 0,
                Step = (double)clip.frequency / SampleRate,
                Volume = volume,
                Group = group,
                Loop = loop,
                Owner = owner,
                // A loop's first sample carries on from its last, so it is rarely near silence:
                // it fades in. A one-shot starts from silence by itself.
                Ramp = loop ? 0f : 1f,
                RampStep = loop ? rampStep : 0f,
                Order = ++starts,
            };
        }
    }

    /// <summary>A group's volume: what it plays now and later follows.</summary>
    public void SetGroupGain(AudioGroup group, float gain)
    {
        lock (gate) groupGains[(int)group] = gain;
    }

    /// <summary>Fades out whatever that owner plays.</summary>
    public void Stop(object owner)
    {
        lock (gate) StopLocked(owner);
    }

    /// <summary>Loops sounding now and not fading out.</summary>
    public int LoopsPlaying
    {
        get
        {
            lock (gate)
            {
                int count = 0;
                foreach (ref readonly var v in voices.AsSpan())
                {
                    if (v.Samples != null && v.Loop && v.Owner != null) count++;
                }
                return count;
            }
        }
    }

    /// <summary>Fills the next samples of the mix.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            for (int v = 0; v < voices.Length; v++)
            {
                if (voices[v].Samples != null) Add(ref voices[v], output);
            }
        }
        limiter.Process(output);
    }

    void Add(ref Voice voice, Span<float> output)
    {
        float[] samples = voice.Samples!;
        double position = voice.Position;
        float ramp = voice.Ramp;
        float volume = voice.Volume * groupGains[(int)voice.Group];
        for (int i = 0; i < output.Length; i++)
        {
            int at = (int)position;
            if (at >= samples.Length)
            {
                if (!voice.Loop)
                {
                    voice.Samples = null;
                    return;
                }
                position -= samples.Length;
                at = (int)position;
            }
            if (voice.RampStep != 0f)
            {
                ramp += voice.RampStep;
                if (ramp >= 1f)
                {
                    ramp = 1f;
                    voice.RampStep = 0f;
                }
                else if (ramp <= 0f)
                {
                    voice.Samples = null;
                    return;
                }
            }
            output[i] += samples[at] * volume * ramp;
            position += voice.Step;
        }
        voice.Position = position;
        voice.Ramp = ramp;
    }

    void StopLocked(object owner)
    {
        for (int v = 0; v < voices.Length; v++)
        {
            if (voices[v].Samples == null || !ReferenceEquals(voices[v].Owner, owner)) continue;
            // It no longer belongs to anyone: it only fades out.
            voices[v].Owner = null;
            voices[v].RampStep = -rampStep;
        }
    }

    int FreeSlot()
    {
        int oldest = -1;
        for (int v = 0; v < voices.Length; v++)
        {
            if (voices[v].Samples == null) return v;
            if (voices[v].Owner == null && (oldest < 0 || voices[v].Order < voices[oldest].Order)) oldest = v;
        }
        return oldest >= 0 ? oldest : 0;
    }
}

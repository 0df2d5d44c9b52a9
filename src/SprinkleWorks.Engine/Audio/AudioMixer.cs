namespace SprinkleWorks.Engine;

/// <summary>
/// Where every sound meets: voices of clips summed into one signal, scaled by the master
/// volume, which then goes through a <see cref="PeakLimiter"/> so that no pile-up of sounds
/// ever clips. A loop fades in when it starts and any sound that is stopped fades out, both over
/// <see cref="RampSeconds"/>, so neither begins nor ends mid-wave with a click; so does a voice
/// that makes room for a newer one. The master volume glides to a new value over
/// <see cref="VolumeGlideSeconds"/>, so the sound switch and an advert's silence never cut the
/// mix off mid-wave. The platform calls <see cref="Start"/>, <see cref="Stop"/> and
/// <see cref="SetMasterVolume"/> from the game's thread and <see cref="Render"/> from the sound
/// device's; a lock keeps them apart, and nothing here allocates once made.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Voices that may sound at once; when all are busy the oldest one-shot fades out to make room.</summary>
    public const int MaxVoices = 48;

    /// <summary>Short enough not to soften anything, long enough that a wave never starts or stops on a corner.</summary>
    public const double RampSeconds = 0.012;

    /// <summary>A mute is heard as a quick fade, not a cut: quick enough to feel like the press did it.</summary>
    public const double VolumeGlideSeconds = 0.15;

    // Room for the voices that are fading out after giving way, beside the ones that sound.
    const int FadingSlots = 16;

    struct Voice
    {
        public float[]? Samples;
        public ISampleStream? Stream;
        public double Position;
        public double Step;
        public float Volume;
        public AudioGroup Group;
        public bool Loop;
        public object? Owner;
        public float Ramp;
        public float RampStep;
        public long Order;

        public readonly bool Sounding => Samples != null || Stream != null;
    }

    // The streamed voices' pieces, read on the sound device's thread.
    float[] scratch = new float[4096];

    readonly Voice[] voices = new Voice[MaxVoices + FadingSlots];
    // Each group's volume glides like the master's: where it stands, where it goes, and where
    // it starts and ends within the block being rendered.
    readonly float[] groupGains = [1f, 1f];
    readonly float[] groupTargets = [1f, 1f];
    readonly float[] blockFrom = [1f, 1f];
    readonly float[] blockTo = [1f, 1f];
    readonly PeakLimiter limiter;
    readonly float rampStep;
    readonly float glideStep;
    readonly object gate = new();
    float master = 1f;
    float masterTarget = 1f;
    long starts;

    public AudioMixer(int sampleRate = AudioClip.DefaultFrequency)
    {
        SampleRate = sampleRate;
        limiter = new PeakLimiter(sampleRate);
        rampStep = (float)(1.0 / (RampSeconds * sampleRate));
        glideStep = (float)(1.0 / (VolumeGlideSeconds * sampleRate));
    }

    public int SampleRate { get; }

    /// <summary>The master volume the mix is gliding to (0 to 1).</summary>
    public float MasterVolume
    {
        get
        {
            lock (gate) return masterTarget;
        }
    }

    /// <summary>Glides the master volume to a new value over <see cref="VolumeGlideSeconds"/> (a full swing; a smaller one sooner).</summary>
    public void SetMasterVolume(float volume)
    {
        lock (gate) masterTarget = Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>
    /// Starts a clip. An <paramref name="owner"/> (a source playing its own clip) can stop it
    /// later, and any sound it was playing before gives way; a one-shot has none and plays out.
    /// A <paramref name="pitch"/> above 1 plays it faster and higher, below 1 slower and lower.
    /// </summary>
    public void Start(AudioClip clip, float volume, bool loop, object? owner, AudioGroup group = AudioGroup.Sound, float pitch = 1f)
    {
        if (clip.Samples.Length == 0) return;
        Start(clip.Samples, null, (double)clip.frequency / SampleRate * Math.Max(0.01f, pitch), volume, loop, owner, group);
    }

    /// <summary>Starts samples read as they play, at the mixer's own rate: music kept in a file rather than in memory.</summary>
    public void Start(ISampleStream stream, float volume, bool loop, object? owner, AudioGroup group = AudioGroup.Sound)
    {
        if (stream.Length == 0) return;
        Start(null, stream, 1.0, volume, loop, owner, group);
    }

    void Start(float[]? samples, ISampleStream? stream, double step, float volume, bool loop, object? owner, AudioGroup group)
    {
        lock (gate)
        {
            if (owner != null) StopLocked(owner);
            int slot = FreeSlot();
            voices[slot] = new Voice
            {
                Samples = samples,
                Stream = stream,
                Position = 0,
                Step = step,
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

    /// <summary>A group's volume: what it plays now and later follows, gliding there as the master volume does.</summary>
    public void SetGroupGain(AudioGroup group, float gain)
    {
        lock (gate) groupTargets[(int)group] = Math.Clamp(gain, 0f, 1f);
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
                    if (v.Sounding && v.Loop && v.Owner != null) count++;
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
            float glide = glideStep * output.Length;
            for (int g = 0; g < groupGains.Length; g++)
            {
                float from = groupGains[g], target = groupTargets[g];
                blockFrom[g] = from;
                blockTo[g] = groupGains[g] = from < target ? Math.Min(target, from + glide) : Math.Max(target, from - glide);
            }
            for (int v = 0; v < voices.Length; v++)
            {
                if (voices[v].Samples != null) Add(ref voices[v], output);
                else if (voices[v].Stream != null) AddStream(ref voices[v], output);
            }
            ApplyMaster(output);
        }
        limiter.Process(output);
    }

    void ApplyMaster(Span<float> output)
    {
        float gain = master, target = masterTarget;
        if (gain == target)
        {
            if (gain != 1f) for (int i = 0; i < output.Length; i++) output[i] *= gain;
            return;
        }
        for (int i = 0; i < output.Length; i++)
        {
            if (gain < target) gain = Math.Min(target, gain + glideStep);
            else if (gain > target) gain = Math.Max(target, gain - glideStep);
            output[i] *= gain;
        }
        master = gain;
    }

    void Add(ref Voice voice, Span<float> output)
    {
        float[] samples = voice.Samples!;
        double position = voice.Position;
        float ramp = voice.Ramp;
        int group = (int)voice.Group;
        float volume = voice.Volume * blockFrom[group];
        float volumeStep = voice.Volume * (blockTo[group] - blockFrom[group]) / output.Length;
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
            volume += volumeStep;
            position += voice.Step;
        }
        voice.Position = position;
        voice.Ramp = ramp;
    }

    /// <summary>A streamed voice: read a piece at a time into the scratch buffer, then mixed like any other.</summary>
    void AddStream(ref Voice voice, Span<float> output)
    {
        var stream = voice.Stream!;
        long length = stream.Length;
        long position = (long)voice.Position;
        // The group's volume glides over the block as it does for a voice in memory.
        int group = (int)voice.Group;
        float volume = voice.Volume * blockFrom[group];
        float volumeStep = voice.Volume * (blockTo[group] - blockFrom[group]) / output.Length;
        if (scratch.Length < output.Length) scratch = new float[output.Length];
        int done = 0;
        while (done < output.Length)
        {
            if (position >= length)
            {
                if (!voice.Loop)
                {
                    voice.Stream = null;
                    return;
                }
                position = 0;
            }
            int n = (int)Math.Min(output.Length - done, length - position);
            var piece = scratch.AsSpan(0, n);
            stream.Read(position, piece);
            for (int i = 0; i < n; i++)
            {
                if (voice.RampStep != 0f)
                {
                    voice.Ramp += voice.RampStep;
                    if (voice.Ramp >= 1f)
                    {
                        voice.Ramp = 1f;
                        voice.RampStep = 0f;
                    }
                    else if (voice.Ramp <= 0f)
                    {
                        voice.Stream = null;
                        return;
                    }
                }
                output[done + i] += piece[i] * volume * voice.Ramp;
                volume += volumeStep;
            }
            position += n;
            done += n;
        }
        voice.Position = position;
    }

    void StopLocked(object owner)
    {
        for (int v = 0; v < voices.Length; v++)
        {
            if (!voices[v].Sounding || !ReferenceEquals(voices[v].Owner, owner)) continue;
            FadeOut(ref voices[v]);
        }
    }

    // It no longer belongs to anyone: it only fades out.
    void FadeOut(ref Voice voice)
    {
        voice.Owner = null;
        voice.RampStep = -rampStep;
    }

    static bool Fading(in Voice v) => v.RampStep < 0f;

    /// <summary>
    /// A slot for a new voice. With <see cref="MaxVoices"/> sounding, the oldest one-shot gives
    /// way: it fades out in a slot of its own while the new one starts. Only if even the fading
    /// room is full does the quietest fading voice end at once, already near silence.
    /// </summary>
    int FreeSlot()
    {
        int free = -1, sounding = 0, oldest = -1, quietest = -1;
        for (int v = 0; v < voices.Length; v++)
        {
            ref readonly var voice = ref voices[v];
            if (!voice.Sounding)
            {
                if (free < 0) free = v;
                continue;
            }
            if (Fading(voice))
            {
                if (quietest < 0 || voice.Ramp < voices[quietest].Ramp) quietest = v;
                continue;
            }
            sounding++;
            if (voice.Owner == null && (oldest < 0 || voice.Order < voices[oldest].Order)) oldest = v;
        }
        if (sounding >= MaxVoices && oldest >= 0) FadeOut(ref voices[oldest]);
        if (free >= 0) return free;
        if (quietest >= 0) return quietest;
        return oldest >= 0 ? oldest : 0;
    }
}

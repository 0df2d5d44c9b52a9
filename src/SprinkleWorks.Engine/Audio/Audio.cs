namespace SprinkleWorks.Engine;

/// <summary>Where sound goes: a device, or the headless record.</summary>
public interface IAudioOutput
{
    /// <summary>
    /// Starts a clip on a source: its own clip (replacing it) or a one-shot over it, at a pitch
    /// (1 as made; above 1 faster and higher).
    /// </summary>
    void Play(AudioSource source, AudioClip clip, bool oneShot, bool loop, float volume, float pitch);

    /// <summary>Stops the source's own clip; one-shots play out.</summary>
    void Stop(AudioSource source);

    /// <summary>The global volume changed (0 to 1): the output glides there rather than jumping.</summary>
    void SetMasterVolume(float volume);

    /// <summary>The volume of one group of sources changed (0 to 1); what that group plays now follows at once.</summary>
    void SetGroupVolume(AudioGroup group, float volume);
}

/// <summary>Which of the two volumes a source follows: the music's or the sounds'.</summary>
public enum AudioGroup : byte { Sound, Music }

/// <summary>The global volume.</summary>
public static class AudioListener
{
    static float volumeValue = 1f;

    public static float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = Mathf.Clamp01(value);
            Apply();
        }
    }

    static bool pauseValue;

    /// <summary>While true every sound is silent; the volume set meanwhile comes back with the sound.</summary>
    public static bool pause
    {
        get => pauseValue;
        set
        {
            pauseValue = value;
            Apply();
        }
    }

    static readonly float[] groupVolumes = [1f, 1f];

    /// <summary>The volume of a group of sources, 0 to 1, under the global volume.</summary>
    public static float GetGroupVolume(AudioGroup group) => groupVolumes[(int)group];

    public static void SetGroupVolume(AudioGroup group, float value)
    {
        groupVolumes[(int)group] = Mathf.Clamp01(value);
        Audio.Output.SetGroupVolume(group, groupVolumes[(int)group]);
    }

    /// <summary>Tells a new output every volume as it stands.</summary>
    public static void HandTo(IAudioOutput output)
    {
        output.SetMasterVolume(pauseValue || awayValue ? 0f : volumeValue);
        for (int i = 0; i < groupVolumes.Length; i++) output.SetGroupVolume((AudioGroup)i, groupVolumes[i]);
    }

    static bool awayValue;

    /// <summary>
    /// While the game is not in front of the player (minimised, or another program has the
    /// focus) every sound is silent too; set by <see cref="Application"/> alone, apart from
    /// <see cref="pause"/>, so that neither undoes the other.
    /// </summary>
    internal static bool away
    {
        get => awayValue;
        set
        {
            awayValue = value;
            Apply();
        }
    }

    static void Apply() => Audio.Output.SetMasterVolume(pauseValue || awayValue ? 0f : volumeValue);

    internal static void Reset()
    {
        volumeValue = 1f;
        pauseValue = false;
        groupVolumes[0] = groupVolumes[1] = 1f;
        awayValue = false;
    }
}

/// <summary>The sound output of the running platform.</summary>
public static class Audio
{
    public static IAudioOutput Output { get; set; } = new AudioRecord();
}

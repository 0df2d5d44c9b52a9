namespace SprinkleWorks.Engine;

/// <summary>Where sound goes: a device, or the headless record.</summary>
public interface IAudioOutput
{
    /// <summary>Starts a clip on a source: its own clip (replacing it) or a one-shot over it.</summary>
    void Play(AudioSource source, AudioClip clip, bool oneShot, bool loop, float volume);

    /// <summary>Stops the source's own clip; one-shots play out.</summary>
    void Stop(AudioSource source);

    /// <summary>The global volume changed (0 to 1).</summary>
    void SetMasterVolume(float volume);
}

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
            Audio.Output.SetMasterVolume(pauseValue ? 0f : volumeValue);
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
            Audio.Output.SetMasterVolume(pauseValue ? 0f : volumeValue);
        }
    }

    internal static void Reset()
    {
        volumeValue = 1f;
        pauseValue = false;
    }
}

/// <summary>The sound output of the running platform.</summary>
public static class Audio
{
    public static IAudioOutput Output { get; set; } = new AudioRecord();
}

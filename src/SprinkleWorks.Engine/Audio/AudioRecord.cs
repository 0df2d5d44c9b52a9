namespace SprinkleWorks.Engine;

public enum AudioEventKind { Start, Stop }

/// <summary>One thing that happened to a sound.</summary>
public readonly record struct AudioEvent(
    int Frame,
    float Time,
    string Source,
    string Clip,
    bool OneShot,
    bool Loop,
    AudioEventKind Kind,
    float Volume,
    float Pitch = 1f);

/// <summary>
/// Headless sound: nothing is heard, every start and stop is recorded, with the source's
/// object name, the clip, one-shot or loop, and when.
/// </summary>
public sealed class AudioRecord : IAudioOutput
{
    readonly List<AudioEvent> events = new();
    readonly Dictionary<AudioSource, AudioClip> current = new();

    public IReadOnlyList<AudioEvent> Events => events;
    public float MasterVolume { get; private set; } = 1f;
    readonly float[] groupVolumes = [1f, 1f];

    /// <summary>The volume of a group of sources as last told.</summary>
    public float GroupVolume(AudioGroup group) => groupVolumes[(int)group];

    /// <summary>The clip a source is playing as its own (loop or not), if any.</summary>
    public AudioClip? CurrentClipOf(AudioSource source) => current.TryGetValue(source, out var c) ? c : null;

    public void Play(AudioSource source, AudioClip clip, bool oneShot, bool loop, float volume, float pitch)
    {
        if (!oneShot) current[source] = clip;
        events.Add(new AudioEvent(Time.frameCount, Time.time, source.gameObject.name, clip.name, oneShot, loop, AudioEventKind.Start, volume * MasterVolume * groupVolumes[(int)source.group], pitch));
    }

    public void Stop(AudioSource source)
    {
        if (!current.Remove(source, out var clip)) return;
        events.Add(new AudioEvent(Time.frameCount, Time.time, source.gameObject.name, clip.name, false, source.loop, AudioEventKind.Stop, 0));
    }

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void SetGroupVolume(AudioGroup group, float volume) => groupVolumes[(int)group] = volume;

    public void Clear()
    {
        events.Clear();
        current.Clear();
    }
}

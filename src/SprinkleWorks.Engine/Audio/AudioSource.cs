namespace SprinkleWorks.Engine;

/// <summary>
/// A sound source. Its own clip plays with <see cref="Play"/> (looping if set) and stops with
/// <see cref="Stop"/>; one-shots overlap freely on top. Switching it off stops it; switching it
/// on starts its clip when <see cref="playOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public bool loop;
    public float volume = 1f;
    /// <summary>1 plays clips as made; above 1 faster and higher, below 1 slower and lower.</summary>
    public float pitch = 1f;
    public bool mute;
    public bool playOnAwake;
    /// <summary>Music follows the music volume; everything else the sound volume.</summary>
    public AudioGroup group = AudioGroup.Sound;

    double startedAt = double.NegativeInfinity;
    bool playingMain;

    public bool isPlaying
    {
        get
        {
            if (!playingMain || clip == null) return false;
            if (loop) return true;
            return Time.unscaledTimeExact - startedAt < clip.length;
        }
    }

    public void Play()
    {
        if (!isActiveAndEnabled)
        {
            Debug.LogWarning($"Can not play a disabled audio source ({gameObject.name})");
            return;
        }
        if (clip == null)
        {
            Debug.LogWarning($"Audio source {gameObject.name} has no clip to play");
            return;
        }
        if (playingMain) Audio.Output.Stop(this);
        playingMain = true;
        startedAt = Time.unscaledTimeExact;
        Audio.Output.Play(this, clip, false, loop, EffectiveVolume(1f), pitch);
    }

    public void Stop()
    {
        if (!playingMain) return;
        playingMain = false;
        Audio.Output.Stop(this);
    }

    /// <summary>Plays a clip once over whatever the source plays; <paramref name="pitchScale"/> bends it on top of the source's pitch.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f, float pitchScale = 1f)
    {
        if (oneShot == null)
        {
            Debug.LogWarning($"PlayOneShot was called with a null clip on {gameObject.name}");
            return;
        }
        if (!isActiveAndEnabled)
        {
            Debug.LogWarning($"Can not play a disabled audio source ({gameObject.name})");
            return;
        }
        Audio.Output.Play(this, oneShot, true, false, EffectiveVolume(volumeScale), pitch * pitchScale);
    }

    float EffectiveVolume(float scale) => mute ? 0f : volume * scale;

    internal override void InvokeOnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    internal override void InvokeOnDisable() => Stop();

    internal override void OnDestroyInternal() => Stop();

    protected override void OnCloned()
    {
        base.OnCloned();
        playingMain = false;
        startedAt = double.NegativeInfinity;
    }
}

using Raylib_cs;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Desktop.Sound;

/// <summary>
/// The speakers. One-shots overlap on voices of their clip; a source's own clip plays on one
/// voice that can be stopped, and a looping one on a stream that never leaves a gap. Without a
/// sound device everything is silent and the log says so once.
/// </summary>
public sealed class DesktopAudio : IAudioOutput, IDisposable
{
    readonly Dictionary<AudioClip, ClipVoices> clips = new();
    readonly Dictionary<AudioSource, Raylib_cs.Sound> ownSounds = new();
    readonly Dictionary<AudioSource, LoopVoice> loops = new();
    readonly List<LoopVoice> idleLoops = new();
    readonly List<LoopVoice> allLoops = new();
    bool disposed;

    public DesktopAudio(bool openDevice)
    {
        if (openDevice)
        {
            AlsaQuiet.Apply();
            Raylib.InitAudioDevice();
            Available = Raylib.IsAudioDeviceReady();
            if (!Available) Debug.Log("No sound device: the game plays without sound");
        }
    }

    /// <summary>Whether a sound device is open.</summary>
    public bool Available { get; }

    public float MasterVolume { get; private set; } = 1f;

    public void Play(AudioSource source, AudioClip clip, bool oneShot, bool loop, float volume)
    {
        if (!Available || disposed) return;
        if (oneShot)
        {
            Voices(clip).Play(volume);
            return;
        }
        Stop(source);
        if (loop)
        {
            var voice = TakeLoop(clip.frequency);
            voice.Start(clip, volume);
            loops[source] = voice;
        }
        else
        {
            ownSounds[source] = Voices(clip).Play(volume);
        }
    }

    public void Stop(AudioSource source)
    {
        if (!Available || disposed) return;
        if (loops.Remove(source, out var voice))
        {
            voice.Stop();
            idleLoops.Add(voice);
        }
        if (ownSounds.Remove(source, out var sound)) Raylib.StopSound(sound);
    }

    public void SetMasterVolume(float volume)
    {
        MasterVolume = volume;
        if (Available && !disposed) Raylib.SetMasterVolume(volume);
    }

    /// <summary>Keeps the loops fed; called once a frame.</summary>
    public void Pump()
    {
        if (!Available || disposed) return;
        foreach (var voice in loops.Values) voice.Pump();
    }

    /// <summary>How many loops are sounding now.</summary>
    public int LoopsPlaying => loops.Count;

    ClipVoices Voices(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var voices))
        {
            voices = new ClipVoices(clip);
            clips.Add(clip, voices);
        }
        return voices;
    }

    LoopVoice TakeLoop(int sampleRate)
    {
        for (int i = 0; i < idleLoops.Count; i++)
        {
            if (idleLoops[i].SampleRate != sampleRate) continue;
            var reused = idleLoops[i];
            idleLoops.RemoveAt(i);
            return reused;
        }
        var voice = new LoopVoice(sampleRate);
        allLoops.Add(voice);
        return voice;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!Available) return;
        foreach (var voice in allLoops) voice.Dispose();
        foreach (var voices in clips.Values) voices.Dispose();
        allLoops.Clear();
        idleLoops.Clear();
        loops.Clear();
        ownSounds.Clear();
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}

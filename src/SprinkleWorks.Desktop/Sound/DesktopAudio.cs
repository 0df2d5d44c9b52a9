using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Desktop.Sound;

/// <summary>
/// The speakers. Every sound goes through one <see cref="AudioMixer"/>, which the sound device
/// asks for samples as it needs them: one stream, one limiter over the whole mix, ramps at
/// every loop start and stop, a master volume that glides, and one-shots heard the moment
/// they are played. Without a sound device everything is silent and the log says so once.
/// </summary>
public sealed unsafe class DesktopAudio : IAudioOutput, IDisposable
{
    // The device's thread knows no objects of ours, only this: the mixer it plays.
    static AudioMixer? playing;
    static long samplesPlayed;

    readonly AudioMixer mixer = new();
    AudioStream stream;
    bool disposed;

    public DesktopAudio(bool openDevice)
    {
        if (!openDevice) return;
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        Available = Raylib.IsAudioDeviceReady();
        if (!Available)
        {
            Debug.Log("No sound device: the game plays without sound");
            return;
        }
        playing = mixer;
        stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, 1);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>Whether a sound device is open.</summary>
    public bool Available { get; }

    public float MasterVolume { get; private set; } = 1f;

    /// <summary>Samples the device has taken from the mix so far.</summary>
    public long SamplesPlayed => Interlocked.Read(ref samplesPlayed);

    /// <summary>How many loops are sounding now.</summary>
    public int LoopsPlaying => mixer.LoopsPlaying;

    public void Play(AudioSource source, AudioClip clip, bool oneShot, bool loop, float volume, float pitch)
    {
        if (!Available || disposed) return;
        mixer.Start(clip, volume, loop && !oneShot, oneShot ? null : source, source.group, pitch);
    }

    public void Stop(AudioSource source)
    {
        if (!Available || disposed) return;
        mixer.Stop(source);
    }

    public void SetMasterVolume(float volume)
    {
        MasterVolume = volume;
        // Our mixer glides to it; the device's own volume would jump in one step.
        mixer.SetMasterVolume(volume);
    }

    public void SetGroupVolume(AudioGroup group, float volume) => mixer.SetGroupGain(group, volume);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames);
        var mixer = playing;
        if (mixer == null) samples.Clear();
        else mixer.Render(samples);
        Interlocked.Add(ref samplesPlayed, frames);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!Available) return;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        if (playing == mixer) playing = null;
        Raylib.CloseAudioDevice();
    }
}

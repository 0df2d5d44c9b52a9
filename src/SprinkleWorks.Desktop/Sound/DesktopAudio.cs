using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Desktop.Sound;

/// <summary>
/// The speakers. Every sound goes through one <see cref="AudioMixer"/>, which the sound device
/// asks for samples as it needs them: one stream, one limiter over the whole mix, ramps at
/// every loop start and stop, a master volume that glides, and one-shots heard the moment
/// they are played. Long pieces (the menu music) are made once into the cache, on another
/// thread the first time, and played from there. Without a sound device everything is silent,
/// nothing is made, and the log says so once.
/// </summary>
public sealed unsafe class DesktopAudio : IAudioOutput, IDisposable
{
    // The device's thread knows no objects of ours, only this: the mixer it plays.
    static AudioMixer? playing;
    static long samplesPlayed;

    readonly AudioMixer mixer = new();
    AudioStream stream;
    readonly MusicCache? music;
    // Guards what the making threads hand over: the pieces' files and the sources waiting for them.
    readonly object gate = new();
    readonly Dictionary<AudioClip, ISampleStream> pieces = new();
    readonly HashSet<AudioClip> making = new();
    readonly Dictionary<AudioSource, (AudioClip Clip, float Volume, bool Loop, AudioGroup Group)> waiting = new();
    bool disposed;

    /// <summary>What the log says, once, when the device asked for cannot be opened.</summary>
    public const string NoDeviceLine = "No sound device: the game plays without sound";

    /// <summary>
    /// Opens the sound device when asked to (asking the system's sound server can take a while,
    /// and needs nothing of the window: the platform makes its audio on another thread while the
    /// window opens). Without one it is silent; the platform tells the log so
    /// (<see cref="NoDeviceLine"/>), among the window's own lines.
    /// </summary>
    /// <param name="cacheDirectory">Where long pieces are kept; null keeps them in memory.</param>
    public DesktopAudio(bool openDevice, string? cacheDirectory = null)
    {
        if (!openDevice) return;
        if (cacheDirectory != null) music = new MusicCache(cacheDirectory);
        Available = OpenDevice();
        if (!Available) return;
        playing = mixer;
        stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, 1);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>Whether a sound device is open.</summary>
    public bool Available { get; }

    static bool OpenDevice()
    {
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    public float MasterVolume { get; private set; } = 1f;

    /// <summary>Samples the device has taken from the mix so far.</summary>
    public long SamplesPlayed => Interlocked.Read(ref samplesPlayed);

    /// <summary>How many loops are sounding now.</summary>
    public int LoopsPlaying => mixer.LoopsPlaying;

    public void Play(AudioSource source, AudioClip clip, bool oneShot, bool loop, float volume, float pitch)
    {
        if (!Available || disposed) return;
        if (clip.Streamed && !clip.IsMade && music != null && !oneShot && pitch == 1f)
        {
            PlayPiece(source, clip, loop, volume);
            return;
        }
        mixer.Start(clip, volume, loop && !oneShot, oneShot ? null : source, source.group, pitch);
    }

    /// <summary>A long piece from its file; the first time, the source waits while another thread makes it.</summary>
    void PlayPiece(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        lock (gate)
        {
            if (pieces.TryGetValue(clip, out var piece) || (piece = music!.TryOpen(clip)) != null)
            {
                pieces[clip] = piece;
                waiting.Remove(source);
                mixer.Start(piece, volume, loop, source, source.group);
                return;
            }
            // What the source played before gives way now, as it would to the piece itself.
            mixer.Stop(source);
            waiting[source] = (clip, volume, loop, source.group);
            if (!making.Add(clip)) return;
        }
        Task.Run(() => Made(clip, music!.TryMake(clip)));
    }

    /// <summary>The piece is made: the sources still waiting for it start it.</summary>
    void Made(AudioClip clip, bool written)
    {
        lock (gate)
        {
            making.Remove(clip);
            if (disposed) return;
            var piece = written ? music!.TryOpen(clip) : null;
            if (piece != null) pieces[clip] = piece;
            foreach (var (source, wanted) in waiting.ToArray())
            {
                if (wanted.Clip != clip) continue;
                waiting.Remove(source);
                // A cache that cannot be written still gets the music, from memory.
                if (piece != null) mixer.Start(piece, wanted.Volume, wanted.Loop, source, wanted.Group);
                else mixer.Start(clip, wanted.Volume, wanted.Loop, source, wanted.Group);
            }
        }
    }

    public void Stop(AudioSource source)
    {
        if (!Available || disposed) return;
        lock (gate) waiting.Remove(source);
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
        lock (gate) disposed = true;
        if (!Available) return;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        if (playing == mixer) playing = null;
        Raylib.CloseAudioDevice();
        lock (gate)
        {
            foreach (var piece in pieces.Values)
                if (piece is IDisposable d) d.Dispose();
            pieces.Clear();
        }
    }
}

using Raylib_cs;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Desktop.Sound;

/// <summary>
/// A clip that loops without a seam: a stream fed from the main thread, one buffer ahead, that
/// wraps from the clip's last sample straight to its first.
/// </summary>
public sealed class LoopVoice : IDisposable
{
    /// <summary>Samples a buffer: about 0.19 s at 44.1 kHz, so a slow frame does not starve it.</summary>
    public const int BufferFrames = 8192;

    readonly float[] chunk = new float[BufferFrames];
    AudioStream stream;
    AudioClip? clip;
    int position;

    public LoopVoice(int sampleRate)
    {
        SampleRate = sampleRate;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 1);
    }

    public int SampleRate { get; }
    public bool Playing => clip != null;

    public void Start(AudioClip loop, float volume)
    {
        clip = loop;
        position = 0;
        Raylib.SetAudioStreamVolume(stream, volume);
        // Both halves of the stream's buffer are filled before it starts.
        Pump();
        Raylib.PlayAudioStream(stream);
    }

    public void Stop()
    {
        if (clip == null) return;
        Raylib.StopAudioStream(stream);
        clip = null;
    }

    /// <summary>Refills whatever the device has finished playing; called once a frame.</summary>
    public unsafe void Pump()
    {
        if (clip == null || clip.Samples.Length == 0) return;
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            var samples = clip.Samples;
            for (int i = 0; i < chunk.Length; i++)
            {
                chunk[i] = samples[position];
                if (++position == samples.Length) position = 0;
            }
            fixed (float* data = chunk) Raylib.UpdateAudioStream(stream, data, chunk.Length);
        }
    }

    public void Dispose()
    {
        Stop();
        Raylib.UnloadAudioStream(stream);
    }
}

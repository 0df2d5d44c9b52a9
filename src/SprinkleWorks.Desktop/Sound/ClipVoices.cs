using Raylib_cs;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Desktop.Sound;

/// <summary>
/// One clip loaded as a Raylib sound, with aliases that share its samples so that the same clip
/// can sound several times at once. When every voice is busy the one that started first begins
/// again.
/// </summary>
public sealed class ClipVoices : IDisposable
{
    /// <summary>How many copies of one clip may overlap.</summary>
    public const int MaxVoices = 8;

    readonly Raylib_cs.Sound sound;
    readonly List<Raylib_cs.Sound> aliases = new();
    readonly List<long> startedAt = new();
    long starts;

    public unsafe ClipVoices(AudioClip clip)
    {
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        aliases.Add(sound);
        startedAt.Add(0);
    }

    /// <summary>Starts the clip on a free voice; returns the voice so that it can be stopped.</summary>
    public Raylib_cs.Sound Play(float volume)
    {
        int chosen = -1;
        for (int i = 0; i < aliases.Count; i++)
        {
            if (!Raylib.IsSoundPlaying(aliases[i]))
            {
                chosen = i;
                break;
            }
        }
        if (chosen < 0 && aliases.Count < MaxVoices)
        {
            aliases.Add(Raylib.LoadSoundAlias(sound));
            startedAt.Add(0);
            chosen = aliases.Count - 1;
        }
        if (chosen < 0)
        {
            chosen = 0;
            for (int i = 1; i < aliases.Count; i++)
                if (startedAt[i] < startedAt[chosen]) chosen = i;
        }
        var voice = aliases[chosen];
        startedAt[chosen] = ++starts;
        Raylib.SetSoundVolume(voice, volume);
        Raylib.PlaySound(voice);
        return voice;
    }

    public void Dispose()
    {
        for (int i = 1; i < aliases.Count; i++) Raylib.UnloadSoundAlias(aliases[i]);
        Raylib.UnloadSound(sound);
        aliases.Clear();
    }
}

using SprinkleWorks.Engine;
using SprinkleWorks.Testing;
using Xunit;

namespace SprinkleWorks.Tests.Sounds;

/// <summary>
/// The music's and the sounds' volumes in the mixer: a change reaches a loop that is already
/// sounding, only in its own group, and glides there instead of jumping.
/// </summary>
public sealed class MixerGroupTests
{
    const int Rate = AudioClip.DefaultFrequency;
    static readonly int delay = PeakLimiter.LookAheadSamples;

    static AudioClip Sine(double hz, float level, double seconds)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = level * (float)Math.Sin(2 * Math.PI * hz * i / Rate);
        return new AudioClip("sine", s);
    }

    [Theory]
    [InlineData(AudioGroup.Music, AudioGroup.Music, 0.5f, 0.5f)]
    [InlineData(AudioGroup.Music, AudioGroup.Sound, 0.5f, 1f)]
    [InlineData(AudioGroup.Sound, AudioGroup.Sound, 0f, 0f)]
    [InlineData(AudioGroup.Sound, AudioGroup.Music, 0f, 1f)]
    public void A_groups_volume_reaches_what_it_plays_now_and_nothing_else(AudioGroup playing, AudioGroup changed, float volume, float heardScale)
    {
        var mixer = new AudioMixer();
        mixer.Start(Sine(500, 0.4f, 2.0), 1f, loop: true, owner: this, playing);
        var heard = new float[Rate];
        int changeAt = Rate / 4;
        mixer.Render(heard.AsSpan(0, changeAt));
        mixer.SetGroupGain(changed, volume);
        // Rendered in small blocks, as the device asks for it.
        for (int at = changeAt; at < heard.Length; at += 512) mixer.Render(heard.AsSpan(at, Math.Min(512, heard.Length - at)));

        int glide = (int)Math.Ceiling(AudioMixer.VolumeGlideSeconds * Rate);
        Assert.InRange(SoundMeter.Peak(heard.AsSpan(changeAt + delay - Rate / 20, Rate / 25)), 0.39, 0.41);
        Assert.InRange(SoundMeter.Peak(heard.AsSpan(changeAt + delay + glide + 600, Rate / 25)), 0.4 * heardScale - 0.01, 0.4 * heardScale + 0.01);
        if (heardScale < 1f)
        {
            // Part way through the glide it is on its way, neither where it was nor where it goes.
            // A smaller swing takes its share of the whole glide.
            int swing = (int)(glide * (1f - volume));
            double middle = SoundMeter.Peak(heard.AsSpan(changeAt + delay + swing / 2 - Rate / 400, Rate / 200));
            Assert.InRange(middle, 0.4 * heardScale + 0.03, 0.4 - 0.03);
        }
    }
}

using SprinkleWorks.Engine;
using SprinkleWorks.Game.Sounds;
using SprinkleWorks.Testing;
using Xunit;

namespace SprinkleWorks.Tests.Sounds;

/// <summary>
/// The mixer never changes the sound in one step: the sound switch and an advert's silence glide
/// the master volume, a voice that makes room for a newer one fades out, and a pitch bend plays
/// a clip faster as well as higher.
/// </summary>
public sealed class MixerGlideTests
{
    const int Rate = AudioClip.DefaultFrequency;
    static readonly int delay = PeakLimiter.LookAheadSamples;
    static readonly int glide = (int)Math.Ceiling(AudioMixer.VolumeGlideSeconds * Rate);

    /// <summary>A steady tone at a level: what the ear hears stop or start most plainly.</summary>
    static AudioClip Sine(double hz, float level, double seconds, string name = "sine")
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = level * (float)Math.Sin(2 * Math.PI * hz * i / Rate);
        return new AudioClip(name, s);
    }

    static double Db(double amplitude) => SoundMeter.Db(amplitude);

    public static TheoryData<string, float, float> VolumeChanges => new()
    {
        { "the sound switch off", 1f, 0f },
        { "the sound switch on again", 0f, 1f },
        { "a full-screen advert's silence", 1f, 0f },
        { "half way down", 1f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(VolumeChanges))]
    public void A_volume_change_glides_instead_of_jumping(string what, float from, float to)
    {
        var tone = Sine(600, 0.5f, 2.0);
        var mixer = new AudioMixer();
        mixer.SetMasterVolume(from);
        mixer.Start(tone, 1f, loop: true, owner: this);
        var heard = new float[Rate];
        int changeAt = Rate / 4;
        mixer.Render(heard.AsSpan(0, changeAt));
        mixer.SetMasterVolume(to);
        mixer.Render(heard.AsSpan(changeAt));

        // Before the change the tone sounds as set; a glide's whole length after it, as asked.
        int before = changeAt + delay - Rate / 20;
        Assert.InRange(SoundMeter.Peak(heard.AsSpan(before, Rate / 25)), 0.5 * from - 0.01, 0.5 * from + 0.01);
        // A full swing takes the whole glide, a smaller one its share of it.
        int swing = (int)Math.Ceiling(glide * Math.Abs(to - from));
        int after = changeAt + delay + swing + 10;
        Assert.InRange(SoundMeter.Peak(heard.AsSpan(after, Rate / 25)), 0.5 * to - 0.01, 0.5 * to + 0.01);
        // Half way through the glide it is half way there, not already there.
        int middle = changeAt + delay + swing / 2 - Rate / 200;
        double halfway = SoundMeter.Peak(heard.AsSpan(middle, Rate / 100));
        double expected = 0.5 * (from + to) / 2;
        Assert.True(Math.Abs(halfway - expected) <= 0.06, $"{what}: {Db(halfway):F1} dBFS half way through the glide, {Db(expected):F1} expected");
        // And no sample steps further than the tone does by itself.
        Assert.True(SoundMeter.LargestStep(heard) <= SoundMeter.LargestStep(tone.Samples) * 1.01, $"{what} stepped");
    }

    [Fact]
    public void A_voice_that_makes_room_fades_out_and_the_newcomer_is_heard()
    {
        var oldest = Sine(500, 0.6f, 1.0, "oldest");
        var newcomer = Sine(2000, 0.3f, 0.5, "newcomer");
        // The others are silent, so only the oldest voice and the newcomer are heard.
        var quiet = new AudioClip("quiet", new float[Rate]);
        var mixer = new AudioMixer();
        mixer.Start(oldest, 1f, loop: false, owner: null);
        for (int i = 1; i < AudioMixer.MaxVoices; i++) mixer.Start(quiet, 1f, loop: false, owner: null);

        var heard = new float[Rate / 2];
        // Take the voice from the oldest where its wave is near its crest, the worst place to cut.
        int stealAt = Rate / 8 + Rate / 2000;
        mixer.Render(heard.AsSpan(0, stealAt));
        mixer.Start(newcomer, 1f, loop: false, owner: null);
        mixer.Render(heard.AsSpan(stealAt));

        // Together the two tones step at most by the sum of their own steps; a cut steps by the oldest one's crest.
        double ownStep = SoundMeter.LargestStep(oldest.Samples) + SoundMeter.LargestStep(newcomer.Samples);
        Assert.True(SoundMeter.LargestStep(heard) <= ownStep * 1.05,
            $"the mix steps by {SoundMeter.LargestStep(heard):F3} where the tones step at most {ownStep:F3}: the oldest voice was cut");
        // Just after the newcomer starts the oldest is still there, fading...
        int fadeSamples = (int)(AudioMixer.RampSeconds * Rate);
        double both = SoundMeter.Peak(heard.AsSpan(stealAt + delay + 2, fadeSamples / 3));
        Assert.True(both > 0.45, $"the oldest voice was gone at once: {Db(both):F1} dBFS just after, the newcomer's own level is {Db(0.3):F1}");
        // ...and once its fade is over only the newcomer sounds, at its own level.
        double tail = SoundMeter.Peak(heard.AsSpan(stealAt + delay + fadeSamples + 50, Rate / 20));
        Assert.InRange(tail, 0.29, 0.31);
    }

    public static TheoryData<float> Pitches => new() { 0.94f, 1f, 1.06f };

    [Theory]
    [MemberData(nameof(Pitches))]
    public void A_pitch_bend_plays_the_clip_faster_and_higher(float pitch)
    {
        var tone = Sine(1000, 0.5f, 0.5);
        var mixer = new AudioMixer();
        mixer.Start(tone, 1f, loop: false, owner: null, pitch: pitch);
        var heard = new float[Rate];
        mixer.Render(heard);
        var clip = new AudioClip("heard", heard);
        Assert.InRange(SoundMeter.Strongest(clip), 1000 * pitch - 15, 1000 * pitch + 15);
        Assert.InRange(SoundMeter.AudibleSeconds(clip), 0.5 / pitch - 0.02, 0.5 / pitch + 0.02);
    }
}

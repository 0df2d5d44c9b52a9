using SprinkleWorks.Engine;
using SprinkleWorks.Game.Sounds;
using SprinkleWorks.Testing;
using Xunit;

namespace SprinkleWorks.Tests.Sounds;

/// <summary>
/// The music heard for twenty minutes at a time, in the menus and the levels: long before it
/// comes round, in sections that sound different, carrying on a laptop's speaker, and the same
/// whether it is made at once or a section at a time.
/// </summary>
public sealed class MusicTests
{
    static readonly AudioClip music = GameSounds.MenuMusic;
    static readonly int bar = MenuMusicComposer.SectionLength / 8;

    /// <summary>How far apart two stretches of the music are, against its own loudness: 0 for a copy, about 1.4 for strangers.</summary>
    static double Difference(int a, int b, int length)
    {
        float[] s = music.Samples;
        double apart = 0, own = 0;
        // Every third sample is plenty to tell a copy from a variation, and three times as quick.
        for (int i = 0; i < length; i += 3)
        {
            float x = s[(a + i) % s.Length], y = s[(b + i) % s.Length];
            apart += (x - y) * (x - y);
            own += x * x;
        }
        return Math.Sqrt(apart / own);
    }

    [Fact]
    public void The_music_plays_over_two_minutes_before_it_comes_round()
    {
        Assert.True(music.length >= 120f, $"the music lasts {music.length:F1} s");
        // Shifted by any whole number of bars, it is never the music again: nothing shorter
        // than the whole repeats.
        int bars = music.samples / bar;
        for (int shift = 1; shift < bars; shift++)
        {
            double d = Difference(0, shift * bar, music.samples);
            Assert.True(d > 0.8, $"the music nearly repeats after {shift} bars ({shift * bar / (double)music.frequency:F1} s): difference {d:F2}");
        }
    }

    [Fact]
    public void Its_sections_differ_even_where_they_share_a_tune()
    {
        int section = MenuMusicComposer.SectionLength;
        var loudness = new double[MenuMusicComposer.SectionCount];
        for (int s = 0; s < loudness.Length; s++)
            loudness[s] = SoundMeter.Db(SoundMeter.Rms(music.Samples.AsSpan(MenuMusicComposer.SectionStart(s), section)));
        // Some sections are quiet and some are full: not one level all the way through.
        Assert.True(loudness.Max() - loudness.Min() >= 2, $"every section is about as loud: {string.Join(", ", loudness.Select(l => l.ToString("F1")))} dBFS");
        for (int a = 0; a < loudness.Length; a++)
        {
            for (int b = a + 1; b < loudness.Length; b++)
            {
                double d = Difference(MenuMusicComposer.SectionStart(a), MenuMusicComposer.SectionStart(b), section);
                Assert.True(d > 0.5, $"sections {a} and {b} sound alike (difference {d:F2})");
            }
        }
    }

    [Fact]
    public void Handed_over_in_pieces_it_is_the_same_music_each_sample_once()
    {
        var pieces = new float[MenuMusicComposer.Length];
        var given = new int[MenuMusicComposer.Length];
        MenuMusicComposer.RenderInPieces((at, samples) =>
        {
            samples.CopyTo(pieces.AsSpan(at));
            for (int i = 0; i < samples.Length; i++) given[at + i]++;
        });
        Assert.All(given, n => Assert.Equal(1, n));
        Assert.Equal(music.Samples, pieces);
    }

    [Fact]
    public void Made_a_section_at_a_time_it_is_the_same_music()
    {
        var pieces = new float[MenuMusicComposer.Length];
        for (int s = 0; s < MenuMusicComposer.SectionCount; s++)
        {
            float[] piece = MenuMusicComposer.RenderSection(s);
            Assert.Equal(MenuMusicComposer.SectionLength + MenuMusicComposer.RingOut, piece.Length);
            for (int i = 0; i < piece.Length; i++) pieces[(MenuMusicComposer.SectionStart(s) + i) % pieces.Length] += piece[i];
        }
        // Finished in uneven stretches, as a player making it as it plays would.
        for (int from = 0, step = 12345; from < pieces.Length; from += step, step = step * 7 % 50000 + 1000)
            MenuMusicComposer.Finish(pieces.AsSpan(from, Math.Min(step, pieces.Length - from)));
        double largest = 0;
        for (int i = 0; i < pieces.Length; i++) largest = Math.Max(largest, Math.Abs(pieces[i] - music.Samples[i]));
        Assert.True(largest < 1e-5, $"the music made in sections differs from the whole by up to {largest:E1}");
    }

    public static TheoryData<string, double> LowBand => new()
    {
        // A laptop's speaker plays little under 300 Hz: most of what these say must lie above it.
        { "MenuMusic", 0.4 },
        { "RobotDance", 0.4 },
    };

    [Theory]
    [MemberData(nameof(LowBand))]
    public void It_carries_on_a_small_speaker(string name, double mostBelow300)
    {
        var clip = GameSounds.Get(name);
        double share = SoundMeter.BandShare(clip, 0, SoundMeter.SpeakerLow);
        Assert.True(share <= mostBelow300, $"{name} has {share:P0} of its energy below 300 Hz");
        Assert.True(SoundMeter.BandShare(clip, SoundMeter.SpeakerLow, SoundMeter.SpeakerHigh) >= 0.55, $"{name} is not where a small speaker plays");
    }
}

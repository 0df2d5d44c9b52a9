/*
 * Checks the game's clips one by one, on their raw samples and without a mixer. The Clips table
 * gives each name a Kind, and Only filters that table into the lists that feed the one-shot, loop
 * and steady-loop theories, so a new clip gets its checks from its row. Find fetches the kept clip
 * from GameSounds.All, while Create makes a fresh one to prove that making is repeatable.
 * Fingerprint and Distance turn clips into comparable numbers, so that two entries that sound
 * alike are caught.
 */
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Sounds;
using Xunit;

namespace SprinkleWorks.Tests.Sounds;

public class SoundClipTests
{
    public enum Kind
    {
        /// <summary>Played once: must start and end in silence.</summary>
        OneShot,
        /// <summary>Repeats: its end must flow into its start.</summary>
        Loop,
        /// <summary>A loop that sounds all the time, so it must not go quiet where it joins.</summary>
        SteadyLoop,
    }

    /// <summary>
    /// The Kind chosen here decides which theories run on a clip: OneShot gets the silence test,
    /// Loop the seam test, and SteadyLoop both the seam and the dip test. The names must match
    /// those in GameSounds exactly, case included.
    /// </summary>
    public static TheoryData<string, Kind> Clips => new()
    {
        { "buttonClick", Kind.OneShot },
        { "hitPSEffect", Kind.OneShot },
        { "CheerUp1", Kind.OneShot },
        { "CheerUp2", Kind.OneShot },
        { "CheerUp3", Kind.OneShot },
        { "LetsPlay", Kind.OneShot },
        { "popUpSound", Kind.OneShot },
        { "CoinsSound", Kind.OneShot },
        { "robotHandSound", Kind.SteadyLoop },
        { "LiftSound", Kind.OneShot },
        { "OvenSound", Kind.SteadyLoop },
        { "FillingItemSound", Kind.SteadyLoop },
        { "TaDaSounds", Kind.OneShot },
        { "WrongSweetSound", Kind.OneShot },
        { "ClockTick", Kind.Loop },
        { "RobotDance", Kind.OneShot },
        { "ExitPopupClick", Kind.OneShot },
        { "MenuMusic", Kind.SteadyLoop },
    };

    public static TheoryData<string> OneShots => Only(Kind.OneShot);

    /// <summary>
    /// A steady loop has to join without a click as well, so both loop kinds are merged here. Only
    /// builds a new list on each call, so adding to it leaves the Clips table alone.
    /// </summary>
    public static TheoryData<string> Loops
    {
        get
        {
            var loops = Only(Kind.Loop);
            foreach (string name in Only(Kind.SteadyLoop)) loops.Add(name);
            return loops;
        }
    }

    public static TheoryData<string> SteadyLoops => Only(Kind.SteadyLoop);

    static TheoryData<string> Only(Kind kind)
    {
        var names = new TheoryData<string>();
        foreach (var row in Clips)
        {
            if ((Kind)row[1] == kind) names.Add((string)row[0]);
        }
        return names;
    }

    /// <summary>
    /// Assert.Single fails on no match and on two, so looking a clip up also proves that its name
    /// is unique in GameSounds.All.
    /// </summary>
    static AudioClip Find(string name) => Assert.Single(GameSounds.All, c => c.name == name);

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_is_audible_and_never_too_loud(string name, Kind kind)
    {
        var clip = Find(name);
        Assert.Equal(AudioClip.DefaultFrequency, clip.frequency);
        double sumOfSquares = 0;
        float peak = 0;
        foreach (float s in clip.Samples)
        {
            // Checked before the sums, because one NaN or infinity would spoil the peak and the
            // RMS and hide the real cause.
            Assert.True(float.IsFinite(s), $"{name} holds a sample that is not a number");
            peak = Math.Max(peak, Math.Abs(s));
            sumOfSquares += s * s;
        }
        double rms = Math.Sqrt(sumOfSquares / clip.samples);
        // −3 dBFS is 0.708: room left so overlapping sounds do not clip. The music sits far
        // lower on purpose (about −15 dBFS at its peaks), under everything else.
        Assert.InRange(peak, 0.15f, 0.71f);
        // A single loud spike could satisfy the peak range, so the average level must be audible
        // too: 0.02 is about −34 dBFS.
        Assert.True(rms > 0.02, $"{name} ({kind}) is nearly silent: RMS {rms:F4}");
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shot_starts_and_ends_in_silence(string name)
    {
        float[] s = Find(name).Samples;
        // 0.001 is −60 dBFS. The outermost samples are what matter here: playback steps from
        // silence to the first and from the last back to silence, and a larger value would click.
        Assert.InRange(Math.Abs(s[0]), 0f, 0.001f);
        Assert.InRange(Math.Abs(s[^1]), 0f, 0.001f);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loop_joins_up_without_a_click(string name)
    {
        float[] s = Find(name).Samples;
        // When the loop comes round, the last sample is followed by the first, so this is the step
        // heard at the join.
        float seam = Math.Abs(s[0] - s[^1]);
        // What the sound does anyway on either side of the join: a seamless loop's jump is one of these.
        float largestNearby = 0;
        // Looks at 64 steps on each side of the join and leaves the seam itself out, or it would
        // excuse its own jump. The clip needs at least 65 samples.
        for (int k = 1; k <= 64; k++)
        {
            largestNearby = Math.Max(largestNearby, Math.Abs(s[k] - s[k - 1]));
            largestNearby = Math.Max(largestNearby, Math.Abs(s[^k] - s[^(k + 1)]));
        }
        // The limit scales with the sound: nearby steps of up to 0.02 allow a seam of 0.0301. The
        // small constant keeps a nearly flat join from failing on rounding.
        Assert.True(seam <= 1.5f * largestNearby + 1e-4f,
            $"{name} jumps by {seam:F4} where it loops; nearby steps are at most {largestNearby:F4}");
    }

    [Theory]
    [MemberData(nameof(SteadyLoops))]
    public void Steady_loop_does_not_dip_where_it_joins(string name)
    {
        float[] s = Find(name).Samples;
        int window = AudioClip.DefaultFrequency / 20;
        double seamSquares = 0;
        // Takes a twentieth of a second from the start and as much from the end, which are
        // neighbours once the clip loops. That makes 2 * window samples, the divisor used below.
        for (int k = 0; k < window; k++) seamSquares += s[k] * s[k] + s[^(k + 1)] * s[^(k + 1)];
        double total = 0;
        foreach (float x in s) total += x * x;
        double seamRms = Math.Sqrt(seamSquares / (2 * window));
        double rms = Math.Sqrt(total / s.Length);
        // 0.3 of the overall RMS is about 10 dB down, so a loop may breathe at its join but not
        // fade out and in again.
        Assert.True(seamRms > 0.3 * rms, $"{name} fades to {seamRms:F4} at its join against {rms:F4} overall");
    }

    [Fact]
    public void Menu_music_lasts_at_least_half_a_minute()
    {
        Assert.True(GameSounds.MenuMusic.length >= 30f, $"the menu music lasts {GameSounds.MenuMusic.length:F1} s");
    }

    [Fact]
    public void Coin_sound_is_one_cascade_as_long_as_the_count_up()
    {
        // The count-up, a coin a frame, plays it once a quarter of a second in and runs on for
        // the rest of its steps: the cascade lasts that long and rings out a little after.
        double rest = (FactoryScene.CoinsPerCustomer - FactoryScene.CoinsHeardFromStep) / 60.0;
        Assert.InRange(GameSounds.CoinsSound.length, rest, rest + 0.3);
    }

    [Fact]
    public void Every_clip_of_the_table_exists_once_and_nothing_else()
    {
        var expected = new List<string>();
        foreach (var row in Clips) expected.Add((string)row[0]);
        var names = new List<string>();
        foreach (var clip in GameSounds.All) names.Add(clip.name);
        // Sorted copies are compared, so a missing, extra or doubled name fails whatever the
        // order. The next check is stricter: Names must list the clips in the same order as All.
        Assert.Equal(expected.Order(StringComparer.Ordinal), names.Order(StringComparer.Ordinal));
        Assert.Equal(names, GameSounds.Names);
    }

    [Fact]
    public void Named_properties_give_their_kept_clips()
    {
        (AudioClip Clip, string Name)[] properties =
        [
            (GameSounds.ButtonClick, "buttonClick"), (GameSounds.HitPSEffect, "hitPSEffect"),
            (GameSounds.LetsPlay, "LetsPlay"), (GameSounds.PopUpSound, "popUpSound"),
            (GameSounds.CoinsSound, "CoinsSound"), (GameSounds.RobotHandSound, "robotHandSound"),
            (GameSounds.LiftSound, "LiftSound"), (GameSounds.OvenSound, "OvenSound"),
            (GameSounds.FillingItemSound, "FillingItemSound"), (GameSounds.TaDaSounds, "TaDaSounds"),
            (GameSounds.WrongSweetSound, "WrongSweetSound"),
            (GameSounds.ClockTick, "ClockTick"), (GameSounds.RobotDance, "RobotDance"),
            (GameSounds.ExitPopupClick, "ExitPopupClick"), (GameSounds.MenuMusic, "MenuMusic"),
        ];
        foreach (var (clip, name) in properties)
        {
            Assert.Equal(name, clip.name);
            // Same instance, not just equal samples: a property that made a new clip on each call
            // would fail here.
            Assert.Same(Find(name), clip);
        }
    }

    [Fact]
    public void Cheer_ups_are_three_different_clips_in_an_array_of_their_own()
    {
        var cheers = GameSounds.CheerUps;
        Assert.Equal(["CheerUp1", "CheerUp2", "CheerUp3"], Array.ConvertAll(cheers, c => c.name));
        Assert.Distinct(cheers);
        // A scene that changes its array must not change the next scene's.
        cheers[0] = GameSounds.ButtonClick;
        Assert.Equal("CheerUp1", GameSounds.CheerUps[0].name);
    }

    [Fact]
    public void Unknown_names_are_refused()
    {
        // This differs from the real "CheerUp1" in one letter's case, so it proves that lookup is
        // case-sensitive.
        Assert.Throws<KeyNotFoundException>(() => GameSounds.Get("cheerUp1"));
        Assert.Throws<KeyNotFoundException>(() => GameSounds.Create("NoSuchSound"));
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_comes_out_the_same_every_time(string name, Kind kind)
    {
        var first = GameSounds.Create(name);
        var second = GameSounds.Create(name);
        // Two separate arrays are needed for the comparison below to mean anything; a cached array
        // would trivially equal itself.
        Assert.NotSame(first.Samples, second.Samples);
        Assert.True(first.Samples.AsSpan().SequenceEqual(second.Samples), $"{name} ({kind}) differs between two makings");
        Assert.True(Find(name).Samples.AsSpan().SequenceEqual(first.Samples), $"the kept {name} differs from a fresh one");
    }

    [Fact]
    public void Clips_are_pairwise_distinct()
    {
        var clips = GameSounds.All;
        var prints = new double[clips.Count][];
        for (int i = 0; i < clips.Count; i++) prints[i] = Fingerprint(clips[i]);
        for (int i = 0; i < clips.Count; i++)
        {
            for (int j = i + 1; j < clips.Count; j++)
            {
                double distance = Distance(prints[i], prints[j]);
                Assert.True(distance > 0.1, $"{clips[i].name} and {clips[j].name} sound alike (distance {distance:F3})");
            }
        }
    }

    const int FingerprintFrames = 24;

    /// <summary>
    /// A rough picture of a sound: its length, how its loudness moves (relative to its loudest
    /// moment, so a louder copy is still a copy) and how bright it is (zero crossings) across
    /// two dozen slices of its length.
    /// </summary>
    static double[] Fingerprint(AudioClip clip)
    {
        float[] s = clip.Samples;
        // Slot 0 holds the length, slots 1 to 24 the loudness and slots 25 to 48 the brightness.
        // Distance reads the same layout, so change both together.
        var print = new double[1 + 2 * FingerprintFrames];
        // A logarithm turns the difference of two lengths into their ratio: 10% longer counts the
        // same for a click as for the music.
        print[0] = Math.Log(clip.length);
        // Starts just above zero so that a silent clip does not divide by zero when the loudness
        // is scaled.
        double loudest = 1e-9;
        for (int f = 0; f < FingerprintFrames; f++)
        {
            // The long product cannot overflow on a long clip. Each slice ends where the next
            // begins, so no sample is skipped or counted twice.
            int from = (int)((long)s.Length * f / FingerprintFrames);
            int to = (int)((long)s.Length * (f + 1) / FingerprintFrames);
            double squares = 0;
            int crossings = 0;
            for (int i = from; i < to; i++)
            {
                squares += s[i] * s[i];
                if (i > from && (s[i] >= 0) != (s[i - 1] >= 0)) crossings++;
            }
            double rms = Math.Sqrt(squares / Math.Max(1, to - from));
            // Stored unscaled for now, since the loudest slice is known only after the loop.
            // Math.Max(1, ...) covers the empty slices of a clip with fewer than 24 samples.
            print[1 + f] = rms;
            // Crossings per millisecond: a 1 kHz tone makes two.
            print[1 + FingerprintFrames + f] = crossings * 44.1 / Math.Max(1, to - from);
            loudest = Math.Max(loudest, rms);
        }
        for (int f = 0; f < FingerprintFrames; f++) print[1 + f] /= loudest;
        return print;
    }

    static double Distance(double[] a, double[] b)
    {
        // Length alone can tell two clips apart: a ratio of 2 gives 0.69, far over the 0.1 the
        // test asks for.
        double length = Math.Abs(a[0] - b[0]);
        double loudness = 0, brightness = 0;
        for (int f = 0; f < FingerprintFrames; f++)
        {
            loudness += Math.Abs(a[1 + f] - b[1 + f]);
            // Dividing by 20 brings crossings to the scale of loudness. A 1 kHz tone against a 2
            // kHz one differs by 2 crossings per millisecond, which adds 0.1 to the distance.
            brightness += Math.Abs(a[1 + FingerprintFrames + f] - b[1 + FingerprintFrames + f]) / 20;
        }
        return length + (loudness + brightness) / FingerprintFrames;
    }
}

/*
 * Measures the balance between the game's sounds and then plays them through a real AudioMixer.
 * The level and tone tests take clips from GameSounds and compare SoundMeter readings, with BandDb
 * adding the volume a clip is played at. The mixer tests render in stretches, calling Start or
 * Stop between two Render calls so that the change lands on a known sample, and look for its
 * effect PeakLimiter.LookAheadSamples later. The last test replays the audio events of an
 * autoplayed level in the same way. The class belongs to the "Engine statics" collection, so xUnit
 * does not run it in parallel with other classes of that collection.
 */
using SprinkleWorks.Engine;
using SprinkleWorks.Testing;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Sounds;
using SprinkleWorks.Tests.Production;
using Xunit;

namespace SprinkleWorks.Tests.Sounds;

/// <summary>
/// The sounds as they are heard together: how loud each kind sits against the others, where
/// the machines' voices lie for a small speaker, whether the happy sounds can be told apart,
/// and what the mixer makes of pile-ups, loop starts and stops and a whole level's play.
/// </summary>
[Collection("Engine statics")]
public sealed class SoundMixTests
{
    static readonly string[] machineLoops = ["robotHandSound", "OvenSound", "FillingItemSound"];
    static readonly string[] happySounds = ["hitPSEffect", "CheerUp1", "CheerUp2", "CheerUp3", "LetsPlay", "TaDaSounds", "CoinsSound"];

    static double Db(double amplitude) => SoundMeter.Db(amplitude);

    /// <summary>
    /// The average over the whole clip, which suits sounds that run steadily. The clip's own
    /// samples are measured, without any playback volume.
    /// </summary>
    static double RmsDb(string name) => Db(SoundMeter.Rms(GameSounds.Get(name).Samples));

    /// <summary>
    /// The level at the clip's loudest stretch. Short effects are judged by this, because their
    /// quiet tails would drag a whole-clip average down.
    /// </summary>
    static double LoudestDb(string name) => Db(SoundMeter.LoudestRms(GameSounds.Get(name).Samples, AudioClip.DefaultFrequency));

    public static TheoryData<string, double, double> Loudness => new()
    {
        // The music is always on: it sits well under everything.
        { "MenuMusic", -30, -26 },
        // The machines work under the effects and over the music, around its tune.
        { "robotHandSound", -25, -21 },
        { "OvenSound", -25, -21 },
        { "FillingItemSound", -25, -21 },
    };

    [Theory]
    [MemberData(nameof(Loudness))]
    public void Steady_sounds_sit_at_their_loudness(string name, double fromDb, double toDb)
    {
        Assert.InRange(RmsDb(name), fromDb, toDb);
    }

    [Fact]
    public void Every_happy_sound_at_its_height_is_louder_than_any_machine_and_far_over_the_music()
    {
        // The lowest possible start lets the first machine replace it, whatever its negative dB
        // value.
        double loudestMachine = double.MinValue;
        foreach (string m in machineLoops) loudestMachine = Math.Max(loudestMachine, LoudestDb(m));
        foreach (string h in happySounds)
        {
            double at = LoudestDb(h);
            // Loudest stretch is set against loudest stretch here, while the music below is taken
            // at its average because it plays on underneath. 9 dB is nearly three times the
            // amplitude.
            Assert.True(at >= loudestMachine + 1.5, $"{h} peaks in loudness at {at:F1} dBFS, a machine at {loudestMachine:F1}");
            Assert.True(at >= RmsDb("MenuMusic") + 9, $"{h} at {at:F1} dBFS is barely over the music");
        }
    }

    [Fact]
    public void The_music_adds_little_to_a_tap_and_a_cheer()
    {
        foreach (var cheer in GameSounds.CheerUps)
        {
            double without = PlainPeak(GameSounds.ButtonClick, cheer);
            double with = PlainPeak(GameSounds.MenuMusic, GameSounds.ButtonClick, cheer);
            // 2 dB is a rise of about a quarter in peak amplitude.
            Assert.True(with - without <= 2.0, $"the music lifts click + {cheer.name} from {without:F1} to {with:F1} dBFS");
            // The commonest pile-up stays under full scale even before the limiter.
            Assert.True(with < 0, $"music + click + {cheer.name} add up to {with:F1} dBFS");
        }
    }

    /// <summary>
    /// Adds the clips with no mixer or limiter in the way, so the result can exceed 0 dBFS. The
    /// length runs to the end of the last cue, so no clip is cut short.
    /// </summary>
    static double PlainPeak(params AudioClip[] clips)
    {
        var cues = SoundMeter.AtOnePeak(clips);
        int length = 0;
        foreach (var cue in cues) length = Math.Max(length, cue.At + cue.Clip.samples);
        return Db(SoundMeter.Peak(SoundMeter.Sum(cues, length)));
    }

    /// <summary>
    /// The last two rows are built from GameSounds.Names, so new clips join them by themselves.
    /// Other names must exist there, as GameSounds.Get throws on unknown ones.
    /// </summary>
    public static TheoryData<string, string[]> PileUps => new()
    {
        { "music, click and a cheer", ["MenuMusic", "buttonClick", "CheerUp1"] },
        { "a serve over the crane", ["MenuMusic", "robotHandSound", "buttonClick", "CoinsSound", "hitPSEffect", "TaDaSounds", "CheerUp3"] },
        { "the win over the oven", ["MenuMusic", "OvenSound", "ClockTick", "TaDaSounds", "CheerUp2", "CoinsSound", "popUpSound"] },
        { "every clip at once", [.. GameSounds.Names] },
        { "every clip four times over", [.. GameSounds.Names, .. GameSounds.Names, .. GameSounds.Names, .. GameSounds.Names] },
    };

    [Theory]
    [MemberData(nameof(PileUps))]
    public void No_pile_up_of_sounds_clips_through_the_mixer(string what, string[] names)
    {
        var cues = SoundMeter.AtOnePeak(Array.ConvertAll(names, GameSounds.Get));
        // The limiter hands samples on late by its look-ahead, so the buffer needs that much extra
        // or the end of the last clip would go unmeasured.
        int length = PeakLimiter.LookAheadSamples;
        foreach (var cue in cues) length = Math.Max(length, cue.At + cue.Clip.samples + PeakLimiter.LookAheadSamples);
        float[] heard = SoundMeter.ThroughMixer(cues, length);
        double peak = SoundMeter.Peak(heard);
        // The tiny allowance is for float rounding. Silence would pass this check too, which is
        // why a lower bound follows.
        Assert.True(peak <= PeakLimiter.Ceiling + 1e-6, $"{what} peaks at {Db(peak):F2} dBFS");
        // Where the sounds do not reach the ceiling they pass untouched.
        Assert.True(peak > 0.3, $"{what} came out at {Db(peak):F1} dBFS: the mixer lost it");
    }

    public static TheoryData<string> LoopsAsPlayed => new() { "robotHandSound", "OvenSound", "FillingItemSound", "ClockTick", "LiftSound", "MenuMusic" };

    [Theory]
    [MemberData(nameof(LoopsAsPlayed))]
    public void A_loop_fades_in_as_it_starts_and_out_where_it_is_stopped(string name)
    {
        var clip = GameSounds.Get(name);
        float[] s = clip.Samples;
        double ownStep = SoundMeter.LargestStep(s);
        int ramp = (int)(AudioMixer.RampSeconds * AudioClip.DefaultFrequency);
        int delay = PeakLimiter.LookAheadSamples;

        // Stop it where its wave is furthest from zero, the worst place to cut.
        int stopAt = AudioClip.DefaultFrequency / 4;
        // Searches from a quarter to half a second in, or to the clip's end, for the largest
        // sample. The clip must be longer than a quarter of a second, or the reads at stopAt fail.
        for (int i = stopAt; i < Math.Min(s.Length, AudioClip.DefaultFrequency / 2); i++)
            if (Math.Abs(s[i]) > Math.Abs(s[stopAt])) stopAt = i;

        var mixer = new AudioMixer();
        var owner = new object();
        // Beyond the stop there is room for the look-ahead delay, the fade and at least another
        // fade's length of what should be silence.
        var heard = new float[stopAt + delay + 2 * ramp + 400];
        mixer.Start(clip, 1f, loop: true, owner);
        // Rendering exactly stopAt samples first places the stop on the crest. The output for that
        // moment appears at stopAt + delay.
        mixer.Render(heard.AsSpan(0, stopAt));
        mixer.Stop(owner);
        mixer.Render(heard.AsSpan(stopAt));

        // Its first millisecond is near silence, whatever the loop's first sample.
        double opening = SoundMeter.Peak(heard.AsSpan(delay, AudioClip.DefaultFrequency / 1000));
        // The limit is 5% of the clip's peak, and the floor of 1e-3 keeps it above zero for a
        // nearly silent clip.
        Assert.True(opening <= 0.05 * Math.Max(SoundMeter.Peak(s), 1e-3), $"{name} opens at {Db(opening):F1} dBFS, its first sample is {Db(Math.Abs(s[0])):F1}");
        // Covers start, middle and stop at once: a hard edge at either end would be a larger step
        // than the clip holds.
        Assert.True(SoundMeter.LargestStep(heard) <= ownStep * 1.01 + 1e-6, $"{name} jumps by more than it ever does itself");
        double tail = SoundMeter.Peak(heard.AsSpan(stopAt + delay + ramp + 2));
        Assert.True(tail <= 1e-4, $"{name} still sounds at {Db(tail):F1} dBFS after its fade");
        // The sample after the stop is the clip's own next one, hardly faded yet.
        double cutAt = Math.Abs(s[stopAt + 1]);
        double justAfter = Math.Abs(heard[stopAt + delay + 1]);
        // At least half the wave must remain one sample after the stop. When the clip's own sample
        // is under 1e-3 there is too little to judge by, so the check passes.
        Assert.True(justAfter >= 0.5 * cutAt || cutAt < 1e-3, $"{name} was cut, not faded: {justAfter:F4} just after the stop of a wave at {cutAt:F4}");
    }

    /// <summary>A clip's level between two frequencies, as its source plays it, in dB of full scale.</summary>
    static double BandDb(AudioClip clip, double lowHz, double highHz, float volume, double? level = null)
    {
        // A caller can pass the level of a loud moment instead of the clip's average; the share of
        // the band is still taken from the whole clip.
        double rms = level ?? SoundMeter.Rms(clip.Samples);
        // Share times RMS squared is the power in the band, hence 10 and not 20 before the
        // logarithm. A share of 0.25 at RMS 0.1 gives 0.0025, or −26 dB. The added 1e-20 keeps an
        // empty band from taking the logarithm of zero.
        return 10 * Math.Log10(SoundMeter.BandShare(clip, lowHz, highHz) * rms * rms + 1e-20) + Db(volume);
    }

    // The tune's band, in thirds of an octave: where its notes and their first overtones sing.
    static readonly double[] tuneBands = [480, 600, 760, 960, 1200, 1400];

    [Theory]
    [InlineData("robotHandSound")]
    [InlineData("OvenSound")]
    [InlineData("FillingItemSound")]
    [InlineData("LiftSound")]
    public void The_tune_is_heard_over_a_working_machine(string name)
    {
        var machine = GameSounds.Get(name);
        var music = GameSounds.MenuMusic;
        // The music is weighed at the volume the game plays it, the machine at full volume, so
        // changing MusicVolume moves these margins as well.
        double whole = BandDb(music, tuneBands[0], tuneBands[^1], GameSounds.MusicVolume) - BandDb(machine, tuneBands[0], tuneBands[^1], 1f);
        Assert.True(whole >= 6, $"{name} leaves the tune's band only {whole:+0.0;-0.0} dB to the music");
        // Not one third of an octave of it where the machine drowns the tune.
        for (int b = 0; b + 1 < tuneBands.Length; b++)
        {
            // Six edges make five bands, and each must hold by itself: a good total could hide one
            // band where the machine wins.
            double margin = BandDb(music, tuneBands[b], tuneBands[b + 1], GameSounds.MusicVolume) - BandDb(machine, tuneBands[b], tuneBands[b + 1], 1f);
            Assert.True(margin >= 0, $"{name} covers the tune by {-margin:F1} dB between {tuneBands[b]} and {tuneBands[b + 1]} Hz");
        }
    }

    [Fact]
    public void The_clock_is_heard_over_the_music_without_stabbing_through_it()
    {
        var tick = GameSounds.ClockTick;
        var music = GameSounds.MenuMusic;
        // At its knocks, in the band the ear is sharpest to, it stays near the music...
        double knocks = SoundMeter.LoudestRms(tick.Samples, tick.frequency, 0.01);
        double over = BandDb(tick, 2000, 4000, GameSounds.ClockTickVolume, knocks) - BandDb(music, 2000, 4000, GameSounds.MusicVolume);
        Assert.True(over <= 15, $"the clock's knocks stand {over:F1} dB over the music between 2 and 4 kHz");
        // ...and still plainly over it where the clock sings, so the hurry is heard.
        double own = BandDb(tick, 1400, 2000, GameSounds.ClockTickVolume, knocks) - BandDb(music, 1400, 2000, GameSounds.MusicVolume);
        Assert.True(own >= 10, $"the clock's knocks stand only {own:F1} dB over the music between 1.4 and 2 kHz");
    }

    [Fact]
    public void The_lift_has_gone_quiet_before_the_two_second_ride_ends()
    {
        var lift = GameSounds.LiftSound;
        // The sound must die away inside the ride, while the clip itself, silence included, must
        // outlast it.
        Assert.InRange(SoundMeter.AudibleSeconds(lift, 40), 1.3, 1.9);
        // It plays on the loop source: it must not start over before the ride stops it.
        Assert.True(lift.length > 2.05f, $"the lift's sound lasts {lift.length:F2} s, shorter than the ride and a frame");
        int rideEnd = (int)(2.0 * lift.frequency);
        // Runs after the length check, so rideEnd is known to lie inside the clip.
        Assert.True(SoundMeter.Peak(lift.Samples.AsSpan(rideEnd)) < 1e-4, "the lift still sounds when the ride stops it");
    }

    [Fact]
    public void The_coins_cascade_lasts_the_count_up_and_is_heard_beside_the_cheers()
    {
        var coins = GameSounds.CoinsSound;
        // Heard from a quarter of a second into the count-up, a coin a frame, to its end.
        double rest = (FactoryScene.CoinsPerCustomer - FactoryScene.CoinsHeardFromStep) / 60.0;
        // Measures what can be heard rather than the clip's length, so silent padding at the end
        // does not count.
        Assert.InRange(SoundMeter.AudibleSeconds(coins), rest - 0.1, rest + 0.15);
        double quietestCheer = double.MaxValue;
        foreach (var cheer in GameSounds.CheerUps) quietestCheer = Math.Min(quietestCheer, LoudestDb(cheer.name));
        // The coins may sit up to 3 dB under the softest cheer.
        Assert.True(LoudestDb("CoinsSound") >= quietestCheer - 3, $"the coins at {LoudestDb("CoinsSound"):F1} dBFS are lost under cheers at {quietestCheer:F1}");
    }

    [Fact]
    public void The_robots_dance_fills_its_three_second_freeze_and_ends_in_silence()
    {
        var dance = GameSounds.RobotDance;
        Assert.InRange(dance.length, 2.9f, 3.1f);
        // The clip's length alone could be padded with silence, so the audible part is held to
        // nearly the full three seconds too.
        Assert.InRange(SoundMeter.AudibleSeconds(dance), 2.6, 3.0);
        Assert.InRange(Math.Abs(dance.Samples[^1]), 0f, 0.001f);
    }

    [Theory]
    [InlineData("robotHandSound")]
    [InlineData("OvenSound")]
    [InlineData("FillingItemSound")]
    [InlineData("LiftSound")]
    public void A_machine_speaks_where_a_small_speaker_plays(string name)
    {
        double share = SoundMeter.BandShare(GameSounds.Get(name), SoundMeter.SpeakerLow, SoundMeter.SpeakerHigh);
        Assert.True(share >= 0.7, $"{name} has only {share:P0} of its energy between 300 Hz and 3 kHz");
    }

    [Fact]
    public void The_machines_each_have_a_voice_of_their_own_on_a_small_speaker()
    {
        for (int i = 0; i < machineLoops.Length; i++)
        {
            for (int j = i + 1; j < machineLoops.Length; j++)
            {
                // The profiles are limited to the speaker's range, so two machines that differ
                // only in bass it cannot play still count as alike.
                var a = SoundMeter.BandProfile(GameSounds.Get(machineLoops[i]), SoundMeter.SpeakerLow, SoundMeter.SpeakerHigh);
                var b = SoundMeter.BandProfile(GameSounds.Get(machineLoops[j]), SoundMeter.SpeakerLow, SoundMeter.SpeakerHigh);
                double d = SoundMeter.ProfileDistance(a, b);
                Assert.True(d >= 0.8, $"{machineLoops[i]} and {machineLoops[j]} sound alike on a small speaker (distance {d:F2})");
            }
        }
    }

    [Fact]
    public void The_happy_sounds_have_tone_colours_of_their_own()
    {
        for (int i = 0; i < happySounds.Length; i++)
        {
            for (int j = i + 1; j < happySounds.Length; j++)
            {
                // Starting j after i compares each pair once and no sound with itself, which gives
                // 21 pairs for the seven sounds. BandProfile is called without limits here, unlike
                // for the machines.
                double d = SoundMeter.ProfileDistance(SoundMeter.BandProfile(GameSounds.Get(happySounds[i])), SoundMeter.BandProfile(GameSounds.Get(happySounds[j])));
                Assert.True(d >= 0.55, $"{happySounds[i]} and {happySounds[j]} have nearly one tone colour (distance {d:F2})");
            }
        }
    }

    [Fact]
    public void A_wrong_sweet_s_uh_oh_is_soft_low_and_falling_unlike_any_success()
    {
        var uhOh = GameSounds.WrongSweetSound;
        var profile = SoundMeter.BandProfile(uhOh);
        double low = SoundMeter.BandShare(uhOh, 150, 1200);
        foreach (string h in happySounds)
        {
            var happy = GameSounds.Get(h);
            double d = SoundMeter.ProfileDistance(profile, SoundMeter.BandProfile(happy));
            Assert.True(d >= 0.55, $"the uh-oh has nearly the tone colour of {h} (distance {d:F2})");
            // Lower than every happy sound, and gentler at its loudest.
            Assert.True(low > SoundMeter.BandShare(happy, 150, 1200), $"{h} lies lower than the uh-oh");
            Assert.True(LoudestDb("WrongSweetSound") <= LoudestDb(h), $"the uh-oh is louder than {h}");
        }
        Assert.True(low >= 0.7, $"only {low:P0} of the uh-oh lies between 150 Hz and 1.2 kHz");
        // Still heard over the music.
        Assert.True(LoudestDb("WrongSweetSound") >= RmsDb("MenuMusic") + 9, "the uh-oh is lost under the music");
        // "Uh" and then a lower "oh" that sinks further: each stretch lower than the one before.
        var pitches = new double[3];
        for (int part = 0; part < pitches.Length; part++)
        {
            // The stretches run from 0.03 to 0.17 s, 0.24 to 0.38 s and 0.45 to 0.59 s, so the
            // clip must last at least 0.59 s. If the sound is retimed, these starts must move with
            // it.
            double from = part switch { 0 => 0.03, 1 => 0.24, _ => 0.45 }, seconds = 0.14;
            var stretch = uhOh.Samples.AsSpan(Synth(from), Synth(seconds)).ToArray();
            pitches[part] = Pitch(new AudioClip("stretch", stretch));
        }
        // The first step down must exceed 10% and the second 5%: 250, 225 and 210 Hz pass, while
        // 250, 230 and 210 fail because 230 × 1.1 is 253.
        Assert.True(pitches[0] > pitches[1] * 1.1 && pitches[1] > pitches[2] * 1.05, $"the uh-oh's voice goes {string.Join(" Hz, ", pitches.Select(p => p.ToString("F0")))} Hz: not falling");
    }

    static int Synth(double seconds) => (int)(seconds * AudioClip.DefaultFrequency);

    /// <summary>The pitch of a voice: its strongest line between 120 and 320 Hz, where a low voice's own note lies under its vowel's resonances.</summary>
    static double Pitch(AudioClip voice)
    {
        // Starting below zero lets the first band win even with a share of zero.
        double best = 0, bestShare = -1;
        for (double hz = 120; hz < 320; hz += 5)
        {
            // The bands are 10 Hz wide and move by 5, so neighbours overlap and a line on one
            // band's edge falls inside the next. The result is the band's centre, from 125 to 320
            // Hz in steps of 5, and a tie keeps the lower one.
            double share = SoundMeter.BandShare(voice, hz, hz + 10);
            if (share > bestShare) (best, bestShare) = (hz + 5, share);
        }
        return best;
    }

    [Fact]
    public void A_cheer_up_is_a_crowd_not_a_few_notes()
    {
        foreach (var cheer in GameSounds.CheerUps)
        {
            double lines = SoundMeter.LineShare(cheer, 200, 4000);
            // Sung or played notes gather their energy in a few narrow lines, while many voices
            // together spread it out.
            Assert.True(lines <= 0.85, $"{cheer.name} carries {lines:P0} of its energy in ten spectral lines: notes, not voices");
            Assert.True(SoundMeter.BandShare(cheer, SoundMeter.SpeakerLow, SoundMeter.SpeakerHigh) >= 0.8, $"{cheer.name} is not where voices are");
        }
        // The fanfares are notes, and the measure says so.
        Assert.True(SoundMeter.LineShare(GameSounds.LetsPlay, 200, 4000) > 0.85);
        // These two are a control on the measure: if LineShare stopped telling notes from voices,
        // the cheers' limit would prove nothing.
        Assert.True(SoundMeter.LineShare(GameSounds.TaDaSounds, 200, 4000) > 0.85);
    }

    [Fact]
    public void A_whole_level_with_the_music_under_it_never_clips_and_every_machine_fades()
    {
        using var h = ProductionHarness.Level(1, seed: 1);
        var record = h.Platform.AudioRecord;
        // Drops whatever was recorded while the level was set up, so the replay holds just the
        // play itself.
        record.Clear();
        Assert.Equal(GameState.Win, h.Autoplay());

        const int SamplesAFrame = AudioClip.DefaultFrequency / 60;
        var mixer = new AudioMixer();
        var music = new object();
        var sources = new Dictionary<string, object>();
        int lastFrame = record.Events[^1].Frame;
        // 240 frames are four seconds after the last event, for one-shots to ring out and the
        // music to fade. An empty record would already fail at Events[^1].
        var heard = new float[(lastFrame + 240) * SamplesAFrame];
        int done = 0, loopsStarted = 0, loopsStopped = 0;
        mixer.Start(GameSounds.MenuMusic, 1f, loop: true, music);
        foreach (var e in record.Events)
        {
            int at = e.Frame * SamplesAFrame;
            // Brings the mix up to the event's frame before applying it, so the event takes effect
            // there. Events must come in frame order, or the length would be negative and AsSpan
            // would throw.
            mixer.Render(heard.AsSpan(done, at - done));
            done = at;
            // One object stands for each source name, so a later Stop reaches the voice that the
            // same source started.
            if (!sources.TryGetValue(e.Source, out var source)) sources.Add(e.Source, source = new object());
            if (e.Kind == AudioEventKind.Stop)
            {
                mixer.Stop(source);
                loopsStopped++;
                continue;
            }
            // One-shots get no owner, so stopping their source is not aimed at them and they play
            // to their end.
            mixer.Start(GameSounds.Get(e.Clip), e.Volume, e.Loop && !e.OneShot, e.OneShot ? null : source);
            if (e.Loop) loopsStarted++;
        }
        mixer.Stop(music);
        mixer.Render(heard.AsSpan(done));

        // Without enough starts and stops the checks below would pass on a level that hardly used
        // the machines.
        Assert.True(loopsStarted > 5 && loopsStopped > 5, $"the level played {loopsStarted} loops and stopped {loopsStopped}");
        Assert.True(SoundMeter.Peak(heard) <= PeakLimiter.Ceiling + 1e-6, $"the level's mix peaks at {Db(SoundMeter.Peak(heard)):F2} dBFS");
        // No hard edge anywhere: nothing in the mix steps further than the sharpest clip does by itself.
        double sharpest = 0;
        foreach (var clip in GameSounds.All) sharpest = Math.Max(sharpest, SoundMeter.LargestStep(clip.Samples));
        // Steps of sounds that overlap can add up, so the mix is allowed half as much again as the
        // sharpest clip.
        Assert.True(SoundMeter.LargestStep(heard) <= sharpest * 1.5, $"the mix jumps by {SoundMeter.LargestStep(heard):F3} where no clip jumps more than {sharpest:F3}");
        // The last frame lies almost four seconds after the music's stop, so a loop that was never
        // stopped would still be heard here.
        Assert.True(SoundMeter.Peak(heard.AsSpan(heard.Length - SamplesAFrame)) < 1e-4, "something still sounds after everything stopped");
    }
}

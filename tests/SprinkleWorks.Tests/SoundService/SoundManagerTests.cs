/*
 * Checks the sound service through the audio events that a headless platform records, so nothing
 * has to be heard. The constructor builds a small scene with one source for effects and one for
 * loops, and the tests call the service through its static `instance`, run frames where time must
 * pass, and read the events. The test of varied sounds starts fresh runs of its own with chosen
 * seeds, to compare whole runs with each other.
 */
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using Xunit;

namespace SprinkleWorks.Tests.SoundService;

/// <summary>
/// Engine, scenes and service are static, so these tests must not run beside others that use them;
/// xUnit runs the classes of one collection one after another.
/// </summary>
[Collection("Engine statics")]
public sealed class SoundManagerTests
{
    /// <summary>
    /// The samples are all zero, since only the events matter, and those carry the clip's name. The
    /// two loop clips are ten times as long as the effects.
    /// </summary>
    static readonly AudioClip click = new("buttonClick", new float[4410]);
    static readonly AudioClip hit = new("hitPSEffect", new float[4410]);
    static readonly AudioClip oven = new("OvenSound", new float[44100]);
    static readonly AudioClip filling = new("FillingItemSound", new float[44100]);

    readonly GameLoop loop;
    readonly HeadlessPlatform platform;

    public SoundManagerTests()
    {
        // Clears what an earlier test left in the statics before a new platform and loop are set
        // up on them.
        GameSession.Reset();
        platform = new HeadlessPlatform();
        loop = new GameLoop(platform);
        SceneManager.Register("Sound", BuildScene);
        SceneManager.Open("Sound");
        loop.RunFrame();
    }

    static void BuildScene()
    {
        new GameObject("Main Camera").AddComponent<Camera>();
        var go = new GameObject("SoundManager");
        var effects = new GameObject("Effects", go.transform).AddComponent<AudioSource>();
        var loops = new GameObject("Loops", go.transform).AddComponent<AudioSource>();
        // The recorded events carry this flag, and the loop test expects it to be true for both of
        // its clips.
        loops.loop = true;
        var manager = go.AddComponent<SoundManager>();
        manager.effectSource = effects;
        manager.loopSource = loops;
        manager.buttonClick = click;
        manager.hitPSEffect = hit;
    }

    /// <summary>
    /// Read anew at each use, so after a scene is opened again it gives the new service. A test
    /// that needs the old one must keep it in a local first.
    /// </summary>
    SoundManager Manager => SoundManager.instance!;

    [Fact]
    public void Waking_stores_the_scene_s_own_service_replacing_the_last_scene_s()
    {
        var first = Manager;
        SceneManager.Open("Sound");
        Assert.NotSame(first, SoundManager.instance);
        Assert.Equal("SoundManager", SoundManager.instance!.gameObject.name);
    }

    [Fact]
    public void Two_effects_in_one_frame_are_both_heard_at_full_volume()
    {
        Manager.PlayEffect(click);
        Manager.PlayEffect(hit);
        loop.RunFrame();
        var started = platform.AudioRecord.Events.Where(e => e.Kind == AudioEventKind.Start).ToList();
        Assert.Equal(["buttonClick", "hitPSEffect"], started.Select(e => e.Clip));
        // As one-shots the effects share a source without cutting each other off, which is also
        // why no Stop event may appear.
        Assert.All(started, e => Assert.True(e.OneShot && e.Source == "Effects" && e.Volume == 1f));
        Assert.DoesNotContain(platform.AudioRecord.Events, e => e.Kind == AudioEventKind.Stop);
    }

    [Fact]
    public void A_second_loop_replaces_the_first_from_its_start()
    {
        Manager.PlayLoop(oven);
        loop.RunFrame();
        Manager.PlayLoop(filling);
        loop.RunFrame();
        var events = platform.AudioRecord.Events.Select(e => (e.Kind, e.Clip, e.Loop, e.OneShot)).ToList();
        // The order matters: the old loop's stop must come before the new one's start. Frame and
        // volume are left out of the comparison.
        Assert.Equal(
            [(AudioEventKind.Start, "OvenSound", true, false), (AudioEventKind.Stop, "OvenSound", true, false), (AudioEventKind.Start, "FillingItemSound", true, false)],
            events);
        Assert.Same(filling, Manager.loopSource.clip);
        Assert.Same(filling, platform.AudioRecord.CurrentClipOf(Manager.loopSource));
    }

    [Fact]
    public void Stopping_the_loop_silences_it_and_clears_its_clip_even_when_nothing_plays()
    {
        Manager.StopLoop();
        Assert.Null(Manager.loopSource.clip);
        Assert.False(Manager.loopSource.isPlaying);
        // Stopping an idle source must not record a Stop event, whereas the stop after `PlayLoop`
        // below must.
        Assert.Empty(platform.AudioRecord.Events);

        Manager.PlayLoop(oven);
        Manager.StopLoop();
        Assert.Null(Manager.loopSource.clip);
        Assert.False(Manager.loopSource.isPlaying);
        Assert.Null(platform.AudioRecord.CurrentClipOf(Manager.loopSource));
        Assert.Equal(AudioEventKind.Stop, platform.AudioRecord.Events[^1].Kind);
    }

    /// <summary>
    /// A fresh run of the sound scene with a seed, and twenty varied plays in it, one every half
    /// second: how much later each was heard (in frames) and at what pitch.
    /// </summary>
    static List<(int Late, float Pitch)> TwentyVariedPlays(int seed)
    {
        // This replaces the static state the constructor set up, so the test's own `loop` and
        // `platform` fields are not to be used afterwards. The seed is set before the scene opens,
        // so that every random draw from then on repeats.
        GameSession.Reset();
        var platform = new HeadlessPlatform();
        var loop = new GameLoop(platform);
        SprinkleWorks.Engine.Random.InitState(seed);
        SceneManager.Register("Sound", BuildScene);
        SceneManager.Open("Sound");
        loop.RunFrame();
        var heard = new List<(int, float)>();
        for (int i = 0; i < 20; i++)
        {
            int asked = Time.frameCount;
            // The count before the play marks where its events begin, so that `Skip` leaves out
            // those of earlier plays.
            int before = platform.AudioRecord.Events.Count;
            SoundManager.instance!.PlayVaried(click);
            // Thirty frames are half a second at 60 a second. The delayed sound must start within
            // them, or `Assert.Single` finds no event.
            for (int f = 0; f < 30; f++) loop.RunFrame();
            var e = Assert.Single(platform.AudioRecord.Events.Skip(before));
            Assert.True(e.OneShot && e.Source == "Effects" && e.Volume == 1f && e.Clip == "buttonClick");
            // A play asked for in frame 31 and heard in frame 33 is stored as 2 frames late.
            heard.Add((e.Frame - asked, e.Pitch));
        }
        return heard;
    }

    [Fact]
    public void A_varied_sound_is_a_little_higher_or_lower_and_later_each_time_and_the_same_for_a_seed()
    {
        var heard = TwentyVariedPlays(seed: 7);
        // The longest delay in frames, rounded up, with one frame to spare. A delay of 0.04 s, for
        // example, would be 2.4 frames, so 3, and the limit 4.
        int latest = (int)Math.Ceiling(SoundManager.MostDelaySeconds * 60) + 1;
        Assert.All(heard, h => Assert.InRange(h.Late, 0, latest));
        Assert.All(heard, h => Assert.InRange(h.Pitch, 1f - SoundManager.PitchSpread, 1f + SoundManager.PitchSpread));
        // Delays are whole frames and often coincide, so three different ones among twenty are
        // enough; pitches hardly ever do, so fifteen are asked for.
        Assert.True(heard.Select(h => h.Late).Distinct().Count() >= 3, $"the plays came only {string.Join(", ", heard.Select(h => h.Late).Distinct())} frames late");
        Assert.True(heard.Select(h => h.Pitch).Distinct().Count() >= 15, "the plays hardly differ in pitch");
        // The allowed range is twice `PitchSpread` wide, so the twenty pitches must cover at least
        // half of it.
        Assert.True(heard.Max(h => h.Pitch) - heard.Min(h => h.Pitch) >= SoundManager.PitchSpread, "the pitches keep close together");

        // The same seed gives the same plays, so a headless run stays the same run; another seed, others.
        Assert.Equal(heard, TwentyVariedPlays(seed: 7));
        // The lists are compared play by play with exact pitches, so a single differing play makes
        // them unequal.
        Assert.NotEqual(heard, TwentyVariedPlays(seed: 8));
    }

    [Fact]
    public void A_missing_clip_plays_nothing_and_the_engine_warns()
    {
        Manager.PlayEffect(null);
        Manager.PlayLoop(null);
        // A null clip must not throw or leave an event behind; the only trace is a warning that
        // names the source, one for each call.
        Assert.Empty(platform.AudioRecord.Events);
        Assert.False(Manager.loopSource.isPlaying);
        Assert.Contains("PlayOneShot was called with a null clip on Effects", Debug.Lines);
        Assert.Contains("Audio source Loops has no clip to play", Debug.Lines);
    }
}

/*
 * Checks what the headless platform's AudioRecord notes when an AudioSource starts and stops.
 * Build resets the engine, opens a scene with one source named "Speaker" and hands back a Stage
 * with the loop, the record and the source. Most cases live in the table plays, where a name leads
 * to an action and the entries it must leave; Entry turns recorded events into the same short text
 * so that the two lists can be compared in order. The engine's state is static, so the class
 * shares the "Engine statics" collection and is not run in parallel with the others in it.
 */
using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.Engine;

[Collection("Engine statics")]
public sealed class AudioRecordTests
{
    /// <summary>
    /// Two seconds of silence, or 120 frames at 60 a second; the test of a clip's natural end
    /// counts on this length.
    /// </summary>
    static readonly AudioClip music = new("music", new float[AudioClip.DefaultFrequency * 2]);
    /// <summary>
    /// A tenth of a second, or 6 frames, which is still longer than the 2 frames run after a case's
    /// action.
    /// </summary>
    static readonly AudioClip click = new("click", new float[AudioClip.DefaultFrequency / 10]);

    sealed class Stage
    {
        public GameLoop loop = null!;
        public AudioRecord record = null!;
        public AudioSource source = null!;
    }

    static Stage Build(bool loop = true, bool playOnAwake = false)
    {
        var stage = new Stage();
        // The reset comes first, so that the new platform, loop and scene registration do not meet
        // state left by an earlier test.
        GameLoop.ResetEngine();
        var platform = new HeadlessPlatform();
        stage.record = platform.AudioRecord;
        stage.loop = new GameLoop(platform);
        SceneManager.Register(EngineScene.Name, () =>
        {
            // The clip and the flags are set after AddComponent, yet a source with playOnAwake
            // must still start with them once the scene is up.
            stage.source = new GameObject("Speaker").AddComponent<AudioSource>();
            stage.source.clip = music;
            stage.source.loop = loop;
            stage.source.playOnAwake = playOnAwake;
        });
        SceneManager.Open(EngineScene.Name);
        // One frame is run here, so whatever a test does next is recorded from frame 1 on.
        stage.loop.RunFrame();
        return stage;
    }

    /// <summary>
    /// The words "one-shot" and "loop" appear only when their flags are set, so "Start music on
    /// Speaker" also states that the clip was neither.
    /// </summary>
    static string Entry(AudioEvent e) =>
        $"{e.Kind} {e.Clip}{(e.OneShot ? " one-shot" : "")}{(e.Loop ? " loop" : "")} on {e.Source}";

    static readonly Dictionary<string, (Action<Stage> act, string[] entries)> plays = new()
    {
        ["play"] = (s => s.source.Play(), ["Start music loop on Speaker"]),
        ["play once"] = (s =>
        {
            s.source.loop = false;
            s.source.Play();
        }, ["Start music on Speaker"]),
        ["play then stop"] = (s =>
        {
            s.source.Play();
            s.source.Stop();
        }, ["Start music loop on Speaker", "Stop music loop on Speaker"]),
        ["play again"] = (s =>
        {
            // Playing a source that already plays is expected to stop the running clip first,
            // hence a Stop between the two Starts.
            s.source.Play();
            s.source.Play();
        }, ["Start music loop on Speaker", "Stop music loop on Speaker", "Start music loop on Speaker"]),
        ["one-shot over the loop"] = (s =>
        {
            s.source.Play();
            s.source.PlayOneShot(click);
            s.source.PlayOneShot(click);
        }, ["Start music loop on Speaker", "Start click one-shot on Speaker", "Start click one-shot on Speaker"]),
        ["stopping leaves one-shots alone"] = (s =>
        {
            s.source.PlayOneShot(click);
            s.source.Stop();
        }, ["Start click one-shot on Speaker"]),
        ["source switched off while playing"] = (s =>
        {
            s.source.Play();
            s.source.enabled = false;
        }, ["Start music loop on Speaker", "Stop music loop on Speaker"]),
        ["object switched off while playing"] = (s =>
        {
            s.source.Play();
            // Switching the object back on must add no second Start, because playOnAwake is false
            // in this stage.
            s.source.gameObject.SetActive(false);
            s.source.gameObject.SetActive(true);
        }, ["Start music loop on Speaker", "Stop music loop on Speaker"]),
        ["object destroyed while playing"] = (s =>
        {
            s.source.Play();
            // Destruction waits for the end of the frame, so a frame has to run before the Stop
            // can be recorded.
            GameObject.Destroy(s.source.gameObject);
            s.loop.RunFrame();
        }, ["Start music loop on Speaker", "Stop music loop on Speaker"]),
        ["switched off source asked to play"] = (s =>
        {
            s.source.enabled = false;
            s.source.Play();
            s.source.PlayOneShot(click);
        }, []),
        ["stop while silent"] = (s => s.source.Stop(), []),
        ["no clip"] = (s =>
        {
            s.source.clip = null;
            s.source.Play();
            s.source.PlayOneShot(null);
        }, []),
    };

    /// <summary>
    /// Only the names go to xUnit, which can show them as test names; the test looks up the action
    /// and entries by name.
    /// </summary>
    public static TheoryData<string> Plays => new(plays.Keys);

    [Theory]
    [MemberData(nameof(Plays))]
    public void The_record_holds_every_start_and_stop_of_a_source(string what)
    {
        var stage = Build();
        var (act, entries) = plays[what];

        act(stage);
        // Two more frames would bring out a late or surplus entry. Both clips last longer than
        // that, so no natural end gets mixed in.
        stage.loop.RunFrames(2);

        Assert.Equal(entries, stage.record.Events.Select(Entry));
    }

    [Fact]
    public void A_source_that_plays_on_awake_starts_when_switched_on_and_its_clip_is_current()
    {
        var stage = Build(playOnAwake: true);

        Assert.Equal(["Start music loop on Speaker"], stage.record.Events.Select(Entry));
        Assert.Same(music, stage.record.CurrentClipOf(stage.source));
        Assert.True(stage.source.isPlaying);

        stage.source.gameObject.SetActive(false);
        Assert.Null(stage.record.CurrentClipOf(stage.source));
        Assert.False(stage.source.isPlaying);
        stage.loop.RunFrames(3);
        stage.source.gameObject.SetActive(true);

        Assert.Equal(["Start music loop on Speaker", "Stop music loop on Speaker", "Start music loop on Speaker"], stage.record.Events.Select(Entry));
        // The start on awake falls in frame 0 and the switching off comes after Build's single
        // frame, in frame 1. Three more frames put the second start in frame 4.
        Assert.Equal([0, 1, 4], stage.record.Events.Select(e => e.Frame));
    }

    [Fact]
    public void A_clip_that_is_not_looped_stops_playing_when_it_ends()
    {
        var stage = Build(loop: false);
        stage.source.Play();

        // The clip lasts 120 frames: after 119 it must still play, and after 121 it must have
        // ended. The exact frame of the end is left open.
        stage.loop.RunFrames(119);
        Assert.True(stage.source.isPlaying);
        stage.loop.RunFrames(2);
        Assert.False(stage.source.isPlaying);
    }

    [Theory]
    [InlineData(1f, 1f, false, 1f, 1f)]
    [InlineData(0.5f, 1f, false, 0.8f, 0.4f)]
    [InlineData(0.5f, 0.5f, false, 1f, 0.25f)]
    [InlineData(1f, 1f, true, 1f, 0f)]
    public void The_recorded_volume_is_the_sources_times_the_listeners(float sourceVolume, float listener, bool mute, float scale, float expected)
    {
        var stage = Build();
        stage.source.volume = sourceVolume;
        stage.source.mute = mute;
        AudioListener.volume = listener;

        // The one-shot's scale is a third factor: 0.5 × 1 × 0.8 = 0.4 and 0.5 × 0.5 × 1 = 0.25.
        // Mute brings the result to 0 whatever the others are.
        stage.source.PlayOneShot(click, scale);

        Assert.Equal(expected, stage.record.Events.Single().Volume, 4);
    }
}

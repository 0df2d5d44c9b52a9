/*
 * Checks the advert network by asking for adverts, stepping a GameLoop frame by frame and looking
 * at which events came and when. A test opens a fresh scene, most often through Open, which also
 * seeds the network; it then sets static switches such as LoadMode, makes its calls and runs
 * frames. Nothing is raised inside a call, so an assertion about an event has to follow at least
 * one RunFrame. AdNetwork, Application and Time hold static state, which is why the class sits in
 * the xUnit collection "Engine statics": classes of one collection do not run in parallel.
 */
using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.Engine;

/// <summary>The advert network stand-in on its own: when its events come, how its loads answer, what it records.</summary>
[Collection("Engine statics")]
public sealed class AdNetworkTests
{
    static GameLoop Open(int seed = 1)
    {
        // The seed is set after the scene opens and before the first load is asked for, so the
        // load times a test sees repeat from run to run.
        var loop = EngineScene.Open(() => new GameObject("Main Camera").AddComponent<Camera>());
        AdNetwork.Seed(seed);
        return loop;
    }

    /// <summary>Frames until the action first says true, or -1 within the limit.</summary>
    static int FramesUntil(GameLoop loop, Func<bool> done, int limit)
    {
        // The frame runs before the check, so the smallest result is 1 even if the condition held
        // beforehand. A caller that ignores the result must assert the outcome itself, since
        // running out of frames only gives -1.
        for (int i = 1; i <= limit; i++)
        {
            loop.RunFrame();
            if (done()) return i;
        }
        return -1;
    }

    [Fact]
    public void Every_event_comes_in_a_later_frame_never_inside_the_call_that_caused_it()
    {
        var loop = Open();
        var events = new List<string>();
        AdNetwork.Initialize(() => events.Add("ready"));
        Assert.Empty(events);
        // FramesUntil gives -1 on a timeout, so "above 0" means that the event came within 60
        // frames.
        Assert.True(FramesUntil(loop, () => events.Count > 0, 60) > 0);

        // Once started, a start answers at once, but still in the next frame.
        AdNetwork.Initialize(() => events.Add("again"));
        Assert.Equal(["ready"], events);
        loop.RunFrame();
        Assert.Equal(["ready", "again"], events);

        var ad = new InterstitialAd("unit");
        ad.Loaded += () => events.Add("loaded");
        ad.Opening += () => events.Add("opening");
        ad.LoadAd(new AdRequest());
        FramesUntil(loop, ad.IsLoaded, 120);
        Assert.Equal("loaded", events[^1]);
        // Show must raise nothing by itself: the last event is still "loaded" until the next frame
        // brings "opening".
        ad.Show();
        Assert.Equal("loaded", events[^1]);
        loop.RunFrame();
        Assert.Equal("opening", events[^1]);
    }

    [Fact]
    public void Load_times_follow_the_seed()
    {
        int[] Times(int seed)
        {
            var loop = Open(seed);
            var ads = Enumerable.Range(0, 4).Select(i => new InterstitialAd("unit" + i)).ToArray();
            // A zero means "not loaded yet", which works because frames are counted from 1. Only
            // the first frame in which an advert is loaded gets stored.
            var frames = new int[ads.Length];
            foreach (var ad in ads) ad.LoadAd(new AdRequest());
            for (int f = 1; f <= 120; f++)
            {
                loop.RunFrame();
                for (int i = 0; i < ads.Length; i++)
                    if (frames[i] == 0 && ads[i].IsLoaded()) frames[i] = f;
            }
            return frames;
        }
        var first = Times(5);
        Assert.Equal(first, Times(5));
        Assert.NotEqual(first, Times(6));
        // A normal load takes 0.4 to 1.2 seconds, which is frames 24 to 72 at 60 a second, plus
        // one for a time that falls between two frames. An advert that never loaded would keep its
        // 0 and fail here.
        Assert.All(first, f => Assert.InRange(f, 24, 73));
    }

    [Theory]
    [InlineData(AdLoadMode.Normal, false, 0.4, 1.2, null)]
    [InlineData(AdLoadMode.Slow, false, 8, 12, null)]
    [InlineData(AdLoadMode.Fail, false, 0.3, 0.6, AdNetwork.NoFillMessage)]
    [InlineData(AdLoadMode.Normal, true, 0.2, 0.5, AdNetwork.NoNetworkMessage)]
    [InlineData(AdLoadMode.Slow, true, 0.2, 0.5, AdNetwork.NoNetworkMessage)]
    public void A_load_answers_as_the_network_is_told_to(AdLoadMode mode, bool offline, double from, double to, string? failure)
    {
        var loop = Open();
        AdNetwork.LoadMode = mode;
        if (offline) Application.internetReachability = NetworkReachability.NotReachable;
        var ad = new RewardedAd("unit");
        string? answer = null;
        ad.Loaded += () => answer = "loaded";
        ad.FailedToLoad += e => answer = e.Message;
        ad.LoadAd(new AdRequest());
        // The limit of 900 frames is 15 seconds, beyond the slowest answer of 12. A timeout gives
        // -1 / 60, which lies below each lower bound and so fails the range check; the extra 1/60
        // above allows for rounding up to a whole frame.
        int frames = FramesUntil(loop, () => answer != null, 60 * 15);
        Assert.InRange(frames / 60.0, from, to + 1 / 60.0);
        Assert.Equal(failure ?? "loaded", answer);
        Assert.Equal(failure == null, ad.IsLoaded());
    }

    [Fact]
    public void A_load_told_never_to_answer_never_does_and_a_destroyed_advert_raises_nothing()
    {
        var loop = Open();
        var events = new List<string>();
        AdNetwork.LoadMode = AdLoadMode.Never;
        var waiting = new BannerAd("never");
        waiting.Loaded += () => events.Add("never loaded");
        waiting.FailedToLoad += _ => events.Add("never failed");
        waiting.LoadAd(new AdRequest());
        // The mode goes back to Normal while the first banner is still waiting, so the test also
        // demands that a load keeps the mode it was asked under.
        AdNetwork.LoadMode = AdLoadMode.Normal;
        var destroyed = new BannerAd("gone");
        destroyed.Loaded += () => events.Add("gone loaded");
        destroyed.LoadAd(new AdRequest());
        // Destroyed before any frame runs, so its answer is still pending and has to be dropped.
        // The 1800 frames that follow are 30 seconds, far longer than a normal load needs.
        destroyed.Destroy();
        loop.RunFrames(60 * 30);
        Assert.Empty(events);
        Assert.Null(AdNetwork.VisibleBanner);
    }

    [Fact]
    public void A_second_load_drops_the_answer_to_the_first()
    {
        var loop = Open();
        int loaded = 0;
        var ad = new InterstitialAd("unit");
        ad.Loaded += () => loaded++;
        ad.LoadAd(new AdRequest());
        // Ten frames are fewer than the 24 of the quickest normal load, so the first request is
        // still open when the second is made. The next 180 frames leave room for both answers, yet
        // only one may arrive.
        loop.RunFrames(10);
        ad.LoadAd(new AdRequest());
        loop.RunFrames(60 * 3);
        Assert.Equal(1, loaded);
    }

    [Fact]
    public void The_record_keeps_each_requests_unit_keywords_and_extras_as_they_were_asked()
    {
        Open();
        var request = new AdRequest().AddKeyword("game").AddKeyword("game").AddExtra("npa", "1");
        new BannerAd("top").LoadAd(request);
        // Changing the request after the load must not reach the record, so the entry needs its
        // own copy of the extras. The keyword added twice is expected once.
        request.AddExtra("late", "x");
        var entry = Assert.Single(AdNetwork.Record.Entries);
        Assert.Equal((AdRecordKind.Load, AdFormat.Banner, "top"), (entry.Kind, entry.Format!.Value, entry.UnitId));
        Assert.Equal(["game"], entry.Keywords);
        Assert.Equal(new Dictionary<string, string> { ["npa"] = "1" }, entry.Extras);
    }

    [Fact]
    public void A_full_screen_advert_shows_once_per_load_and_one_at_a_time()
    {
        var loop = Open();
        var first = new InterstitialAd("first");
        var second = new RewardedAd("second");
        string? refused = null;
        second.FailedToShow += e => refused = e.Message;
        first.LoadAd(new AdRequest());
        second.LoadAd(new AdRequest());
        // Eighty frames cover the slowest normal load of 73, so both adverts are ready and the
        // second can only be refused because the first is showing.
        loop.RunFrames(80);
        first.Show();
        second.Show();
        loop.RunFrame();
        Assert.Same(first, AdNetwork.Showing);
        Assert.Equal("Another advert is on screen", refused);
        Assert.False(first.IsLoaded());
    }

    /// <summary>
    /// Counts the frames in which the game's own Update runs and the presses it sees, so a paused
    /// game and a swallowed pointer can be told apart.
    /// </summary>
    sealed class Counter : MonoBehaviour
    {
        public int frames;
        public int presses;

        protected override void Update()
        {
            frames++;
            if (Input.GetMouseButtonDown(0)) presses++;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_full_screen_advert_takes_the_pointer_and_keeps_the_game_waiting_when_told_to(bool pause)
    {
        Counter counter = null!;
        var loop = EngineScene.Open(() =>
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            counter = new GameObject("Counter").AddComponent<Counter>();
        });
        var finger = new PointerDriver();
        loop.Driver = finger;
        AdNetwork.PauseGameWhileShowing = pause;
        var ad = new InterstitialAd("unit");
        ad.LoadAd(new AdRequest());
        loop.RunFrames(80);
        ad.Show();
        // Both values are read after Show and before the next frame, so they are the baseline for
        // the 12 frames of the loop below.
        int framesBefore = counter.frames;
        float timeBefore = Time.time;
        for (int i = 0; i < 3; i++)
        {
            finger.PressAt(new Vector2(640, 360));
            loop.RunFrames(2);
            finger.ReleaseAt(new Vector2(640, 360));
            loop.RunFrames(2);
        }
        Assert.Equal(0, counter.presses);
        // Three rounds of 2 + 2 frames make 12 updates and 12 / 60 = 0.2 seconds of game time when
        // the game runs on, and none of either when it is paused. The presses stay at 0 in both
        // cases.
        Assert.Equal(pause ? framesBefore : framesBefore + 12, counter.frames);
        Assert.Equal(pause ? timeBefore : timeBefore + 12 / 60f, Time.time, 4);
        Assert.True(ad.IsShowing);
    }
}

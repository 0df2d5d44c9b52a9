/*
 * Plays the headless game from scene to scene and checks the timing, the log and the advert
 * requests on the way. Most tests start in one of FlowHarness's caller scenes, tap a button by
 * script, run frames until the loading screen is open, and then read its live component between
 * frames. The start scene matters: the one with a back key sets the static LoadingScene.firstime,
 * and the loading screen asks for adverts only after that. Such flags and the log are static,
 * which is why the class belongs to the collection that runs its tests one at a time.
 */
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using Xunit;

namespace SprinkleWorks.Tests.Flow;

/// <summary>The splash, the loading screen between scenes, the fader and the back key, as a player goes from screen to screen.</summary>
[Collection("Engine statics")]
public sealed class SceneFlowTests
{
    const string Loading = "LoadingScene";
    /// <summary>
    /// The line logged when the loading screen asks for its target scene. LogCount compares whole
    /// lines, so every dot counts.
    /// </summary>
    const string LoadingTarget = ".....................Loading The Desired Scene.....................";

    [Fact]
    public void The_splash_plays_its_logo_and_opens_the_main_menu_after_two_and_a_half_seconds_without_the_loading_screen()
    {
        using var h = new FlowHarness(GameScenes.Splash);
        h.Frame();
        var logo = GameObject.Find("companyLogo")!;
        Assert.True(logo.GetComponent<Animator>()!.enabled);
        var cone = (RectTransform)logo.transform.Find("Cone")!;
        var word = logo.transform.Find("Works")!;

        // At this point the cone is still on its way and the word has no size yet; 1.5 s later the
        // cone must have moved and the word must have grown to full size.
        h.Seconds(0.3f);
        var falling = cone.anchoredPosition;
        Assert.Equal(0f, word.localScale.X);
        h.Seconds(1.5f);
        Assert.NotEqual(falling, cone.anchoredPosition);
        Assert.Equal(1f, word.localScale.X, 2);

        // A name is added only when it differs from the last one, so a loading screen in between
        // would stand second in the list. The 5 s limit ends the loop if the splash never hands
        // over.
        var seen = new List<string>();
        while (h.Scene == GameScenes.Splash && Time.time < 5f)
        {
            h.Frame();
            if (seen.Count == 0 || seen[^1] != h.Scene) seen.Add(h.Scene);
        }
        Assert.Equal([GameScenes.Splash, GameScenes.MainMenu], seen);
        Assert.InRange(Time.time, SplashScript.Duration, SplashScript.Duration + 0.1f);
        Assert.Equal(0, h.LogCount(LoadingTarget));
    }

    /// <summary>
    /// In these rows an interstitial needs three things together: a back key earlier in the run, a
    /// connection, and a caller that did not set check_stop_adds. The banner needs only the back
    /// key, so the offline row and the row with no advert still expect one.
    /// </summary>
    public static TheoryData<string, string, bool, string, bool, int, int> Transitions => new()
    {
        // case, start scene, offline, button, advert screen label, interstitials, banners
        { "the first loading screen of a run comes before any back key", FlowHarness.Callers, false, "ToMenu", false, 0, 0 },
        { "home, after a back key", FlowHarness.CallersWithBackKey, false, "ToMenu", true, 1, 1 },
        { "restart or a level button, after a back key", FlowHarness.CallersWithBackKey, false, "ToLevel", true, 1, 1 },
        { "to the level selection with no advert", FlowHarness.CallersWithBackKey, false, "AdFree", false, 0, 1 },
        { "offline, after a back key", FlowHarness.CallersWithBackKey, true, "ToMenu", false, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void The_loading_screen_fills_in_about_three_seconds_and_asks_for_an_advert_only_where_it_may(
        string @case, string start, bool offline, string button, bool advertLabel, int interstitials, int banners)
    {
        using var h = new FlowHarness(start, offline: offline);
        h.Play($"tap {button}");
        Assert.True(h.RunUntilScene(Loading, 1f), @case);
        var screen = h.The<LoadingScene>();
        bool offlineWarned = SprinkleWorks.Engine.Debug.Contains("No internet connection");
        Assert.Equal(offline, offlineWarned);
        Assert.Equal(0.3f, screen.LoadingTime);

        // Every frame's label has the same prefix, and the percentage only grows.
        string prefix = advertLabel ? "Loading Ad: " : "Loading: ";
        int last = -1;
        // Both are counted in frames from the first one seen on the loading screen, and -1 means
        // not seen yet.
        int halfWayFrame = -1, fullFrame = -1;
        // The limit of 400 frames is 6.7 s, twice the time the bar needs, so a bar that sticks
        // fails the test instead of hanging it.
        for (int frame = 0; fullFrame < 0 && frame < 400; frame++)
        {
            Assert.StartsWith(prefix, screen.text);
            Assert.Equal(screen.text, screen.percentageText.text);
            // Cuts off the prefix and the closing percent sign: "Loading: 32%" gives 32.
            int percent = int.Parse(screen.text[prefix.Length..^1]);
            Assert.True(percent >= last, @case);
            last = percent;
            if (halfWayFrame < 0 && screen.onetime) halfWayFrame = frame;
            if (screen.barFilled) fullFrame = frame;
            h.Frame();
        }
        Assert.Equal(100, last);
        // 0.3 of the bar a second: full in 3.33 s, seen full a frame later.
        Assert.InRange(fullFrame / 60f, 3.3f, 3.38f);
        // The advert is decided at half the bar, 0.5 / 0.3 = 1.67 s or about frame 100. The
        // decision is made, and onetime set, even when it ends in no interstitial, as in the
        // offline row; without a back key it is not made at all.
        bool decided = start == FlowHarness.CallersWithBackKey;
        if (decided) Assert.InRange(halfWayFrame / 60f, 1.64f, 1.7f);
        else Assert.Equal(-1, halfWayFrame);
        Assert.Equal(interstitials, h.LogCount("show ads"));
        Assert.Equal(interstitials, screen.interstitialRequests);
        Assert.Equal(banners, screen.bannerRequests);
        // A caller's wish for no advert holds for one loading screen. The field is static, so left
        // set it would silence the next one too.
        Assert.False(LoadingScene.check_stop_adds);
        Assert.Equal(1, h.LogCount(LoadingTarget));

        // Until the scene swaps, further frames ask for nothing more.
        var target = LoadingScene.SceneFor(LoadingScene.SceneNumber)!;
        // A target that is not registered cannot open, so two more seconds are run on the full bar
        // instead; otherwise the swap must come within 0.2 s.
        if (!SceneManager.HasScene(target)) h.Seconds(2f);
        else Assert.True(h.RunUntilScene(target, 0.2f), @case);
        Assert.Equal(1, h.LogCount(LoadingTarget));
        Assert.Equal(interstitials, h.LogCount("show ads"));
    }

    [Fact]
    public void Before_any_back_key_the_label_is_the_plain_one_from_the_first_frame_although_the_screen_may_show_adverts()
    {
        using var h = new FlowHarness(FlowHarness.Callers);
        h.Play("tap ToMenu");
        Assert.True(h.RunUntilScene(Loading, 1f));
        Assert.StartsWith("Loading: ", h.The<LoadingScene>().text);
        // The frame that opened the screen has already filled 0.5 % of the bar, and 1.05 s more
        // adds 31.5 %, which makes 32.
        h.Play("""
            expect-value LoadingScreen LoadingScene.check_which_is_loading true
            wait 1.05
            expect-text PercentageText "Loading: 32%"
            """);
        Assert.False(LoadingScene.firstime);
    }

    [Theory]
    [InlineData(1.7f, false)]
    [InlineData(4f, true)]
    public void One_long_first_frame_asks_for_the_advert_at_once_and_for_the_scene_only_a_frame_later(float firstFrame, bool fullAtOnce)
    {
        using var h = new FlowHarness(FlowHarness.CallersWithBackKey);
        h.Play("tap ToLevel");
        // Set only after the tap, and kept until the scene has opened, so that the loading
        // screen's first update receives the whole long frame at once.
        h.FrameSeconds = firstFrame;
        while (h.Scene != Loading) h.Frame();
        h.FrameSeconds = 1f / 60f;
        var screen = h.The<LoadingScene>();

        Assert.True(screen.onetime);
        Assert.Equal(1, screen.interstitialRequests);
        // 1.7 s fills 0.51 of the bar, just past the half where the advert is decided; 4 s would
        // fill 1.2 and is held at 1.
        Assert.Equal(fullAtOnce ? 1f : firstFrame * 0.3f, screen.LoadingBar.fillAmount, 3);
        Assert.Equal(0, h.LogCount(LoadingTarget));
        // Even a bar filled by the first update asks for its scene one frame later, so the count
        // is 0 before this frame and 1 after it.
        h.Frame();
        Assert.Equal(fullAtOnce ? 1 : 0, h.LogCount(LoadingTarget));
        Assert.Equal(1, screen.interstitialRequests);
        Assert.True(h.RunUntilScene(GameScenes.Level, 3f));
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(6, 1)]
    [InlineData(4, 0)]
    [InlineData(2, 0)]
    public void Every_third_level_only_adds_a_line_to_the_log_when_the_bar_fills(int level, int lines)
    {
        using var h = new FlowHarness(FlowHarness.CallersWithBackKey, level: level);
        h.Play("tap ToLevel");
        Assert.True(h.RunUntilScene(Loading, 1f));
        var screen = h.The<LoadingScene>();
        // Stops just short of the 3.33 s the bar needs, to show that the extra line is not logged
        // early.
        h.Seconds(3.2f);
        Assert.Equal(0, h.LogCount("consoli ads"));
        Assert.True(h.RunUntilScene(GameScenes.Level, 1f));
        Assert.Equal(lines, h.LogCount("consoli ads"));
        Assert.Equal(1, screen.interstitialRequests);
        // The line comes before the scene is asked for.
        var log = SprinkleWorks.Engine.Debug.Lines;
        // The extra line must directly follow the loading line, with nothing logged between them.
        if (lines == 1) Assert.Equal(log.ToList().IndexOf(LoadingTarget) + 1, log.ToList().IndexOf("consoli ads"));
    }

    [Fact]
    public void The_back_key_opens_its_scene_at_once_with_no_loading_screen_and_lets_adverts_show_from_then_on()
    {
        using var h = new FlowHarness(FlowHarness.CallersWithBackKey);
        // One frame lets the back key's component run, which sets firstime and asks for the
        // banner.
        h.Frame();
        Assert.True(LoadingScene.firstime);
        Assert.Equal(1, h.The<BackButtonScript>().bannerRequests);
        h.Play("key escape");
        Assert.Equal(GameScenes.MainMenu, h.Scene);
        Assert.Equal(0, h.LogCount(LoadingTarget));
        Assert.Equal(0, h.LogCount("show ads"));
        // The flag stays for the run: the main menu's button leads to a loading screen that may show adverts, though this one asks for none.
        Assert.True(LoadingScene.firstime);
    }

    [Fact]
    public void The_main_menu_s_play_button_covers_the_screen_in_real_time_and_goes_through_a_loading_screen_without_advert_to_the_level_selection()
    {
        // A returning player: neither the privacy panel nor the consent question covers the menu.
        using var h = new FlowHarness(FlowHarness.CallersWithBackKey, beforeOpen: () =>
        {
            PlayerPrefs.SetInt(PrefKeys.Concent, 1);
            PlayerPrefs.SetInt(PrefKeys.ConsentSet, 1);
        });
        // The way in by the back key sets firstime, so the absence of an advert later on must come
        // from the play button itself. The 1.4 s outlast the fader's 1.25 s of clearing.
        h.Play("wait 0.1\nkey escape\nwait 1.4");
        var fader = h.The<ScreenFader>();
        Assert.Equal(0f, fader.a);
        h.Play("tap Play");
        float pressed = Time.unscaledTime;
        Assert.True(LoadingScene.check_stop_adds);
        Assert.Equal(1, fader.FadingDirection);
        // The fader's wait: 0.8 s, then the loading screen's own load of a few frames.
        Assert.True(h.RunUntilScene(Loading, 1f));
        Assert.InRange(Time.unscaledTime - pressed, 0.78f, 0.9f);
        var screen = h.The<LoadingScene>();
        Assert.False(screen.check_which_is_loading);
        Assert.True(h.RunUntilScene(GameScenes.Selection, 3.6f));
        Assert.Equal(0, screen.interstitialRequests);
    }

    [Fact]
    public void The_fader_opens_each_scene_covered_clears_it_in_one_and_a_quarter_seconds_over_the_UI_and_covers_it_again_when_the_bar_is_full()
    {
        using var h = new FlowHarness(FlowHarness.CallersWithBackKey);
        h.Play("tap ToMenu");
        Assert.True(h.RunUntilScene(Loading, 1f));
        var fader = h.The<ScreenFader>();
        Assert.Same(fader, ScreenFader.instance);
        // The opening frame has already cleared one step: the curtain loses 0.8 of its alpha a
        // second, 0.0133 a frame.
        Assert.Equal(1f - 0.8f / 60f, fader.a, 4);
        LastDrawnIsTheCurtain(h, fader.a);
        h.Frames(44);
        // 44 frames after the first make 45, or 0.75 s, which leaves 1 - 0.6 = 0.4.
        Assert.Equal(1f - 0.8f * 45 / 60f, fader.a, 3);
        LastDrawnIsTheCurtain(h, fader.a);
        h.Seconds(0.7f);
        Assert.Equal(0f, fader.a);
        Assert.Equal(-1, fader.FadingDirection);

        while (!h.The<LoadingScene>().barFilled) h.Frame();
        // Direction 1 covers the screen and -1 clears it. The turn comes in the frame that fills
        // the bar, and the alpha is checked one frame later.
        Assert.Equal(1, fader.FadingDirection);
        h.Frame();
        Assert.True(fader.a > 0f);
        LastDrawnIsTheCurtain(h, fader.a);
    }

    /// <summary>
    /// The queue runs back to front, so its last item lies on top. It must be the curtain, at full
    /// screen size and with the fader's own alpha.
    /// </summary>
    static void LastDrawnIsTheCurtain(FlowHarness h, float alpha)
    {
        var items = h.Drawn.Items;
        var last = items[^1];
        Assert.Equal("FadeCurtain", last.Sprite!.name);
        Assert.Equal(new Vector2(Screen.width, Screen.height), last.Size);
        Assert.Equal(Vector2.Zero, last.Position);
        Assert.Equal(alpha, last.Color.a, 4);
        // Everything else, the UI included, lies under it.
        Assert.Contains(items[..^1].ToArray(), i => i.IsUI && i.Kind == DrawKind.Text);
    }

    [Fact]
    public void The_bar_s_percentage_is_the_fill_rounded_as_a_whole_number()
    {
        // Steps of 0.001 % also land on exact halves, such as 0.125 for 12.5 %, where two ways of
        // rounding would part.
        for (int i = 0; i <= 100_000; i++)
        {
            float fill = i / 100_000f;
            Assert.Equal((fill * 100f).ToString("f0", System.Globalization.CultureInfo.InvariantCulture), LoadingScene.Percent(fill).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}

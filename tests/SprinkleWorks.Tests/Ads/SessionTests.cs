/*
 * Drives complete game sessions through scripted taps and waits, then checks what the advert
 * network recorded, what was logged and what was stored. AdsHarness opens a scene and plays the
 * scripts, while AdNetwork.Record gathers the initialise, load and show entries that the closing
 * assertions count. The two menu journeys start from the default scene and the banner test opens
 * directly in a level. Each step depends on the scene the previous one reached, so scene changes
 * are asserted before the next script is played. ThroughLoading carries one journey across every
 * loading screen.
 */
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using Xunit;

namespace SprinkleWorks.Tests.Ads;

/// <summary>The adverts over whole runs of the game, played as a child (and a grown-up) would.</summary>
[Collection("Engine statics")]
public sealed class SessionTests
{
    [Fact]
    public void A_first_start_through_the_menus_to_a_level_shows_the_interstitials_the_transitions_ask_for_and_keeps_a_declined_consent()
    {
        // One harness lasts for the whole journey, so the counts at the end cover both visits to
        // the main menu.
        using var h = new AdsHarness(GameScenes.Default);
        Assert.True(h.RunUntilScene(GameScenes.MainMenu, 3f));
        h.Play("""
            wait 0.5
            tap OkButton
            tap DeclineButton
            wait 2.5
            expect-advert banner true
            expect-pref ConsentSet 0
            tap Play
            """);
        Assert.True(h.RunUntilScene(GameScenes.Selection, 6f));
        h.Play("""
            wait 0.3
            tap GiftOkButton
            wait 0.3
            tap BackButton
            """);
        // The menu's button asks for no advert; the menu's second start stores its answer again.
        Assert.True(h.RunUntilScene(GameScenes.MainMenu, 6f));
        h.Play("wait 1.5\nexpect-pref ConsentSet 0\nexpect-pref Concent 1\ntap Play");
        Assert.True(h.RunUntilScene(GameScenes.Selection, 6f));
        Assert.Equal(0, AdNetwork.Record.Count(AdRecordKind.Show, AdFormat.Interstitial));

        // A level button: the loading screen asks for one at half-way, and it shows.
        h.Play("wait 0.5\ntap LevelButton1");
        // The loading screen has to be reached before the script below waits for its log line, or
        // a slow transition would use up that wait.
        Assert.True(h.RunUntilScene(GameScenes.Loading, 2f));
        h.Play("""
            wait-log "show ads" 3
            wait 0.1
            expect-advert interstitial true
            wait 2.1
            tap-advert close
            """);
        Assert.True(h.RunUntilScene(GameScenes.Level, 3f));
        h.Play("wait 1\nexpect-advert banner true");

        // Three transitions came before this point and only the one into the level showed an
        // interstitial, so the total is one.
        Assert.Equal(1, AdNetwork.Record.Count(AdRecordKind.Show, AdFormat.Interstitial));
        Assert.Equal(1, h.Lines("HandleInterstitialOpened event received"));
        // Returning to the menu must neither initialise the network again nor load a second
        // banner.
        Assert.Equal(1, AdNetwork.Record.Count(AdRecordKind.Initialize));
        Assert.Equal(1, AdNetwork.Record.Count(AdRecordKind.Load, AdFormat.Banner));
        // Every request of the run, before and after the menu's second visit, asks for non-personalised adverts.
        var loads = AdNetwork.Record.Entries.Where(e => e.Kind == AdRecordKind.Load).ToList();
        // Assert.All passes on an empty list, so this minimum makes sure there are requests to
        // check.
        Assert.True(loads.Count >= 4);
        Assert.All(loads, e => Assert.Equal("1", e.Extras["npa"]));
        Assert.Single(SceneManager.OpenScenes().SelectMany(s => s.GetRootGameObjects()), g => g.name == AdsFacade.ObjectName);
    }

    /// <summary>Leaves a loading screen to its target: closes the interstitial it shows at half-way, if one is expected.</summary>
    static void ThroughLoading(AdsHarness h, string target, bool interstitial)
    {
        // The caller has already tapped the button that leaves the scene; this only waits for the
        // loading screen to come up.
        Assert.True(h.RunUntilScene(GameScenes.Loading, 3f));
        if (interstitial)
        {
            Assert.True(h.RunUntil(() => AdNetwork.Showing is InterstitialAd, 3f), "no interstitial on the way to " + target);
            h.Play("wait 2.1\ntap-advert close");
        }
        // An advert on screen also ends this wait. An interstitial that was not expected therefore
        // fails at once on the scene comparison, instead of running out the four seconds.
        Assert.True(h.RunUntil(() => h.Scene == target || AdNetwork.Showing != null, 4f));
        Assert.Equal(target, h.Scene);
    }

    [Fact]
    public void Main_menu_selection_level_home_and_round_again_show_an_interstitial_only_where_the_transition_table_asks()
    {
        // The route crosses seven loading screens: menu to selection twice, selection to level
        // twice, then level to menu, to itself and to selection. The four that end in a level or
        // come from the Home button expect an interstitial.
        using var h = new AdsHarness(GameScenes.Default);
        Assert.True(h.RunUntilScene(GameScenes.MainMenu, 3f));
        h.Play("wait 0.5\ntap OkButton\ntap AcceptButton\nwait 2.5\nexpect-advert banner true\ntap Play");
        ThroughLoading(h, GameScenes.Selection, interstitial: false);
        h.Play("wait 0.3\ntap GiftOkButton\nwait 0.3\ntap LevelButton1");
        ThroughLoading(h, GameScenes.Level, interstitial: true);
        h.Play("wait 0.6\ntap Canvas/StartingPage/PlayButton\nwait 1\ntap PauseButton\nwait 1\ntap Canvas/PausePage/HomeButton");
        ThroughLoading(h, GameScenes.MainMenu, interstitial: true);
        h.Play("wait 1.5\ntap Play");
        ThroughLoading(h, GameScenes.Selection, interstitial: false);
        h.Play("wait 0.5\ntap LevelButton1");
        ThroughLoading(h, GameScenes.Level, interstitial: true);
        h.Play("wait 0.6\ntap Canvas/StartingPage/PlayButton\nwait 1\ntap PauseButton\nwait 1\ntap Canvas/PausePage/RestartButton");
        ThroughLoading(h, GameScenes.Level, interstitial: true);
        h.Play("wait 0.6\ntap Canvas/StartingPage/PlayButton\nwait 1\ntap PauseButton\nwait 1\ntap Canvas/PausePage/SelectionButton");
        ThroughLoading(h, GameScenes.Selection, interstitial: false);
        h.Play("wait 1");

        var shown = AdNetwork.Record.Entries.Where(e => e.Kind == AdRecordKind.Show && e.Format == AdFormat.Interstitial).Select(e => e.UnitId);
        // Four interstitials use three unit ids in turn, so the fourth show comes round to the
        // first id again.
        Assert.Equal(["house-interstitial-a", "house-interstitial-b", "house-interstitial-c", "house-interstitial-a"], shown);
        Assert.Equal(4, h.Lines("HandleInterstitialClosed event received"));
        Assert.Equal(1, AdNetwork.Record.Count(AdRecordKind.Load, AdFormat.Banner));
        // Consent was given: no request asked for non-personalised adverts.
        Assert.All(AdNetwork.Record.Entries.Where(e => e.Kind == AdRecordKind.Load), e => Assert.Empty(e.Extras));
    }

    /// <summary>
    /// The first row holds the button for 3.1 seconds and passes the check; the second closes it.
    /// Both must end with the advert closed and play running.
    /// </summary>
    [Theory]
    [InlineData("press HoldButton\nwait 3.1\nrelease\nwait-log \"Grown-ups' check passed\" 1", true)]
    [InlineData("wait 1\ntap CloseButton", false)]
    public void A_tap_on_the_banner_during_a_level_waits_for_the_grown_ups_check_with_the_clock_stopped(string answer, bool opens)
    {
        // A player who answered the first start's panels, so the level asks for its banner.
        using var h = new AdsHarness(GameScenes.Level, beforeOpen: () =>
        {
            PlayerPrefs.SetInt("Concent", 1);
            PlayerPrefs.SetInt("ConsentSet", 1);
        });
        h.Play("wait 2\nexpect-advert banner true\ntap Canvas/StartingPage/PlayButton\nwait 1");
        var clock = ObjectOf("TimerCounter").GetComponent<TimeManager>()!;
        h.Play("tap-advert banner\nwait-log \"Grown-ups' check shown\" 1");
        // Read only after the check is up, because the clock may still run between the tap on the
        // banner and the check appearing.
        float left = clock.timeRemaining;
        h.Play("wait 2");
        // Exact equality is meant: two seconds pass in the harness and not one frame may be taken
        // off the clock.
        Assert.Equal(left, clock.timeRemaining);
        h.Play(answer + "\nwait-log \"HandleAdClosed event received\" 1");
        Assert.Equal(opens, Application.OpenedUrls.Count == 1);
        Assert.Equal(1f, Time.timeScale);
        // Read afresh, since play may have gone on for some frames while the script waited for the
        // closing line.
        left = clock.timeRemaining;
        h.Play("wait 1");
        // One second of play must cost one second of clock, give or take about a frame, which
        // shows that the speed is back to normal as well as the clock running.
        Assert.InRange(left - clock.timeRemaining, 0.98f, 1.02f);
    }

    static GameObject ObjectOf(string path) => SprinkleWorks.Engine.Automation.ObjectPath.Resolve(path, 0);
}

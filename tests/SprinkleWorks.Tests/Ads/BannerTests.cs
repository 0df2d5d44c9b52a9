/*
 * Plays the banner's show and hide buttons through AdsHarness and checks the wish, the requests
 * sent and the strip of window given up to the banner. A wish is kept in the facade's
 * statusOfBanner and is acted on when the network has started and a load completes. Tests read the
 * outcome from AdNetwork's record and visible banner, and from Screen, whose viewY is the height
 * taken from the game. These are static, so the class shares a collection with the other engine
 * tests, which keeps them from running at the same time.
 */
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using Xunit;

namespace SprinkleWorks.Tests.Ads;

/// <summary>The banner as the test panel's buttons ask for it: wished early, hidden while loading, shown twice.</summary>
[Collection("Engine statics")]
public sealed class BannerTests
{
    /// <summary>
    /// Hide is tapped first, so the Show status read afterwards has to come from the second tap and
    /// not from a starting value.
    /// </summary>
    [Fact]
    public void A_banner_wished_before_the_network_starts_only_records_the_wish_and_comes_up_once_it_has_started()
    {
        using var h = new AdsHarness();
        h.Play("""
            tap HideBannerButton
            tap ShowBannerButton
            wait 1
            expect-value MobAdsNetwork MobAdsNetwork.statusOfBanner Show
            expect-ad-requests banner 0
            expect-advert banner false
            tap InitializeButton
            wait-log "HandleAdLoaded event received" 3
            wait 0.05
            expect-advert banner true
            expect-ad-requests banner 1
            """);
        Assert.True(MobAdsNetwork.isBannerCreated);
    }

    /// <summary>
    /// Slow loading must be set before the start, because the start sends the banner request. That
    /// leaves time to tap Hide after the request is out and before its answer.
    /// </summary>
    [Fact]
    public void A_banner_hidden_while_it_loads_is_hidden_as_soon_as_its_load_completes()
    {
        using var h = new AdsHarness();
        h.Play("""
            ad-loads slow
            tap InitializeButton
            wait 1
            expect-ad-requests banner 1
            tap HideBannerButton
            wait-log "HandleAdLoaded event received" 15
            wait 0.05
            expect-advert banner false
            """);
        Assert.False(MobAdsNetwork.isBannerCreated);
        Assert.Equal(BannerStatus.Hide, h.Facade.statusOfBanner);
        // The banner never had a frame on screen: the window kept all of its height for the game.
        Assert.Equal(0, Screen.viewY);
    }

    /// <summary>
    /// Starting the adverts brings the banner up without a Show entry in the record, so two more
    /// shows add 0. After a hide, the first show adds 1 and the second adds nothing. No case asks
    /// for a second load.
    /// </summary>
    [Theory]
    [InlineData("tap ShowBannerButton\ntap ShowBannerButton", 0, true)]
    [InlineData("tap HideBannerButton\ntap ShowBannerButton\ntap ShowBannerButton", 1, true)]
    [InlineData("tap HideBannerButton\ntap HideBannerButton", 0, false)]
    public void Show_and_hide_calls_in_a_row_show_the_banner_view_at_most_once(string taps, int shows, bool onScreen)
    {
        using var h = new AdsHarness();
        h.StartAdverts();
        h.Play(taps + "\nwait 0.1");
        Assert.Equal(shows, AdNetwork.Record.Count(AdRecordKind.Show, AdFormat.Banner));
        Assert.Equal(onScreen, AdNetwork.VisibleBanner != null);
        Assert.Equal(1, AdNetwork.Record.Count(AdRecordKind.Load, AdFormat.Banner));
    }

    [Fact]
    public void While_the_banner_shows_the_game_view_leaves_it_a_strip_at_the_top_and_a_press_on_it_never_reaches_the_game()
    {
        using var h = new AdsHarness();
        h.StartAdverts();
        int strip = AdLayout.BannerHeight(720);
        // The view loses at the top exactly what the banner takes: it starts at the strip's height
        // and is 720 less that height tall.
        Assert.Equal((0, strip, 1280, 720 - strip), (Screen.viewX, Screen.viewY, Screen.width, Screen.height));
        // The panel's title, the topmost thing of the scene, starts below the strip.
        var title = (RectTransform)h.Panel.transform.Find("Title")!;
        // The title's upper edge goes from its own space to the world, then to the screen and then
        // to the window, where Y grows downwards. A value of at least the strip's height therefore
        // lies below the banner.
        var top = Camera.main!.WorldToScreenPoint(title.TransformPoint(new Vector3(0, title.rect.yMax, 0)));
        Assert.True(AdNetwork.WindowPoint(new Vector2(top.X, top.Y)).Y >= strip, "the title reaches into the banner's strip");

        h.Play("""
            tap-advert banner
            wait-log "HandleAdOpened event received" 1
            wait-log "Grown-ups' check shown" 1
            tap CloseButton
            wait-log "HandleAdClosed event received" 1
            """);
        // The check was closed without being passed, so no page opens, though the press still
        // counts as a click.
        Assert.Empty(Application.OpenedUrls);
        Assert.Equal(1, AdNetwork.Record.Count(AdRecordKind.Click, AdFormat.Banner));
    }

    [Fact]
    public void A_wished_banner_has_its_strip_from_the_next_frame_on_so_the_view_never_jumps_when_it_comes()
    {
        using var h = new AdsHarness();
        int strip = AdLayout.BannerHeight(720);
        Assert.Equal(0, Screen.viewY);
        h.Play("tap ShowBannerButton\ntap InitializeButton");
        // Each frame is checked, not just the last, since a single frame at another height would
        // already be a visible jump.
        for (int f = 0; f < 150; f++)
        {
            h.Frames(1);
            Assert.True(strip == Screen.viewY, $"frame {f}: the view starts {Screen.viewY} px down, the banner's strip is {strip}");
        }
        Assert.NotNull(AdNetwork.VisibleBanner);
    }

    /// <summary>
    /// A refused load gives the strip back soon after the answer, a load that never answers only
    /// once BannerWaitSeconds has run out, and an offline network almost at once.
    /// </summary>
    public static TheoryData<string, float> NoBannerComing => new()
    {
        // how the network answers, and when the strip must have gone back to the game
        { "ad-loads fail", 1.5f },
        { "ad-loads never", (float)AdNetwork.BannerWaitSeconds + 0.5f },
        { "network offline", 0.05f },
    };

    [Theory]
    [MemberData(nameof(NoBannerComing))]
    public void A_wished_banner_that_does_not_come_leaves_no_empty_strip(string answer, float seconds)
    {
        using var h = new AdsHarness();
        // The invariant culture keeps the decimal point in the script, where some system languages
        // would write 0.05 with a comma.
        h.Play(answer + "\ntap ShowBannerButton\ntap InitializeButton\nwait " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(0, Screen.viewY);
        // Frames beyond the deadline show that the strip stays away and does not return later.
        h.Frames(180);
        Assert.Equal(0, Screen.viewY);
        Assert.Null(AdNetwork.VisibleBanner);
    }

    [Fact]
    public void A_banner_wished_while_the_network_was_never_started_holds_no_strip()
    {
        using var h = new AdsHarness();
        h.Play("tap ShowBannerButton");
        // The view is read on every frame, so a strip held only briefly after the tap would fail
        // too.
        for (int f = 0; f < 240; f++)
        {
            h.Frames(1);
            Assert.True(Screen.viewY == 0, $"frame {f}: the view starts {Screen.viewY} px down with no network started");
        }
    }

    /// <summary>
    /// Loads are back to normal before Show is tapped, so the request count staying at 1 shows that
    /// Show itself sends no new request after a failure.
    /// </summary>
    [Fact]
    public void A_failed_banner_is_only_logged_and_not_asked_for_again_by_a_later_show()
    {
        using var h = new AdsHarness();
        h.Play("""
            ad-loads fail
            tap InitializeButton
            wait-log "HandleFailedToReceiveAd event received with message: No fill: there is no advert to show right now" 3
            ad-loads normal
            tap ShowBannerButton
            wait 2
            expect-advert banner false
            expect-ad-requests banner 1
            """);
    }
}

using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using Xunit;

namespace SprinkleWorks.Tests.Ads;

/// <summary>The interstitials' rotation over the unit ids, and the game waiting underneath while one shows.</summary>
[Collection("Engine statics")]
public sealed class InterstitialTests
{
    /// <summary>Shows the loaded interstitial and closes it once its close button has come.</summary>
    const string ShowAndClose = """
        tap ShowInterstitialButton
        wait 0.1
        expect-advert interstitial true
        wait 2
        tap-advert close
        wait-log "HandleInterstitialClosed event received" 1
        """;

    public static TheoryData<string[], string, string[]> Rotations => new()
    {
        // The example: A shown and closed loads B; B still loading when one is asked for loads C; C shown and closed loads A.
        { ["A", "B", "C"], ShowAndClose.Replace("wait 2\n", "wait 2\nad-loads slow\n") + "\nad-loads normal\ntap ShowInterstitialButton\nwait 2\n" + ShowAndClose, ["A", "B", "C", "A"] },
        { ["solo"], ShowAndClose.Replace("wait 2\n", "wait 2\nad-loads slow\n") + "\ntap ShowInterstitialButton\nad-loads normal\ntap ShowInterstitialButton\nwait 0.1", ["solo", "solo", "solo", "solo"] },
        { ["A", "B"], ShowAndClose + "\nwait 2\n" + ShowAndClose + "\nwait 2\n" + ShowAndClose, ["A", "B", "A", "B"] },
        // A failed load is only logged: nothing is loaded until the next show asks, which moves on.
        { ["A", "B", "C"], "wait 1\nad-loads fail\n" + ShowAndClose + "\nwait 3\nad-loads normal\ntap ShowInterstitialButton\nwait 2\nexpect-advert interstitial false", ["A", "B", "C"] },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Interstitials_are_loaded_from_the_ids_in_turn(string[] ids, string script, string[] loaded)
    {
        using var h = new AdsHarness(interstitialIds: ids);
        h.StartAdverts();
        h.Play(script);
        Assert.Equal(loaded, h.LoadedUnits(AdFormat.Interstitial));
    }

    [Fact]
    public void While_an_interstitial_shows_the_game_waits_takes_no_input_and_goes_on_exactly_where_it_was()
    {
        using var h = new AdsHarness();
        h.StartAdverts();
        h.Play("tap ShowInterstitialButton\nwait 0.1");
        float gameTime = Time.time;
        var audio = h.Platform.AudioRecord;
        Assert.Equal(0f, audio.MasterVolume);

        // A press where the panel's rewarded button sits goes to the advert, not to the game.
        h.Play("tap ShowRewardedButton\nkey escape\nwait 3");
        Assert.Equal(gameTime, Time.time);
        Assert.Equal(0, h.Panel.rewardedFailures);
        Assert.Equal(0, AdNetwork.Record.Count(AdRecordKind.Show, AdFormat.Rewarded));
        Assert.NotNull(AdNetwork.Showing);

        h.Play("tap-advert close\nwait 0.5");
        Assert.Null(AdNetwork.Showing);
        Assert.Equal(1f, audio.MasterVolume);
        Assert.InRange(Time.time - gameTime, 0.4f, 0.6f);
        Assert.Equal(0, h.Panel.rewardedFailures);
    }

    [Fact]
    public void The_back_key_closes_an_interstitial_only_once_its_close_button_has_come_and_is_not_seen_by_the_game()
    {
        using var h = new AdsHarness();
        h.StartAdverts();
        h.Play("""
            tap ShowInterstitialButton
            wait 0.5
            key escape
            wait 0.1
            expect-advert interstitial true
            wait 1.5
            hold escape 0.5
            wait 0.1
            expect-advert interstitial false
            wait-log "HandleInterstitialClosed event received" 1
            """);
        Assert.False(Input.GetKey(KeyCode.Escape));
    }

    [Fact]
    public void Play_it_closes_the_interstitial_and_opens_the_sister_games_page_once_a_grown_up_has_passed_the_check()
    {
        using var h = new AdsHarness();
        h.StartAdverts();
        h.Play("""
            tap ShowInterstitialButton
            wait 0.1
            tap-advert play
            wait 0.1
            expect-advert interstitial false
            wait-log "HandleInterstitialClosed event received" 1
            wait-log "Grown-ups' check shown" 1
            """);
        Assert.Empty(Application.OpenedUrls);
        h.Play("press HoldButton\nwait 3.1\nrelease\nwait-log \"Grown-ups' check passed\" 1");
        var opened = Assert.Single(Application.OpenedUrls);
        Assert.StartsWith("market://details?id=com.sprinkleworks.", opened);
        Assert.Contains(AdNetwork.HouseAdverts, card => card.Address == opened);
    }
}

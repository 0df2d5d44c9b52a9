/*
 * Taps the start button online and offline and counts the Initialize and Load entries in
 * AdNetwork's record. A start made offline sets initializedCalled and waits five seconds before
 * trying again; once the network is up, initialized is true and initializedCalled is false.
 * Counting entries after further waiting reveals any second wait or repeated setup.
 */
using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.Ads;

/// <summary>Starting the network once, and the offline retry every five real seconds with one wait at a time.</summary>
[Collection("Engine statics")]
public sealed class InitializationTests
{
    /// <summary>
    /// The network is back at once, yet nothing is asked by 4.7 seconds; the wait ends before 5.2.
    /// Three separate waits would have recorded three starts, so the count is read again 6 seconds
    /// later.
    /// </summary>
    [Fact]
    public void Three_starts_while_offline_start_one_retry_wait_that_asks_the_network_once_it_is_back()
    {
        using var h = new AdsHarness();
        h.Play("""
            network offline
            tap InitializeButton
            tap InitializeButton
            tap InitializeButton
            expect-value MobAdsNetwork MobAdsNetwork.initializedCalled true
            network online
            wait 4.7
            """);
        Assert.Equal(0, AdNetwork.Record.Count(AdRecordKind.Initialize));
        h.Play("wait 0.5");
        Assert.Equal(1, AdNetwork.Record.Count(AdRecordKind.Initialize));
        h.Play("wait 6");
        Assert.Equal(1, AdNetwork.Record.Count(AdRecordKind.Initialize));
        Assert.True(h.Facade.initialized);
        Assert.False(h.Facade.initializedCalled);
    }

    /// <summary>
    /// Retries near 5, 10 and 15 seconds still find the network offline. It returns at 16, and the
    /// retry near 20 succeeds before the script ends at 20.5. A second wait running alongside would
    /// have added another Initialize.
    /// </summary>
    [Fact]
    public void Staying_offline_keeps_one_wait_running_and_retries_every_five_seconds()
    {
        using var h = new AdsHarness();
        h.Play("network offline\ntap InitializeButton\ntap InitializeButton\nwait 16\nnetwork online\nwait 4.5");
        Assert.Equal(1, AdNetwork.Record.Count(AdRecordKind.Initialize));
        Assert.True(h.Facade.initialized);
    }

    [Theory]
    [InlineData("online")]
    [InlineData("offline")]
    public void Starting_again_after_the_network_started_does_nothing(string network)
    {
        using var h = new AdsHarness();
        h.StartAdverts();
        // Taken after the first adverts have loaded, so any load caused by the later taps would
        // raise the count.
        int loads = AdNetwork.Record.Count(AdRecordKind.Load);
        // Each wait of 6 seconds outlasts the five-second retry, so a wait wrongly begun by the
        // taps would have run out and shown itself.
        h.Play($"network {network}\ntap InitializeButton\ntap InitializeButton\nwait 6\nnetwork online\nwait 6");
        Assert.Equal(1, AdNetwork.Record.Count(AdRecordKind.Initialize));
        Assert.Equal(loads, AdNetwork.Record.Count(AdRecordKind.Load));
        Assert.False(h.Facade.initializedCalled);
    }

    [Fact]
    public void Two_starts_before_the_network_answers_set_the_adverts_up_once()
    {
        using var h = new AdsHarness();
        h.Play("tap InitializeButton\ntap InitializeButton\nwait 2");
        // Both taps reach the network and are recorded, but the adverts are set up for only one of
        // them: one load per format and the interstitial counter still at 0.
        Assert.Equal(2, AdNetwork.Record.Count(AdRecordKind.Initialize));
        Assert.Equal((1, 1, 1), (
            AdNetwork.Record.Count(AdRecordKind.Load, AdFormat.Banner),
            AdNetwork.Record.Count(AdRecordKind.Load, AdFormat.Interstitial),
            AdNetwork.Record.Count(AdRecordKind.Load, AdFormat.Rewarded)));
        Assert.Equal(0, h.Facade.interstitialCounter);
    }

    [Fact]
    public void The_package_name_is_written_once_when_the_facade_starts()
    {
        using var h = new AdsHarness();
        // The network is started as well, to show that this does not write the line a second time.
        h.StartAdverts();
        Assert.Equal(1, h.Lines("Package Name IS :" + Application.identifier));
    }
}

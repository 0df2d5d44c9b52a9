/*
 * Checks the keywords and extras of the advert requests in AdNetwork's record against the
 * ConsentSet preference. One test fixes the preference before the network starts and looks at all
 * formats; the other changes it between two interstitial requests.
 */
using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.Ads;

/// <summary>What every advert request asks for, by the player's stored consent.</summary>
[Collection("Engine statics")]
public sealed class ConsentRequestTests
{
    /// <summary>
    /// Null leaves the preference unset. Only the exact value 1 drops the npa extra; 2 is treated
    /// like 0.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Requests_carry_the_keyword_game_and_ask_for_non_personalised_adverts_unless_consent_is_1(int? consent, bool nonPersonalised)
    {
        using var h = new AdsHarness();
        if (consent is { } c) h.Play($"set-pref ConsentSet {c}");
        h.StartAdverts();
        h.Play("tap ShowRewardedButton\nwait 1\ntap-advert close\ntap NextInterstitialButton\nwait 1");
        var loads = AdNetwork.Record.Entries.Where(e => e.Kind == AdRecordKind.Load).ToList();
        // Starting loads a banner, an interstitial and a rewarded advert, closing the rewarded one
        // loads its successor, and the next-interstitial button loads one more: 3 + 1 + 1.
        Assert.Equal(5, loads.Count);
        Assert.All(loads, e =>
        {
            Assert.Equal(["game"], e.Keywords);
            Assert.Equal(nonPersonalised ? new Dictionary<string, string> { ["npa"] = "1" } : new Dictionary<string, string>(), e.Extras);
        });
    }

    [Fact]
    public void A_consent_changed_between_requests_is_read_again_by_the_next_request()
    {
        using var h = new AdsHarness();
        h.StartAdverts();
        h.Play("set-pref ConsentSet 1\ntap NextInterstitialButton\nset-pref ConsentSet 0\ntap NextInterstitialButton\nwait 0.1");
        // The last two loads belong to the two taps, made with consent 1 and then 0, hence no npa
        // and then npa.
        var last = AdNetwork.Record.Loads(AdFormat.Interstitial).TakeLast(2).Select(e => e.Extras.ContainsKey("npa")).ToArray();
        Assert.Equal([false, true], last);
    }
}

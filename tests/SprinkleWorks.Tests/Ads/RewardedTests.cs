using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.Ads;

/// <summary>Rewarded adverts from the test panel: the success and failure callbacks counted by the panel.</summary>
[Collection("Engine statics")]
public sealed class RewardedTests
{
    [Theory]
    // Nothing loaded yet: the failure callback once, at once, and never the success one.
    [InlineData("ad-loads never\ntap InitializeButton\nwait 2\ntap ShowRewardedButton\nwait 7", 0, 1, "Rewarded ad is not ready yet")]
    [InlineData("network offline\ntap ShowRewardedButton\nwait 7", 0, 1, null)]
    // Watched to the end: the success callback once.
    [InlineData("tap InitializeButton\nwait 2\ntap ShowRewardedButton\nwait 5.5\ntap-advert close\nwait 0.5", 1, 0, "RewardedAdClosed event received")]
    // Closed before the reward: neither callback.
    [InlineData("tap InitializeButton\nwait 2\ntap ShowRewardedButton\nwait 1\ntap-advert close\nwait 6", 0, 0, "RewardedAdClosed event received")]
    // The network cannot show it: the failure callback once, and the line comes last.
    [InlineData("tap InitializeButton\nwait 2\nad-shows fail\ntap ShowRewardedButton\nwait 1", 0, 1, "RewardedAdFailedToShow event received with message: The advert could not be shown")]
    public void The_rewarded_callbacks_run_as_the_advert_went(string script, int successes, int failures, string? line)
    {
        using var h = new AdsHarness();
        h.Play(script);
        Assert.Equal((successes, failures), (h.Panel.rewardedSuccesses, h.Panel.rewardedFailures));
        Assert.Equal("Rewards: " + successes, h.Panel.rewardsText.text);
        Assert.Equal("Failures: " + failures, h.Panel.failuresText.text);
        if (line != null) Assert.Contains(line, Debug.Lines);
    }

    [Theory]
    [InlineData("", "wait 1\ntap-advert close")]
    [InlineData("", "wait 5.5\ntap-advert close")]
    [InlineData("ad-shows fail", "wait 0.1")]
    public void After_every_close_or_failure_to_show_a_new_rewarded_advert_is_loaded(string before, string ending)
    {
        using var h = new AdsHarness();
        h.StartAdverts();
        h.Play(before + "\ntap ShowRewardedButton\n" + ending + "\nwait 0.5\nexpect-ad-requests rewarded 2");
        h.Play("ad-shows ok\nwait 1.5\ntap ShowRewardedButton\nwait 0.2\nexpect-advert rewarded true");
    }
}

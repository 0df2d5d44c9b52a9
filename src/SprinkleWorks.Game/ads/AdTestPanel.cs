using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// The advert test panel: a button for each operation of the ads facade, counters of rewarded
/// successes and failures, and a line that tells what the facade holds now.
/// </summary>
public sealed class AdTestPanel : MonoBehaviour
{
    // Set by the scene builder.
    public Text rewardsText = null!;
    public Text failuresText = null!;
    public Text statusText = null!;

    public int rewardedSuccesses;
    public int rewardedFailures;

    int shownState = -1;

    static MobAdsNetwork Facade => MobAdsNetwork.instance!;

    public void StartAdverts() => Facade.InitializeAds();
    public void ShowBanner() => Facade.ShowBanner();
    public void HideBanner() => Facade.HideBanner();
    public void ShowInterstitial() => Facade.ShowInterstitial();
    public void NextInterstitial() => Facade.LoadInterstitial();
    public void ShowRewarded() => Facade.ShowRewardedAd(RewardedSuccess, RewardedFailure);
    public void LoadRewarded() => Facade.CreateAndLoadRewardedAd();
    /// <summary>The game's store page, behind the grown-ups' check like every way out of the game.</summary>
    public void RateUs() => GrownUpsCheck.Ask(Facade.RateUs);

    void RewardedSuccess()
    {
        rewardedSuccesses++;
        rewardsText.text = "Rewards: " + rewardedSuccesses;
    }

    void RewardedFailure()
    {
        rewardedFailures++;
        failuresText.text = "Failures: " + rewardedFailures;
    }

    protected override void Update()
    {
        // The status line is only written again when something it tells has changed.
        var f = Facade;
        int state = (f.initialized ? 1 : 0)
            | (f.initializedCalled ? 2 : 0)
            | (f.statusOfBanner == BannerStatus.Hide ? 4 : 0)
            | (MobAdsNetwork.isBannerCreated ? 8 : 0)
            | (MobAdsNetwork.interstitial?.IsLoaded() == true ? 16 : 0)
            | (MobAdsNetwork.rewardedAd?.IsLoaded() == true ? 32 : 0)
            | ((f.interstitialCounter + 1) << 6);
        if (state == shownState) return;
        shownState = state;
        statusText.text = Describe(f);
    }

    static string Describe(MobAdsNetwork f)
    {
        var network = f.initialized ? "ready" : f.initializedCalled ? "offline, trying again" : "not started";
        var banner = (f.statusOfBanner == BannerStatus.Show ? "wanted" : "not wanted") + (MobAdsNetwork.isBannerCreated ? ", up" : ", down");
        var interstitial = MobAdsNetwork.interstitial == null ? "none"
            : (MobAdsNetwork.interstitial.IsLoaded() ? "ready" : "not ready") + " (" + MobAdsNetwork.interstitial.UnitId + ")";
        var rewarded = MobAdsNetwork.rewardedAd == null ? "none" : MobAdsNetwork.rewardedAd.IsLoaded() ? "ready" : "not ready";
        return $"Network: {network}   Banner: {banner}\nInterstitial: {interstitial}   Rewarded: {rewarded}";
    }
}

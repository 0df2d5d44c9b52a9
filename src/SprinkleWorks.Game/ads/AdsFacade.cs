using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// The ads facade object every scene that calls it holds, with its unit ids; the first one of a
/// run stays, later copies remove themselves.
/// </summary>
public static class AdsFacade
{
    public const string ObjectName = "MobAdsNetwork";
    public const string BannerId = "house-banner";
    public const string RewardedId = "house-rewarded";
    public static readonly string[] InterstitialIds = ["house-interstitial-a", "house-interstitial-b", "house-interstitial-c"];

    public static MobAdsNetwork Add()
    {
        var facade = new GameObject(ObjectName).AddComponent<MobAdsNetwork>();
        facade.BannerID = BannerId;
        facade.RewardedVideoId = RewardedId;
        facade.PackageName = StoreSettings.PackageName;
        facade.InterstitialIds = (string[])InterstitialIds.Clone();
        return facade;
    }

    /// <summary>The facade and the small component that starts the adverts and asks for the banner when the scene starts.</summary>
    public static MobAdsNetwork AddWithStarter()
    {
        var facade = Add();
        new GameObject("AdsStarter").AddComponent<inistalixeads>();
        return facade;
    }
}

namespace SprinkleWorks.Engine;

/// <summary>The three kinds of advert the network serves.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}

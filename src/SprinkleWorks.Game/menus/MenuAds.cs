using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// The menus' four calls into the adverts, in one place: start the adverts, show or hide the
/// banner, and open the store app's page of the game. Each call writes its step to the log;
/// the store page opens at once.
/// </summary>
public static class MenuAds
{
    public const string InitializeLine = "Menu asks: InitializeAds";
    public const string ShowBannerLine = "Menu asks: ShowBanner";
    public const string HideBannerLine = "Menu asks: HideBanner";
    public const string RateUsLine = "Menu asks: RateUs";

    public static void InitializeAds() => Debug.Log(InitializeLine);

    public static void ShowBanner() => Debug.Log(ShowBannerLine);

    public static void HideBanner() => Debug.Log(HideBannerLine);

    /// <summary>Opens the store app's page of the game.</summary>
    public static void RateUs()
    {
        Debug.Log(RateUsLine);
        Application.OpenURL(StoreSettings.StoreAppPage(StoreSettings.PackageName));
    }
}

namespace SprinkleWorks.Game;

/// <summary>
/// Where the game's store pages are: the game's package identifier and the store's web
/// address of an app's details page. Every address of a store page is made here.
/// </summary>
public static class StoreSettings
{
    /// <summary>The game's package identifier in the store.</summary>
    public static string PackageName { get; set; } = GameIdentity.Identifier;

    /// <summary>The store's web details page of an app, ending in "id=" so an identifier can follow.</summary>
    public static string storeWebDetailsPrefix { get; set; } = "https://play.google.com/store/apps/details?id=";

    /// <summary>The list of icon adverts: the advert server in this repository listens here unless told otherwise.</summary>
    public const string DefaultIconAdsUrl = "http://127.0.0.1:5080/icon-ads";

    /// <summary>Where the menus' icon adverts are listed (the command line's --icon-ads).</summary>
    public static string iconAdsUrl { get; set; } = DefaultIconAdsUrl;

    /// <summary>The store app's page of an app.</summary>
    public const string StoreAppDetailsPrefix = "market://details?id=";

    /// <summary>The store app's page of the app with that identifier.</summary>
    public static string StoreAppPage(string packageName) => StoreAppDetailsPrefix + Uri.EscapeDataString(packageName);

    /// <summary>The store's web page of the app with that identifier.</summary>
    public static string WebPage(string packageName) => storeWebDetailsPrefix + Uri.EscapeDataString(packageName);

    /// <summary>Back to the values the game ships with.</summary>
    public static void Reset()
    {
        PackageName = GameIdentity.Identifier;
        storeWebDetailsPrefix = "https://play.google.com/store/apps/details?id=";
        iconAdsUrl = DefaultIconAdsUrl;
    }
}

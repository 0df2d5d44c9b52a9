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
    }
}

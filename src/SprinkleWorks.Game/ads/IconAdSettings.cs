namespace SprinkleWorks.Game;

/// <summary>Where icon adverts come from and where their taps lead.</summary>
public static class IconAdSettings
{
    /// <summary>The list of icon adverts; the advert server in this repository listens here unless told otherwise.</summary>
    public const string DefaultFetchUrl = "http://127.0.0.1:5080/icon-ads";

    /// <summary>The list address the fetchers of the menus use (the command line's --icon-ads).</summary>
    public static string fetchURL = DefaultFetchUrl;

    /// <summary>The store's web page of an app, to which its package name is added.</summary>
    public const string storeWebDetailsPrefix = "https://play.google.com/store/apps/details?id=";
}

namespace SprinkleWorks.Game;

/// <summary>Where icon adverts come from; their taps lead to the store pages of <see cref="StoreSettings"/>.</summary>
public static class IconAdSettings
{
    /// <summary>The list of icon adverts; the advert server in this repository listens here unless told otherwise.</summary>
    public const string DefaultFetchUrl = "http://127.0.0.1:5080/icon-ads";

    /// <summary>The list address the fetchers of the menus use (the command line's --icon-ads).</summary>
    public static string fetchURL = DefaultFetchUrl;
}

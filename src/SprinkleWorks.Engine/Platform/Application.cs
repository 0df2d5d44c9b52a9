namespace SprinkleWorks.Engine;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>The device: network, opening addresses, quitting.</summary>
public static class Application
{
    static readonly List<string> opened = new();

    /// <summary>Set from the command line (--offline) or by the platform.</summary>
    public static NetworkReachability internetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public static bool IsQuitRequested { get; private set; }

    /// <summary>Whether the game is in front: its window is neither minimised nor behind another. Told by the platform each frame.</summary>
    public static bool isFocused { get; internal set; } = true;

    /// <summary>
    /// Today's date where the player is, as a number a grown-up can read (20261225). The game
    /// asks here rather than the system clock, so that a replay can hand it the recorded day.
    /// </summary>
    public static Func<int> LocalDate { get; set; } = DefaultLocalDate;

    static int DefaultLocalDate()
    {
        var now = DateTime.Now;
        return now.Year * 10000 + now.Month * 100 + now.Day;
    }

    /// <summary>Every address the game asked to open, in order.</summary>
    public static IReadOnlyList<string> OpenedUrls => opened;

    /// <summary>The platform's way of opening an address (a browser); none when headless.</summary>
    public static Action<string>? UrlOpener { get; set; }

    /// <summary>The store's identifier of the game, handed over by the game at its start.</summary>
    public static string identifier { get; set; } = "";

    /// <summary>The game's name as players read it, handed over by the game at its start.</summary>
    public static string productName { get; set; } = "";

    /// <summary>
    /// Opens an address in the browser or the store. Only web and store addresses are opened,
    /// and never through a shell.
    /// </summary>
    public static void OpenURL(string url)
    {
        opened.Add(url);
        if (!IsOpenable(url))
        {
            Debug.Log($"Refused to open an address that is not a web or store address: {url}");
            return;
        }
        if (url.StartsWith("market:", StringComparison.Ordinal))
        {
            // A store app's address: no store app lives on a computer, so the address is only noted.
            Debug.Log($"No app on this computer opens {url}");
            return;
        }
        UrlOpener?.Invoke(url);
    }

    public static bool IsOpenable(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == "market");

    public static void Quit() => IsQuitRequested = true;

    /// <summary>
    /// The one place where the window's coming and going reaches the game, from each frame's
    /// input: away from the player the sound goes quiet (the frame loop stops the rest), and
    /// whatever counts play time reads <see cref="isFocused"/>.
    /// </summary>
    internal static void FeedAway(bool away)
    {
        if (isFocused == !away) return;
        isFocused = !away;
        Debug.Log(away ? "The game is away from the player: it waits" : "The game is back in front: it plays on");
        AudioListener.away = away;
    }

    internal static void Reset()
    {
        isFocused = true;
        LocalDate = DefaultLocalDate;
        opened.Clear();
        IsQuitRequested = false;
        UrlOpener = null;
        internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        identifier = "";
        productName = "";
    }
}

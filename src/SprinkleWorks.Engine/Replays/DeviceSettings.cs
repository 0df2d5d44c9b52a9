namespace SprinkleWorks.Engine.Replays;

/// <summary>
/// What the device reports besides the input, which the game reads as it goes: the network, how
/// the advert network answers, and today's date (the rating prompt's day and the local date the
/// play-time reminder counts by). A recording notes each change on the frame it
/// is seen, and a replay sets it back on the same frame.
/// </summary>
public static class DeviceSettings
{
    public static readonly string[] Names = ["network", "ad-loads", "ad-shows-fail", "today", "date"];

    public static int Count => Names.Length;

    public static int Get(int setting) => setting switch
    {
        0 => (int)Application.internetReachability,
        1 => (int)AdNetwork.LoadMode,
        2 => AdNetwork.FailShows ? 1 : 0,
        3 => RatingPrompt.Today(),
        _ => Application.LocalDate(),
    };

    public static void Set(int setting, int value)
    {
        switch (setting)
        {
            case 0: Application.internetReachability = (NetworkReachability)value; break;
            case 1: AdNetwork.LoadMode = (AdLoadMode)value; break;
            case 2: AdNetwork.FailShows = value != 0; break;
            case 3: RatingPrompt.Today = () => value; break;
            default: Application.LocalDate = () => value; break;
        }
    }

    /// <summary>The setting of that name, or -1 (a newer build's, which this one does not have).</summary>
    public static int IndexOf(string name) => Array.IndexOf(Names, name);
}

namespace SprinkleWorks.Game;

/// <summary>
/// The names the game stores its progress under in the preference store, all in one place:
/// what the player holds, what each level has given, the menus' answers and first-visit flag,
/// and the window as it was left. The rating prompt's own keys are the
/// Engine's (<see cref="Engine.RatingPrompt"/>).
/// </summary>
public static class PrefKeys
{
    /// <summary>The coins the player has earned.</summary>
    public const string Coins = "Coins";

    /// <summary>The lollipops the player holds.</summary>
    public const string LollipopCount = "LollipopCount";

    /// <summary>The main menu's privacy panel was accepted. Spelled so because stored progress files hold the key so.</summary>
    public const string Concent = "Concent";

    /// <summary>The player's answer about adverts: 1 allows personalised ones; any other value (also none) asks for non-personalised adverts. Missing until answered.</summary>
    public const string ConsentSet = "ConsentSet";

    /// <summary>The rate-us box was answered yes.</summary>
    public const string Rated = "rated";

    /// <summary>The first-visit gift of the level selection has been handed out.</summary>
    public const string FirstTime = "FirstTime";

    /// <summary>The robots the player holds.</summary>
    public const string RobotCount = "RobotCount";

    /// <summary>The music's volume, 0 to 100; 100 when missing.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>The sounds' volume, 0 to 100; 100 when missing.</summary>
    public const string SoundVolume = "SoundVolume";

    /// <summary>1 when the window fills the screen, 0 when it is a window.</summary>
    public const string Fullscreen = "Fullscreen";

    /// <summary>The grown-ups' play-time reminder: minutes of play a day, 0 when it is off.</summary>
    public const string PlayLimitMinutes = "PlayLimitMinutes";

    /// <summary>The day the play time below was counted on, as year, month and day: 20261225.</summary>
    public const string PlayDay = "PlayDay";

    /// <summary>Seconds played on that day, counted only while the game is in front.</summary>
    public const string PlaySeconds = "PlaySeconds";

    /// <summary>Minutes a grown-up gave on top of the reminder on that day.</summary>
    public const string PlayExtraMinutes = "PlayExtraMinutes";

    /// <summary>The window's size in desktop units, as the player last left it.</summary>
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";

    /// <summary>The window's top left on the desktop, as the player last left it.</summary>
    public const string WindowX = "WindowX";
    public const string WindowY = "WindowY";

    const int Levels = 64;
    static readonly string?[] won = new string?[Levels + 1];
    static readonly string?[] stars = new string?[Levels + 1];

    /// <summary>1 once level <paramref name="level"/> has been won: the next level opens.</summary>
    public static string LevelWon(int level) =>
        level >= 0 && level <= Levels ? won[level] ??= "Level" + NumberText.Of(level) : "Level" + NumberText.Of(level);

    /// <summary>The best stars won on level <paramref name="level"/>, 1 to 3; they never go down.</summary>
    public static string LevelStars(int level) =>
        level >= 0 && level <= Levels ? stars[level] ??= "Level" + NumberText.Of(level) + "Stars" : "Level" + NumberText.Of(level) + "Stars";
}

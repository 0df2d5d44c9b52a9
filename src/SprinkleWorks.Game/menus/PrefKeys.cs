namespace SprinkleWorks.Game;

/// <summary>The preference keys the menus read and write, named once.</summary>
public static class PrefKeys
{
    /// <summary>The privacy panel of the main menu was accepted.</summary>
    public const string Concent = "Concent";
    /// <summary>1 when personalised adverts are allowed, 0 when declined; missing until answered.</summary>
    public const string ConsentSet = "ConsentSet";
    /// <summary>The rate-us box was answered yes.</summary>
    public const string Rated = "rated";
    /// <summary>The first-visit gift of the level selection has been handed out.</summary>
    public const string FirstTime = "FirstTime";
    public const string LollipopCount = "LollipopCount";

    /// <summary>1 once level n has been won.</summary>
    public static string LevelWon(int level) => "Level" + level;

    /// <summary>The best stars of a level, by its number as written on its button.</summary>
    public static string LevelStars(string levelNumber) => "Level" + levelNumber + "Stars";
}

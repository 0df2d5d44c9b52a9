namespace SprinkleWorks.Game;

/// <summary>
/// The level selection. Its four level parameters carry the chosen level into the level scene
/// and keep their values across scene loads until the next level is chosen (a restart relies on it).
/// </summary>
public sealed class SelectionScene : SprinkleWorks.Engine.MonoBehaviour
{
    /// <summary>How many customers the chosen level has.</summary>
    public static int numberOfCharacterApears = -1;
    /// <summary>The chosen level's number.</summary>
    public static int selectedLevelNumber = -1;
    /// <summary>The chosen level's time in seconds.</summary>
    public static int selectedTimeForThisLevel = -1;
    /// <summary>The chosen level is a tutorial level: hints show and customers wait 100 s instead of 60.</summary>
    public static bool showTutorialIndicator;

    /// <summary>Sets the four parameters from a level of the table.</summary>
    public static void Choose(LevelInfo level)
    {
        numberOfCharacterApears = level.customers;
        selectedLevelNumber = level.number;
        selectedTimeForThisLevel = level.seconds;
        showTutorialIndicator = level.tutorial;
    }

    /// <summary>No level chosen, as before the first choice of a run.</summary>
    public static void Forget()
    {
        numberOfCharacterApears = selectedLevelNumber = selectedTimeForThisLevel = -1;
        showTutorialIndicator = false;
    }
}

using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>Who the game is, in the words the Engine shows or sends for it: its name, its store identifier, the rating dialog's lines.</summary>
public static class GameIdentity
{
    public const string ProductName = "Sprinkle Works";
    public const string Identifier = "com.sprinkleworks.sweetfactory";
    public const string RatingQuestion = "Do you like Sprinkle Works?";
    /// <summary>The folder name in the user's data, log and cache places.</summary>
    public const string FolderName = "SprinkleWorks";
    public const string RatingMessage = "Ask a grown-up to give us a star!";

    /// <summary>Hands the words to the Engine; a session does it at its start, after the Engine's reset.</summary>
    public static void HandToEngine()
    {
        Application.productName = ProductName;
        Application.identifier = Identifier;
        RatingPrompt.Question = RatingQuestion;
        RatingPrompt.Message = RatingMessage;
        // Every save made so far starts with this line: it must never change.
        PlayerPrefs.FileTitle = ProductName;
        UserFolders.FolderName = FolderName;
    }
}

using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// The grown-ups' corner: a card in words, over the settings. The reminder's five choices in a
/// row with today's play under them; the progress in two lines; a row of three buttons: start
/// again, the advert question and the privacy words. Over it, when asked: the question before
/// starting again, the advert question and the privacy words.
/// </summary>
public static class GrownUpsCornerBuilder
{
    public const string RootName = "GrownUpsCorner";
    public const int SortingOrder = 910;

    /// <summary>A reminder choice that is not the chosen one.</summary>
    public static readonly Color Unchosen = Color.FromHex("#C9B8D6");

    public const string ResetWords =
        "Start again from level 1?\n" +
        "This removes the levels, stars, coins and\n" +
        "lollipops on this device. The settings and\n" +
        "the privacy answers stay as they are.";

    public static GrownUpsCorner Build()
    {
        var root = MenuKit.Overlay(RootName, SortingOrder);
        var corner = root.AddComponent<GrownUpsCorner>();
        MenuKit.Dim("Dim", root.transform, 0.7f);
        var card = MenuKit.Card("Card", root.transform, "For grown-ups", Vector2.Zero).transform;

        MenuKit.Words("PlayTimeWords", card, "Remind us to take a break after", new Vector2(0, 150), 30, 50);
        var choices = GrownUpsCorner.LimitChoices;
        corner.limitButtons = new Button[choices.Length];
        for (int i = 0; i < choices.Length; i++)
        {
            int minutes = choices[i];
            var word = minutes == 0 ? "Off" : NumberText.Of(minutes) + " min";
            corner.limitButtons[i] = MenuKit.Clicks(MenuKit.Pill(minutes == 0 ? "PlayTimeOff" : "PlayTime" + NumberText.Of(minutes), card, word,
                Unchosen, new Vector2((i - 2) * 124, 92), () => corner.ChooseLimit(minutes), 118));
        }
        corner.playedText = MenuKit.Words("PlayedToday", card, "", new Vector2(0, 38), 28, 44);
        corner.progressText = MenuKit.Words("ProgressText", card, "", new Vector2(0, -40), 30, 90);
        corner.progressText.bold = true;

        MenuKit.Clicks(MenuKit.Pill("ResetProgressButton", card, "Start again", MenuKit.Strawberry, new Vector2(-226, -150), corner.AskReset, 214));
        MenuKit.Clicks(MenuKit.Pill("PrivacyChoiceButton", card, "Adverts", MenuKit.Sky, new Vector2(0, -150), corner.AskAdvertsAgain, 214));
        MenuKit.Clicks(MenuKit.Pill("PrivacyWordsButton", card, "Privacy", MenuKit.Lemon, new Vector2(226, -150), corner.ShowPrivacyWords, 214));
        MenuKit.Clicks(SceneKit.Button("CornerCloseButton", card, "CloseButton", new Vector2(1, 1), new Vector2(-40, -70), corner.Close));

        var reset = MenuKit.CardScreen("ResetQuestion", root.transform, "Start again?", out var resetCard, 0.4f);
        MenuKit.Words("Words", resetCard, ResetWords, new Vector2(0, 60));
        MenuKit.Clicks(MenuKit.Pill("ResetYesButton", resetCard, "Yes, start again", MenuKit.Strawberry, new Vector2(-150, -140), corner.ResetProgress, 280));
        MenuKit.Clicks(MenuKit.Pill("ResetNoButton", resetCard, "No", MenuKit.Mint, new Vector2(170, -140), corner.KeepProgress, 200));
        corner.resetQuestion = reset;

        var words = MenuKit.CardScreen("PrivacyWordsPanel", root.transform, "Privacy", out var wordsCard, 0.4f);
        MenuKit.Words("Words", wordsCard, MainScenePanels.PrivacyWords, new Vector2(0, 50));
        MenuKit.Clicks(MenuKit.Pill("PrivacyWordsOkButton", wordsCard, "OK", MenuKit.Mint, new Vector2(0, -150), corner.HidePrivacyWords));
        corner.privacyWords = words;

        // The advert question, the same as the main menu's, answered here again.
        var policy = root.AddComponent<ConcentAndPolicy>();
        MainScenePanels.Consent(root.transform, policy);
        corner.policy = policy;
        return corner;
    }
}

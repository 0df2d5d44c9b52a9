/*
 * Runs the grown-ups' corner once GrownUpsCornerBuilder has built it, filled the public fields and
 * tied the buttons to the methods here. Open keeps one card at a time through the static
 * reference, Start hides the inner panels and writes the first texts, and Update follows the
 * minutes played and the back key. Choices go to PlayerPrefs or GameProgress, and the card then
 * redraws from what is stored.
 */
using SprinkleWorks.Engine;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks.Game;

/// <summary>
/// The grown-ups' corner, behind the grown-ups' check: the play-time reminder (off, or minutes
/// of play a day) with today's play so far; the progress at a glance; starting again, after a
/// second question; and the privacy: the advert question again and the privacy words.
/// </summary>
public sealed class GrownUpsCorner : MonoBehaviour
{
    public const string OpenedLine = "Grown-ups' corner opened";

    /// <summary>The reminder's choices, in minutes a day; 0 is off.</summary>
    public static readonly int[] LimitChoices = [0, 15, 30, 45, 60];

    // Set by the builder.
    public Button[] limitButtons = [];
    public Text playedText = null!;
    public Text progressText = null!;
    public GameObject resetQuestion = null!;
    public GameObject privacyWords = null!;
    /// <summary>
    /// Its own Start hides the advert question when an answer is stored, and otherwise puts it up
    /// as the corner opens.
    /// </summary>
    public ConcentAndPolicy policy = null!;

    static GrownUpsCorner? open;
    /// <summary>
    /// -1 differs from a count of 0, so the first Update writes the line even when nothing was
    /// played yet.
    /// </summary>
    int shownMinutes = -1;

    public static bool IsOpen => open != null && !open.gameObject.IsDestroyed;

    public static void Open()
    {
        if (IsOpen) return;
        open = GrownUpsCornerBuilder.Build();
        Debug.Log(OpenedLine);
    }

    internal static void Forget() => open = null;

    protected override void Start()
    {
        resetQuestion.SetActive(false);
        privacyWords.SetActive(false);
        ShowLimit();
        ShowProgress();
    }

    protected override void Update()
    {
        int minutes = PlayTimeKeeper.MinutesToday;
        if (minutes != shownMinutes)
        {
            shownMinutes = minutes;
            playedText.text = "Played today: " + NumberText.Of(minutes) + (minutes == 1 ? " minute" : " minutes");
        }
        // Acts on release: the card still counts as up when the key goes down, so BackButtonScript
        // does not leave the screen on the same press.
        if (!Input.GetKeyUp(KeyCode.Escape) || GrownUpsCheck.IsOpen) return;
        // The back key closes the topmost card first.
        if (policy.consentPanel.activeSelf || policy.privacyPanel.activeSelf)
        {
            // Hidden without going through an answer, so the stored consent stays as it was.
            policy.consentPanel.SetActive(false);
            policy.privacyPanel.SetActive(false);
        }
        else if (resetQuestion.activeSelf) resetQuestion.SetActive(false);
        else if (privacyWords.activeSelf) privacyWords.SetActive(false);
        else Close();
    }

    public void ChooseLimit(int minutes)
    {
        PlayerPrefs.SetInt(PrefKeys.PlayLimitMinutes, minutes);
        ShowLimit();
    }

    /// <summary>
    /// Buttons and LimitChoices pair by index, as the builder makes them: a limit of 30 colours
    /// button 2. A limit outside the list colours none.
    /// </summary>
    void ShowLimit()
    {
        int chosen = PlayTimeKeeper.LimitMinutes;
        for (int i = 0; i < limitButtons.Length; i++)
            limitButtons[i].gameObject.GetComponent<Image>()!.color = LimitChoices[i] == chosen ? MenuKit.Mint : GrownUpsCornerBuilder.Unchosen;
    }

    void ShowProgress()
    {
        progressText.text =
            "Levels won: " + NumberText.Of(GameProgress.LevelsWon) + " of " + NumberText.Of(LevelTable.Count)
            + "    Stars: " + NumberText.Of(GameProgress.Stars) + "\n"
            + "Coins: " + NumberText.Of(GameProgress.Coins)
            + "    Lollipops: " + NumberText.Of(GameProgress.Lollipops);
    }

    public void AskReset() => resetQuestion.SetActive(true);

    public void KeepProgress() => resetQuestion.SetActive(false);

    public void ResetProgress()
    {
        GameProgress.Reset();
        resetQuestion.SetActive(false);
        // The progress text is not refreshed in Update, so it would keep the old counts without
        // this.
        ShowProgress();
    }

    public void AskAdvertsAgain() => policy.AskAgain();

    public void ShowPrivacyWords() => privacyWords.SetActive(true);

    public void HidePrivacyWords() => privacyWords.SetActive(false);

    public void Close()
    {
        // Cleared only if it still points here, so a card going away cannot make a newer one count
        // as closed.
        if (open == this) open = null;
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        if (open == this) open = null;
    }
}

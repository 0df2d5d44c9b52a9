using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// Brings the rate-us box up on the main menu at a happy moment: once a run at most, after the
/// player has won a few levels, and never once the player said yes. Its next button closes it.
/// </summary>
public sealed class RateUsInvitation : MonoBehaviour
{
    /// <summary>The level whose win makes the game ask.</summary>
    public const int AfterLevel = 3;

    /// <summary>The box has been up in this run.</summary>
    public static bool askedThisRun;

    public RateUs rateUs = null!;

    protected override void Start()
    {
        bool ask = !askedThisRun
            && PlayerPrefs.GetInt(PrefKeys.Concent) == 1
            && PlayerPrefs.GetInt(PrefKeys.Rated) != 1
            && PlayerPrefs.GetInt(PrefKeys.LevelWon(AfterLevel)) == 1;
        gameObject.SetActive(ask);
        if (!ask) return;
        askedThisRun = true;
        rateUs.rateUsBox.SetActive(true);
        rateUs.nextBtn.gameObject.SetActive(false);
        rateUs.nextBtn.interactable = false;
    }

    /// <summary>The next button: back to the menu.</summary>
    public void Close() => gameObject.SetActive(false);
}

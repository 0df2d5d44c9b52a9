using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// Brings the rate-us box up on the main menu at a happy moment: once a run at most, after the
/// player has won a few levels, and never once the player said yes. Its next button closes it.
/// While it is up the menu's play button steps aside: the box's own button, where the play
/// button stood, is the one way on, and the play button is back once the box has closed.
/// </summary>
public sealed class RateUsInvitation : MonoBehaviour
{
    /// <summary>The level whose win makes the game ask.</summary>
    public const int AfterLevel = 3;

    /// <summary>The box has been up in this run.</summary>
    public static bool askedThisRun;

    public RateUs rateUs = null!;
    public GameObject menuPlay = null!;

    protected override void Start()
    {
        bool ask = !askedThisRun
            && PlayerPrefs.GetInt(PrefKeys.Concent) == 1
            && PlayerPrefs.GetInt(PrefKeys.Rated) != 1
            && PlayerPrefs.GetInt(PrefKeys.LevelWon(AfterLevel)) == 1;
        gameObject.SetActive(ask);
        if (!ask) return;
        askedThisRun = true;
        menuPlay.SetActive(false);
        rateUs.rateUsBox.SetActive(true);
        rateUs.nextBtn.gameObject.SetActive(false);
        rateUs.nextBtn.interactable = false;
    }

    /// <summary>The next button: back to the menu.</summary>
    public void Close()
    {
        gameObject.SetActive(false);
        menuPlay.SetActive(true);
    }
}

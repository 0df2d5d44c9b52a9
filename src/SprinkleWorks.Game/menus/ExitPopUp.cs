using System.Collections;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// The exit popup of the main menu: holding the back key opens it once; yes leaves the game,
/// no goes back to the menu. Its buttons take no press for its first half second, so that a
/// tap meant for the menu that was there a moment ago does not answer it.
/// </summary>
public sealed class ExitPopUp : MonoBehaviour
{
    public const string OpenedLine = "Exit Button Pressed";

    /// <summary>Real seconds after opening during which the popup's buttons take no press.</summary>
    public const float DeafSeconds = 0.5f;

    /// <summary>The back key may open the popup: true from the popup's start, false while the privacy panel opened by its button is up.</summary>
    public static bool exitcheck;

    public GameObject ExitPopBg = null!;
    public GameObject? playOfMainPage;
    public GameObject blackTexture = null!;
    public AudioSource buttonAudioSource = null!;
    public AudioClip buttonClickSound = null!;
    public Button? yesButton;
    public Button? noButton;
    /// <summary>The layer of the menu's other cards (privacy, consent, rate-us): while one is up, the back key leaves it be.</summary>
    public Transform? menuCards;

    Button? privacyButton;
    bool leaving;
    float openedAt = float.NegativeInfinity;

    /// <summary>The exit popup of the open main menu, if one is open.</summary>
    public static ExitPopUp? instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        ExitPopBg.SetActive(false);
        blackTexture.SetActive(false);
        exitcheck = true;
        privacyButton = GameObject.Find("privacybtn")?.GetComponent<Button>();
    }

    protected override void Update()
    {
        if (ExitPopBg.activeSelf)
        {
            bool listening = Time.unscaledTime - openedAt >= DeafSeconds;
            if (yesButton != null) yesButton.interactable = listening;
            if (noButton != null) noButton.interactable = listening;
            return;
        }
        if (!exitcheck || !Input.GetKey(KeyCode.Escape) || CardIsUp()) return;
        Debug.Log(OpenedLine);
        openedAt = Time.unscaledTime;
        if (yesButton != null) yesButton.interactable = false;
        if (noButton != null) noButton.interactable = false;
        ExitPopBg.SetActive(true);
        blackTexture.SetActive(true);
        if (playOfMainPage != null) playOfMainPage.SetActive(false);
        SetMenuButtons(false);
        // The popup shows its own icon advert; the menu's two wait behind it, out of sight.
        ServerIconAD.serverAdInstance?.DisableMenuIconAd();
        ServerIconAD.serverAdInstance?.EnablePopupIconAd();
    }

    /// <summary>Yes: the click, then the game closes.</summary>
    public void YesButton()
    {
        if (leaving) return;
        leaving = true;
        buttonAudioSource.PlayOneShot(buttonClickSound);
        StartCoroutine(QuitAfterClick());
    }

    /// <summary>No: the click, and the menu is back as it was.</summary>
    public void NoButton()
    {
        buttonAudioSource.PlayOneShot(buttonClickSound);
        ExitPopBg.SetActive(false);
        blackTexture.SetActive(false);
        if (playOfMainPage != null) playOfMainPage.SetActive(true);
        SetMenuButtons(true);
        ServerIconAD.serverAdInstance?.DisablePopupIconAd();
        ServerIconAD.serverAdInstance?.EnableMenuIconAd();
    }

    IEnumerator QuitAfterClick()
    {
        // Long enough to hear the click, short enough to feel at once.
        yield return new WaitForSecondsRealtime(MathF.Min(buttonClickSound.length, 0.25f));
        Debug.Log("The player left the game");
        Application.Quit();
    }

    /// <summary>
    /// A card or the grown-ups' check is waiting for an answer: a quit question under it would put
    /// its Yes where the card's own buttons are.
    /// </summary>
    /// <summary>A card of the menu, or one that can come over any screen, is up.</summary>
    public bool CardIsUp()
    {
        if (GameCards.AnyUp) return true;
        if (menuCards == null) return false;
        for (int i = 0; i < menuCards.childCount; i++)
            if (menuCards.GetChild(i).gameObject.activeSelf) return true;
        return false;
    }

    void SetMenuButtons(bool interactable)
    {
        if (privacyButton != null) privacyButton.interactable = interactable;
        if (playOfMainPage?.GetComponent<Button>() is { } play) play.interactable = interactable;
    }
}

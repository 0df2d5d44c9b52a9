using System.Collections;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// The main menu: keeps the menu music playing on through the other screens, shows the privacy
/// panel until it is accepted, starts the adverts with the banner, and opens the game's store
/// pages from the rate-us button once a grown-up has passed the check.
/// </summary>
public sealed class MainScene : MonoBehaviour
{
    /// <summary>The menu music object of the newest main menu, kept alive across scene loads.</summary>
    public static GameObject? bgMusic;

    /// <summary>The privacy panel.</summary>
    public GameObject privacyBtnCheck = null!;

    /// <summary>The consent question of this menu; the banner waits while it is asked.</summary>
    public ConcentAndPolicy? consent;

    /// <summary>How often this menu stored the privacy answer and asked for the banner.</summary>
    public int bannerAdCalls;

    Button? privacyButton;
    Button? playButton;

    protected override void Start()
    {
        // The newest main menu's music is the one kept: the music of an earlier visit goes at once.
        if (bgMusic != null) GameObject.DestroyImmediate(bgMusic);
        bgMusic = GameObject.Find("bgMusic");
        if (bgMusic != null) DontDestroyOnLoad(bgMusic);

        privacyButton = GameObject.Find("privacybtn")?.GetComponent<Button>();
        playButton = GameObject.Find("Play")?.GetComponent<Button>();

        if (PlayerPrefs.GetInt(PrefKeys.Concent) != 1)
        {
            privacyBtnCheck.SetActive(true);
            return;
        }
        privacyBtnCheck.SetActive(false);
        StartCoroutine(BannerAdSoon());
    }

    /// <summary>Stores the privacy answer, starts the adverts and asks for the banner.</summary>
    public void Banner_Ad()
    {
        bannerAdCalls++;
        PlayerPrefs.SetInt(PrefKeys.Concent, 1);
        MobAdsNetwork.instance?.InitializeAds();
        // A player's own answer to the consent question stays: only a missing answer becomes 1.
        if (!PlayerPrefs.HasKey(PrefKeys.ConsentSet)) PlayerPrefs.SetInt(PrefKeys.ConsentSet, 1);
        MobAdsNetwork.instance?.ShowBanner();
    }

    /// <summary>The privacy panel's OK button.</summary>
    public void okBtn()
    {
        StartCoroutine(BannerAdSoon());
        privacyBtnCheck.SetActive(false);
        SetMenuButtons(true);
        ExitPopUp.exitcheck = true;
    }

    /// <summary>The privacy button: the panel opens over a menu that waits for its OK.</summary>
    public void privacyBtn()
    {
        MobAdsNetwork.instance?.HideBanner();
        privacyBtnCheck.SetActive(true);
        SetMenuButtons(false);
        // The back key must not open the exit popup over the panel.
        ExitPopUp.exitcheck = false;
    }

    /// <summary>The rate-us button: after the grown-ups' check, the store app's page and then the web page.</summary>
    public void RateUsButton() => GrownUpsCheck.Ask(OpenGamePages);

    /// <summary>The game's page in the store app, then on the store's web site; a computer only opens the second.</summary>
    public static void OpenGamePages()
    {
        MobAdsNetwork.instance?.RateUs();
        Application.OpenURL(StoreSettings.WebPage(StoreSettings.PackageName));
    }

    /// <summary>One second after the panel is settled, and never while the consent question is still up.</summary>
    IEnumerator BannerAdSoon()
    {
        yield return new WaitForSeconds(1f);
        while (consent != null && consent.IsAsking) yield return null;
        Banner_Ad();
    }

    void SetMenuButtons(bool interactable)
    {
        if (privacyButton != null) privacyButton.interactable = interactable;
        if (playButton != null) playButton.interactable = interactable;
    }
}

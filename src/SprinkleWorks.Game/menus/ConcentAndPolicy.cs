using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// The consent question for grown-ups: may adverts be personal? Either answer is stored and
/// the adverts start; a decline still shows adverts, only not personal ones. A second panel
/// explains the choice.
/// </summary>
public sealed class ConcentAndPolicy : MonoBehaviour
{
    public GameObject consentPanel = null!;
    public GameObject privacyPanel = null!;

    /// <summary>The question is up and not yet answered.</summary>
    public bool IsAsking => consentPanel.activeInHierarchy;

    protected override void Start()
    {
        if (PlayerPrefs.HasKey(PrefKeys.ConsentSet))
        {
            if (MobAdsNetwork.FirstStartAnswered) MobAdsNetwork.instance?.InitializeAds();
            consentPanel.SetActive(false);
        }
        else
        {
            consentPanel.SetActive(true);
        }
    }

    public void Accept() => Answer(1);

    public void Decline() => Answer(0);

    /// <summary>Puts the question again, so that a grown-up can change the answer.</summary>
    public void AskAgain()
    {
        // Over the panel it was asked from.
        consentPanel.transform.SetAsLastSibling();
        consentPanel.SetActive(true);
    }

    public void ShowPrivacy() => privacyPanel.SetActive(true);

    public void PrivacyOkay() => privacyPanel.SetActive(false);

    void Answer(int consent)
    {
        PlayerPrefs.SetInt(PrefKeys.ConsentSet, consent);
        consentPanel.SetActive(false);
        privacyPanel.SetActive(false);
        // On a first start the main menu starts the adverts once its privacy panel is accepted too.
        if (MobAdsNetwork.FirstStartAnswered) MobAdsNetwork.instance?.InitializeAds();
    }
}

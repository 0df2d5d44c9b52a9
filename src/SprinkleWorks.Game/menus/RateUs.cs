using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>The rate-us box: it holds its next button back until it is answered.</summary>
public sealed class RateUs : MonoBehaviour
{
    public GameObject rateUsBox = null!;
    public Button nextBtn = null!;

    /// <summary>Yes: remembered, and the store pages open once a grown-up has passed the check.</summary>
    public void BtnYes()
    {
        PlayerPrefs.SetInt(PrefKeys.Rated, 1);
        GrownUpsCheck.Ask(MainScene.OpenGamePages);
        ReleaseNext();
        rateUsBox.SetActive(false);
    }

    public void BtnNo()
    {
        rateUsBox.SetActive(false);
        ReleaseNext();
    }

    void ReleaseNext()
    {
        nextBtn.gameObject.SetActive(true);
        nextBtn.interactable = true;
    }
}

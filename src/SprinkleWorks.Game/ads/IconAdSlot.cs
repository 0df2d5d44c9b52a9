using System.Collections;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// A round icon frame of a menu: hidden while it looks, once a second, for an active advert of
/// its number whose picture has come; then it shows the picture for as long as it lives, and a
/// tap opens the advertised app's store page.
/// </summary>
public sealed class IconAdSlot : MonoBehaviour
{
    static readonly WaitForSeconds HalfASecond = new(0.5f);

    /// <summary>The advert number this slot shows.</summary>
    public int indexOfAd;
    public bool showingAd;
    /// <summary>The frame around the icon, shown and hidden with it.</summary>
    public Image? spr;
    /// <summary>Where in the fetcher's list the advert shown is.</summary>
    public int tempIndex;

    IconAd? shown;
    Image image = null!;
    Button button = null!;

    protected override void Awake()
    {
        image = GetComponent<Image>()!;
        button = GetComponent<Button>()!;
    }

    protected override void OnEnable()
    {
        if (showingAd) return;
        image.enabled = false;
        button.enabled = false;
        if (spr != null) spr.enabled = false;
        StartCoroutine(CheckForIconAd());
    }

    /// <summary>
    /// A check half a second into every second until the slot shows an advert. One routine
    /// for the whole search, so that a slot waiting all day allocates nothing while it waits.
    /// </summary>
    IEnumerator CheckForIconAd()
    {
        while (!showingAd)
        {
            yield return HalfASecond;
            WaitForAdsToBeFetched();
            yield return HalfASecond;
        }
    }

    void WaitForAdsToBeFetched()
    {
        var fetcher = ServerIconAD.serverAdInstance;
        if (fetcher == null || !fetcher.adsFetched || fetcher.fetchedAds.Count == 0) return;
        var ads = fetcher.fetchedAds;
        for (int i = 0; i < ads.Count; i++)
        {
            if (ads[i].id != indexOfAd || !ads[i].active || !ads[i].ready) continue;
            tempIndex = i;
            ShowAdIcon(ads);
        }
    }

    void ShowAdIcon(List<IconAd> ads)
    {
        if (tempIndex < 0 || tempIndex >= ads.Count || !ads[tempIndex].ready) return;
        shown = ads[tempIndex];
        image.sprite = shown.spriteRunTime;
        // Several matching adverts each pass here; the tap is attached once, so it acts once.
        if (!showingAd) button.onClick.AddListener(onclick);
        showingAd = true;
        image.enabled = true;
        button.enabled = true;
        if (spr != null) spr.enabled = true;
        if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(true);
    }

    public void onclick()
    {
        if (showingAd) shown?.CallIcon();
    }
}

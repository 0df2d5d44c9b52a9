using System.Collections;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// The game's one way to the advert network. It starts the network once (retrying every five
/// real seconds while the device is offline), keeps the one banner at the top as the game
/// wishes it shown or hidden, loads interstitials from its list of unit ids in turn, offers
/// rewarded adverts with a success and a failure callback, and asks for non-personalised
/// adverts unless the player agreed to personalised ones. The first facade of a run stays for
/// the whole run; every later copy removes itself.
/// </summary>
public sealed class MobAdsNetwork : MonoBehaviour
{
    /// <summary>The store app's page of the game.</summary>
    public const string StoreLinkPrefix = StoreSettings.StoreAppDetailsPrefix;
    /// <summary>Real seconds between two tries to start the network while offline.</summary>
    public const float RetrySeconds = 5f;

    public static MobAdsNetwork? instance;
    public static BannerAd? bannerView;
    /// <summary>The banner is up or on its way up: requested or shown, and not hidden since.</summary>
    public static bool isBannerCreated;
    public static InterstitialAd? interstitial;
    public static RewardedAd? rewardedAd;

    /// <summary>The game's latest wish, recorded by every show and hide, also before the network is ready.</summary>
    public BannerStatus statusOfBanner = BannerStatus.Show;
    // Set by the scene builder.
    public string BannerID = "";
    public string RewardedVideoId = "";
    public string PackageName = "";
    public string[] InterstitialIds = [];

    /// <summary>Index into <see cref="InterstitialIds"/> of the current interstitial.</summary>
    public int interstitialCounter = -1;
    public bool initialized;
    /// <summary>An offline retry wait is running.</summary>
    public bool initializedCalled;
    public bool bannerUsed = true;
    public bool intersitialUsed = true;
    public bool rewardedAdUsed = true;
    public Action? successAction;
    public Action? failAction;

    /// <summary>Forgets the facade and its adverts of an earlier run.</summary>
    public static void ForgetRun()
    {
        instance = null;
        bannerView = null;
        isBannerCreated = false;
        interstitial = null;
        rewardedAd = null;
        checksWaiting = 0;
    }

    protected override void Awake()
    {
        if (instance == null)
        {
            DontDestroyOnLoad(gameObject);
            instance = this;
            HouseAdverts.Offer();
            return;
        }
        GameObject.DestroyImmediate(gameObject);
    }

    protected override void Start()
    {
        if (instance != null && instance.initialized) return;
        if (string.IsNullOrEmpty(PackageName)) Debug.LogError("Enter a valid package name in inspector view!");
        else Debug.Log("Package Name IS :" + PackageName);
        if (InterstitialIds.Length == 0) Debug.LogError("Enter at least one interstitial id in inspector view!");
    }

    /// <summary>The privacy panel was accepted and the consent question answered: adverts may be asked for.</summary>
    public static bool FirstStartAnswered =>
        PlayerPrefs.GetInt(PrefKeys.Concent) == 1 && PlayerPrefs.HasKey(PrefKeys.ConsentSet);

    static bool Reachable => Application.internetReachability != NetworkReachability.NotReachable;

    public void InitializeAds()
    {
        if (initialized) return;
        if (Reachable)
        {
            AdNetwork.Initialize(HandleInitCompleteAction);
            AdNetwork.PauseGameWhileShowing = true;
        }
        else
        {
            StartCoroutine(InitializeWithTimeDelay());
        }
    }

    void HandleInitCompleteAction()
    {
        // Every ask made while the network was starting is answered; the first answer sets the adverts up.
        if (initialized) return;
        initialized = true;
        if (intersitialUsed) LoadInterstitial(0);
        if (bannerUsed) RequestBanner();
        if (rewardedAdUsed) CreateAndLoadRewardedAd();
        interstitialCounter = 0;
    }

    IEnumerator InitializeWithTimeDelay()
    {
        if (initializedCalled) yield break;
        initializedCalled = true;
        yield return new WaitForSecondsRealtime(RetrySeconds);
        initializedCalled = false;
        InitializeAds();
    }

    /// <summary>A request with the keyword "game", asking for non-personalised adverts unless the player agreed to personalised ones.</summary>
    public AdRequest CreateAdRequest()
    {
        var request = new AdRequest().AddKeyword("game");
        if (PlayerPrefs.GetInt(PrefKeys.ConsentSet) != 1) request.AddExtra("npa", "1");
        return request;
    }

    // ---- Banner

    void RequestBanner()
    {
        bannerView?.Destroy();
        bannerView = new BannerAd(BannerID);
        bannerView.Loaded += HandleAdLoaded;
        bannerView.FailedToLoad += HandleAdFailedToLoad;
        bannerView.Opening += HandleAdOpened;
        bannerView.Closed += HandleAdClosed;
        bannerView.LoadAd(CreateAdRequest());
        isBannerCreated = true;
    }

    public void ShowBanner()
    {
        statusOfBanner = BannerStatus.Show;
        AdNetwork.BannerWished = true;
        if (!initialized) return;
        if (bannerView == null)
        {
            RequestBanner();
            return;
        }
        if (isBannerCreated) return;
        isBannerCreated = true;
        bannerView.Show();
    }

    public void HideBanner()
    {
        statusOfBanner = BannerStatus.Hide;
        AdNetwork.BannerWished = false;
        if (!initialized || !isBannerCreated) return;
        isBannerCreated = false;
        bannerView?.Hide();
    }

    void HandleAdLoaded()
    {
        Debug.Log("HandleAdLoaded event received");
        if (statusOfBanner == BannerStatus.Hide)
        {
            bannerView?.Hide();
            isBannerCreated = false;
        }
        else
        {
            isBannerCreated = true;
        }
    }

    void HandleAdFailedToLoad(AdError error) => Debug.Log("HandleFailedToReceiveAd event received with message: " + error.Message);
    void HandleAdOpened() => Debug.Log("HandleAdOpened event received");
    void HandleAdClosed() => Debug.Log("HandleAdClosed event received");

    // ---- Interstitials

    public void LoadInterstitial(int id)
    {
        // Without ids there is nothing to load (and turning the list would never end).
        if (InterstitialIds.Length == 0) return;
        if (id >= InterstitialIds.Length)
        {
            LoadInterstitial();
            return;
        }
        interstitial?.Destroy();
        interstitial = new InterstitialAd(InterstitialIds[id]);
        AttachInterstitialEvents(interstitial);
        interstitial.LoadAd(CreateAdRequest());
    }

    /// <summary>Loads the next id of the list, from the first again after the last.</summary>
    public void LoadInterstitial()
    {
        interstitialCounter++;
        if (interstitialCounter < InterstitialIds.Length)
        {
            LoadInterstitial(interstitialCounter);
            return;
        }
        interstitialCounter = 0;
        LoadInterstitial(0);
    }

    public void ShowInterstitial()
    {
        if (interstitial != null && interstitial.IsLoaded())
        {
            interstitial.Show();
            return;
        }
        var reach = Application.internetReachability;
        if ((reach == NetworkReachability.ReachableViaCarrierDataNetwork || reach == NetworkReachability.ReachableViaLocalAreaNetwork) && initialized)
            LoadInterstitial();
    }

    void AttachInterstitialEvents(InterstitialAd ad)
    {
        ad.Loaded += HandleInterstitialLoaded;
        ad.FailedToLoad += HandleInterstitialFailedToLoad;
        ad.Opening += HandleInterstitialOpened;
        ad.Closed += HandleInterstitialClosed;
    }

    void DetachInterstitialEvents(InterstitialAd? ad)
    {
        if (ad == null) return;
        ad.Loaded -= HandleInterstitialLoaded;
        ad.FailedToLoad -= HandleInterstitialFailedToLoad;
        ad.Opening -= HandleInterstitialOpened;
        ad.Closed -= HandleInterstitialClosed;
    }

    void HandleInterstitialLoaded() => Debug.Log("HandleInterstitialLoaded event received");

    void HandleInterstitialFailedToLoad(AdError error)
    {
        Debug.Log("HandleInterstitialFailedToLoad event received with message: " + error.Message);
        DetachInterstitialEvents(interstitial);
    }

    void HandleInterstitialOpened() => Debug.Log("HandleInterstitialOpened event received");

    void HandleInterstitialClosed()
    {
        Debug.Log("HandleInterstitialClosed event received");
        DetachInterstitialEvents(interstitial);
        LoadInterstitial();
    }

    // ---- Rewarded adverts

    public void CreateAndLoadRewardedAd()
    {
        rewardedAd = new RewardedAd(RewardedVideoId);
        rewardedAd.Loaded += HandleRewardedAdLoaded;
        rewardedAd.Opening += HandleRewardedAdOpening;
        rewardedAd.FailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.UserEarnedReward += HandleUserEarnedReward;
        rewardedAd.Closed += HandleRewardedAdClosed;
        rewardedAd.LoadAd(CreateAdRequest());
    }

    void RemoveRewardedEvents()
    {
        if (rewardedAd == null) return;
        rewardedAd.Loaded -= HandleRewardedAdLoaded;
        rewardedAd.Opening -= HandleRewardedAdOpening;
        rewardedAd.FailedToShow -= HandleRewardedAdFailedToShow;
        rewardedAd.UserEarnedReward -= HandleUserEarnedReward;
        rewardedAd.Closed -= HandleRewardedAdClosed;
    }

    /// <summary>Shows a rewarded advert; when none is ready the failure callback runs at once.</summary>
    public void ShowRewardedAd(Action Success, Action Fail)
    {
        successAction = Success;
        failAction = Fail;
        if (rewardedAd != null && rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
            return;
        }
        bool notReady = rewardedAd != null;
        if (Reachable && initialized && rewardedAdUsed) CreateAndLoadRewardedAd();
        failAction?.Invoke();
        if (notReady) Debug.Log("Rewarded ad is not ready yet");
    }

    public void ShowRewardedAd()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded()) rewardedAd.Show();
        else Debug.Log("Rewarded ad is not ready yet");
    }

    void HandleRewardedAdLoaded() => Debug.Log("RewardedAdLoaded event received");
    void HandleRewardedAdOpening() => Debug.Log("RewardedAdOpening event received");

    void HandleRewardedAdFailedToShow(AdError error)
    {
        RemoveRewardedEvents();
        failAction?.Invoke();
        CreateAndLoadRewardedAd();
        Debug.Log("RewardedAdFailedToShow event received with message: " + error.Message);
    }

    void HandleUserEarnedReward(AdReward reward) => successAction?.Invoke();

    void HandleRewardedAdClosed()
    {
        RemoveRewardedEvents();
        CreateAndLoadRewardedAd();
        Debug.Log("RewardedAdClosed event received");
    }

    // ---- A sister game's page, asked for from an advert

    static int checksWaiting;
    static float timeScaleBefore = 1f;

    /// <summary>
    /// Opens the page an advert was tapped for once a grown-up has passed the check. While the
    /// check is up the game waits (a level's clock, a loading bar), so that a child's tap on an
    /// advert costs nothing; <paramref name="done"/> follows either way, also when the check
    /// goes with its scene.
    /// </summary>
    public static void OpenAdvertPage(string address, Action done)
    {
        if (checksWaiting++ == 0)
        {
            timeScaleBefore = Time.timeScale;
            Time.timeScale = 0f;
        }
        bool over = false;
        void Over()
        {
            if (over) return;
            over = true;
            if (--checksWaiting == 0) Time.timeScale = timeScaleBefore;
            done();
        }
        GrownUpsCheck.OpenAddress(address, Over);
        instance?.StartCoroutine(WhenCheckGone(Over));
    }

    static IEnumerator WhenCheckGone(Action over)
    {
        yield return null;
        while (GrownUpsCheck.IsOpen) yield return null;
        over();
    }

    /// <summary>Opens the store app's page of the game.</summary>
    public void RateUs() => Application.OpenURL(StoreLinkPrefix + PackageName);
}

using System.Globalization;
using SprinkleWorks.Engine;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks.Game;

/// <summary>
/// The loading screen between the main menu, the level selection and the level. Its bar fills
/// for about 3.3 s of game time whatever the scene load does; at half-way it may ask for a
/// full-screen advert, and once full it asks for the target scene. Callers name the target by
/// number: 0 the main menu, 1 the level selection, 2 the level.
/// </summary>
public sealed class LoadingScene : MonoBehaviour
{
    /// <summary>Target of the next loading screen; kept for the rest of the run.</summary>
    public static int SceneNumber;
    /// <summary>Set when the first back-key component starts; until then no loading screen asks for adverts.</summary>
    public static bool firstime;
    /// <summary>The next loading screen asks for no advert; cleared when a bar becomes full.</summary>
    public static bool check_stop_adds;
    /// <summary>Nothing reads it: kept under its name among the loading screen's flags, and cleared with them.</summary>
    public static bool showVideoAd;
    /// <summary>Nothing reads it: kept under its name among the loading screen's flags, and cleared with them.</summary>
    public static int userPlayCount;
    /// <summary>Nothing reads it: the ads facade counts its interstitials itself; kept under its name, cleared with the flags.</summary>
    public static int adNumber = 1;
    /// <summary>Nothing reads it: kept under its name among the loading screen's flags, and cleared with them.</summary>
    public static bool adCheck = true;

    // Set by the scene builder.
    public Image LoadingBar = null!;
    public Text percentageText = null!;

    /// <summary>Fill per second of game time.</summary>
    public float LoadingTime;
    public bool barFilled;
    /// <summary>The half-way advert decision has been taken.</summary>
    public bool onetime;
    public string text = "";
    /// <summary>True for a screen that may show an advert, false for a plain one; chosen when the screen starts.</summary>
    public bool check_which_is_loading;
    /// <summary>Nothing reads it: the facade knows whether an interstitial is loaded; kept under its name.</summary>
    public bool interstitialLoaded;

    /// <summary>How often this screen asked the ads facade for its banner and for a full-screen advert.</summary>
    public int bannerRequests;
    public int interstitialRequests;

    const string PlainPrefix = "Loading: ";
    const string AdPrefix = "Loading Ad: ";

    // Every label the bar can show, made once so that the frames build no text.
    static readonly string[] plainLabels = Labels(PlainPrefix);
    static readonly string[] adLabels = Labels(AdPrefix);

    static string[] Labels(string prefix)
    {
        var labels = new string[101];
        for (int i = 0; i <= 100; i++) labels[i] = prefix + i.ToString(CultureInfo.InvariantCulture) + "%";
        return labels;
    }

    /// <summary>Remembers the target and opens the loading screen; returns at once.</summary>
    public static void LoadScene(int sceneNumber)
    {
        SceneNumber = sceneNumber;
        SceneManager.LoadSceneAsync(GameScenes.Loading);
    }

    /// <summary>The scene a number stands for; none for a number outside the table.</summary>
    public static string? SceneFor(int sceneNumber) => sceneNumber switch
    {
        0 => GameScenes.MainMenu,
        1 => GameScenes.Selection,
        2 => GameScenes.Level,
        _ => null,
    };

    /// <summary>The loading screen's statics as a fresh start of the game has them.</summary>
    public static void ResetRun()
    {
        SceneNumber = 0;
        firstime = false;
        check_stop_adds = false;
        showVideoAd = false;
        userPlayCount = 0;
        adNumber = 1;
        adCheck = true;
    }

    protected override void Start()
    {
        if (firstime) ShowBanner();
        onetime = false;
        LoadingBar.fillAmount = 0f;
        barFilled = false;
        LoadingTime = 0.3f;
        interstitialLoaded = false;
        showVideoAd = false;

        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            check_which_is_loading = false;
            Debug.LogWarning("No internet connection");
        }
        else
        {
            check_which_is_loading = !check_stop_adds;
        }
        text = check_which_is_loading ? adLabels[0] : plainLabels[0];
        percentageText.text = text;
    }

    protected override void Update()
    {
        // The bar is only seen full in the frame after it filled, so the half-way decision
        // below always comes at least a frame before the target scene is asked for.
        if (LoadingBar.fillAmount < 1f)
        {
            LoadingBar.fillAmount += LoadingTime * Time.deltaTime;
        }
        else if (!barFilled)
        {
            barFilled = true;
            if (ScreenFader.instance != null) ScreenFader.instance.FadingDirection = 1;
            check_stop_adds = false;
            goToNextScene();
        }

        if (LoadingBar.fillAmount >= 0.5f && firstime && !onetime)
        {
            if (check_which_is_loading)
            {
                Debug.Log("show ads");
                if (!check_stop_adds) ShowInterstitial();
            }
            onetime = true;
        }

        int percent = Percent(LoadingBar.fillAmount);
        text = firstime && check_which_is_loading && !check_stop_adds ? adLabels[percent] : plainLabels[percent];
        percentageText.text = text;
    }

    /// <summary>The fill as a whole percentage, as a fixed-point format with no decimals writes it: to the nearest, halves to the even number.</summary>
    public static int Percent(float fill) => (int)Math.Round(Mathf.Clamp01(fill) * 100f, MidpointRounding.ToEven);

    /// <summary>Asks for the target scene; once per loading screen, when its bar is full.</summary>
    public void goToNextScene()
    {
        Debug.Log(".....................Loading The Desired Scene.....................");
        ShowAd();
        var target = SceneFor(SceneNumber);
        // A scene missing from the list is treated as a number outside the table: nothing is asked for.
        if (target != null && SceneManager.HasScene(target)) SceneManager.LoadSceneAsync(target);
        showVideoAd = false;
    }

    /// <summary>Every third level is marked in the log; the adverts stay as for any other level.</summary>
    public void ShowAd()
    {
        if (SelectionScene.selectedLevelNumber % 3 == 0) Debug.Log("consoli ads");
    }

    void ShowBanner()
    {
        bannerRequests++;
        MobAdsNetwork.instance!.ShowBanner();
    }

    void ShowInterstitial()
    {
        interstitialRequests++;
        MobAdsNetwork.instance!.ShowInterstitial();
    }
}

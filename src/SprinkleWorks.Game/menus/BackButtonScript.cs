using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// The back key of a scene: it opens <see cref="goToSceneName"/> at once, without the loading
/// screen. The first one to start in a run lets loading screens show adverts from then on.
/// </summary>
public sealed class BackButtonScript : MonoBehaviour
{
    public string goToSceneName = "";

    /// <summary>How often this component asked the ads facade for its banner.</summary>
    public int bannerRequests;

    protected override void Start()
    {
        LoadingScene.firstime = true;
        ShowBanner();
    }

    protected override void Update()
    {
        // A card over the screen takes the back key for itself.
        if (Input.GetKeyDown(KeyCode.Escape) && !GameCards.AnyUp) SceneManager.LoadScene(goToSceneName);
    }

    void ShowBanner()
    {
        bannerRequests++;
        MobAdsNetwork.instance!.ShowBanner();
    }
}

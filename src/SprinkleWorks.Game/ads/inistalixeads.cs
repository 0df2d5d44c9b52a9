using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// Starts the adverts and asks for the banner when its scene starts, once the first start's
/// privacy panel and consent question have been answered; before that the wish for the banner is
/// only remembered, and the main menu starts the adverts when the grown-up has answered.
/// </summary>
#pragma warning disable CS8981 // the scene contract spells the name in lower case
public sealed class inistalixeads : MonoBehaviour
#pragma warning restore CS8981
{
    protected override void Start()
    {
        if (MobAdsNetwork.FirstStartAnswered) MobAdsNetwork.instance!.InitializeAds();
        MobAdsNetwork.instance!.ShowBanner();
    }
}

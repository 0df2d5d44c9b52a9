using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>Starts the adverts and asks for the banner when its scene starts.</summary>
#pragma warning disable CS8981 // the scene contract spells the name in lower case
public sealed class inistalixeads : MonoBehaviour
#pragma warning restore CS8981
{
    protected override void Start()
    {
        MobAdsNetwork.instance!.InitializeAds();
        MobAdsNetwork.instance.ShowBanner();
    }
}

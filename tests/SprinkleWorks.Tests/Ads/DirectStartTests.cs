using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using Xunit;

namespace SprinkleWorks.Tests.Ads;

/// <summary>Every screen that calls the ads facade opened first, as --start-scene and --level do: it holds a facade of its own and plays on.</summary>
[Collection("Engine statics")]
public sealed class DirectStartTests
{
    [Theory]
    [InlineData(GameScenes.Level, true)]
    [InlineData(GameScenes.Loading, false)]
    [InlineData(GameScenes.Selection, false)]
    [InlineData(GameScenes.MainMenu, false)]
    [InlineData(AdTestScene.Name, false)]
    public void A_screen_opened_first_holds_a_facade_and_a_level_shows_its_banner(string scene, bool banner)
    {
        using var h = new AdsHarness(scene);
        Assert.NotNull(MobAdsNetwork.instance);
        h.Play("wait 3");
        Assert.NotNull(MobAdsNetwork.instance);
        Assert.False(MobAdsNetwork.instance!.gameObject.IsDestroyed);
        Assert.Equal(banner, AdNetwork.VisibleBanner != null);
        Assert.Equal(1, h.Lines("Package Name IS :" + Application.identifier));
    }
}

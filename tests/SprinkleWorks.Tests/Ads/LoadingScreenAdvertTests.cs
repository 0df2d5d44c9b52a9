using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using Xunit;

namespace SprinkleWorks.Tests.Ads;

/// <summary>The loading screen's half-way interstitial as a player sees it: it shows, the bar waits under it, and a tap on its close button lets the bar go on.</summary>
[Collection("Engine statics")]
public sealed class LoadingScreenAdvertTests
{
    const string Callers = "AdCallers";

    /// <summary>A small screen that starts the adverts, holds a back key and has a button that asks the loading screen for the level.</summary>
    static void Register() => SceneManager.Register(Callers, () =>
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
        AdsFacade.AddWithStarter();
        new GameObject("BackKey").AddComponent<BackButtonScript>().goToSceneName = GameScenes.MainMenu;
        var canvas = SceneKit.Canvas("Canvas", null, CanvasMode.Overlay);
        SceneKit.Button("ToLevel", canvas.transform, null, new Vector2(0.5f, 0.5f), Vector2.Zero, () => LoadingScene.LoadScene(2), new Vector2(150, 150));
    });

    [Fact]
    public void The_half_way_interstitial_holds_the_bar_until_it_is_closed_by_the_pointer_and_the_level_follows()
    {
        using var h = new AdsHarness(Callers, beforeOpen: () =>
        {
            Register();
            // The first start's panels were answered in an earlier run.
            PlayerPrefs.SetInt("Concent", 1);
            PlayerPrefs.SetInt("ConsentSet", 1);
        });
        h.Play("wait 2.5\nexpect-advert banner true\ntap ToLevel");
        Assert.True(h.RunUntilScene(LoadingSceneBuilder.Name, 1f));
        h.Play("""
            wait-log "show ads" 2
            wait 0.1
            expect-advert interstitial true
            wait-log "HandleInterstitialOpened event received" 1
            """);
        var bar = ObjectPath("LoadingBar").GetComponent<Image>()!;
        float held = bar.fillAmount;
        Assert.InRange(held, 0.5f, 0.52f);
        h.Play("wait 4");
        Assert.Equal(held, bar.fillAmount);
        Assert.Equal(LoadingSceneBuilder.Name, h.Scene);

        h.Play("tap-advert close\nwait-log \"HandleInterstitialClosed event received\" 1");
        Assert.True(h.RunUntilScene(GameScenes.Level, 2f));
        // The facade of the first screen is the one of the whole run: the copies of the later scenes removed themselves.
        Assert.Single(SceneManager.OpenScenes().SelectMany(s => s.GetRootGameObjects()), g => g.name == AdsFacade.ObjectName);
        Assert.Equal(1, h.Lines("Package Name IS :" + Application.identifier));
        Assert.Equal(["house-interstitial-a", "house-interstitial-b"], h.LoadedUnits(AdFormat.Interstitial));
        h.Play("wait 1\nexpect-advert banner true");
    }

    static GameObject ObjectPath(string path) => SprinkleWorks.Engine.Automation.ObjectPath.Resolve(path, 0);
}

using WebApplication = Microsoft.AspNetCore.Builder.WebApplication;
using SprinkleWorks.Desktop;
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using SprinkleWorks.IconAdServer;
using Xunit;

namespace SprinkleWorks.Tests.Desktop;

/// <summary>The main menu's icon adverts in a real window, fetched from the sample server.</summary>
[Collection("Engine statics")]
public sealed class IconAdWindowTests : IAsyncLifetime
{
    readonly string cache = Directory.CreateTempSubdirectory("sw-icons-window-").FullName;
    WebApplication server = null!;

    public async Task InitializeAsync()
    {
        server = IconAdServerApp.Build(["--urls", "http://127.0.0.1:0"], TextWriter.Null);
        await server.StartAsync();
    }

    public async Task DisposeAsync()
    {
        GameSession.Reset();
        await server.DisposeAsync();
        Directory.Delete(cache, true);
    }

    static bool RunUntil(GameSession session, Func<bool> done, double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!done() && DateTime.UtcNow < end) session.Frame();
        return done();
    }

    static bool BothShowing() =>
        GameObject.Find("IconAdSlot0")?.GetComponent<IconAdSlot>()?.showingAd == true
        && GameObject.Find("IconAdSlot1")?.GetComponent<IconAdSlot>()?.showingAd == true;

    [DisplayFact]
    public void The_menu_opened_again_and_again_keeps_only_its_own_pictures_on_the_graphics_card()
    {
        NeedsDisplay.Check();
        using var session = GameSession.Start(new SessionOptions
        {
            StartScene = MainMenuScene.Name,
            IconAdsUrl = server.Urls.First() + "/icon-ads",
            OpenPlatform = () => new DesktopPlatform(new DesktopOptions { CacheDirectory = cache, VSync = false, FrameRateCap = 0 }),
        });
        var platform = (DesktopPlatform)session.Platform;
        for (int visit = 0; visit < 5; visit++)
        {
            if (visit > 0) SceneManager.LoadScene(MainMenuScene.Name);
            session.Frame();
            Assert.True(RunUntil(session, BothShowing, 20), $"visit {visit}: the menu's adverts did not show");
            session.Frames(2);
            // The two menu pictures are drawn; the popup's waits unseen. Earlier visits' pictures are gone.
            Assert.Equal(2, platform.Textures.OwnTextureCount);
        }
    }
}

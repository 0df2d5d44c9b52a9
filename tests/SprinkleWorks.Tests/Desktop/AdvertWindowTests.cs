/*
 * Opens a real 1280x720 desktop window on the advert test panel and follows one session through
 * banner, interstitial and back to the game. Two scripts press the buttons in turn, while the test
 * reads the viewport and the render queue, where Queue.Window holds what is drawn over the whole
 * window and the queue itself holds the game's picture.
 */
using SprinkleWorks.Desktop;
using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using Xunit;

namespace SprinkleWorks.Tests.Desktop;

/// <summary>Our adverts in a real window: the banner's strip above the game's picture, the interstitial over the whole window.</summary>
[Collection("Engine statics")]
public sealed class AdvertWindowTests : IDisposable
{
    readonly string cache = Directory.CreateTempSubdirectory("sw-adwindow-").FullName;

    public void Dispose()
    {
        // The session is reset before its cache directory is deleted.
        GameSession.Reset();
        Directory.Delete(cache, true);
    }

    [DisplayFact]
    public void The_game_is_drawn_below_the_banner_and_an_interstitial_covers_the_whole_window_until_its_close_button_is_pressed()
    {
        NeedsDisplay.Check();
        var script = new ScriptRunner(ScriptParser.Parse("tap InitializeButton\nwait 2\ntap ShowInterstitialButton\nwait 0.2"));
        using var session = GameSession.Start(new SessionOptions
        {
            StartScene = AdTestPanelBuilder.Name,
            Input = script,
            OpenPlatform = () => new DesktopPlatform(new DesktopOptions { CacheDirectory = cache, VSync = false, FrameRateCap = 60 }),
        });
        var platform = (DesktopPlatform)session.Platform;
        session.RunUntil(() => AdNetwork.VisibleBanner != null, 5);
        // Lets frames be drawn with the banner in place before the layout is measured.
        session.Frames(2);
        int strip = AdLayout.BannerHeight(720);
        Assert.Equal(new Viewport(0, strip, 1280, 720 - strip), platform.Viewport);
        // The game sees a screen shortened by the strip, so its own layout never reaches under the
        // banner.
        Assert.Equal((1280, 720 - strip), (Screen.width, Screen.height));
        Assert.True(session.Loop.Queue.Window.Count > 0, "the banner was not drawn");

        session.RunUntil(() => script.Done, 10);
        Assert.Equal(ScriptOutcome.Passed, script.Outcome);
        Assert.NotNull(AdNetwork.Showing);
        // Only the advert is drawn while it shows, from the window's corner to its far edges.
        Assert.Equal(0, session.Loop.Queue.Count);
        var backdrop = session.Loop.Queue.Window[0];
        // The backdrop starts at the window's corner, not at the viewport's, so it covers the
        // banner's strip too.
        Assert.Equal((Vector2.Zero, new Vector2(1280, 720)), (backdrop.Position, backdrop.Size));
        Assert.True(platform.LastFrame.Quads > 10, "the advert was not drawn");

        // Its close button takes the pointer where the window draws it.
        var close = new ScriptRunner(ScriptParser.Parse("wait 2.1\ntap-advert close\nwait 0.2"));
        // The first script is done, so the same session takes its input from this one.
        session.Input = close;
        session.RunUntil(() => close.Done, 10);
        Assert.Equal(ScriptOutcome.Passed, close.Outcome);
        Assert.Null(AdNetwork.Showing);
        Assert.True(session.Loop.Queue.Count > 0, "the game was not drawn again");
    }
}

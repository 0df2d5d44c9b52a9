/*
 * Runs the main menu in a real window against a sample advert server started inside the test
 * process, and checks its icon adverts on the graphics card and on the screen. Each test starts a
 * GameSession pointed at the server and drives its frames itself until both slots show their
 * pictures. One test reloads the menu and counts the textures kept; the other compares the
 * brightness of a picture in screenshots of two sessions. Those sessions must follow one another,
 * since only one window may be open at a time.
 */
using WebApplication = Microsoft.AspNetCore.Builder.WebApplication;
using SkiaSharp;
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
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before each test.
    /// </summary>
    WebApplication server = null!;

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port, so the address is known only after the start,
        // from server.Urls.
        server = IconAdServerApp.Build(["--urls", "http://127.0.0.1:0"], TextWriter.Null);
        await server.StartAsync();
    }

    public async Task DisposeAsync()
    {
        // The session goes first, so that the game no longer uses the server or the cache
        // directory when they are removed.
        GameSession.Reset();
        await server.DisposeAsync();
        Directory.Delete(cache, true);
    }

    static bool RunUntil(GameSession session, Func<bool> done, double seconds)
    {
        // The limit is wall-clock time, not frames, because the pictures come over HTTP while the
        // frame rate is uncapped.
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!done() && DateTime.UtcNow < end) session.Frame();
        // Asked afresh, so a condition met by the very last frame still counts.
        return done();
    }

    /// <summary>
    /// A slot or component not found yet gives null, which counts as not showing, so this can be
    /// polled from the first frame.
    /// </summary>
    static bool BothShowing() =>
        GameObject.Find("IconAdSlot0")?.GetComponent<IconAdSlot>()?.showingAd == true
        && GameObject.Find("IconAdSlot1")?.GetComponent<IconAdSlot>()?.showingAd == true;

    [DisplayFact]
    public void The_menu_opened_again_and_again_keeps_only_its_own_pictures_on_the_graphics_card()
    {
        NeedsDisplay.Check();
        using var session = GameSession.Start(new SessionOptions
        {
            StartScene = MainSceneBuilder.Name,
            IconAdsUrl = server.Urls.First() + "/icon-ads",
            OpenPlatform = () => new DesktopPlatform(new DesktopOptions { CacheDirectory = cache, VSync = false, FrameRateCap = 0 }),
        });
        var platform = (DesktopPlatform)session.Platform;
        for (int visit = 0; visit < 5; visit++)
        {
            // The first visit is the scene the session started with; only later ones load it
            // again.
            if (visit > 0) SceneManager.LoadScene(MainSceneBuilder.Name);
            session.Frame();
            Assert.True(RunUntil(session, BothShowing, 20), $"visit {visit}: the menu's adverts did not show");
            session.Frames(2);
            // The two menu pictures are drawn; the popup's waits unseen. Earlier visits' pictures are gone.
            Assert.Equal(2, platform.Textures.OwnTextureCount);
        }
    }

    /// <summary>
    /// The mean colour of the middle of advert 0's picture as the window shows it, the menu opened
    /// with these preferences and run until both slots show their pictures.
    /// </summary>
    (SKColor colour, bool boxUp) SlotPicture(Dictionary<string, int> prefs, string name)
    {
        // The name keeps each run's screenshots and preferences apart, so nothing saved by one run
        // reaches the next; the atlas directory is shared.
        var shots = Path.Combine(cache, name);
        using var session = GameSession.Start(new SessionOptions
        {
            DataDirectory = Path.Combine(cache, name + "-data"),
            StartScene = MainSceneBuilder.Name,
            IconAdsUrl = server.Urls.First() + "/icon-ads",
            BeforeOpen = () =>
            {
                foreach (var (key, value) in prefs) PlayerPrefs.SetInt(key, value);
            },
            OpenPlatform = () => new DesktopPlatform(new DesktopOptions
            {
                CacheDirectory = Path.Combine(cache, "atlas"),
                VSync = false,
                FrameRateCap = 0,
                ScreenshotPath = shots + ".png",
                ScreenshotEvery = 4,
                ScreenshotAfterFrames = int.MaxValue,
            }),
        });
        var platform = (DesktopPlatform)session.Platform;
        Assert.True(RunUntil(session, BothShowing, 20), $"{name}: the menu's adverts did not show");
        // The box and the dim have long finished coming in by then.
        session.Frames(60);
        bool boxUp = GameObject.Find("RateUsOverlay")?.activeInHierarchy == true;

        DrawItem? picture = null;
        // There is no break, so the last matching item in the queue wins.
        for (int i = 0; i < session.Loop.Queue.Count; i++)
            if (session.Loop.Queue[i].Sprite?.name == "icon-ad-0") picture = session.Loop.Queue[i];
        Assert.True(picture.HasValue, $"{name}: advert 0's picture was not drawn");
        var item = picture.Value;
        var view = platform.Viewport;
        // Position is where the pivot lies, so the centre is half the size away, less the pivot's
        // share: at position 300, size 100 and pivot 0 it is 350, at pivot 1 it is 250. The
        // viewport's offset then turns this into a window pixel, past any bars.
        int cx = (int)(view.X + item.Position.X + (0.5f - item.Pivot.X) * item.Size.X);
        int cy = (int)(view.Y + item.Position.Y + (0.5f - item.Pivot.Y) * item.Size.Y);

        // Frame numbers are padded with zeros, so the last name in ordinal order is the newest
        // picture.
        var last = Directory.GetFiles(cache, name + "-*.png").Order(StringComparer.Ordinal).Last();
        using var shot = SKBitmap.Decode(last);
        // Averaging 8 x 8 = 64 pixels evens out detail in the art, and a mean of bytes fits a byte
        // again.
        int r = 0, g = 0, b = 0, n = 0;
        for (int y = cy - 4; y < cy + 4; y++)
            for (int x = cx - 4; x < cx + 4; x++, n++)
            {
                var c = shot.GetPixel(x, y);
                r += c.Red;
                g += c.Green;
                b += c.Blue;
            }
        // The window has to be closed before the next call opens its own, as a second
        // DesktopPlatform beside an open one throws.
        session.End();
        GameSession.Reset();
        return (new SKColor((byte)(r / n), (byte)(g / n), (byte)(b / n)), boxUp);
    }

    /// <summary>
    /// Runs from 0 for black to 765 for white. A bare 600 keeps 240 under a 60 % dim, and the limit
    /// of 360 leaves 120 for the dim's own colour.
    /// </summary>
    static int Brightness(SKColor c) => c.Red + c.Green + c.Blue;

    [DisplayFact]
    public void The_menu_pictures_lie_under_the_dimmed_screen_of_a_box_over_the_menu()
    {
        NeedsDisplay.Check();
        var returning = new Dictionary<string, int> { ["Concent"] = 1, ["ConsentSet"] = 1 };
        // This run is the control: without it, a dark picture could not be put down to the box.
        var (bare, noBox) = SlotPicture(returning, "bare");
        // After the third level the rate-us box comes up over the menu, on its dimmed screen.
        var (dimmed, box) = SlotPicture(new Dictionary<string, int>(returning) { ["Level3"] = 1 }, "boxed");

        Assert.False(noBox, "the rate-us box came up on a bare menu");
        Assert.True(box, "the rate-us box did not come up");
        Assert.True(Brightness(bare) > 300, $"the picture itself is too dark to tell dimmed from not: {bare}");
        // The dim is deep plum at 60 %: at most about half the light of the picture comes through.
        Assert.True(Brightness(dimmed) < Brightness(bare) * 0.6f, $"the picture was drawn over the dim: {dimmed} under the box, {bare} without");
    }
}

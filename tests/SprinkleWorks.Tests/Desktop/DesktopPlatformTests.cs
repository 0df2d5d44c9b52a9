using Raylib_cs;
using SprinkleWorks.Desktop;
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using Xunit;

namespace SprinkleWorks.Tests.Desktop;

/// <summary>The window in this process: fullscreen and back, sharper art on a bigger screen, a clean close.</summary>
[Collection("Engine statics")]
public sealed class DesktopPlatformTests : IDisposable
{
    readonly string cache = Directory.CreateTempSubdirectory("sw-platform-").FullName;

    public void Dispose()
    {
        GameSession.Reset();
        Directory.Delete(cache, true);
    }

    (DesktopPlatform platform, GameLoop loop) OpenGallery()
    {
        NeedsDisplay.Check();
        // The test closes the window itself, to see it close cleanly.
        var session = GameSession.Start(new SessionOptions
        {
            StartScene = GalleryScene.Name,
            OpenPlatform = () => new DesktopPlatform(new DesktopOptions { CacheDirectory = cache, VSync = false, FrameRateCap = 0 }),
        });
        return ((DesktopPlatform)session.Platform, session.Loop);
    }

    static void RunUntil(GameLoop loop, Func<bool> done, double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!done() && DateTime.UtcNow < end) loop.RunFrame();
    }

    [DisplayFact]
    public void Fullscreen_fills_the_screen_with_sharper_art_and_going_back_restores_the_window()
    {
        var (platform, loop) = OpenGallery();
        using (platform)
        {
            loop.Run(3);
            Assert.Equal((1280, 720), (Screen.width, Screen.height));
            float windowScale = platform.RasterScale;
            Assert.Equal(1.125f, windowScale);

            platform.ToggleFullscreen();
            RunUntil(loop, () => Screen.height > 720, 5);
            Assert.True(platform.IsFullscreen);
            Assert.True(Screen.height > 720, $"fullscreen left the picture at {Screen.width}x{Screen.height}");
            RunUntil(loop, () => platform.RasterScale > windowScale, 20);
            Assert.Equal(DesktopPlatform.ChooseRasterScale(Screen.height, 3f), platform.RasterScale);
            Assert.True(platform.LastFrame.Quads > 100, "nothing was drawn after the sharper art came");

            platform.ToggleFullscreen();
            RunUntil(loop, () => Screen.height == 720, 5);
            Assert.False(platform.IsFullscreen);
            Assert.Equal((1280, 720), (Screen.width, Screen.height));
        }
    }

    /// <summary>
    /// The first frame puts the art on the graphics card and takes long for it; the game's time
    /// goes on from its end, so the next frame does not leap over the start of a screen's motion.
    /// </summary>
    [DisplayFact]
    public void The_frame_after_a_long_first_one_moves_the_game_on_by_a_frame_not_by_the_first_ones_length()
    {
        var (platform, loop) = OpenGallery();
        using (platform)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            loop.RunFrame();
            double first = watch.Elapsed.TotalSeconds;
            loop.RunFrame();
            // Without the restart the step is the first frame's whole length, up to the quarter second a step may be;
            // with it, the little time between the two frames, which a busy machine can stretch to some tens of ms.
            Assert.True(Time.deltaTime < 0.1f, $"the second frame moved the game on by {Time.deltaTime:0.000} s after a first frame of {first:0.000} s");
        }
    }

    [DisplayFact]
    public void Closing_hands_sound_back_and_lets_a_new_window_open()
    {
        var (platform, loop) = OpenGallery();
        Assert.IsNotType<AudioRecord>(Audio.Output);
        Assert.NotNull(Application.UrlOpener);
        Assert.Throws<InvalidOperationException>(() => new DesktopPlatform(new DesktopOptions { CacheDirectory = cache }));
        loop.Run(2);
        platform.RequestClose();
        Assert.True(platform.ShouldClose);
        platform.Dispose();
        Assert.IsType<AudioRecord>(Audio.Output);
        Assert.Null(Application.UrlOpener);
        Assert.All(SpriteLibrary.All, s => Assert.Null(s.PlatformHandle));

        var (again, loop2) = OpenGallery();
        using (again)
        {
            Assert.True(again.AtlasFromCache, "the second window did not find the atlas the first one cached");
            loop2.Run(2);
            Assert.True(again.LastFrame.Quads > 100);
        }
    }

    [DisplayFact]
    public void A_start_that_stops_while_its_window_opens_beside_the_store_leaves_no_window_open()
    {
        NeedsDisplay.Check();
        // The scene is looked for on the start's other thread while the window opens, not yet shown.
        var refused = Assert.Throws<GameSessionException>(() => GameSession.Start(new SessionOptions
        {
            StartScene = "No.Such.Scene",
            PlatformOpening = new DesktopOpening(new DesktopOptions(), () => new DesktopOptions { CacheDirectory = cache, VSync = false }),
        }));
        Assert.StartsWith("unknown scene \"No.Such.Scene\"", refused.Message);

        // That window went with the start: the next one opens its own, and draws at the size chosen
        // once the store was open, not the size its window opened at.
        using var session = GameSession.Start(new SessionOptions
        {
            StartScene = GalleryScene.Name,
            PlatformOpening = new DesktopOpening(new DesktopOptions(), () => new DesktopOptions { CacheDirectory = cache, VSync = false, FrameRateCap = 0, Width = 960, Height = 540 }),
        });
        session.Frames(3);
        Assert.Equal((960, 540), (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        Assert.True(((DesktopPlatform)session.Platform).LastFrame.Quads > 100);
    }

    [DisplayFact]
    public void A_loop_sounds_until_stopped_or_without_a_sound_device_the_game_says_so_once()
    {
        var (platform, loop) = OpenGallery();
        using (platform)
        {
            var source = new GameObject("Speaker").AddComponent<AudioSource>();
            var clip = new AudioClip("beep", new float[4410]);
            source.PlayOneShot(clip);
            source.clip = clip;
            source.loop = true;
            source.Play();
            long before = platform.SamplesPlayed;
            loop.Run(5);
            Thread.Sleep(200);
            Assert.Equal(platform.SoundAvailable ? 1 : 0, platform.LoopsPlaying);
            // The device takes its samples from our mixer.
            if (platform.SoundAvailable) Assert.True(platform.SamplesPlayed > before, "the sound device took nothing from the mix");
            source.Stop();
            Assert.Equal(0, platform.LoopsPlaying);
            int said = Debug.Lines.Count(l => l == "No sound device: the game plays without sound");
            Assert.Equal(platform.SoundAvailable ? 0 : 1, said);
        }
    }
}

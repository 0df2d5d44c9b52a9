using SprinkleWorks.Desktop;
using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using Xunit;

namespace SprinkleWorks.Tests.Desktop;

/// <summary>
/// A screen nobody plays on costs little: its unchanged frames are not drawn, moving ambient
/// pictures are drawn again only where they are, and the game still hears every tap. What the
/// window shows after drawing in parts is what drawing it whole shows.
/// </summary>
[Collection("Engine statics")]
public sealed class IdleWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("sw-idle-").FullName;

    public void Dispose()
    {
        GameSession.Reset();
        Directory.Delete(dir, true);
    }

    GameSession Open(string scene, int frameRateCap = 0, int width = 1280, int height = 720)
    {
        NeedsDisplay.Check();
        return GameSession.Start(new SessionOptions
        {
            DataDirectory = Path.Combine(dir, "prefs"),
            StartScene = scene,
            OpenPlatform = () => new DesktopPlatform(new DesktopOptions
            {
                Width = width,
                Height = height,
                CacheDirectory = Path.Combine(dir, "cache"),
                VSync = false,
                FrameRateCap = frameRateCap,
                Audio = false,
            }),
        });
    }

    /// <summary>Plays commands with the window's own frames, the clock running as it does for a player.</summary>
    static void Play(GameSession session, string commands)
    {
        var script = new ScriptRunner(ScriptParser.Parse(commands), PlayerPrefs.GetInt, PlayerPrefs.SetInt);
        session.Input = script;
        var end = DateTime.UtcNow.AddSeconds(60);
        while (!script.Done && DateTime.UtcNow < end) session.Frame();
        session.Input = null;
        Assert.True(script.Outcome == ScriptOutcome.Passed, script.Done ? script.Message : "the commands did not end in time");
    }

    [DisplayFact]
    public void A_paused_level_is_left_undrawn_yet_its_resume_button_answers_the_first_tap()
    {
        using var session = Open(GameScenes.Level, frameRateCap: 60);
        var platform = (DesktopPlatform)session.Platform;
        Play(session, "wait-log \"------------- Game is in the starting state ---------------\" 5\nwait 0.6\ntap PlayButton");
        // Play changes the picture every frame: no backdrop is made for it.
        int backdrops = platform.BackdropsDrawn;
        Play(session, "wait 1");
        Assert.Equal(backdrops, platform.BackdropsDrawn);
        Play(session, "tap PauseButton\nwait 3");
        Assert.Equal(GameState.Pause, GamePlay.gameStates);

        int undrawn = platform.FramesUndrawn, shown = platform.FramesShown, whole = platform.FramesDrawnWhole;
        session.Frames(120);
        // The steam and the pointing hand step a few times a second, drawn only where they are.
        Assert.True(platform.FramesUndrawn - undrawn >= 40, $"only {platform.FramesUndrawn - undrawn} of 120 paused frames were left undrawn");
        Assert.Equal(0, platform.FramesDrawnWhole - whole);
        Assert.True(platform.FramesShown - shown >= 2, "a paused window must show itself again now and then");
        // What moves on the pause page covers a sliver of the window: its patches are drawn from
        // the few items there, and no window-sized still picture is kept for them.
        Assert.Equal(backdrops, platform.BackdropsDrawn);
        Assert.False(platform.HoldsBackdrop, "a backdrop was kept for the pause page's few small moving things");

        // The tap comes while nothing is being drawn: it must reach the button all the same.
        Play(session, "tap Canvas/PausePage/ResumeButton\nwait 1");
        Assert.Equal(GameState.Playing, GamePlay.gameStates);
    }

    /// <summary>
    /// Both ways of drawing in parts: painting each patch from the background up, and starting
    /// it as a copy of the backdrop (the still picture under what moves), in a window the
    /// picture fills and in one with bars above and below it.
    /// </summary>
    [DisplayTheory]
    [InlineData(1280, 720)]
    [InlineData(600, 720)]
    public void The_main_menu_drawn_in_parts_shows_what_drawing_it_whole_shows(int width, int height)
    {
        using var session = Open(GameScenes.MainMenu, frameRateCap: 60, width, height);
        var platform = (DesktopPlatform)session.Platform;
        Play(session, "wait 0.5\ntap OkButton\ntap AcceptButton\nwait 1");

        int parts = platform.FramesDrawnInPart, shown = platform.FramesShown;
        // The drifting sweets move on only every few frames, and only where they are is drawn again.
        session.Frames(120);
        Assert.True(platform.FramesDrawnInPart - parts >= 10, $"{platform.FramesDrawnInPart - parts} of the menu's frames were drawn in parts");
        Assert.True(platform.FramesShown - shown < 90, $"{platform.FramesShown - shown} of 120 frames were drawn: the ambient loops stepped every frame");
        Assert.True(platform.BackdropsDrawn > 0, "the sky and the hills never went into a backdrop while only the sweets and the customers moved");

        // Drawn afresh, the first frames in parts are painted from the background up; once the
        // bottom of the picture has stood still for a few of them it goes into a backdrop again.
        platform.RedrawWhole();
        DrawInPartsAndCompare(session, platform, overBackdrop: false);
        DrawInPartsAndCompare(session, platform, overBackdrop: true);
    }

    [DisplayFact]
    public void The_menus_backdrop_is_let_go_of_when_a_level_is_played()
    {
        using var session = Open(GameScenes.MainMenu, frameRateCap: 60);
        var platform = (DesktopPlatform)session.Platform;
        Play(session, "wait 0.5\ntap OkButton\ntap AcceptButton\nwait 1.5");
        Assert.True(platform.HoldsBackdrop, "the menu's sky and hills never went into a backdrop");

        Play(session, "tap Play\nwait 5\ntap GiftOkButton\nwait 0.3\ntap LevelButton1\nwait 4\ntap-advert close\nwait-log \"------------- Game is in the starting state ---------------\" 20\nwait 0.6\ntap PlayButton\nwait 1");
        Assert.Equal(GameState.Playing, GamePlay.gameStates);
        Assert.False(platform.HoldsBackdrop, "the level is played with the menu's backdrop still held on the graphics card");
    }

    /// <summary>Steps until a frame is drawn in parts the way asked for, then draws that same picture whole and compares the two.</summary>
    static void DrawInPartsAndCompare(GameSession session, DesktopPlatform platform, bool overBackdrop)
    {
        int over = platform.FramesOverBackdrop;
        bool found = false;
        for (int i = 0; i < 100 && !found; i++)
        {
            int parts = platform.FramesDrawnInPart;
            session.Frame();
            found = platform.FramesDrawnInPart > parts && (platform.FramesOverBackdrop > over) == overBackdrop;
        }
        Assert.True(found, overBackdrop ? "no frame was drawn in parts over the backdrop" : "no frame was painted in parts from the background up before the backdrop came");
        var inParts = platform.ShownPixels(out int w, out int h)!;
        platform.RedrawWhole();
        platform.Present(session.Loop.Queue);
        var whole = platform.ShownPixels(out int w2, out int h2)!;
        Assert.Equal((w, h), (w2, h2));

        int differing = 0, worst = 0;
        for (int i = 0; i < whole.Length; i++)
        {
            int d = Math.Abs(whole[i] - inParts[i]);
            worst = Math.Max(worst, d);
            if (d > 2) differing++;
        }
        Assert.True(differing == 0, $"{differing} colour values differ between the picture drawn in parts ({(overBackdrop ? "over the backdrop" : "from the background up")}) and drawn whole (worst by {worst})");
    }

    [DisplayFact]
    public void A_screen_puts_only_the_pictures_it_draws_on_the_graphics_card()
    {
        using var session = Open(GameScenes.Splash, frameRateCap: 60);
        var platform = (DesktopPlatform)session.Platform;
        session.Frames(2);
        // The splash's own pictures and the window's patch: none of the menus' or the level's.
        Assert.Equal(["", "flow"], platform.Textures.GroupsOnCard.Order().ToArray());
        long splash = platform.Textures.PageBytes;

        Assert.True(session.RunUntil(() => SceneManager.GetActiveScene().name == GameScenes.MainMenu, 10), "the main menu did not come");
        session.Frames(30);
        // The menu's customers and sweets are the level's pictures too: they come from the menu's own copies.
        Assert.Contains("menu", platform.Textures.GroupsOnCard);
        Assert.Empty(platform.Textures.GroupsOnCard.Except(["", "flow", "menu", "ads"]));
        Assert.True(platform.Textures.PageBytes > 4 * splash, $"the splash's pages took {splash} bytes, the menu's {platform.Textures.PageBytes}");
    }
}

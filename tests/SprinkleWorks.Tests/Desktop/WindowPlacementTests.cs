using System.Diagnostics;
using Raylib_cs;
using SprinkleWorks.Desktop;
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using SprinkleWorks.Tests.Automation;
using Xunit;

namespace SprinkleWorks.Tests.Desktop;

/// <summary>
/// The window opens the way the player last left it: its size, its place on the desktop and
/// fullscreen, kept in the preferences between runs.
/// </summary>
[Collection("Engine statics")]
public sealed class WindowPlacementTests : IDisposable
{
    readonly string dir = GameProcess.NewFolder();

    public void Dispose()
    {
        GameSession.Reset();
        GameProcess.Remove(dir);
    }

    string Data => Path.Combine(dir, "data");
    string Log => Path.Combine(dir, "game.log");

    void Store(params (string key, int value)[] prefs)
    {
        var script = Path.Combine(dir, "prefs.script");
        File.WriteAllLines(script, [.. prefs.Select(p => $"set-pref {p.key} {p.value}"), "wait 0.1"]);
        Assert.Equal(0, GameProcess.Run("--headless", "--data-dir", Data, "--start-scene", "1.MainScene", "--script", script).Code);
    }

    string[] Prefs() => GameProcess.Run("--print-prefs", "--data-dir", Data).Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [DisplayFact]
    public void A_window_the_player_resized_and_moved_opens_there_next_time()
    {
        NeedsDisplay.Check();
        Store((PrefKeys.WindowWidth, 960), (PrefKeys.WindowHeight, 540), (PrefKeys.WindowX, 40), (PrefKeys.WindowY, 30));

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "SprinkleWorks.dll"), "--data-dir", Data, "--log", Log, "--frames", "420", "--start-scene", "1.MainScene" })
            start.ArgumentList.Add(a);
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(dir, "cache");
        using var game = Process.Start(start)!;
        var errors = game.StandardError.ReadToEndAsync();
        // The player, through the desktop: the window is made smaller and moved.
        var (found, window) = Desktop($"search --sync --pid {game.Id}");
        Assert.Equal(0, found);
        // The window opens before the preferences say where it goes, and shows once it is there and
        // at its size; the player moves it once it stands there.
        Assert.True(StandsAt(window, 40, 30, TimeSpan.FromSeconds(20)), "the window never stood at its kept place");
        Assert.Contains("Geometry: 960x540", Desktop($"getwindowgeometry {window}").output);
        Assert.Equal(0, Desktop($"windowsize {window} 800 450").code);
        Assert.Equal(0, Desktop($"windowmove {window} 100 60").code);
        Assert.True(game.WaitForExit(120_000), "the game did not end");
        Assert.True(game.ExitCode == 0, errors.Result);

        Assert.Contains("The window opens at 960x540, at 40,30", File.ReadAllText(Log));
        var kept = Prefs();
        Assert.Contains("WindowWidth=800", kept);
        Assert.Contains("WindowHeight=450", kept);
        Assert.Contains("WindowX=100", kept);
        Assert.Contains("WindowY=60", kept);
    }

    [DisplayFact]
    public void A_game_left_in_fullscreen_opens_in_fullscreen_and_a_size_on_the_command_line_comes_before_the_kept_one()
    {
        NeedsDisplay.Check();
        Store((PrefKeys.Fullscreen, 1), (PrefKeys.WindowWidth, 1000), (PrefKeys.WindowHeight, 600));

        Assert.Equal(0, GameProcess.Run("--data-dir", Data, "--log", Log, "--frames", "3").Code);
        Assert.Contains("The window opens at 1000x600, at", File.ReadAllText(Log));
        Assert.Contains(", fullscreen", File.ReadAllLines(Log).Single(l => l.Contains("The window opens")));

        File.Delete(Log);
        Assert.Equal(0, GameProcess.Run("--data-dir", Data, "--log", Log, "--frames", "3", "--window", "640x360").Code);
        Assert.Contains("The window opens at 640x360", File.ReadAllText(Log));
    }

    [DisplayFact]
    public void Changes_are_told_once_they_settle_and_a_place_off_every_screen_is_not_used()
    {
        NeedsDisplay.Check();
        var told = new List<WindowPlacement>();
        var session = GameSession.Start(new SessionOptions
        {
            StartScene = GalleryScene.Name,
            OpenPlatform = () => new DesktopPlatform(new DesktopOptions
            {
                CacheDirectory = Path.Combine(dir, "cache"), VSync = false, FrameRateCap = 60, Audio = false,
                // No sharper art for the fullscreen picture: its making would still be writing when the test ends.
                MaxRasterScale = 1,
                Position = (90_000, 90_000),
                PlacementChanged = told.Add,
            }),
        });
        var platform = (DesktopPlatform)session.Platform;
        using (session)
        {
            session.Frames(10);
            var opened = Raylib.GetWindowPosition();
            Assert.InRange((int)opened.X, -1, 1920);
            Assert.InRange((int)opened.Y, -1, 1080);
            Assert.Empty(told);

            // A drag across several frames is told once, when it stops.
            for (int w = 1200; w >= 900; w -= 50)
            {
                Raylib.SetWindowSize(w, w * 9 / 16);
                session.Frames(2);
            }
            session.Seconds(1);
            var settled = Assert.Single(told);
            Assert.Equal((900, 506, false), (settled.Width, settled.Height, settled.Fullscreen));

            platform.ToggleFullscreen();
            session.Seconds(1);
            Assert.Equal(2, told.Count);
            Assert.Equal(settled with { Fullscreen = true }, told[1]);
        }
        // Closed in fullscreen: the window to come back to is still the one the player sized.
        Assert.Equal(2, told.Count);
    }

    /// <summary>Waits for the window's top-left corner to be at (x, y) on the desktop.</summary>
    static bool StandsAt(string window, int x, int y, TimeSpan limit)
    {
        var end = DateTime.UtcNow + limit;
        do
        {
            if (Desktop($"getwindowgeometry {window}").output.Contains($"Position: {x},{y}")) return true;
            Thread.Sleep(20);
        }
        while (DateTime.UtcNow < end);
        return false;
    }

    static (int code, string output) Desktop(string arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in arguments.Split(' ')) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(30_000), "xdotool did not end");
        return (p.ExitCode, output.Trim());
    }
}

using SprinkleWorks.Desktop;
using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using Xunit;

namespace SprinkleWorks.Tests.Desktop;

/// <summary>
/// The keyboard's walk and the settings in a real window: the ring is drawn around what it is
/// on, the fullscreen switch reached by keys makes the window fill the screen at once and the
/// window's own key brings it back, and the window opens as it was left.
/// </summary>
[Collection("Engine statics")]
public sealed class ControlsWindowTests : IDisposable
{
    readonly string cache = Directory.CreateTempSubdirectory("sw-controlswindow-").FullName;
    readonly string data = Directory.CreateTempSubdirectory("sw-controlsdata-").FullName;

    public void Dispose()
    {
        GameSession.Reset();
        Directory.Delete(cache, true);
        Directory.Delete(data, true);
    }

    GameSession Open(ScriptRunner script) => GameSession.Start(new SessionOptions
    {
        DataDirectory = data,
        StartScene = MainSceneBuilder.Name,
        Input = script,
        BeforeOpen = () =>
        {
            PlayerPrefs.SetInt(PrefKeys.Concent, 1);
            PlayerPrefs.SetInt(PrefKeys.ConsentSet, 1);
        },
        OpenPlatform = () => new DesktopPlatform(new DesktopOptions { CacheDirectory = cache, VSync = false, FrameRateCap = 60 }),
    });

    [DisplayFact]
    public void The_ring_is_drawn_around_what_it_is_on()
    {
        NeedsDisplay.Check();
        var script = new ScriptRunner(ScriptParser.Parse("wait 1.5\nkey-to SettingsButton\nkey enter\nwait 0.5\nkey-to FullscreenToggle\nwait 0.5"), PlayerPrefs.GetInt);
        using var session = Open(script);
        Assert.True(session.RunUntil(() => Focus.RingShown && Focus.Current?.name == "FullscreenToggle", 20));
        session.Frames(2);
        var ring = session.Loop.Queue.Items.ToArray().Where(i => i.Kind == DrawKind.Sprite && i.Sprite == null && i.Color == Focus.RingColor).ToArray();
        Assert.Equal(4, ring.Length);
        // Around the switch, a little larger than it, on the screen's top-left pixels.
        var box = Focus.ScreenRectOf(Focus.Current!);
        float left = ring.Min(r => r.Position.X), right = ring.Max(r => r.Position.X + r.Size.X);
        Assert.InRange(box.xMin - left, 0f, 40f);
        Assert.InRange(right - box.xMax, 0f, 40f);
        Assert.InRange(ring.Min(r => r.Position.Y), Screen.height - box.yMax - 40f, Screen.height - box.yMax);
        session.RunUntil(() => script.Done, 10);
        Assert.Equal(ScriptOutcome.Passed, script.Outcome);
    }

    [DisplayFact]
    public void The_fullscreen_switch_reached_by_keys_fills_the_screen_at_once_and_at_the_next_start()
    {
        NeedsDisplay.Check();
        var script = Path.Combine(data, "fullscreen.script");
        File.WriteAllText(script, """
            set-pref Concent 1
            set-pref ConsentSet 1
            wait 1.5
            key-to SettingsButton
            key enter
            wait 0.5
            key-to FullscreenToggle
            key enter
            wait 1
            expect-pref Fullscreen 1
            wait 30
            """);
        var shot = Path.Combine(data, "first.png");
        var first = Automation.GameProcess.Run("--start-scene", MainSceneBuilder.Name, "--data-dir", data, "--script", script, "--frames", "200", "--screenshot", shot);
        Assert.Contains("did not end", first.Errors);
        // Larger than the window the game opens by itself: the whole screen.
        var (w, h) = PngSize(shot);
        Assert.True(w > 1280 && h > 720, $"the picture is {w}x{h}");

        var again = Path.Combine(data, "again.png");
        Automation.GameProcess.Run("--start-scene", MainSceneBuilder.Name, "--data-dir", data, "--frames", "20", "--screenshot", again);
        Assert.Equal((w, h), PngSize(again));
    }

    static (int, int) PngSize(string path)
    {
        var head = File.ReadAllBytes(path).AsSpan(16, 8);
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[4..]));
    }
}

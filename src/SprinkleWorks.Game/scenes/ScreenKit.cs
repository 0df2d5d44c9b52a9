using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>What a new screen starts with, made in one place so that a new screen cannot forget any of it.</summary>
public readonly record struct ScreenBasics(Camera Camera, MobAdsNetwork? Adverts, SoundManager? Sound, ScreenFader? Fader);

/// <summary>
/// Starts a screen: its camera over the background colour, the ads facade (the first screen's
/// copy serves the whole run, and the loading screen asks it for interstitials), the sound
/// service the buttons click through, and the fader that opens the screen and covers it before
/// the next; and the keeper of the day's play time. A screen that has no use for one of them says so.
/// </summary>
public static class ScreenKit
{
    /// <summary>The loop source's name when a screen has no loop of its own to name.</summary>
    public const string LoopSourceName = "Loop";

    public static ScreenBasics Open(Color background, bool adverts = true, bool startAdverts = false, string? loopSource = LoopSourceName, bool fader = true)
    {
        var camera = Camera(background);
        MobAdsNetwork? facade = !adverts ? null : startAdverts ? AdsFacade.AddWithStarter() : AdsFacade.Add();
        var sound = loopSource == null ? null : SoundService.Build(loopSource);
        var screenFader = fader ? SceneFlowKit.Fader() : null;
        // The day's play counts on every screen.
        PlayTimeKeeper.Ensure();
        return new ScreenBasics(camera, facade, sound, screenFader);
    }

    /// <summary>The screen's camera, looking at the world's middle, over the background colour (without one, the camera's own sky).</summary>
    public static Camera Camera(Color? background = null)
    {
        var go = new GameObject("Main Camera");
        var camera = go.AddComponent<Camera>();
        if (background is { } colour) camera.backgroundColor = colour;
        go.transform.position = new Vector3(0, 0, -10);
        return camera;
    }
}

using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>What the menus and the loading screen share: the screen fader and the sparkle burst of a button.</summary>
public static class SceneFlowKit
{
    /// <summary>The scene's screen fader: the scene opens covered and clears.</summary>
    public static ScreenFader Fader()
    {
        var go = new GameObject("ScreenFader");
        var fader = go.AddComponent<ScreenFader>();
        fader.FadingTexture = SceneKit.Art("FadeCurtain");
        return fader;
    }

    /// <summary>A burst of sparkles for a pressed button.</summary>
    public static ParticleSystem Sparkles() =>
        SceneKit.Burst("HitPS", "Sparkle", 16, 0.6f, 3.5f, 0.4f, 0f, [Color.FromHex("#FFFFFF"), Color.FromHex("#FFD84D"), Color.FromHex("#FF9EC4")]);
}

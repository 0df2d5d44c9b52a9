using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// The screen fader of a scene: a picture over the whole screen, in front of the UI, whose
/// alpha moves by <see cref="FadingSpeed"/> a second in <see cref="FadingDirection"/>. A scene
/// opens covered and clears in 1.25 s; +1 covers it again before a switch.
/// </summary>
public sealed class ScreenFader : MonoBehaviour, IScreenOverlay
{
    /// <summary>The fader of the current scene; each fader stores itself here when it wakes.</summary>
    public static ScreenFader? instance;

    public Sprite? FadingTexture;
    public float FadingSpeed = 0.8f;
    /// <summary>0 clear, 1 covered.</summary>
    public float a = 1f;
    public int Depth = -1000;
    /// <summary>-1 clears the screen, +1 covers it.</summary>
    public int FadingDirection = -1;

    int IScreenOverlay.OverlayDepth => Depth;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void OnEnable() => RenderOrder.AddOverlay(this);

    protected override void OnDisable() => RenderOrder.RemoveOverlay(this);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The screen-space pass: the alpha moves on with the frame's game time, then the picture is drawn.</summary>
    void IScreenOverlay.DrawOverlay(RenderQueue? queue)
    {
        a = Mathf.Clamp01(a + FadingDirection * FadingSpeed * Time.deltaTime);
        if (queue == null || a <= 0f) return;
        queue.AddScreenRect(0, 0, Screen.width, Screen.height, FadingTexture, new Color(1, 1, 1, a));
    }

    public void sceneLoaded(int direction) => FadingDirection = direction;
}

using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// Confetti that rains over the win page: every piece falls at its own pace, swaying and
/// turning, and starts again at the top once it has left the bottom of the screen.
/// </summary>
public sealed class ConfettiRain : MonoBehaviour
{
    public RectTransform[] pieces = [];
    /// <summary>The height the pieces fall through, in canvas pixels, from above the page to below it.</summary>
    public float fallHeight = 900f;
    public float width = 1400f;

    float[] speed = [];
    float[] phase = [];
    float[] x = [];

    protected override void Awake()
    {
        int n = pieces.Length;
        speed = new float[n];
        phase = new float[n];
        x = new float[n];
        for (int i = 0; i < n; i++)
        {
            // Spread evenly with a fixed scatter: the rain looks the same on every win.
            float t = (i * 0.618034f) % 1f;
            x[i] = (t - 0.5f) * width;
            speed[i] = 160f + 140f * ((i * 0.381966f) % 1f);
            phase[i] = fallHeight * ((i * 0.7548777f) % 1f);
        }
    }

    protected override void Update()
    {
        float time = Time.time;
        for (int i = 0; i < pieces.Length; i++)
        {
            float fallen = (phase[i] + time * speed[i]) % fallHeight;
            var p = pieces[i];
            p.anchoredPosition = new Vector2(x[i] + 26f * MathF.Sin(time * 2.1f + i), fallHeight / 2f - fallen);
            p.localEulerAngles = new Vector3(0, 0, (time * 160f + i * 47f) % 360f);
        }
    }
}

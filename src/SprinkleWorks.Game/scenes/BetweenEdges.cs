using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// Keeps a centred picture (a title's ribbon) in the room left between what stands at the
/// canvas's two edges: in the middle where it fits there, moved aside as little as it needs
/// where it does not, and scaled down only once the room is narrower than the picture.
/// </summary>
public sealed class BetweenEdges : FitsCanvas
{
    /// <summary>Reference pixels taken from the left and from the right edge.</summary>
    public float left, right;
    /// <summary>The air kept on each side of the picture.</summary>
    public float margin = 12;

    protected override void Fit(Canvas canvas, RectTransform rt)
    {
        float half = canvas.width / 2;
        float from = -half + left + margin, to = half - right - margin;
        float width = rt.sizeDelta.X;
        if (width <= 0 || to <= from) return;
        float s = MathF.Min(1f, (to - from) / width);
        float x = Math.Clamp(0f, from + width * s / 2, to - width * s / 2);
        if (MathF.Abs(transform.localScale.X - s) > 1e-4f) transform.localScale = new Vector3(s, s, 1);
        var at = rt.anchoredPosition;
        if (MathF.Abs(at.X - x) > 1e-3f) rt.anchoredPosition = new Vector2(x, at.Y);
    }
}

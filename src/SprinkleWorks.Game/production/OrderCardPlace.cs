using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// Keeps the order card's holder near the production line: a set way in from the screen's left
/// edge, but on a wide screen no farther out than it stands on a 16:9 one, so the card stays beside
/// the machines instead of drifting off to the far edge.
/// </summary>
public sealed class OrderCardPlace : MonoBehaviour
{
    /// <summary>In from the left edge, in canvas pixels.</summary>
    public const float FromLeftEdge = 120f;
    /// <summary>The farthest left of the screen's middle, in canvas pixels: where the card stands on a 16:9 screen.</summary>
    public const float FarthestFromMiddle = Canvas.ReferenceWidth / 2f - FromLeftEdge;

    public Canvas canvas = null!;
    float placedFor = -1f;

    protected override void Update()
    {
        float width = canvas.width;
        if (width == placedFor) return;
        placedFor = width;
        var rt = gameObject.rectTransform!;
        rt.anchoredPosition = new Vector2(MathF.Max(FromLeftEdge, width / 2f - FarthestFromMiddle), rt.anchoredPosition.Y);
    }
}

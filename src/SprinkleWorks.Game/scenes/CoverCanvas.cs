using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// Keeps a backdrop centred on its canvas and grown just enough to cover it, so a view wider
/// or taller than the picture was drawn for (a very wide window below the banner's strip)
/// still shows the picture to every edge. It never shrinks below its drawn size. A strip
/// across the screen (an awning) only widens, keeping its height and its place.
/// </summary>
public sealed class CoverCanvas : FitsCanvas
{
    public bool widthOnly;

    protected override void Fit(Canvas canvas, RectTransform rt)
    {
        var size = rt.sizeDelta;
        if (size.X <= 0 || size.Y <= 0) return;
        float sx = MathF.Max(1f, canvas.width / size.X);
        float sy = widthOnly ? transform.localScale.Y : MathF.Max(1f, canvas.height / size.Y);
        if (!widthOnly) sx = sy = MathF.Max(sx, sy);
        if (MathF.Abs(transform.localScale.X - sx) > 1e-4f || MathF.Abs(transform.localScale.Y - sy) > 1e-4f)
            transform.localScale = new Vector3(sx, sy, 1);
    }
}

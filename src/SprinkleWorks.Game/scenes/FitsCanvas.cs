using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// A picture that fits itself to the canvas it stands on, when it wakes and after every frame's
/// layout, so a window changing shape carries it along.
/// </summary>
public abstract class FitsCanvas : MonoBehaviour
{
    Canvas? canvas;

    protected override void Awake() => Fit();

    protected override void LateUpdate() => Fit();

    void Fit()
    {
        canvas ??= transform.parent?.GetComponent<Canvas>();
        if (canvas != null && transform is RectTransform rt) Fit(canvas, rt);
    }

    protected abstract void Fit(Canvas canvas, RectTransform rt);
}

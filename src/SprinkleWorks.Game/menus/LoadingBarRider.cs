using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>Keeps its object over the front of the loading bar's filling, hopping as it goes.</summary>
public sealed class LoadingBarRider : MonoBehaviour
{
    public Image bar = null!;
    public float left;
    public float right;

    float baseY = float.NaN;

    protected override void Update()
    {
        var rt = (RectTransform)transform;
        if (float.IsNaN(baseY)) baseY = rt.anchoredPosition.Y;
        float hop = MathF.Abs(MathF.Sin(Time.time * 7f)) * 18f;
        rt.anchoredPosition = new Vector2(left + (right - left) * bar.fillAmount, baseY + hop);
    }
}

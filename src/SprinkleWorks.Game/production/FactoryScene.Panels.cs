using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

// The choice panels: a machine that offers a choice opens its panel of buttons over the dimmed
// screen; the pick closes it again.
public sealed partial class FactoryScene
{
    /// <summary>The dimming overlay behind a page or panel.</summary>
    internal static readonly Color dimmed = new(1, 1, 1, 0.6f);
    static readonly Color clear = new(1, 1, 1, 0);

    public void OpenDesiredPanel(int x)
    {
        SoundManager.instance!.PlayEffect(popUpSound);
        blackTexture.TweenColor(dimmed, 0.5f);
        mainGridBg.transform.TweenScale(1f, 1f).SetEase(Ease.OutBounce);
        arrayOfGirdPanels[x].SetActive(true);
    }

    /// <summary>Closes whatever panel is up; every panel goes off once the backdrop has shrunk, also one opened meanwhile.</summary>
    public void CloseOpenedPanel()
    {
        blackTexture.TweenColor(clear, 0.5f);
        mainGridBg.transform.TweenScale(0f, 0.5f).SetEase(Ease.InBounce).OnComplete(() =>
        {
            foreach (var panel in arrayOfGirdPanels) panel.SetActive(false);
        });
    }
}

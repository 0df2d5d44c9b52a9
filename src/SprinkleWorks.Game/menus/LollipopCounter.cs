using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>Shows the lollipops held, and follows the store when a gift or a purchase changes it.</summary>
public sealed class LollipopCounter : MonoBehaviour
{
    public Text label = null!;

    int shown = -1;

    protected override void Update()
    {
        int held = StoredCount.Read(PrefKeys.LollipopCount);
        if (held == shown) return;
        shown = held;
        label.text = NumberText.Of(held);
    }
}

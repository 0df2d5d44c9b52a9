using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// The zoom buttons stand only while an order card is up beside the line, so that every press
/// shows the card grow or shrink; at the counter, before a customer is tapped, there is nothing
/// to zoom and the corner stays empty.
/// </summary>
public sealed class ZoomButtonsShow : MonoBehaviour
{
    public FactoryScene factory = null!;
    public GameObject zoomIn = null!;
    public GameObject zoomOut = null!;

    protected override void Update()
    {
        bool shown = factory.OrderCardShown;
        if (zoomIn.activeSelf == shown) return;
        zoomIn.SetActive(shown);
        zoomOut.SetActive(shown);
    }
}

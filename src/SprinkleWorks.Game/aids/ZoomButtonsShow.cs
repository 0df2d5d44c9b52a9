using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// The zoom buttons stand only while an order card is up beside the line and the camera is on
/// the floors, so that every press shows the card grow or shrink; at the counter there is
/// nothing to zoom (before a customer is tapped) or the customer's own bubble shows the order
/// (when the sweet comes up to be served), and the corner stays clear of the lift's top and the
/// sill on a narrow screen.
/// </summary>
public sealed class ZoomButtonsShow : MonoBehaviour
{
    public FactoryScene factory = null!;
    public GameObject zoomIn = null!;
    public GameObject zoomOut = null!;

    protected override void Update()
    {
        bool shown = factory.OrderCardShown && OnTheFloors();
        if (zoomIn.activeSelf == shown) return;
        zoomIn.SetActive(shown);
        zoomOut.SetActive(shown);
    }

    /// <summary>The camera is nearer the upper floor than the counter (or below it).</summary>
    bool OnTheFloors() =>
        factory.myCamera is { } camera &&
        camera.transform.position.Y < (FactoryLayout.Floors.CounterY + FactoryLayout.Floors.UpperY) / 2;
}

using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using Xunit;

namespace SprinkleWorks.Tests.Production;

/// <summary>
/// The patience bar's flights to the order card and back run across the customer's face, so it
/// is not seen on the way, only where it rests; once the customer is served it fades for good.
/// </summary>
[Collection("Engine statics")]
public sealed class PatienceBarLookTests
{
    /// <summary>The most opaque of the bar's pictures.</summary>
    static float Seen(GameObject bar)
    {
        float most = 0f;
        foreach (var image in bar.GetComponentsInChildren<Image>(false)) most = Math.Max(most, image.color.a);
        return most;
    }

    [Fact]
    public void The_bar_is_unseen_in_flight_whole_where_it_rests_and_gone_once_the_customer_is_served()
    {
        using var h = ProductionHarness.Custom(customers: 2, seed: 3);
        var steps = new Steps(h);
        steps.PressPlay();
        var customer = h.Factory.currentCharacter!;
        var bar = customer.GetComponent<CustomerManager>()!.timeBar;
        var o = steps.Order();
        Assert.Equal(1f, Seen(bar));

        steps.Hand.Tap(customer);
        h.Seconds(0.3f);
        Assert.Equal(0f, Seen(bar));
        h.Seconds(0.5f);
        Assert.Equal(0f, Seen(bar));
        h.Seconds(0.4f);
        Assert.Equal(1f, Seen(bar));
        Assert.Equal(h.Factory.itemDemoPlaceHolderPlacement, bar.transform.parent);

        // Back home at the counter with the finished sweet: unseen again on the way.
        Assert.True(h.RunUntil(() => !h.Factory.stop, 5f));
        steps.Make(o[0], o[1], o[2], o[3], o[4]);
        h.Seconds(0.4f);
        Assert.Equal(0f, Seen(bar));
        h.Seconds(0.8f);
        Assert.Equal(1f, Seen(bar));
        Assert.Equal(customer.GetComponent<CustomerManager>()!.timeBarParent, bar.transform.parent);

        steps.Serve();
        h.Seconds(0.5f);
        Assert.True(bar.activeInHierarchy);
        Assert.Equal(0f, Seen(bar));
    }
}
